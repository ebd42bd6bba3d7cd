using Kerbline.Platform.Audio;

namespace Kerbline.Sound;

/// <summary>
/// Every sound of the game, synthesised as PCM (no audio files): effects, jingles and two music loops.
/// Each clip is made on its first use, alone, so a scene waits only for the clips it asks for;
/// <see cref="WarmUp"/> makes them all ahead of need on a worker thread, effects first and the long
/// music loops last. Shared by the process (clips are immutable).
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> Shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    // Effects first, music last: the order the warm-up makes them in.
    private static readonly (string Name, Func<AudioClip> Make)[] Recipes =
    {
        ("EngineLoop", SoundRecipes.EngineLoop), ("TyreSkid", SoundRecipes.TyreSkid), ("IndicatorTick", SoundRecipes.IndicatorTick),
        ("WarningBeep", SoundRecipes.WarningBeep), ("CheckpointChime", SoundRecipes.CheckpointChime), ("WinJingle", SoundRecipes.WinJingle),
        ("FailSting", SoundRecipes.FailSting), ("Shout", SoundRecipes.Shout), ("TurboWhoosh", SoundRecipes.TurboWhoosh),
        ("EngineStart", SoundRecipes.EngineStart), ("Celebration", SoundRecipes.Celebration), ("UiClick", SoundRecipes.UiClick),
        ("MenuMusic", MusicRecipes.MenuLoop), ("DriveMusic", MusicRecipes.DriveLoop),
    };
    private const int FirstMusic = 12;

    private readonly Lazy<AudioClip>[] _clips = new Lazy<AudioClip>[Recipes.Length];
    private AudioClip[]? _all;
    private volatile bool _warming;
    private volatile bool _musicUnheard;

    /// <summary>The process's bank; clips are made as they are first asked for.</summary>
    public static SoundBank Default => Shared.Value;

    /// <summary>Firing frequency of <see cref="EngineLoop"/> at pitch 1, hertz; pitch = firing frequency / this.</summary>
    public const float EngineLoopHz = SoundRecipes.EngineBaseHz;

    /// <summary>Engine revolutions per minute that <see cref="EngineLoop"/> sounds at pitch 1 (a four-cylinder: two firings per turn).</summary>
    public const float EngineLoopRpm = EngineLoopHz * 60f / 2f;

    /// <summary>A bank with nothing made yet (all of it is about 0.7 s of work); the game shares <see cref="Default"/>.</summary>
    public SoundBank()
    {
        for (int i = 0; i < Recipes.Length; i++)
        {
            var make = Recipes[i].Make;
            _clips[i] = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>Makes every clip not made yet: the effects two at a time, then the music. Safe beside use from other threads.</summary>
    public void WarmUp()
    {
        // Two threads: enough to be done long before the menu, without crowding out the start-up's own work.
        var two = new ParallelOptions { MaxDegreeOfParallelism = 2 };
        Parallel.For(0, FirstMusic, two, i => _ = _clips[i].Value);
        Parallel.For(FirstMusic, _clips.Length, two, i => _ = _clips[i].Value);
    }

    /// <summary>Starts <see cref="WarmUp"/> on a worker thread; from now on <see cref="Soon"/> leaves music to it rather than wait.</summary>
    public void WarmUpInBackground()
    {
        _warming = true;
        ThreadPool.QueueUserWorkItem(static bank => bank.WarmUp(), this, preferLocal: false);
    }

    /// <summary>
    /// For a process that will never play a sound (a headless run): the music loops are not made, and
    /// asking for one gives a silent loop of the same name. The effects are still made, the same as
    /// ever (rules may time by them), but at once on worker threads while the scene is being built.
    /// </summary>
    public void LeaveMusicUnmade()
    {
        _musicUnheard = true;
        ThreadPool.QueueUserWorkItem(static bank => Parallel.For(0, FirstMusic, i => _ = bank._clips[i].Value), this, preferLocal: false);
    }

    /// <summary>
    /// The named clip, made: at once when it is made or no warm-up runs (headless play stays the same every run);
    /// while a background warm-up runs, a task that ends when the clip is made, so a scene need not wait for its music.
    /// </summary>
    public Task<AudioClip> Soon(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"no clip named {name}", nameof(name));
        var clip = _clips[i];
        if (_musicUnheard && i >= FirstMusic && !clip.IsValueCreated) return Task.FromResult(new AudioClip(name, new float[1], AudioMixer.OutputRate, isLoop: true));
        if (clip.IsValueCreated || !_warming) return Task.FromResult(clip.Value);
        return Task.Run(() => clip.Value);
    }

    /// <summary>Whether the named clip has been made (asking for it would not wait).</summary>
    public bool IsMade(string name) => IndexOf(name) is int i and >= 0 && _clips[i].IsValueCreated;

    /// <summary>Steady engine (loop). Set the source's pitch to rpm / <see cref="EngineLoopRpm"/>.</summary>
    public AudioClip EngineLoop => _clips[0].Value;

    /// <summary>Tyre squeal (loop).</summary>
    public AudioClip TyreSkid => _clips[1].Value;

    /// <summary>Indicator relay tick (one-shot, 60 ms).</summary>
    public AudioClip IndicatorTick => _clips[2].Value;

    /// <summary>Countdown warning beep (one-shot, 0.25 s).</summary>
    public AudioClip WarningBeep => _clips[3].Value;

    public AudioClip CheckpointChime => _clips[4].Value;
    public AudioClip WinJingle => _clips[5].Value;
    public AudioClip FailSting => _clips[6].Value;

    /// <summary>A pedestrian's shout.</summary>
    public AudioClip Shout => _clips[7].Value;

    /// <summary>Turbo whoosh (showroom browsing, boost pads).</summary>
    public AudioClip TurboWhoosh => _clips[8].Value;

    public AudioClip EngineStart => _clips[9].Value;

    /// <summary>Crowd cheer with fireworks.</summary>
    public AudioClip Celebration => _clips[10].Value;

    public AudioClip UiClick => _clips[11].Value;

    /// <summary>Main menu music (loop, 20 s).</summary>
    public AudioClip MenuMusic => _clips[12].Value;

    /// <summary>Gameplay music (loop, about 15 s).</summary>
    public AudioClip DriveMusic => _clips[13].Value;

    /// <summary>Every clip (makes those not made yet).</summary>
    public IReadOnlyList<AudioClip> All
    {
        get
        {
            if (_all != null) return _all;
            WarmUp();
            var all = new AudioClip[_clips.Length];
            for (int i = 0; i < all.Length; i++) all[i] = _clips[i].Value;
            return _all = all;
        }
    }

    /// <summary>A clip by its name (the property names above), or null.</summary>
    public AudioClip? Get(string name) => IndexOf(name) is int i and >= 0 ? _clips[i].Value : null;

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Recipes.Length; i++)
            if (string.Equals(Recipes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    internal static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
