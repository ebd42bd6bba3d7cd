using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class DriftScoringTests
{
    private static HeadlessHost Driving(int car = 0)
    {
        var host = DriftFixture.Drift(1, car);
        host.StartDriving();
        host.Step(5);
        return host;
    }

    /// <summary>Which rating labels show, as 1s and 0s.</summary>
    private static string Ratings(HeadlessHost host) =>
        string.Concat(Enumerable.Range(0, 3).Select(i => host.Obj($"{DriftFixture.Hud}/Rating{i}").ActiveSelf ? '1' : '0'));

    [Theory]
    [InlineData(1, "100", false, "")]
    [InlineData(99, "100", false, "")]
    [InlineData(100, "010", true, "1")]
    [InlineData(149, "010", true, "50")]
    [InlineData(150, "001", true, "51")]
    [InlineData(180, "001", true, "81")]
    public void Chain_CountsOnePointPerDriftingStep_RatingAndBonusByLength(int steps, string ratings, bool bonus, string bonusText)
    {
        var host = Driving();
        host.Slide(0, steps);
        string n = steps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(n, host.Text(DriftFixture.Hud + "/Total/Score"));
        Assert.True(host.Shown(DriftFixture.Chain));
        Assert.Equal(n, host.Text(DriftFixture.Chain + "/Count"));
        Assert.Equal(ratings, Ratings(host));
        Assert.Equal(bonus, host.Shown(DriftFixture.Bonus));
        if (bonus) Assert.Equal(bonusText, host.Text(DriftFixture.Bonus + "/Count"));
        Assert.Equal(bonus ? steps - 99 : 0, host.DevLog.Count("Bonus"));
    }

    [Fact]
    public void ChainEnds_ResetsChainAndLabels_KeepsTheTotal_NextChainStartsFromOne()
    {
        var host = Driving();
        host.Slide(0, 40);
        host.Step();
        Assert.False(host.Shown(DriftFixture.Chain));
        Assert.Equal("000", Ratings(host));
        Assert.Equal("40", host.Text(DriftFixture.Hud + "/Total/Score"));

        host.Step(10);
        host.Slide(0, 25);
        Assert.Equal("25", host.Text(DriftFixture.Chain + "/Count"));
        Assert.Equal("65", host.Text(DriftFixture.Hud + "/Total/Score"));
        Assert.Equal("100", Ratings(host));
    }

    [Fact]
    public void BonusChainEnds_BonusAnimationPlays_DisplayHidden2SecondsLater_NextLongChainShowsItAgain()
    {
        var host = Driving();
        var bonus = host.Obj(DriftFixture.Bonus);
        var animator = bonus.GetComponent<Animator>()!;
        host.Slide(0, 120);
        // The animation flag stays off while the chain still grows; it is set by the first step
        // after it ends.
        Assert.False(animator.GetBool("Bonus"));
        host.Step();
        Assert.True(animator.GetBool("Bonus"));
        Assert.True(bonus.ActiveSelf);
        Assert.False(host.Shown(DriftFixture.Chain));

        host.RunFor(1.9);
        Assert.True(bonus.ActiveSelf);
        // 1.9 s and then 0.15 s bracket the two-second delay before the display is hidden.
        host.RunFor(0.15);
        Assert.False(bonus.ActiveSelf);
        Assert.False(animator.GetBool("Bonus"));
        Assert.Equal(0, bonus.Transform.Position.Length());

        // Longer than the hide delay, so a leftover timer would have fired by now.
        host.RunFor(2.5);
        Assert.False(bonus.ActiveSelf); // nothing left over hides or shows it
        host.Slide(0, 99);
        Assert.False(bonus.ActiveSelf);
        host.Step(2); // that chain of 99 ends without a bonus
        Assert.False(bonus.ActiveSelf);
        // The count starts afresh: 101 steps give 101 - 99 = 2, with nothing carried over from the
        // chain of 99.
        host.Slide(0, 101);
        Assert.True(bonus.ActiveSelf);
        Assert.Equal("2", host.Text(DriftFixture.Bonus + "/Count"));
    }

    [Fact]
    public void NotDrifting_CountsNothing()
    {
        var host = Driving();
        host.Step(200);
        Assert.Equal("0", host.Text(DriftFixture.Hud + "/Total/Score")); // as the display starts
        Assert.False(host.Shown(DriftFixture.Chain));
        Assert.Equal("000", Ratings(host));
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(149f, false)]
    [InlineData(151f, true)]
    [InlineData(200f, true)]
    public void SpeedEffects_AboveOneFiftyKmh_SpeedLinesAndBlur(float kmh, bool on)
    {
        var host = Driving();
        var body = host.Body(0);
        var forward = host.Car(0).Transform.Forward;
        // The speed is set again before each step so that it cannot decay below the threshold
        // under test. Dividing by 3.6 turns km/h into m/s, so 151 becomes about 41.9.
        for (int i = 0; i < 3; i++)
        {
            body.Velocity = forward * (kmh / 3.6f);
            host.Step();
        }
        Assert.Equal(on, host.Shown(DriftFixture.Hud + "/SpeedLines"));
        Assert.Equal(on, host.Obj("DriveCamera/Camera").GetComponent<CameraEffects>()!.BlurEnabled);
    }
}
