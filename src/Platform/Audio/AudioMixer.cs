using Kerbline.Platform.Core;

namespace Kerbline.Platform.Audio;

/// <summary>
/// The engine's sound mixer and listener: a fixed set of voices that audio sources play through, the
/// master volume, and the backend that sends the mix to a device (none when headless). One per engine:
/// get it with <see cref="For"/>. Voices are mixed here in software (linear-interpolated pitch, per-block
/// gain ramps against clicks) and may be pulled from the device's own thread; everything else is called
/// on the main thread. Mixing and syncing allocate nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output sample rate, samples per second.</summary>
    public const int OutputRate = 44100;

    /// <summary>Voices that can sound at once; a further sound takes over the oldest one-shot.</summary>
    public const int VoiceCount = 32;

    private static readonly Func<Engine, AudioMixer> Factory = e => new AudioMixer(e.Log);

    internal readonly object Gate = new();
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly DevLog? _log;
    private volatile float _volume = 1f;
    private float _appliedVolume = 1f;
    private long _playSerial;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Pitch;
        public float Gain;
        public float CurrentGain;
        public bool Loop;
        public bool Playing;
        public bool Releasing;
        public int Generation;
        public long Serial;
    }

    public AudioMixer(DevLog? log = null, IAudioBackend? backend = null)
    {
        _log = log;
        Backend = backend ?? new NullAudioBackend();
        Backend.Start(this);
    }

    /// <summary>The engine's mixer, made (silent, with the null backend) on first use.</summary>
    public static AudioMixer For(Engine engine) => engine.Service(Factory);

    /// <summary>Listener (master) volume, 0..1; multiplies every source. Values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Silences the output without touching <see cref="Volume"/> (the window is minimised).</summary>
    public bool Muted { get; set; }

    public IAudioBackend Backend { get; private set; }

    public int SampleRate => OutputRate;

    /// <summary>Voices sounding now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            lock (Gate)
            {
                int n = 0;
                foreach (ref var v in _voices.AsSpan()) if (v.Playing && !v.Releasing) n++;
                return n;
            }
        }
    }

    /// <summary>Replaces the backend: the old one stops, the new one starts. Playing voices carry on.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        var old = Backend;
        Backend = backend;
        try { old.Stop(); }
        catch (Exception e) { _log?.Write($"Audio backend {old.Name} failed to stop: {e.Message}"); }
        backend.Start(this);
    }

    /// <summary>Once per frame on the main thread (the scene's audio system calls it); real seconds.</summary>
    public void Tick(float unscaledSeconds) => Backend.Update(unscaledSeconds);

    /// <summary>Silences every voice at once.</summary>
    public void StopAll()
    {
        lock (Gate)
            foreach (ref var v in _voices.AsSpan())
                if (v.Playing) v.Releasing = true;
    }

    internal int Play(AudioClip clip, float gain, float pitch, bool loop, out int generation)
    {
        lock (Gate)
        {
            int pick = -1;
            long oldest = long.MaxValue;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Playing) { pick = i; break; }
                // Steal: a releasing voice first, then the oldest one-shot, then the oldest loop.
                long age = v.Serial + (v.Releasing ? long.MinValue / 2 : v.Loop ? long.MaxValue / 2 : 0);
                if (age < oldest) { oldest = age; pick = i; }
            }
            ref var w = ref _voices[pick];
            w.Clip = clip;
            w.Position = 0;
            w.Pitch = pitch;
            w.Gain = gain;
            w.CurrentGain = gain;
            w.Loop = loop;
            w.Playing = clip.SampleCount > 0;
            w.Releasing = false;
            w.Generation++;
            w.Serial = ++_playSerial;
            generation = w.Generation;
            return pick;
        }
    }

    internal void Stop(int voice, int generation)
    {
        lock (Gate)
        {
            ref var v = ref _voices[voice];
            if (v.Generation == generation && v.Playing) v.Releasing = true;
        }
    }

    /// <summary>Updates a voice's settings; false when the voice ended or was taken over.</summary>
    internal bool Sync(int voice, int generation, float gain, float pitch, bool loop)
    {
        ref var v = ref _voices[voice];
        if (v.Generation != generation || !v.Playing || v.Releasing) return false;
        v.Gain = gain;
        v.Pitch = pitch;
        v.Loop = loop;
        return true;
    }

    internal bool IsPlaying(int voice, int generation)
    {
        lock (Gate)
        {
            ref var v = ref _voices[voice];
            return v.Generation == generation && v.Playing && !v.Releasing;
        }
    }

    /// <summary>Play position of the voice in clip seconds, or -1 when it no longer plays that sound.</summary>
    internal double PositionOf(int voice, int generation)
    {
        lock (Gate)
        {
            ref var v = ref _voices[voice];
            return v.Generation == generation && v.Playing && v.Clip != null ? v.Position / v.Clip.SampleRate : -1;
        }
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="stereo"/> (interleaved left, right; its length / 2
    /// frames), overwriting it. Safe to call from the device's thread. The output is clamped to -1..1.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (Gate)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Playing) MixVoice(ref v, stereo, frames);
            }
        }
        float from = _appliedVolume, to = Muted ? 0 : _volume;
        _appliedVolume = to;
        float inv = 1f / frames;
        for (int f = 0; f < frames; f++)
        {
            float g = from + (to - from) * (f + 1) * inv;
            int k = 2 * f;
            stereo[k] = Math.Clamp(stereo[k] * g, -1f, 1f);
            stereo[k + 1] = Math.Clamp(stereo[k + 1] * g, -1f, 1f);
        }
    }

    private static void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        var clip = v.Clip!;
        var data = clip.Data;
        int len = data.Length;
        double step = v.Pitch * clip.SampleRate / (double)OutputRate;
        float g0 = v.CurrentGain, g1 = v.Releasing ? 0f : v.Gain;
        float inv = 1f / frames;
        double pos = v.Position;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            float a = data[i];
            float b = i + 1 < len ? data[i + 1] : v.Loop ? data[0] : 0f;
            float s = (a + (b - a) * frac) * (g0 + (g1 - g0) * (f + 1) * inv);
            stereo[2 * f] += s;
            stereo[2 * f + 1] += s;
            pos += step;
            if (pos >= len)
            {
                if (!v.Loop) { v.Playing = false; break; }
                pos %= len;
            }
        }
        v.Position = pos;
        v.CurrentGain = g1;
        if (v.Releasing) v.Playing = false;
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        lock (Gate)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Playing) continue;
                if (v.Releasing) { v.Playing = false; continue; }
                var clip = v.Clip!;
                double pos = v.Position + frames * (v.Pitch * clip.SampleRate / (double)OutputRate);
                if (pos >= clip.SampleCount)
                {
                    if (v.Loop) pos %= clip.SampleCount;
                    else v.Playing = false;
                }
                v.Position = pos;
                v.CurrentGain = v.Gain;
            }
        }
    }
}
