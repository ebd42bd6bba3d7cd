/*
 * Plays the game headless with adverts refused by the launch option, refused by the saved setting,
 * or left on, and checks what the player sees at the pause, at the win and on the settings page.
 * The pause test gets its host from Host and writes its prefs before loading the scene, so the
 * scene starts with them. The win test lets EndedLevel drive the level and watches every frame
 * through a callback. FindIn, Find and Finished serve that callback only.
 */
using Kerbline.Game.Tests.Comfort;
using Kerbline.Game.Tests.Menu;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

/// <summary>
/// Adverts turned off, by the command line (--no-ads) or by the General page's setting: no advert cover
/// comes up and no panel waits for an advert. With adverts on, the pause panel still waits for its advert.
/// </summary>
public sealed class AdvertsOffTests
{
    /// <summary>
    /// The "on" rows are the control: they show that a cover exists in each scene and holds the
    /// pause panel back, so the other rows cannot pass merely because nothing ever waits.
    /// </summary>
    public static TheoryData<int, int, string> PauseCases() => new()
    {
        // build index, mode, how adverts are set
        { SceneNames.ParkingIndex, 1, "no-ads" },
        { SceneNames.ParkingIndex, 1, "setting" },
        { SceneNames.ParkingIndex, 1, "on" },
        { SceneNames.DriftStuntIndex, 1, "no-ads" },
        { SceneNames.DriftStuntIndex, 2, "setting" },
        { SceneNames.DriftStuntIndex, 2, "on" },
    };

    /// <summary>
    /// The launch option has to be in place when the host is created, while the setting is a pref
    /// written afterwards, before the caller loads a scene. "on" does neither. The caller disposes
    /// the host.
    /// </summary>
    private static HeadlessHost Host(string adverts)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { NoAds = adverts == "no-ads" });
        if (adverts == "setting") host.Prefs.SetInt(SettingKeys.AdvertsOff, 1);
        return host;
    }

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void Pause_WithAdvertsOff_ShowsThePausePanelAtOnce(int scene, int mode, string adverts)
    {
        using var host = Host(adverts);
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        host.LoadScene(scene);
        host.RunFrames(1);
        // Parking and drift/stunt scenes have different controllers, so the two panels come from
        // whichever one this scene holds. They can be looked up only after the scene has loaded.
        var (pause, cover) = scene == SceneNames.ParkingIndex
            ? (host.Find<GameManager>()!.PasuedPanel!, host.Find<GameManager>()!.Ad_Panel!)
            : (host.Find<GamePlay2>()!.PasuedPanel!, host.Find<GamePlay2>()!.Ad_Panel!);
        // Without a GameManager in the scene the lookup falls through to GamePlay2. Escape is
        // tapped only once the drive canvas is up, so the pause is asked for while driving.
        host.StartDriving(() => (host.Find<GameManager>()?.DriveCanvas ?? host.Find<GamePlay2>()!.DriveCanvas)!.ActiveInHierarchy);
        host.Tap(Key.Escape);
        if (adverts == "on")
        {
            // With adverts on the order matters: the cover comes first with the pause panel still
            // hidden, then the panel follows within 6 seconds.
            Assert.True(cover.ActiveInHierarchy);
            Assert.False(pause.ActiveInHierarchy);
            Assert.True(host.RunUntil(() => pause.ActiveInHierarchy, 6));
            return;
        }
        // No further time is run after the tap, so even a short wait for an advert fails here.
        Assert.True(pause.ActiveInHierarchy, "the pause panel waited although adverts are off");
        Assert.False(cover.ActiveInHierarchy);
        host.Tap(Key.Escape);
        Assert.False(pause.ActiveInHierarchy, "Esc did not resume");
    }

    /// <summary>From the finish to the win panel no advert cover shows, and the panel comes up as soon as the celebration ends.</summary>
    [Theory]
    [InlineData("parking", 4)]
    [InlineData("drift", 6)]
    [InlineData("stunt", 6)]
    public void WinPanel_WithAdvertsOff_NoCoverAndNoAdvertWait(string mode, double celebration)
    {
        // Both variables are filled by the callback while the level is being played, and read only
        // after the win panel is up.
        bool covered = false;
        double? finish = null;
        using var ended = EndedLevel.Won(mode, 0, options: new HeadlessOptions { NoAds = true }, everyFrame: host =>
        {
            // Once set, covered stays true, so a cover that shows for a single frame and goes away
            // again still fails the test.
            foreach (var name in new[] { "Ad_Panel", "Adver_Panel" })
                if (FindIn(host.ActiveScene!, name) is { ActiveInHierarchy: true }) covered = true;
            // Only the first finished frame is kept; later frames would move the start of the
            // measured wait.
            if (finish == null && Finished(host)) finish = host.Time.Time;
        });
        Assert.False(covered, "an advert cover came up with adverts off");
        Assert.NotNull(finish);
        // The host stops at the frame where the win panel came up, so its clock gives the panel's
        // time. A parking finish at 30.0 s with the panel at 34.0 s gives 4.0, inside the allowed
        // 3.9 to 4.2.
        double after = ended.Host.Time.Time - finish!.Value;
        Assert.InRange(after, celebration - 0.1, celebration + 0.2);
    }

    /// <summary>
    /// Parking shows its finish by the win notification, drift and stunt by the win sound playing.
    /// With neither controller in the scene the answer is false.
    /// </summary>
    private static bool Finished(HeadlessHost host) =>
        host.Find<GameManager>() is { } gm ? gm.WinNotification!.ActiveInHierarchy
        : host.Find<GamePlay2>() is { } game && game.WinSound!.IsPlaying;

    /// <summary>
    /// Searches the trees root by root and returns the first match, active or not; the caller
    /// checks whether it shows. Null means no object has the name.
    /// </summary>
    private static SceneObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
            if (Find(root, name) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Depth first, the object itself before its children, so a match higher up a branch wins over
    /// one below it.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var c in o.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }

    [Fact]
    public void GeneralPage_AdvertsSetting_IsSavedAndTurnsTheAdvertsOffAndOn()
    {
        using var host = ComfortHost.Settings();
        Assert.True(host.Shown(ComfortHost.Card + "/AdvertsOnButton/Chosen"));
        host.Press(ComfortHost.Card + "/AdvertsOffButton");
        Assert.Equal(1, host.Prefs.GetInt(SettingKeys.AdvertsOff));
        // The press must reach the running adverts as well as the stored pref, without a restart.
        Assert.True(host.Ads.TurnedOff);
        Assert.True(host.Shown(ComfortHost.Card + "/AdvertsOffButton/Chosen"));
        Assert.False(host.Shown(ComfortHost.Card + "/AdvertsOnButton/Chosen"));
        host.Press(ComfortHost.Card + "/AdvertsOnButton");
        Assert.Equal(0, host.Prefs.GetInt(SettingKeys.AdvertsOff));
        Assert.False(host.Ads.TurnedOff);
    }
}
