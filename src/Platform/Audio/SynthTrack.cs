/*
 * Builds mono sounds by adding voices into one float buffer. Note, Kick, Snare, Hat and Crash turn
 * a start time into a sample index, compute each sample from the time since that start, and mix it
 * in through Add, which wraps or drops what falls outside. Normalize and FadeEnds rework the whole
 * buffer, so they come after the last hit, and ToClip then passes it on.
 */
namespace Kerbline.Platform.Audio;

/// <summary>
/// A buffer being synthesised. With <see cref="Wrap"/> every write lands modulo the length, so a note's
/// tail that runs past the end sounds at the start: the buffer then loops without a seam.
/// </summary>
public sealed class SynthTrack
{
    public readonly float[] Data;
    public readonly int Rate;
    public readonly bool Wrap;

    public SynthTrack(double seconds, bool wrap, int rate = AudioMixer.OutputRate)
        : this((int)Math.Round(seconds * rate), wrap, rate) { }

    public SynthTrack(int samples, bool wrap, int rate = AudioMixer.OutputRate)
    {
        // At least one sample, so the remainder in Add and the mean in Normalize never divide by
        // zero.
        Data = new float[Math.Max(1, samples)];
        Rate = rate;
        Wrap = wrap;
    }

    public int Length => Data.Length;

    public double Seconds => (double)Data.Length / Rate;

    public void Add(int i, float v)
    {
        if (Wrap)
        {
            // The remainder keeps the sign of i, hence the correction: with 100 samples, -130
            // gives -30 and then 70.
            i %= Data.Length;
            if (i < 0) i += Data.Length;
        }
        else if ((uint)i >= (uint)Data.Length) return;
        Data[i] += v;
    }

    /// <summary>A pitched note: starts at <paramref name="start"/> s, held <paramref name="hold"/> s, then released.</summary>
    public void Note(Instrument inst, double start, double hold, double hz, float amp)
    {
        double release = inst switch
        {
            Instrument.Pad => 0.45,
            Instrument.Bass => 0.06,
            Instrument.Pluck => 0.25,
            Instrument.Lead => 0.09,
            Instrument.Brass => 0.12,
            _ => 1.2,
        };
        double attack = inst switch
        {
            Instrument.Pad => 0.09,
            Instrument.Lead => 0.012,
            Instrument.Brass => 0.03,
            _ => 0.004,
        };
        int first = (int)Math.Round(start * Rate);
        // The release follows the hold, so a Pad held for 1 s writes 1.45 s of sound.
        int count = (int)((hold + release) * Rate);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            float env = t < attack ? (float)(t / attack) : 1f;
            // Squaring the release ramp makes it drop fast and land softly: halfway through, the
            // level is a quarter. It multiplies the attack, so a note let go during its attack is
            // still rising while it fades.
            if (t > hold) env *= (float)Math.Max(0, 1 - (t - hold) / release) * (float)Math.Max(0, 1 - (t - hold) / release);
            if (env <= 0) continue;
            Add(first + n, amp * env * Timbre(inst, t, hz));
        }
    }

    private const int SineSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        // One extra entry closes the cycle, so interpolation from index 4095 has a right-hand
        // neighbour.
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return t;
    }

    /// <summary>sin(2 pi x) from a table: x in cycles, any sign.</summary>
    public static double Sin(double cycles)
    {
        // Subtracting the floor maps negative phases into the cycle too: -0.25 becomes 0.75, index
        // 3072, which gives -1.
        double f = cycles - Math.Floor(cycles);
        double x = f * SineSize;
        int i = (int)x;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    private static float Timbre(Instrument inst, double t, double hz)
    {
        double w = hz * t; // cycles
        switch (inst)
        {
            case Instrument.Pad:
            {
                double s = 0;
                // Each harmonic is a pair 0.3 % above and below pitch, which beat slowly: at 200
                // Hz the first pair is 200.6 and 199.4 Hz, 1.2 beats a second.
                for (int k = 1; k <= 6; k++)
                    s += (Sin(k * w * 1.003) + Sin(k * w * 0.997)) / (k * 1.4);
                return (float)(s * 0.35);
            }
            case Instrument.Bass:
            {
                double body = Math.Exp(-t * 4) * 0.3 + 0.7;
                return (float)((Sin(w) + 0.45 * Sin(2 * w) * body + 0.2 * Sin(3 * w) * body) * 0.7);
            }
            case Instrument.Pluck:
            {
                double s = 0;
                // Decay speeds up with k, from 4.7 per second for the fundamental to 20.1 for the
                // eighth, so the tone darkens as it rings.
                for (int k = 1; k <= 8; k++) s += Sin(k * w) / k * Math.Exp(-t * (2.5 + 2.2 * k));
                return (float)s;
            }
            case Instrument.Lead:
            {
                // Vibrato of about 0.6 % as phase modulation, fading in after the attack.
                double depth = t > 0.15 ? Math.Min(1, (t - 0.15) * 4) * hz * 0.006 / (2 * Math.PI * 5.5) : 0;
                // Dividing by 2 pi 5.5 above turns a frequency swing into a phase swing in cycles:
                // at 440 Hz the pitch moves by 2.64 Hz either way, in full from t = 0.4 s.
                double p = w - depth * Sin(5.5 * t + 0.25);
                return (float)((Sin(p) + Sin(3 * p) / 3 + Sin(5 * p) / 6 + Sin(7 * p) / 10) * 0.7);
            }
            case Instrument.Brass:
            {
                double s = 0;
                // Harmonic k takes 12 ms times k to reach full level, so the tenth arrives only
                // after 120 ms.
                for (int k = 1; k <= 10; k++) s += Sin(k * w) / k * Math.Min(1, t / (0.012 * k));
                return (float)(s * 0.6);
            }
            default:
            {
                // Bell: inharmonic partials, the high ones fading fast.
                return (float)(Sin(w) * Math.Exp(-t * 2.2) + 0.5 * Sin(2.0 * w) * Math.Exp(-t * 3.5)
                    + 0.35 * Sin(2.76 * w) * Math.Exp(-t * 5) + 0.2 * Sin(5.4 * w) * Math.Exp(-t * 9)
                    + 0.1 * Sin(8.93 * w) * Math.Exp(-t * 14));
            }
        }
    }

    /// <summary>Bass drum: a sine falling from 150 Hz to 48 Hz with a click.</summary>
    public void Kick(double start, float amp)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)(0.42 * Rate);
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            double hz = 48 + 102 * Math.Exp(-t * 28);
            // The phase is summed sample by sample because the frequency keeps falling; sin(2 pi
            // hz t) with a changing hz would give the wrong pitch.
            phase += 2 * Math.PI * hz / Rate;
            double env = Math.Exp(-t * 7.5) * Math.Min(1, t * 800);
            double click = t < 0.004 ? (1 - t / 0.004) * 0.3 : 0;
            Add(first + n, amp * (float)(Math.Sin(phase) * env + click * Math.Sin(phase * 7)));
        }
    }

    /// <summary>Snare: band-passed noise over a short 185 Hz body.</summary>
    public void Snare(double start, float amp, uint seed)
    {
        var rng = new SynthRandom(seed);
        var bp = Biquad.BandPass(Rate, 2600, 0.7f);
        int first = (int)Math.Round(start * Rate);
        int count = (int)(0.25 * Rate);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            float noise = bp.Process(rng.NextSigned()) * (float)Math.Exp(-t * 18);
            float body = (float)(Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t * 30));
            float att = (float)Math.Min(1, t * 1500);
            Add(first + n, amp * att * (noise * 1.6f + body * 0.6f));
        }
    }

    /// <summary>Closed (or, with a long decay, open) hi-hat: high-passed noise.</summary>
    public void Hat(double start, float amp, uint seed, double decay = 0.045)
    {
        var rng = new SynthRandom(seed);
        var hp = Biquad.HighPass(Rate, 7000, 0.8f);
        int first = (int)Math.Round(start * Rate);
        // Six decay constants bring the level down to about 0.25 % before the loop stops; the
        // default decay runs for 0.27 s.
        int count = (int)(decay * 6 * Rate);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            float att = (float)Math.Min(1, t * 2000);
            Add(first + n, amp * att * hp.Process(rng.NextSigned()) * (float)Math.Exp(-t / decay));
        }
    }

    /// <summary>Crash cymbal: bright noise with a long tail.</summary>
    public void Crash(double start, float amp, uint seed)
    {
        var rng = new SynthRandom(seed);
        var hp = Biquad.HighPass(Rate, 4500, 0.6f);
        int first = (int)Math.Round(start * Rate);
        int count = (int)(1.6 * Rate);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            float att = (float)Math.Min(1, t * 600);
            Add(first + n, amp * att * hp.Process(rng.NextSigned()) * (float)Math.Exp(-t * 2.6));
        }
    }

    /// <summary>Removes the mean, then scales so the largest magnitude is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        // The mean goes first because subtracting it moves the peak: 0.6 and 0.2 become 0.2 and
        // -0.2, and a peak of 0.8 then scales by 4.
        double mean = 0;
        foreach (var v in Data) mean += v;
        mean /= Data.Length;
        float max = 0;
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(Data[i]));
        }
        // A silent or constant buffer stays near zero instead of being divided by almost nothing.
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
    }

    /// <summary>Gentle fade at both ends of a one-shot so it starts and stops without a click.</summary>
    public void FadeEnds(double seconds = 0.004)
    {
        // Capping at half the length keeps the two ramps from overlapping; with n at 0 the loop
        // does not run. Use it after Normalize, whose mean shift could lift the zeroed ends again.
        int n = Math.Min(Data.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            Data[i] *= g;
            Data[Data.Length - 1 - i] *= g;
        }
    }

    public AudioClip ToClip(string name) => new(name, Data, Rate, Wrap);
}
