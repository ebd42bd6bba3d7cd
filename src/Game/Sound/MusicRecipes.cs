using Kerbline.Platform.Audio;

namespace Kerbline.Sound;

/// <summary>
/// The two music loops of the <see cref="SoundBank"/>, eight bars each, composed here note by note.
/// Tempos are chosen so a bar is a whole number of samples; every note is written round the loop, so
/// tails that pass the end ring on at the start and the loop has no seam.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>Chord roots and triads (MIDI notes) of the menu's C - Am - F - G progression, twice.</summary>
    private static readonly int[][] MenuChords =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 65 },
    };

    private static readonly int[] MenuBass = { 36, 33, 29, 31, 36, 33, 29, 31 };

    /// <summary>Bell tune of the menu: (beat from the loop start, MIDI note, beats held).</summary>
    private static readonly (double Beat, int Note, double Length)[] MenuTune =
    {
        (0, 76, 2), (2, 79, 2), (4, 81, 2), (6, 76, 2), (8, 77, 2), (10, 81, 2), (12, 79, 3), (15, 74, 1),
        (16, 84, 2), (18, 83, 2), (20, 81, 2), (22, 84, 2), (24, 81, 2), (26, 77, 2), (28, 79, 4),
    };

    /// <summary>Menu music: 96 bpm, C major; pad chords, bass, a plucked arpeggio, a bell tune and soft drums.</summary>
    public static AudioClip MenuLoop()
    {
        const double bpm = 96;
        double beat = 60 / bpm;
        var tr = new SynthTrack(32 * beat, wrap: true);
        int[] arp = { 0, 1, 2, 1, 0, 1, 2, 1 };
        for (int bar = 0; bar < 8; bar++)
        {
            double t0 = bar * 4 * beat;
            var chord = MenuChords[bar];
            foreach (int m in chord) tr.Note(Instrument.Pad, t0, 4 * beat - 0.2, SoundBank.Hz(m), 0.09f);
            for (int q = 0; q < 4; q++)
            {
                int note = q == 3 ? MenuBass[bar] + 7 : MenuBass[bar];
                tr.Note(Instrument.Bass, t0 + q * beat, beat * 0.8, SoundBank.Hz(note), 0.32f);
            }
            for (int e = 0; e < 8; e++)
            {
                int m = chord[arp[e]] + 12 + (e >= 4 && arp[e] == 0 ? 12 : 0);
                tr.Note(Instrument.Pluck, t0 + e * beat / 2, beat / 2, SoundBank.Hz(m), 0.12f);
            }
            tr.Kick(t0, 0.38f);
            tr.Kick(t0 + 2 * beat, 0.32f);
            if (bar % 2 == 1) tr.Kick(t0 + 2.5 * beat, 0.22f);
            tr.Snare(t0 + beat, 0.13f, (uint)(bar * 4 + 1));
            tr.Snare(t0 + 3 * beat, 0.13f, (uint)(bar * 4 + 3));
            for (int e = 0; e < 8; e++) tr.Hat(t0 + e * beat / 2, e % 2 == 0 ? 0.05f : 0.08f, (uint)(bar * 16 + e + 7));
        }
        foreach (var (b, note, len) in MenuTune) tr.Note(Instrument.Bell, b * beat, len * beat * 0.5, SoundBank.Hz(note), 0.16f);
        tr.Normalize(0.72f);
        return tr.ToClip("MenuMusic");
    }

    private static readonly int[][] DriveChords =
    {
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 55, 59, 62 },
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 55, 59, 62 },
    };

    private static readonly int[] DriveBass = { 33, 29, 36, 31, 33, 29, 36, 31 };

    /// <summary>Lead riff of bars 5-8: (eighth from the start of bar 5, MIDI note, eighths held).</summary>
    private static readonly (int Eighth, int Note, int Length)[] DriveRiff =
    {
        (0, 76, 2), (2, 81, 2), (4, 79, 1), (5, 76, 1), (6, 74, 2),
        (8, 72, 2), (10, 74, 1), (11, 76, 2), (13, 72, 1), (14, 69, 2),
        (16, 67, 2), (18, 72, 2), (20, 76, 1), (21, 74, 1), (22, 72, 2),
        (24, 74, 2), (26, 71, 2), (28, 67, 2), (30, 71, 1), (31, 74, 1),
    };

    /// <summary>Driving music: 126 bpm, A minor; octave-bouncing bass, four-to-the-floor drums, brass stabs and a lead riff.</summary>
    public static AudioClip DriveLoop()
    {
        const double bpm = 126;
        double beat = 60 / bpm;
        var tr = new SynthTrack(32 * beat, wrap: true);
        for (int bar = 0; bar < 8; bar++)
        {
            double t0 = bar * 4 * beat;
            var chord = DriveChords[bar];
            foreach (int m in chord) tr.Note(Instrument.Pad, t0, 4 * beat - 0.15, SoundBank.Hz(m - 12), 0.06f);
            for (int e = 0; e < 8; e++)
            {
                int note = DriveBass[bar] + (e % 2 == 1 ? 12 : 0);
                tr.Note(Instrument.Bass, t0 + e * beat / 2, beat * 0.38, SoundBank.Hz(note), 0.34f);
            }
            // Off-beat stabs on the "and" of two and four.
            foreach (double at in new[] { 1.5, 3.5 })
                foreach (int m in chord) tr.Note(Instrument.Brass, t0 + at * beat, beat * 0.22, SoundBank.Hz(m + 12), 0.07f);
            for (int q = 0; q < 4; q++) tr.Kick(t0 + q * beat, 0.42f);
            tr.Snare(t0 + beat, 0.2f, (uint)(bar * 8 + 2));
            tr.Snare(t0 + 3 * beat, 0.2f, (uint)(bar * 8 + 4));
            if (bar % 4 == 3) tr.Snare(t0 + 3.75 * beat, 0.12f, (uint)(bar * 8 + 5));
            for (int s = 0; s < 16; s++)
            {
                bool open = s % 4 == 2;
                tr.Hat(t0 + s * beat / 4, open ? 0.07f : s % 2 == 0 ? 0.045f : 0.03f, (uint)(bar * 32 + s + 9), open ? 0.12 : 0.035);
            }
        }
        tr.Crash(0, 0.16f, 3);
        tr.Crash(16 * beat, 0.14f, 4);
        double riffStart = 16 * beat;
        foreach (var (eighth, note, len) in DriveRiff)
            tr.Note(Instrument.Lead, riffStart + eighth * beat / 2, len * beat / 2 * 0.85, SoundBank.Hz(note), 0.13f);
        tr.Normalize(0.72f);
        return tr.ToClip("DriveMusic");
    }
}
