namespace Kerbline.Platform.Audio;

/// <summary>
/// A sound as mono 32-bit float samples in -1..1. Immutable once made; clips are shared by every
/// engine of the process. A clip made for looping (<see cref="IsLoop"/>) joins its end to its start
/// without a click.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] Data;

    public AudioClip(string name, float[] samples, int sampleRate, bool isLoop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Data = samples;
        SampleRate = sampleRate;
        IsLoop = isLoop;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Made to be played looping (engine, skid, music).</summary>
    public bool IsLoop { get; }

    public int SampleCount => Data.Length;

    /// <summary>Length at pitch 1, seconds.</summary>
    public float Length => (float)Data.Length / SampleRate;

    public ReadOnlySpan<float> Samples => Data;

    public override string ToString() => Name;
}
