/*
 * Exercises BestResults against a preferences store, in memory for the rules and in a temporary
 * file for persistence. Record answers whether the win became the new best and TryGet reads back
 * what is kept, so the tests check both the answer and the stored value. The comparison rules sit
 * in one table of cases, and the fields a mode does not use are blanked before comparing. Odd
 * saves are made by writing the keys directly, past Record.
 */
using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Hud;

/// <summary>The saved best of a level: replaced only when beaten, kept across runs, and read safely from an odd save.</summary>
public sealed class BestResultsTests
{
    // mode, saved best (null: none), this win, new best?, best kept afterwards
    public static TheoryData<BestMode, LevelResult?, LevelResult, bool, LevelResult> Cases() => new()
    {
        // First result of a level always counts, even a poor one.
        { BestMode.Parking, null, new(2, 80f, 0), true, new(2, 80f, 0) },
        { BestMode.Drift, null, new(0, 0, 0), true, new(0, 0, 0) },
        { BestMode.Stunt, null, new(0, 95.5f, 0), true, new(0, 95.5f, 0) },
        // Parking: fewer hits wins even when slower; among equal hits the shorter time; a tie is no new best.
        { BestMode.Parking, new(1, 40f, 0), new(0, 70f, 0), true, new(0, 70f, 0) },
        { BestMode.Parking, new(1, 40f, 0), new(2, 20f, 0), false, new(1, 40f, 0) },
        { BestMode.Parking, new(1, 40f, 0), new(1, 39.9f, 0), true, new(1, 39.9f, 0) },
        { BestMode.Parking, new(1, 40f, 0), new(1, 40f, 0), false, new(1, 40f, 0) },
        { BestMode.Parking, new(1, 40f, 0), new(1, 41f, 0), false, new(1, 40f, 0) },
        { BestMode.Parking, new(0, 40f, 0), new(0, 40f, 0), false, new(0, 40f, 0) },
        // Drift: a higher score only.
        { BestMode.Drift, new(0, 0, 5000), new(0, 0, 5001), true, new(0, 0, 5001) },
        { BestMode.Drift, new(0, 0, 5000), new(0, 0, 5000), false, new(0, 0, 5000) },
        { BestMode.Drift, new(0, 0, 5000), new(0, 0, 120), false, new(0, 0, 5000) },
        { BestMode.Drift, new(0, 0, 0), new(0, 0, 1), true, new(0, 0, 1) },
        // Stunt: a shorter time only.
        { BestMode.Stunt, new(0, 60f, 0), new(0, 59f, 0), true, new(0, 59f, 0) },
        { BestMode.Stunt, new(0, 60f, 0), new(0, 60f, 0), false, new(0, 60f, 0) },
        { BestMode.Stunt, new(0, 60f, 0), new(0, 61f, 0), false, new(0, 60f, 0) },
    };

    /// <summary>
    /// Each case uses level 4. The saved best is laid down through Record itself, so a case with
    /// one also relies on the first result of a level being accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Record_ReplacesTheBestOnlyWhenBeaten(BestMode mode, LevelResult? saved, LevelResult result, bool newBest, LevelResult kept)
    {
        using var prefs = PrefsStore.InMemory();
        if (saved is { } s) Assert.True(BestResults.Record(prefs, mode, 4, s));
        Assert.Equal(newBest, BestResults.Record(prefs, mode, 4, result));
        Assert.True(BestResults.TryGet(prefs, mode, 4, out var best));
        // The expected value has zeros in the fields its mode does not use, so the value read is
        // reduced the same way before the two are compared.
        Assert.Equal(kept, Only(mode, best));
        // Other levels and other modes are untouched.
        Assert.False(BestResults.TryGet(prefs, mode, 5, out _));
        // The three modes must not share a key: a drift result at level 4 may not appear as a
        // parking or stunt best at level 4.
        foreach (var other in new[] { BestMode.Parking, BestMode.Drift, BestMode.Stunt })
            if (other != mode) Assert.False(BestResults.TryGet(prefs, other, 4, out _));
    }

    [Fact]
    public void Bests_PersistInTheSaveFile_AndAWorseRunLaterKeepsThem()
    {
        // A fresh folder per run keeps an earlier save from turning a first result into a beaten
        // one.
        var dir = Directory.CreateTempSubdirectory("kerbline-best");
        var path = Path.Combine(dir.FullName, "prefs.json");
        try
        {
            // The store is disposed before the path is opened again, so what is read next comes
            // from the file and not from memory.
            using (var prefs = PrefsStore.Open(path))
            {
                BestResults.Record(prefs, BestMode.Parking, 0, new LevelResult(1, 33.25f, 0));
                BestResults.Record(prefs, BestMode.Drift, 9, new LevelResult(0, 0, 12840));
                BestResults.Record(prefs, BestMode.Stunt, 2, new LevelResult(0, 71.5f, 0));
            }
            using (var prefs = PrefsStore.Open(path))
            {
                Assert.True(BestResults.TryGet(prefs, BestMode.Parking, 0, out var p));
                Assert.Equal((1, 33.25f), (p.Hits, p.Seconds));
                Assert.True(BestResults.TryGet(prefs, BestMode.Drift, 9, out var d));
                Assert.Equal(12840, d.Score);
                Assert.True(BestResults.TryGet(prefs, BestMode.Stunt, 2, out var st));
                Assert.Equal(71.5f, st.Seconds);
                // 80 s is slower than the saved 71.5 s, so it is refused. The file is then opened
                // a third time to show that the refusal left the saved time alone.
                Assert.False(BestResults.Record(prefs, BestMode.Stunt, 2, new LevelResult(0, 80f, 0)));
            }
            using (var prefs = PrefsStore.Open(path))
            {
                Assert.True(BestResults.TryGet(prefs, BestMode.Stunt, 2, out var st));
                Assert.Equal(71.5f, st.Seconds);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AHandEditedBest_TheGameCouldNotHaveWritten_ReadsAsNone_AndTheNextWinReplacesIt()
    {
        using var prefs = PrefsStore.InMemory();
        // The time of 12 s is plausible by itself; the negative hit count alone makes the pair
        // read as no best.
        prefs.SetInt(BestResults.ParkingHitsKey(3), -4);
        prefs.SetFloat(BestResults.ParkingTimeKey(3), 12);
        prefs.SetFloat(BestResults.StuntTimeKey(3), -1);
        // Every comparison with NaN is false, so a plain "shorter than the best" test could never
        // replace this time. It has to read as none.
        prefs.SetFloat(BestResults.StuntTimeKey(4), float.NaN);
        Assert.False(BestResults.TryGet(prefs, BestMode.Parking, 3, out _));
        Assert.False(BestResults.TryGet(prefs, BestMode.Stunt, 3, out _));
        Assert.False(BestResults.TryGet(prefs, BestMode.Stunt, 4, out _));
        // Two hits in 50 s would lose to the stored -4 hits if that value were compared. It is
        // accepted because the odd save counts as no best at all.
        Assert.True(BestResults.Record(prefs, BestMode.Parking, 3, new LevelResult(2, 50, 0)));
        Assert.True(BestResults.TryGet(prefs, BestMode.Parking, 3, out var p));
        Assert.Equal((2, 50f), (p.Hits, p.Seconds));
        // Levels 10 and -1 are refused although nothing is saved for them, while levels 0 and 9
        // are recorded in the persistence test.
        Assert.False(BestResults.Record(prefs, BestMode.Drift, 10, new LevelResult(0, 0, 1)));
        Assert.False(BestResults.Record(prefs, BestMode.Drift, -1, new LevelResult(0, 0, 1)));
    }

    /// <summary>
    /// Tenths are cut off, not rounded: 61.99 s is one minute and 1.99 s, shown as 1:01.9, and
    /// 599.96 s stays at 9:59.9 where rounding would give 10:00.0. One hit takes the singular word.
    /// </summary>
    [Theory]
    [InlineData(BestMode.Parking, 0, 41.35f, 0, "0 hits, 0:41.3")]
    [InlineData(BestMode.Parking, 1, 61.99f, 0, "1 hit, 1:01.9")]
    [InlineData(BestMode.Drift, 0, 0, 12840, "12840 points")]
    [InlineData(BestMode.Stunt, 0, 599.96f, 0, "9:59.9")]
    public void Describe_ShowsTheResultAsPlayersReadIt_TimesRoundedDown(BestMode mode, int hits, float seconds, int score, string expected) =>
        Assert.Equal(expected, BestResults.Describe(mode, new LevelResult(hits, seconds, score)));

    // A mode keeps only its own fields.
    private static LevelResult Only(BestMode mode, LevelResult r) => mode switch
    {
        BestMode.Parking => r with { Score = 0 },
        BestMode.Drift => new LevelResult(0, 0, r.Score),
        _ => new LevelResult(0, r.Seconds, 0),
    };
}
