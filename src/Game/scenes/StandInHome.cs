using Kerbline.Platform.Core;
using Kerbline.Shell;

namespace Kerbline.Scenes;

/// <summary>Takes the player back to the main menu from a stand-in gameplay scene.</summary>
public sealed class StandInHome : Behaviour
{
    public void Home() => Engine.LoadScene(SceneNames.MainMenuIndex);
}
