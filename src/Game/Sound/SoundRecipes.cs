using Kerbline.Platform.Audio;

namespace Kerbline.Sound;

/// <summary>How each sound effect of the <see cref="SoundBank"/> is synthesised.</summary>
internal static class SoundRecipes
{
    private const int Rate = AudioMixer.OutputRate;

    /// <summary>Firing frequency of <see cref="EngineLoop"/> at pitch 1, hertz (a four-cylinder near 1900 rpm).</summary>
    public const float EngineBaseHz = 64f;

    /// <summary>
    /// Engine running steadily: a train of combustion pulses, one cylinder in four a little stronger, with
    /// rasp from pulse-modulated noise. 0.5 s holds whole cycles of every part, and the filters run round
    /// the buffer twice, so the loop has no seam.
    /// </summary>
    public static AudioClip EngineLoop()
    {
        var tr = new SynthTrack(0.5, wrap: true);
        var d = tr.Data;
        var rng = new SynthRandom(11);
        var pulse = new float[d.Length];
        for (int i = 0; i < d.Length; i++)
        {
            double cycles = EngineBaseHz * i / (double)Rate;
            int cylinder = (int)Math.Floor(cycles) & 3;
            double p = cycles - Math.Floor(cycles);
            float strength = cylinder switch { 0 => 1f, 1 => 0.86f, 2 => 0.93f, _ => 0.8f };
            float shape = (float)(Math.Exp(-p * 7) * Math.Min(1, p * 40));
            pulse[i] = shape * strength;
            d[i] = pulse[i] + 0.35f * rng.NextSigned() * shape;
        }
        // Exhaust body: low-pass twice round the loop so the filter state meets itself at the seam.
        var lp = Biquad.LowPass(Rate, 700, 0.9f);
        var hp = Biquad.HighPass(Rate, 35, 0.7f);
        var copy = (float[])d.Clone();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < d.Length; i++)
                d[i] = hp.Process(lp.Process(copy[i]));
        // A little crank-rate rumble under it.
        for (int i = 0; i < d.Length; i++) d[i] += 0.18f * (float)SynthTrack.Sin(EngineBaseHz / 2 * i / (double)Rate);
        tr.Normalize(0.7f);
        return tr.ToClip("EngineLoop");
    }

    /// <summary>Tyre squeal: a wavering 1.1 kHz tone with harmonics over band-passed hiss, 1 s loop.</summary>
    public static AudioClip TyreSkid()
    {
        var tr = new SynthTrack(1.0, wrap: true);
        var d = tr.Data;
        var rng = new SynthRandom(23);
        var noise = new float[d.Length];
        for (int i = 0; i < d.Length; i++) noise[i] = rng.NextSigned();
        var bp = Biquad.BandPass(Rate, 2400, 1.2f);
        var hiss = new float[d.Length];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < d.Length; i++) hiss[i] = bp.Process(noise[i]);
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            // Whole cycles per second everywhere: 1100 Hz tone, 7 Hz warble, 3 Hz swell.
            double phase = 1100 * t + 1.6 * SynthTrack.Sin(7 * t);
            double tone = SynthTrack.Sin(phase) + 0.35 * SynthTrack.Sin(2 * phase) + 0.15 * SynthTrack.Sin(3 * phase);
            double swell = 0.8 + 0.2 * SynthTrack.Sin(3 * t);
            d[i] = (float)(tone * swell * 0.55 + hiss[i] * 1.4);
        }
        tr.Normalize(0.6f);
        return tr.ToClip("TyreSkid");
    }

    /// <summary>Indicator relay click: a sharp two-tone tick over a small thump, 60 ms.</summary>
    public static AudioClip IndicatorTick()
    {
        var tr = new SynthTrack(0.06, wrap: false);
        var d = tr.Data;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            double click = (SynthTrack.Sin(2300 * t) + 0.6 * SynthTrack.Sin(3650 * t)) * Math.Exp(-t / 0.0045);
            double thump = SynthTrack.Sin(420 * t) * Math.Exp(-t / 0.012) * 0.5;
            d[i] = (float)((click + thump) * Math.Min(1, t * 8000));
        }
        tr.Normalize(0.6f);
        tr.FadeEnds(0.002);
        return tr.ToClip("IndicatorTick");
    }

    /// <summary>Warning beep: 1 kHz with a touch of its third harmonic, 0.25 s.</summary>
    public static AudioClip WarningBeep()
    {
        var tr = new SynthTrack(0.25, wrap: false);
        var d = tr.Data;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1, t / 0.006) * Math.Min(1, (0.25 - t) / 0.03);
            d[i] = (float)((SynthTrack.Sin(1000 * t) + 0.25 * SynthTrack.Sin(3000 * t)) * env);
        }
        tr.Normalize(0.55f);
        tr.FadeEnds(0.002);
        return tr.ToClip("WarningBeep");
    }

    /// <summary>Checkpoint chime: two bell strokes a fifth apart (E6, B6), 1.2 s.</summary>
    public static AudioClip CheckpointChime()
    {
        var tr = new SynthTrack(1.2, wrap: false);
        tr.Note(Instrument.Bell, 0.0, 0.05, SoundBank.Hz(88), 0.5f);
        tr.Note(Instrument.Bell, 0.1, 0.05, SoundBank.Hz(95), 0.45f);
        tr.Normalize(0.7f);
        tr.FadeEnds(0.01);
        return tr.ToClip("CheckpointChime");
    }

    /// <summary>Win jingle: a brass arpeggio up C major into a held chord with bass and cymbal, 2.8 s.</summary>
    public static AudioClip WinJingle()
    {
        var tr = new SynthTrack(2.8, wrap: false);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) tr.Note(Instrument.Brass, i * 0.13, 0.12, SoundBank.Hz(run[i]), 0.35f);
        foreach (int m in new[] { 72, 76, 79, 84 }) tr.Note(Instrument.Brass, 0.55, 1.5, SoundBank.Hz(m), 0.22f);
        tr.Note(Instrument.Bass, 0.55, 1.6, SoundBank.Hz(36), 0.5f);
        tr.Note(Instrument.Bell, 0.55, 0.1, SoundBank.Hz(96), 0.15f);
        tr.Kick(0.55, 0.5f);
        tr.Crash(0.55, 0.25f, 5);
        tr.Normalize(0.75f);
        tr.FadeEnds(0.02);
        return tr.ToClip("WinJingle");
    }

    /// <summary>Fail sting: four falling brass notes, the last one long and wavering, 2.2 s.</summary>
    public static AudioClip FailSting()
    {
        var tr = new SynthTrack(2.2, wrap: false);
        int[] fall = { 67, 66, 65 };
        for (int i = 0; i < fall.Length; i++) tr.Note(Instrument.Brass, i * 0.36, 0.28, SoundBank.Hz(fall[i]), 0.4f);
        // The last note sags and wobbles.
        var d = tr.Data;
        int first = (int)(1.08 * Rate);
        double phase = 0;
        for (int n = 0; first + n < d.Length; n++)
        {
            double t = (double)n / Rate;
            double hz = SoundBank.Hz(64) * (1 - 0.03 * Math.Min(1, t / 0.9)) * (1 + 0.012 * SynthTrack.Sin(6 * t));
            phase += hz / Rate;
            double env = Math.Min(1, t / 0.03) * Math.Max(0, 1 - t / 1.1);
            double s = 0;
            for (int k = 1; k <= 8; k++) s += SynthTrack.Sin(k * phase) / k;
            d[first + n] += (float)(s * env * 0.25);
        }
        tr.Normalize(0.7f);
        tr.FadeEnds(0.02);
        return tr.ToClip("FailSting");
    }

    /// <summary>A man's shout, "hey!": a breathy onset, then a voiced vowel through three formants, 0.65 s.</summary>
    public static AudioClip Shout()
    {
        var tr = new SynthTrack(0.65, wrap: false);
        var d = tr.Data;
        var rng = new SynthRandom(31);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            double u = t / 0.65;
            // Pitch leaps up then falls, as a shout does.
            double hz = 170 + 120 * Math.Sin(Math.PI * Math.Min(1, u * 1.6)) - 40 * u;
            phase += hz / Rate;
            double p = phase - Math.Floor(phase);
            // Rosenberg-like glottal pulse: slow opening, sharp closing, rich in harmonics.
            double glottal = (p < 0.4 ? 0.5 * (1 - Math.Cos(Math.PI * p / 0.4)) : p < 0.56 ? Math.Cos(Math.PI * (p - 0.4) / 0.32) : 0) - 0.3;
            double voice = glottal * Math.Min(1, Math.Max(0, (t - 0.05) / 0.04));
            double breath = rng.NextSigned() * (t < 0.09 ? 0.35 : 0.05);
            float src = (float)(voice + breath);
            // Vowel glides from an open "e" to an "i".
            f1.SetBandPass(Rate, (float)(650 - 250 * u), 5);
            f2.SetBandPass(Rate, (float)(1750 + 450 * u), 6);
            f3.SetBandPass(Rate, 2650, 8);
            double env = Math.Min(1, t / 0.02) * Math.Max(0, Math.Min(1, (0.65 - t) / 0.2));
            d[i] = (float)((f1.Process(src) * 1.0 + f2.Process(src) * 0.8 + f3.Process(src) * 0.4 + voice * 0.06) * env);
        }
        tr.Normalize(0.75f);
        tr.FadeEnds(0.005);
        return tr.ToClip("Shout");
    }

    /// <summary>Turbo whoosh: noise through a band sweeping up and back, a rising whistle, then a blow-off hiss, 1.3 s.</summary>
    public static AudioClip TurboWhoosh()
    {
        var tr = new SynthTrack(1.3, wrap: false);
        var d = tr.Data;
        var rng = new SynthRandom(47);
        var bp = new Biquad();
        var hp = Biquad.HighPass(Rate, 3000, 0.7f);
        double whistle = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            double sweep = t < 0.8 ? t / 0.8 : Math.Max(0, 1 - (t - 0.8) / 0.5);
            bp.SetBandPass(Rate, (float)(350 + 2800 * sweep * sweep), 2.5f);
            float n = rng.NextSigned();
            double swoosh = bp.Process(n) * Math.Sin(Math.PI * Math.Min(1, t / 1.0)) * 1.8;
            whistle += (1800 + 4200 * Math.Min(1, t / 0.8)) / Rate;
            double whistleAmp = 0.12 * Math.Min(1, t / 0.3) * (t < 0.8 ? 1 : Math.Max(0, 1 - (t - 0.8) / 0.15));
            double blow = t > 0.8 ? hp.Process(n) * Math.Exp(-(t - 0.8) * 7) * 0.9 : hp.Process(0);
            d[i] = (float)(swoosh + SynthTrack.Sin(whistle) * whistleAmp + blow);
        }
        tr.Normalize(0.7f);
        tr.FadeEnds(0.01);
        return tr.ToClip("TurboWhoosh");
    }

    /// <summary>Engine start: the starter cranks for 0.6 s, the engine catches, revs and settles, 1.6 s.</summary>
    public static AudioClip EngineStart()
    {
        var tr = new SynthTrack(1.6, wrap: false);
        var d = tr.Data;
        var rng = new SynthRandom(53);
        var lp = Biquad.LowPass(Rate, 900, 0.9f);
        double crank = 0, fire = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            double starter = 0;
            if (t < 0.65)
            {
                crank += 11.0 / Rate; // compression strokes
                double c = crank - Math.Floor(crank);
                starter = (SynthTrack.Sin(crank * 16) * 0.4 + rng.NextSigned() * 0.25) * (0.4 + 0.6 * Math.Exp(-c * 5)) * Math.Min(1, t / 0.03);
            }
            double engine = 0;
            if (t > 0.55)
            {
                double u = t - 0.55;
                double hz = u < 0.25 ? 20 + 120 * (u / 0.25) : 40 + 100 * Math.Exp(-(u - 0.25) * 5);
                fire += hz / Rate;
                double p = fire - Math.Floor(fire);
                engine = (Math.Exp(-p * 7) + 0.3 * rng.NextSigned() * Math.Exp(-p * 7)) * Math.Min(1, u / 0.05);
            }
            d[i] = lp.Process((float)(starter + engine * 1.2));
        }
        var env = Math.Min(d.Length, (int)(0.3 * Rate));
        for (int i = 0; i < env; i++) d[d.Length - 1 - i] *= (float)i / env;
        tr.Normalize(0.7f);
        tr.FadeEnds(0.005);
        return tr.ToClip("EngineStart");
    }

    /// <summary>Celebration: a crowd cheering with claps and a few firework pops, 3 s.</summary>
    public static AudioClip Celebration()
    {
        var tr = new SynthTrack(3.0, wrap: false);
        var d = tr.Data;
        var rng = new SynthRandom(61);
        var b1 = Biquad.BandPass(Rate, 700, 1.5f);
        var b2 = Biquad.BandPass(Rate, 1400, 2f);
        var b3 = Biquad.BandPass(Rate, 2600, 2.5f);
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1, t / 0.25) * Math.Min(1, (3.0 - t) / 1.0);
            float n = rng.NextSigned();
            double wave = 1 + 0.3 * SynthTrack.Sin(2.3 * t) * SynthTrack.Sin(0.7 * t + 0.2);
            d[i] = (float)((b1.Process(n) + b2.Process(n) * 0.8 * (1 + 0.4 * SynthTrack.Sin(5.1 * t)) + b3.Process(n) * 0.5) * env * wave * 1.5);
        }
        var claps = new SynthRandom(67);
        for (int k = 0; k < 90; k++)
        {
            double at = 0.1 + (claps.NextSigned() * 0.5 + 0.5) * 2.3;
            tr.Snare(at, 0.12f, (uint)(100 + k));
        }
        foreach (double at in new[] { 0.3, 1.1, 1.9 })
        {
            tr.Kick(at, 0.45f);
            tr.Crash(at + 0.02, 0.18f, (uint)(at * 100));
        }
        tr.Normalize(0.7f);
        tr.FadeEnds(0.01);
        return tr.ToClip("Celebration");
    }

    /// <summary>User-interface click: a short bright blip, 45 ms.</summary>
    public static AudioClip UiClick()
    {
        var tr = new SynthTrack(0.045, wrap: false);
        var d = tr.Data;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            d[i] = (float)(SynthTrack.Sin(1500 * t - 4000 * t * t) * Math.Exp(-t / 0.012) * Math.Min(1, t * 4000));
        }
        tr.Normalize(0.5f);
        tr.FadeEnds(0.002);
        return tr.ToClip("UiClick");
    }
}
