using Kerbline.Attract;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Soak;

/// <summary>
/// The attract mode played headless from the splash scene, strict (a logged fault fails the run): it
/// reads <see cref="SoakFigures"/> on the first frame of every menu visit and every level start.
/// </summary>
internal sealed class AttractSoak : IDisposable
{
    /// <summary>Game seconds without a level start before the run counts as wedged.</summary>
    public const double WedgedSeconds = 600;

    private readonly List<WeakReference<Scene>> _scenes = new();
    private string? _pending;

    public AttractSoak(string savePath)
    {
        Host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = savePath });
        AttractMode.Prepare(Host.Prefs);
        Plan = AttractMode.Install(Host.Engine);
        Host.Engine.SceneLoaded += s =>
        {
            _scenes.Add(new WeakReference<Scene>(s));
            if (s.BuildIndex == SceneNames.MainMenuIndex) _pending = "menu";
        };
        Plan.LevelStarted += (mode, level) => _pending = mode + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Host.Start();
    }

    public HeadlessHost Host { get; }
    public AttractPlan Plan { get; }
    public List<(double Time, string Key, SoakFigures Figures, int LogLines)> Samples { get; } = new();
    public HashSet<string> ModesPlayed { get; } = new(StringComparer.Ordinal);

    public void Dispose() => Host.Dispose();

    /// <summary>Plays until that many game seconds have passed; false when no level started for <see cref="WedgedSeconds"/>.</summary>
    public bool Play(double seconds)
    {
        double lastStart = Host.Time.Time;
        while (Host.Time.Time < seconds)
        {
            Host.RunFrames(1);
            if (_pending == null)
            {
                if (Host.Time.Time - lastStart > WedgedSeconds) return false;
                continue;
            }
            if (_pending != "menu")
            {
                lastStart = Host.Time.Time;
                ModesPlayed.Add(_pending[.._pending.IndexOf(' ')]);
            }
            Samples.Add((Host.Time.Time, _pending, SoakFigures.Read(Host, _scenes), Host.DevLog.Lines.Count));
            _pending = null;
        }
        return true;
    }
}
