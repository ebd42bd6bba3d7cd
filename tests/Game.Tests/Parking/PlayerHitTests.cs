/*
 * Drives the car into barriers, speed breakers and a pedestrian, and checks the hits, icons,
 * messages, adverts and fail panel that follow. Obstacles are placed on the fixture with With
 * before Driving opens the level and takes the car to the point where it can be driven. DriveTo
 * then makes the contact and Leave ends it, so that the next DriveTo counts as a new entry. The
 * tag, the trigger flag and the speed decide whether a contact counts. After a failing hit the
 * body is kinematic, so a test that goes on driving must first set IsKinematic back to false.
 */
using System.Numerics;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Effects;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Parking;

public sealed class PlayerHitTests
{
    private static readonly Vector3 A = new(0, 0, 0), B = new(10, 0, 0), C = new(20, 0, 0), D = new(30, 0, 0);

    /// <summary>
    /// Expects a fixture that is not open yet. Clearing the advert calls at the end drops the
    /// banners of the scene start, so the tests can compare the list from its first entry.
    /// </summary>
    private static ParkingFixture Driving(ParkingFixture f, int level = 0)
    {
        f.Open(level);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        f.Host.RunFrames(1);
        f.Host.Ads.ClearCalls();
        return f;
    }

    /// <summary>
    /// Leaving is part of the step: without it a second call at the same volume would not be a
    /// fresh entry.
    /// </summary>
    private static void Into(ParkingFixture f, Vector3 volume)
    {
        f.DriveTo(volume + new Vector3(0, 0.6f, 0));
        f.Leave();
    }

    /// <summary>
    /// True means the icon is still shown, so a full set reads true, true, true.
    /// </summary>
    private static bool[] Icons(ParkingFixture f) => new[] { f.Shown("UI/Hud/Health0"), f.Shown("UI/Hud/Health1"), f.Shown("UI/Hud/Health2") };

    [Fact]
    public void ThreeBarrierVolumes_TakeTheIconsInTurn_WithTheirMessages_AndTheFailPanelComes5Point5SecondsAfterTheThird()
    {
        var f = Driving(new ParkingFixture().With("barrier", A).With("barrier", B).With("barrier", C));
        // Taken as a baseline, so the later check counts the three vibrations of this test alone.
        int shakes = Vibration.For(f.Host.Engine).Count;

        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        Assert.Equal(new[] { false, true, true }, Icons(f));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Backdrop"));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message1"));
        Assert.False(f.Shown("UI/Hud/HitNotifications/Message2"));
        Assert.Equal(1, f.Hit.HealthCounter);
        f.Leave();

        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        Assert.Equal(new[] { false, false, true }, Icons(f));
        Assert.False(f.Shown("UI/Hud/HitNotifications/Message1"));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message2"));
        Assert.Equal(2, f.Host.DevLog.Count("Touch"));
        f.Leave();

        f.DriveTo(C + new Vector3(0, 0.6f, 0));
        Assert.Equal(new[] { false, false, false }, Icons(f));
        // The failing hit does not raise the counter: it reads 1, then 2, and stays at 2 while the
        // third icon goes.
        Assert.Equal(2, f.Hit.HealthCounter);
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message3"));
        Assert.False(f.Shown("UI/Hud/HitNotifications/Backdrop")); // through a volume the rest is hidden at once
        Assert.False(f.Shown("UI/Hud/HitNotifications/Message2"));
        Assert.False(f.Shown("UI/DriveCanvas"));
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(1, f.Host.DevLog.Count("Fail"));
        Assert.Equal(shakes + 3, Vibration.For(f.Host.Engine).Count);

        // The approach itself has used about 0.1 s since the contact, so 1.85 s more lands just
        // before the 2 s mark where the message gives way to the advert panel.
        f.Host.RunFor(1.85); // about 1.95 s after the hit
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message3"));
        Assert.Empty(f.Host.AdCalls);
        f.Host.RunFor(0.1);
        Assert.False(f.Shown("UI/Hud/HitNotifications/Message3"));
        Assert.True(f.Shown("UI/Ad_Panel"));
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, f.Host.AdCalls);
        f.Host.RunFor(3.4); // 5.45 s
        Assert.False(f.Shown("UI/FailPanel"));
        // The banners are hidden and the interstitial is requested before the fail panel appears,
        // in exactly this order.
        Assert.Equal(new[] { "ShowBottomLeftBanner", "HideTopBanner", "HideBottomLeftBanner", "ShowInterstitial" }, f.Host.AdCalls);
        f.Host.RunFor(0.1); // 5.55 s
        Assert.True(f.Shown("UI/FailPanel"));
        Assert.False(f.Shown("UI/Ad_Panel"));
        Assert.Equal(new[] { "ShowTopBanner", "ShowBottomLeftBanner" }, f.Host.AdCalls.Skip(4));
        Assert.Equal("0", f.Text("UI/FailPanel/Dialog/TotalScoreFail"));
    }

    [Fact]
    public void BarrierVolumeAfterTheFail_FailsAgain_WithAnotherAdvert()
    {
        var f = Driving(new ParkingFixture().With("barrier", A));
        // The first two entries take an icon each and the third fails the level.
        for (int i = 0; i < 3; i++)
        {
            f.Body.IsKinematic = false; // the frozen car is carried back out for the next entry
            Into(f, A);
        }
        f.Host.RunFor(6);
        Assert.True(f.Shown("UI/FailPanel"));
        // The panel is closed by hand, so finding it shown later proves that the second failure
        // opened it again.
        f.Manager.FailPanel!.SetActive(false);
        f.Body.IsKinematic = false;
        Into(f, A);
        f.Host.RunFor(6);
        Assert.True(f.Shown("UI/FailPanel"));
        Assert.Equal(2, f.Host.AdCalls.Count(c => c == "ShowInterstitial"));
    }

    /// <summary>
    /// The rows test both sides of the 15 km/h limit for solid and trigger obstacles. The last row
    /// uses the lower-case tag "barrier" at 3 km/h and still counts, so the case of the tag
    /// matters.
    /// </summary>
    [Theory]
    [InlineData("Barrier", false, 14.9f, false)]
    [InlineData("Barrier", false, 15f, true)]
    [InlineData("SpeedBreaker", false, 14.9f, false)]
    [InlineData("SpeedBreaker", false, 15f, true)]
    [InlineData("SpeedBreaker", true, 14.9f, false)]
    [InlineData("SpeedBreaker", true, 15f, true)]
    [InlineData("barrier", true, 3f, true)]
    public void HitsCountFrom15KmhOn_ExceptBarrierVolumes_WhichAlwaysCount(string tag, bool trigger, float kmh, bool counts)
    {
        var f = Driving(new ParkingFixture().With(tag, A, trigger));
        f.Speed = kmh;
        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        Assert.Equal(counts ? 1 : 0, f.Hit.HealthCounter);
        Assert.Equal(counts ? 1 : 0, Vibration.For(f.Host.Engine).Count);
    }

    [Fact]
    public void SolidBarrier_HidesIconAndShowsTheFirstMessage()
    {
        var f = Driving(new ParkingFixture().With("Barrier", A, trigger: false));
        f.Speed = 30;
        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        Assert.Equal(new[] { false, true, true }, Icons(f));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message1"));
        Assert.Equal(PlayerHit.FirstHitText, f.Text("UI/Hud/HitNotifications/Message1"));
        f.Host.RunFor(2.3);
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message1"));
        f.Host.RunFor(0.2); // 2.5 s after the hit
        Assert.False(f.Shown("UI/Hud/HitNotifications/Message1"));
        Assert.False(f.Shown("UI/Hud/HitNotifications/Backdrop"));
    }

    [Fact]
    public void SolidBarrier_AfterTheFailingHit_CountsNoMore()
    {
        var f = Driving(new ParkingFixture().With("Barrier", A, trigger: false).With("Barrier", B, trigger: false).With("Barrier", C, trigger: false).With("Barrier", D, trigger: false));
        f.Speed = 20;
        Into(f, A);
        Into(f, B);
        f.DriveTo(C + new Vector3(0, 0.6f, 0));
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message3"));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message2")); // solid route leaves the other messages as they are
        // The car is released so that it can reach the fourth barrier. "Fail" then still stands at
        // one in the log, which shows that the solid route ignores hits after the failure, unlike
        // the barrier volumes.
        f.Body.IsKinematic = false;
        Into(f, D);
        Assert.Equal(1, f.Host.DevLog.Count("Fail"));
        f.Host.RunFor(6);
        Assert.Equal(1, f.Host.AdCalls.Count(c => c == "ShowInterstitial"));
    }

    [Fact]
    public void SpeedBreakerVolume_UsesAHitWithoutAnIcon_SoTheSecondBarrierFails_WithIcon0StillShown()
    {
        var f = Driving(new ParkingFixture().With("SpeedBreaker", A).With("barrier", B).With("barrier", C));
        f.Speed = 20;
        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message1"));
        Assert.Equal(new[] { true, true, true }, Icons(f));
        f.Leave();
        Into(f, B);
        // The hit number picks the icon, not the next one still shown: the breaker was hit 0 and
        // hid nothing, so this barrier is hit 1 and hides Health1, and the next hides Health2.
        Assert.Equal(new[] { true, false, true }, Icons(f));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message2"));
        Into(f, C);
        Assert.Equal(new[] { true, false, false }, Icons(f));
        Assert.True(f.Body.IsKinematic);
        f.Host.RunFor(5.6);
        Assert.True(f.Shown("UI/FailPanel"));
    }

    // Both kinds count a hit and say so without using up an icon; the driving controls stay, so the
    // player drives on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpeedBreaker_CountsAHit_SaysWhy_KeepsTheControls_AndDoesNotFail(bool trigger)
    {
        var f = Driving(new ParkingFixture().With("SpeedBreaker", A, trigger));
        f.Speed = 15;
        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        Assert.Equal(1, f.Hit.HealthCounter);
        Assert.True(f.Shown("UI/DriveCanvas"));
        Assert.Equal(new[] { true, true, true }, Icons(f));
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message1"));
        Assert.Equal(PlayerHit.BreakerHitText, f.Text("UI/Hud/HitNotifications/Message1"));
        // Waits well past the 5.5 s a barrier failure takes to show its panel, so a late failure
        // would be caught.
        f.Host.RunFor(8);
        Assert.False(f.Shown("UI/FailPanel"));
        Assert.False(f.Body.IsKinematic);
    }

    [Fact]
    public void SpeedBreakersBeyondTheIcons_TheNextBarrierStillFails()
    {
        var f = Driving(new ParkingFixture().With("SpeedBreaker", A).With("Barrier", B, trigger: false));
        f.Speed = 20;
        // Four breaker hits push the counter to 4, beyond the icon indexes 0 to 2. The next
        // barrier must still fail and hide the last icon, so the failure cannot depend on the
        // counter being exactly 2.
        for (int i = 0; i < 4; i++) Into(f, A);
        Assert.Equal(4, f.Hit.HealthCounter);
        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Shown("UI/Hud/Health2"));
        f.Host.RunFor(5.6);
        Assert.True(f.Shown("UI/FailPanel"));
    }

    /// <summary>
    /// Zero and 40 km/h lie on both sides of the 15 km/h limit that other obstacles have, and both
    /// must fail the level.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void Pedestrian_AtAnySpeed_IsKnockedAway_ShoutsAtOnce_AndTheFailPanelComes6Point5SecondsLater(float kmh)
    {
        var f = Driving(new ParkingFixture());
        var walker = f.Manager.ZebraCrossingPeoples[5];
        // The walker is set moving first, so that the later check of a disabled mover shows the
        // hit stopped it.
        walker.GetComponent<WaypointMover>()!.Enabled = true;
        f.Speed = kmh;
        f.DriveTo(walker.Transform.Position + new Vector3(0, -0.3f, 0));

        var body = walker.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.Equal(0.00001f, body!.Mass);
        Assert.False(walker.GetComponent<WaypointMover>()!.Enabled);
        Assert.False(walker.GetComponent<Animator>()!.Enabled);
        Assert.True(f.Manager.ManShouting!.IsPlaying);
        Assert.False(f.Manager.ManShouting.Mute);
        Assert.True(f.Shown("UI/Hud/HitNotifications/Message3"));
        Assert.False(f.Shown("UI/DriveCanvas"));
        Assert.True(f.Body.IsKinematic);

        // The message ends about 2 s after the hit, the shouting is muted at about 3 s, and the
        // advert panel is up by then. The fail panel follows at 6.5 s, a second later than after a
        // barrier.
        f.Host.RunFor(1.95); // about 2.05 s after the hit
        Assert.False(f.Shown("UI/Hud/HitNotifications/Message3"));
        f.Host.RunFor(0.9); // about 2.95 s
        Assert.False(f.Manager.ManShouting.Mute);
        f.Host.RunFor(0.1);
        Assert.True(f.Manager.ManShouting.Mute);
        Assert.True(f.Shown("UI/Ad_Panel"));
        f.Host.RunFor(3.4); // 6.45 s
        Assert.False(f.Shown("UI/FailPanel"));
        f.Host.RunFor(0.1);
        Assert.True(f.Shown("UI/FailPanel"));
    }
}
