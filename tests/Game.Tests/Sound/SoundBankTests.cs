/*
 * Checks the game's sound clips as data, without playing them: length, loop kind, loudness, clean
 * ends and the engine's rhythm. These tests read the shared default bank, while the tests of when
 * clips get made build fresh banks, because a clip once made stays made and would blur the result.
 * Two theories take their rows from the bank's own list, so a new clip is covered there at once,
 * but the length table and the clip count are kept by hand.
 */
using Kerbline.Platform.Audio;
using Kerbline.Sound;

namespace Kerbline.Game.Tests.Sound;

public class SoundBankTests
{
    public static IEnumerable<object[]> Clips() =>
        SoundBank.Default.All.Select(c => new object[] { c.Name });

    /// <summary>Expected lengths in seconds, and whether the clip is made to loop.</summary>
    [Theory]
    [InlineData("EngineLoop", 0.5, true)]
    [InlineData("TyreSkid", 1.0, true)]
    [InlineData("IndicatorTick", 0.06, false)]
    [InlineData("WarningBeep", 0.25, false)]
    [InlineData("CheckpointChime", 1.2, false)]
    [InlineData("WinJingle", 2.8, false)]
    [InlineData("FailSting", 2.2, false)]
    [InlineData("Shout", 0.65, false)]
    [InlineData("TurboWhoosh", 1.3, false)]
    [InlineData("EngineStart", 1.6, false)]
    [InlineData("Celebration", 3.0, false)]
    [InlineData("UiClick", 0.045, false)]
    [InlineData("MenuMusic", 20.0, true)]          // 8 bars at 96 bpm
    [InlineData("DriveMusic", 15.2380952, true)]   // 8 bars at 126 bpm
    public void Clip_HasItsLengthAndLoopKind(string name, double seconds, bool loop)
    {
        var clip = SoundBank.Default.Get(name);
        Assert.NotNull(clip);
        // Compared to three decimals, which leaves room for a length rounded to whole samples. The
        // music lengths follow from 32 beats in 8 bars: 32 * 60 / 96 = 20 s and 32 * 60 / 126 =
        // 15.238 s.
        Assert.Equal(seconds, clip!.Length, 3);
        Assert.Equal(loop, clip.IsLoop);
        Assert.Equal(AudioMixer.OutputRate, clip.SampleRate);
    }

    [Fact]
    public void Bank_HoldsEveryNamedClip()
    {
        // Matches the 14 rows of the length theory above; a new clip needs both a row there and a
        // new count here.
        Assert.Equal(14, SoundBank.Default.All.Count);
        Assert.Null(SoundBank.Default.Get("enginelopp"));
        foreach (var clip in SoundBank.Default.All) Assert.Same(clip, SoundBank.Default.Get(clip.Name));
    }

    [Fact]
    public void FreshBank_MakesOnlyTheClipsAskedFor_AndTheRestOnWarmUp()
    {
        var bank = new SoundBank();
        Assert.False(bank.IsMade("UiClick"));
        // Reading the property is what makes the clip; the checks around it show the change, and
        // that no music or engine loop was made along with it.
        var click = bank.UiClick;
        Assert.True(bank.IsMade("UiClick"));
        Assert.False(bank.IsMade("MenuMusic"));
        Assert.False(bank.IsMade("EngineLoop"));
        bank.WarmUp();
        Assert.True(bank.IsMade("MenuMusic") && bank.IsMade("DriveMusic") && bank.IsMade("EngineLoop"));
        // Warming up must keep a clip already handed out, not replace it with an equal one.
        Assert.Same(click, bank.UiClick);
        Assert.False(bank.IsMade("enginelopp"));
    }

    [Fact]
    public async Task BankThatLeavesMusicUnmade_GivesSilentLoopsForMusic_AndTheSameEffects()
    {
        var bank = new SoundBank();
        bank.LeaveMusicUnmade();
        foreach (var name in new[] { nameof(SoundBank.MenuMusic), nameof(SoundBank.DriveMusic) })
        {
            var soon = bank.Soon(name);
            Assert.True(soon.IsCompletedSuccessfully); // a scene is never kept waiting for it
            var clip = await soon;
            Assert.Equal(name, clip.Name);
            Assert.True(clip.IsLoop);
            Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
            // The silent loop handed over does not count as the clip having been made.
            Assert.False(bank.IsMade(name));
        }
        // Effects are made as ever (rules may time by them), sample for sample.
        Assert.Equal(SoundBank.Default.WinJingle.Samples.ToArray(), bank.WinJingle.Samples.ToArray());
        Assert.Equal(SoundBank.Default.EngineLoop.Samples.ToArray(), bank.Get(nameof(SoundBank.EngineLoop))!.Samples.ToArray());
    }

    [Fact]
    public async Task Soon_WithoutAWarmUp_MakesTheClipAtOnce_WithOne_HandsOverTheSameClipWhenItIsMade()
    {
        var bank = new SoundBank();
        var now = bank.Soon(nameof(SoundBank.MenuMusic));
        Assert.True(now.IsCompletedSuccessfully); // headless play never waits on another thread
        Assert.Same(bank.MenuMusic, await now);

        var warming = new SoundBank();
        warming.WarmUpInBackground();
        // The background work may or may not have reached this clip yet, and both cases must give
        // the same object. The time limit turns a task that never completes into a failure instead
        // of a hang.
        var later = await warming.Soon(nameof(SoundBank.DriveMusic)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Same(warming.DriveMusic, later);
        // The task is discarded, so the exception has to come from the call itself and not from
        // awaiting it. Get answers an unknown name with null instead.
        Assert.Throws<ArgumentException>(() => { _ = warming.Soon("DriveMusik"); });
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_IsAudible_AndNeverClips(string name)
    {
        var s = SoundBank.Default.Get(name)!.Samples;
        double sumSq = 0;
        float peak = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            sumSq += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        double rms = Math.Sqrt(sumSq / s.Length);
        Assert.InRange(peak, 0.3f, 0.95f);
        // Peak alone would let a lone spike through: one sample of 0.5 among 1000 silent ones
        // passes the range above, yet its rms is about 0.016 and fails here.
        Assert.True(rms > 0.02, $"{name} rms {rms:F4}");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_JoinsItsEndsWithoutAClick(string name)
    {
        var clip = SoundBank.Default.Get(name)!;
        var s = clip.Samples;
        // The step across the seam should be no bigger than ordinary steps inside the clip.
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        if (clip.IsLoop)
        {
            float seam = MathF.Abs(s[^1] - s[0]);
            // The limit scales with the clip but never drops below 0.01: a mean step of 0.02
            // allows a seam of 0.08, while a mean of 0.001 allows 0.01, not 0.004.
            Assert.True(seam <= Math.Max(4 * meanStep, 0.01), $"{name}: seam step {seam:F4}, mean step {meanStep:F4}");
        }
        else
        {
            // A one-shot starts and ends at rest.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name}: ends {s[0]:F4} {s[^1]:F4}");
        }
    }

    [Fact]
    public void EngineLoop_RepeatsAtTheFiringRate()
    {
        // Correlation of the loop with itself shifted by four firings (one engine cycle) is high.
        var s = SoundBank.Default.EngineLoop.Samples;
        int period = (int)Math.Round(4 * AudioMixer.OutputRate / SoundBank.EngineLoopHz);
        double same = 0, norm = 0;
        // Stops one period short of the end so that the shifted index stays inside the clip.
        for (int i = 0; i < s.Length - period; i++)
        {
            same += s[i] * s[i + period];
            norm += s[i] * s[i];
        }
        // Dividing by the loop's own energy makes the result independent of volume: an exact
        // repeat gives 1, unrelated noise about 0.
        Assert.True(same / norm > 0.6, $"correlation {same / norm:F3}");
    }
}
