using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Shell;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Holds the window's screenshot back until the driven car is well into a drift (once the asked-for
/// delay has passed), then closes the window a second later: a mid-drift picture that does not hang
/// on the machine's speed.
/// </summary>
public sealed class DriftShot : Behaviour
{
    /// <summary>Physics steps of drifting before the picture is taken.</summary>
    public const int DriftSteps = 25;

    private DesktopOptions _options = null!;
    private double _after, _shotAt = -1;
    private int _drifting;

    /// <summary>Puts a <see cref="DriftShot"/> in every drift-stunt scene the engine loads.</summary>
    public static void OnLoad(Engine engine, DesktopOptions options)
    {
        double after = options.ScreenshotAfter;
        options.ScreenshotAfter = double.MaxValue;
        engine.SceneLoaded += s =>
        {
            if (s.BuildIndex != SceneNames.DriftStuntIndex) return;
            var shot = s.CreateObject("DriftShot").AddComponent<DriftShot>();
            shot._options = options;
            shot._after = after;
        };
    }

    protected override void OnStep()
    {
        var rules = PlayerDrift.instance;
        _drifting = rules?.drive?.IsDrifting == true && rules.CheckFinalPoint ? _drifting + 1 : 0;
    }

    protected override void OnFrame()
    {
        if (_shotAt < 0 && Time.Time >= _after && _drifting >= DriftSteps)
        {
            _options.ScreenshotAfter = 0;
            _shotAt = Time.Time;
        }
        else if (_shotAt >= 0 && Time.Time > _shotAt + 1) Engine.App.Quit();
    }
}
