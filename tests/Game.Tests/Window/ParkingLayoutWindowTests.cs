using System.Numerics;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The parking scene's screens at several window sizes, with the real font: the start, driving, every
/// hit and rule notification and both feedback displays, the pause panel, the win panel after an
/// autopilot win, and the fail panel. Nothing overlaps and every text fits its box.
/// </summary>
[Collection(InProcessWindow.Name)]
public class ParkingLayoutWindowTests : IClassFixture<FontWindow>
{
    private readonly FontWindow _window;

    public ParkingLayoutWindowTests(FontWindow window) => _window = window;

    [DisplayTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void ParkingScreens_LayOutWithoutOverlapsOrClippedText(int width, int height)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        Assert.NotNull(_window.Font);
        var size = new Vector2(width, height);
        var check = new LayoutCheck(_window.Font!.Font);
        // A panel's dimmed backdrop covers the whole screen and takes the pointer: what lies beneath is let be.
        var onPanel = new LayoutCheck(_window.Font!.Font, "DriveCanvas", "Hud");
        var defs = new List<SceneDefinition>();
        foreach (var d in GameScenes.Catalog().Scenes) defs.Add(d.BuildIndex == SceneNames.ParkingIndex ? ParkingScene.DemoDefinition : d);
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Input.ScreenSize = size;
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, 0);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(2);
        void Look(string screen) => check.Check(host.ActiveScene!, size, screen);
        void LookAtPanel(string screen) => onPanel.Check(host.ActiveScene!, size, screen);
        var gm = GameManager.instance!;

        Look("parking, engine start");
        Assert.True(host.RunUntil(() => gm.DriveCanvas!.ActiveInHierarchy, 5));
        host.RunFrames(2);
        Look("parking, driving");

        // Shown one at a time, as the rules show them: the backdrop and one message.
        for (int k = 1; k < gm.BarrierCollideNoti.Length; k++) Showing(gm.BarrierCollideNoti, k, () => Look("hit notification " + k));
        for (int k = 1; k < gm.RuleFollowNotification.Length; k++) Showing(gm.RuleFollowNotification, k, () => Look("rule notification " + k));
        var feedback = gm.CurrentCar!.GetComponent<RuleFollow>()!.Coins;
        for (int k = 0; k < feedback.Length; k++)
        {
            feedback[k].SetActive(true);
            Look("feedback display " + k);
            feedback[k].SetActive(false);
        }

        Tap(host, Key.Escape);
        Assert.True(host.RunUntil(() => gm.PasuedPanel!.ActiveInHierarchy, 5));
        LookAtPanel("pause panel");
        Tap(host, Key.Escape);

        Assert.True(host.RunUntil(() => gm.WinPanel!.ActiveInHierarchy, 240), "the autopilot did not win level 0");
        LookAtPanel("win panel");
        gm.WinPanel!.SetActive(false);
        gm.FailPanel!.SetActive(true);
        LookAtPanel("fail panel");

        var faults = check.Faults.Concat(onPanel.Faults).ToList();
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static void Showing(SceneObject[] notes, int k, Action look)
    {
        notes[0].SetActive(true);
        notes[k].SetActive(true);
        look();
        notes[0].SetActive(false);
        notes[k].SetActive(false);
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }
}
