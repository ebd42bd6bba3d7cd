/*
 * Checks the showroom: browsing, prices, buying, selecting, and how the shown car slides into
 * place. Tests seed the preferences when they open the host, enter through the main menu's Play
 * button, then compare the panel, the garage objects and the saved values. Two values must be kept
 * apart: CarSelection's static index follows the car being looked at, while the saved car changes
 * only on selection. Click is used where the outcome within the same frame matters, RunFor where a
 * timer or a movement has to pass.
 */
using System.Numerics;
using Kerbline.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Menu;

public sealed class ShowroomTests
{
    private const string Price = MenuHost.Showroom + "/PriceTag/CarPrice";
    private const string Buy = MenuHost.Showroom + "/BuyButton";
    private const string Select = MenuHost.Showroom + "/SelectButton";
    private const string Lock = MenuHost.Showroom + "/Lock";
    private const string Left = MenuHost.Showroom + "/LeftButton";
    private const string Right = MenuHost.Showroom + "/RightButton";
    private const string Notice = MenuHost.Showroom + "/NotEnoughCash";

    private static Vector3 CarPosition(HeadlessHost host, int car) => host.Obj("Garage/Turntable/Car" + car).Transform.Position;

    [Fact]
    public void FirstOpening_FreshInstall_Car0ReadyAndOwned_LeftHidden()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        // The first car is recorded as owned without a purchase.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CarOwned(0)));
        Assert.Equal("Ready", host.Text(Price));
        Assert.True(host.Shown(Select));
        Assert.False(host.Shown(Buy));
        Assert.False(host.Shown(Lock));
        Assert.False(host.Shown(Left));
        Assert.True(host.Shown(Right));
        Assert.True(host.Shown("Garage/Turntable/Car0"));
        // ActiveSelf is the object's own switch, so the car itself is off and not merely hidden by
        // a parent.
        Assert.False(host.Obj("Garage/Turntable/Car1").ActiveSelf);
        Assert.Equal(0, CarSelection.SeclectedCarIndex);
    }

    [Fact]
    public void Browsing_ShowsEachLockedCarWithItsPrice_PricesRiseWithTheCarNumber()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        // Starting from 0 also demands that the first locked car has a price above zero.
        int last = 0;
        for (int car = 1; car < PrefKeys.CarCount; car++)
        {
            host.Press(Right);
            Assert.True(host.Shown(Lock));
            Assert.True(host.Shown(Buy));
            Assert.False(host.Shown(Select));
            int price = int.Parse(host.Text(Price), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(price > last, $"car {car} costs {price}, not more than {last}");
            last = price;
            Assert.True(host.Shown("Garage/Turntable/Car" + car));
            Assert.False(host.Obj("Garage/Turntable/Car" + (car - 1)).ActiveSelf);
        }
        Assert.False(host.Shown(Right));
        Assert.True(host.Shown(Left));
        // The sound plays once per browse: with six cars, five presses and a count of 5.
        Assert.Equal(PrefKeys.CarCount - 1, host.FindObject("Audio/Turbo")!.GetComponent<AudioSource>()!.PlayCount);
        Assert.True(host.Shown("Garage/Smoke0"));
        Assert.True(host.Shown("Garage/Smoke1"));
    }

    [Fact]
    public void OpeningWithSavedCar5_Car5Shown_RightHidden_LeftKeepsItsVisibility()
    {
        // Car 5 is the last one, so the showroom must open with the right arrow already hidden; a
        // step left brings it back.
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.Cars, 5));
        host.Press(MenuHost.Main + "/PlayButton");
        Assert.Equal(5, CarSelection.SeclectedCarIndex);
        Assert.True(host.Shown("Garage/Turntable/Car5"));
        Assert.False(host.Shown(Right));
        Assert.True(host.Shown(Left));
        host.Press(Left);
        Assert.True(host.Shown(Right));
    }

    [Fact]
    public void Purchase_WithExactlyEnoughCoins_LeavesZero_ShowsReady_AndEveryCoinLabelInTheClickFrame()
    {
        // Exactly the price of the second car, the boundary at which a purchase must still
        // succeed.
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, 2000));
        host.Press(MenuHost.Main + "/PlayButton");
        host.Press(Right);
        Assert.Equal("2000", host.Text(Price));

        Assert.True(host.Click(Buy));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CarOwned(1)));
        Assert.Equal(1, host.DevLog.Count("Purchase"));
        Assert.Equal("Ready", host.Text(Price));
        Assert.Equal("0", host.Text(MenuHost.Showroom + "/Balance/Value"));
        Assert.True(host.Shown(Select));
        Assert.False(host.Shown(Buy));
        Assert.False(host.Shown(Lock));
        // The click lands at the start of a frame; that frame's labels already show the new balance.
        foreach (var panel in new[] { MenuHost.Main, MenuHost.Modes, MenuHost.ParkingList, MenuHost.DriftList, MenuHost.StuntList })
            Assert.Equal("0", host.Text(panel + "/Coins/Value"));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.Cars)); // buying is not choosing
    }

    /// <summary>
    /// One coin short of the price. The first press sets the notice to hide at 2 s, and a second
    /// press at 1 s neither extends that nor leaves a hide of its own. The third press at 2.5 s
    /// starts afresh and lasts until 4.5 s, hence the checks at 4.4 and 4.6 s; a hide left over
    /// from the second press would show up at 3.2 s.
    /// </summary>
    [Fact]
    public void RefusedPurchase_TwoPressesWithin2Seconds_NoticeHides2SecondsAfterTheFirst()
    {
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, 1999));
        host.Press(MenuHost.Main + "/PlayButton");
        host.Press(Right);
        Assert.True(host.Click(Buy));
        Assert.True(host.Shown(Notice));
        host.RunFor(1);
        Assert.True(host.Click(Buy));
        host.RunFor(0.9); // 1.9 s after the first press
        Assert.True(host.Shown(Notice));
        host.RunFor(0.2); // 2.1 s
        Assert.False(host.Shown(Notice));
        host.RunFor(0.4); // 2.5 s: a third press shows it again for its own full 2 s
        Assert.False(host.Shown(Notice));
        Assert.True(host.Click(Buy));
        host.RunFor(0.7); // 3.2 s: the second press's hide was cancelled with the first
        Assert.True(host.Shown(Notice));
        host.RunFor(1.2); // 4.4 s
        Assert.True(host.Shown(Notice));
        host.RunFor(0.2); // 4.6 s
        Assert.False(host.Shown(Notice));
        Assert.Equal(1999, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.NotEqual(1, host.Prefs.GetInt(PrefKeys.CarOwned(1)));
        Assert.Equal(0, host.DevLog.Count("Purchase"));
    }

    [Fact]
    public void NegativeBalance_RefusesEveryPricedCar()
    {
        // A negative balance is displayed with its sign and must compare as less than a price; the
        // refusal leaves it unchanged.
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, -50));
        host.Press(MenuHost.Main + "/PlayButton");
        Assert.Equal("-50", host.Text(MenuHost.Showroom + "/Balance/Value"));
        host.Press(Right);
        host.Press(Buy);
        Assert.True(host.Shown(Notice));
        Assert.Equal(-50, host.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void ShownCar_SlidesTowardTheDisplayPoint_ByTwiceTheFrameTimeOfWhatIsLeft()
    {
        var host = MenuHost.Open();
        var p1 = host.Obj("Garage/Point1").Transform.Position;
        var p2 = host.Obj("Garage/Point2").Transform.Position;
        Assert.True(host.Click(MenuHost.Main + "/PlayButton"));
        // After the click's frame the car is still at its starting point, so the expected sliding
        // begins with the next frame.
        Assert.Equal(p1, CarPosition(host, 0));
        float d0 = Vector3.Distance(p1, p2);
        double expected = d0;
        for (int frame = 1; frame <= 90; frame++)
        {
            host.RunFrames(1);
            // Each frame covers 2/60 of what is left, so 29/30 remains. After 90 frames about 4.7
            // per cent of the distance is left: the car slows down as it comes near. The Min keeps
            // a very long frame from overshooting the point.
            expected *= 1 - Math.Min(1, 2.0 / HeadlessHost.FramesPerSecond);
            Assert.Equal(expected, Vector3.Distance(CarPosition(host, 0), p2), 1e-3);
        }
        host.RunFor(10);
        Assert.True(Vector3.Distance(CarPosition(host, 0), p2) < 1e-3f);
    }

    [Fact]
    public void BrowsingAwayAndBack_CarSlidesInAgainFromTheWaitingPoint()
    {
        var host = MenuHost.Open();
        var p1 = host.Obj("Garage/Point1").Transform.Position;
        host.Press(MenuHost.Main + "/PlayButton");
        host.RunFor(5);
        Assert.True(Vector3.Distance(CarPosition(host, 0), p1) > 5);
        var p2 = host.Obj("Garage/Point2").Transform.Position;
        // What is left of the path after one sliding step, 29/30 of it at 60 frames per second.
        float oneFrameLeft = Vector3.Distance(p1, p2) * (1 - 2f / HeadlessHost.FramesPerSecond);
        Assert.True(host.Click(Right));
        // The car that was left goes back to the waiting point in the same frame, ready to slide
        // in again later.
        Assert.Equal(p1, CarPosition(host, 0));
        // Put back at the waiting point by the click, then one frame of sliding in the click's frame.
        Assert.Equal(oneFrameLeft, Vector3.Distance(CarPosition(host, 1), p2), 3);
        host.RunFor(1);
        Assert.True(host.Click(Left));
        Assert.Equal(p1, CarPosition(host, 1));
        Assert.Equal(oneFrameLeft, Vector3.Distance(CarPosition(host, 0), p2), 3);
        var yaw = host.Obj("Garage/Turntable/Car0").Transform.EulerAngles;
        Assert.Equal(177.407f, yaw.Y, 2);
    }

    [Fact]
    public void BrowsingToALockedCar_ThenBack_LeavesTheSavedCar_NextOpeningShowsIt()
    {
        var host = MenuHost.Open(p =>
        {
            p.SetInt(PrefKeys.Cars, 1);
            p.SetInt(PrefKeys.CarOwned(1), 1);
        });
        host.Press(MenuHost.Main + "/PlayButton");
        Assert.Equal("Ready", host.Text(Price));
        host.Press(Right);
        host.Press(Right);
        // Two steps from car 1. Only the static index has moved; the saved car stays 1, as the
        // check after Back shows.
        Assert.Equal(3, CarSelection.SeclectedCarIndex);
        host.Press(MenuHost.Showroom + "/BackButton");
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Cars));
        Assert.False(host.Shown("Garage"));
        Assert.True(host.Shown(MenuHost.Main));
        host.Press(MenuHost.Main + "/PlayButton");
        // Opening the showroom again sets the index from the saved car and drops the 3 left by
        // browsing.
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
        Assert.True(host.Shown("Garage/Turntable/Car1"));
    }

    [Fact]
    public void SelectedCarIndex_SurvivesTheSceneChange_AndANewProcessStartsAtZero()
    {
        // Car 2 must be owned beforehand, or its Select button would not be shown.
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.CarOwned(2), 1));
        host.Press(MenuHost.Main + "/PlayButton");
        host.Press(Right);
        host.Press(Right);
        host.Press(Select);
        host.RunFor(3.5);
        host.Press(MenuHost.Modes + "/ParkingButton");
        host.Press(MenuHost.LevelButton(MenuHost.ParkingList, 0));
        // The level starts only after the cover has run, so the scene is checked after this wait.
        host.RunFor(6.5);
        Assert.Equal(SceneNames.ParkingIndex, host.ActiveScene!.BuildIndex);
        Assert.Equal(2, CarSelection.SeclectedCarIndex);
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.Cars));

        // Creating another game stands in for a new process: the static index outlives scene
        // changes but must be reset here, although the test process goes on.
        KerblineGame.CreateHeadless(new HeadlessOptions());
        Assert.Equal(0, CarSelection.SeclectedCarIndex);
    }
}
