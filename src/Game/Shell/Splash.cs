using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>The start scene's timer: five seconds of logo, then the loading scene.</summary>
public sealed class Splash : Behaviour // contract name
{
    public const double Seconds = 5;

    protected override void OnStart()
    {
        Time.TimeScale = 1;
        StartSequence(waitt(), nameof(waitt));
    }

    private IEnumerator<Wait> waitt()
    {
        yield return Wait.ForSeconds(Seconds);
        Engine.LoadScene(SceneNames.Loading);
    }
}
