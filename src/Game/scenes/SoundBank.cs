using Kerbline.Platform.Audio;
using Kerbline.Scenes.Sound;

namespace Kerbline.Scenes;

/// <summary>
/// Every sound of the game, synthesised as PCM when the bank is first used (no audio files): effects,
/// jingles and two music loops. Built once per process, in parallel, and shared (clips are immutable).
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> Shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _all = new();

    /// <summary>The process's bank; the first call synthesises it (a fraction of a second).</summary>
    public static SoundBank Default => Shared.Value;

    /// <summary>Firing frequency of <see cref="EngineLoop"/> at pitch 1, hertz; pitch = firing frequency / this.</summary>
    public const float EngineLoopHz = SoundRecipes.EngineBaseHz;

    /// <summary>Engine revolutions per minute that <see cref="EngineLoop"/> sounds at pitch 1 (a four-cylinder: two firings per turn).</summary>
    public const float EngineLoopRpm = EngineLoopHz * 60f / 2f;

    /// <summary>Synthesises a fresh bank (about 0.7 s of work); the game shares <see cref="Default"/>.</summary>
    public SoundBank()
    {
        var makers = new Func<AudioClip>[]
        {
            SoundRecipes.EngineLoop, SoundRecipes.TyreSkid, SoundRecipes.IndicatorTick, SoundRecipes.WarningBeep,
            SoundRecipes.CheckpointChime, SoundRecipes.WinJingle, SoundRecipes.FailSting, SoundRecipes.Shout,
            SoundRecipes.TurboWhoosh, SoundRecipes.EngineStart, SoundRecipes.Celebration, SoundRecipes.UiClick,
            MusicRecipes.MenuLoop, MusicRecipes.DriveLoop,
        };
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        foreach (var c in clips)
        {
            _all.Add(c);
            _byName[c.Name] = c;
        }
        EngineLoop = clips[0];
        TyreSkid = clips[1];
        IndicatorTick = clips[2];
        WarningBeep = clips[3];
        CheckpointChime = clips[4];
        WinJingle = clips[5];
        FailSting = clips[6];
        Shout = clips[7];
        TurboWhoosh = clips[8];
        EngineStart = clips[9];
        Celebration = clips[10];
        UiClick = clips[11];
        MenuMusic = clips[12];
        DriveMusic = clips[13];
    }

    /// <summary>Steady engine (loop). Set the source's pitch to rpm / <see cref="EngineLoopRpm"/>.</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>Tyre squeal (loop).</summary>
    public AudioClip TyreSkid { get; }

    /// <summary>Indicator relay tick (one-shot, 60 ms).</summary>
    public AudioClip IndicatorTick { get; }

    /// <summary>Countdown warning beep (one-shot, 0.25 s).</summary>
    public AudioClip WarningBeep { get; }

    public AudioClip CheckpointChime { get; }
    public AudioClip WinJingle { get; }
    public AudioClip FailSting { get; }

    /// <summary>A pedestrian's shout.</summary>
    public AudioClip Shout { get; }

    /// <summary>Turbo whoosh (showroom browsing, boost pads).</summary>
    public AudioClip TurboWhoosh { get; }

    public AudioClip EngineStart { get; }

    /// <summary>Crowd cheer with fireworks.</summary>
    public AudioClip Celebration { get; }

    public AudioClip UiClick { get; }

    /// <summary>Main menu music (loop, 20 s).</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>Gameplay music (loop, about 15 s).</summary>
    public AudioClip DriveMusic { get; }

    public IReadOnlyList<AudioClip> All => _all;

    /// <summary>A clip by its name (the property names above), or null.</summary>
    public AudioClip? Get(string name) => _byName.TryGetValue(name, out var c) ? c : null;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    internal static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
