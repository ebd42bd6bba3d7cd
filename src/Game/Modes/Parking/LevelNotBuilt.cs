using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

/// <summary>
/// Stands in for a level whose course could not be built: when the level set-up shows it, it logs
/// why, once, and goes on to the menu, so a missing or broken file never leaves the player on an
/// empty ground.
/// </summary>
public sealed class LevelNotBuilt : Behaviour
{
    public string Message = "";

    private bool _sent;

    protected override void OnEnable()
    {
        if (_sent) return;
        _sent = true;
        Log(Message);
        Engine.LoadScene(Kerbline.Shell.SceneNames.MainMenuIndex);
    }
}
