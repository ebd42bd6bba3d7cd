/*
 * Shared helpers for driving the menu in tests. Open makes a host on the loaded menu, and the
 * extension methods then find objects by path, press them and run the frames the menu needs to
 * react. Lookups go through Obj, so a wrong path fails with its name.
 */
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Menu;

/// <summary>Plays the main menu headless: object paths, panel checks and the usual ways through it.</summary>
internal static class MenuHost
{
    public const string Canvas = "Canvas";
    public const string Main = "Canvas/MainMenu";
    public const string Showroom = "Canvas/CarSelection";
    public const string Modes = "Canvas/ModeSelection";
    public const string ParkingList = "Canvas/LevelsSelectionParkingMode";
    public const string DriftList = "Canvas/LevelsSelectDriftMode";
    public const string StuntList = "Canvas/LevelsStuntMode";
    public const string Settings = "Canvas/SettingMenu";
    public const string Exit = "Canvas/ExitMenu";
    public const string Cover = "Canvas/adpanel";
    public const string Loading = "Canvas/LoadingPanel";

    /// <summary>A fresh process on the main menu, after its first frame; <paramref name="saved"/> sets earlier progress.</summary>
    public static HeadlessHost Open(Action<PrefsStore>? saved = null, string? prefsPath = null)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = prefsPath });
        // Runs before the scene loads, so the menu starts with this progress already in the prefs.
        saved?.Invoke(host.Prefs);
        host.LoadScene("MainMenu");
        host.RunFrames(1);
        return host;
    }

    public static SceneObject Obj(this HeadlessHost host, string path) =>
        host.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    /// <summary>
    /// Needs every parent to be active too, unlike ActiveSelf. A missing object fails instead of
    /// reading as hidden, so a mistyped path can't satisfy a check for false.
    /// </summary>
    public static bool Shown(this HeadlessHost host, string path) => host.Obj(path).ActiveInHierarchy;

    public static string Text(this HeadlessHost host, string path) => host.Obj(path).GetComponent<TextLabel>()!.Text;

    public static Button ButtonAt(this HeadlessHost host, string path) => host.Obj(path).GetComponent<Button>()!;

    public static Slider SliderAt(this HeadlessHost host, string path) => host.Obj(path).GetComponent<Slider>()!;

    /// <summary>
    /// Fails if the button can't be clicked, then runs a frame so the result is in place. Use Click
    /// itself to test a refusal or to time from the press.
    /// </summary>
    public static void Press(this HeadlessHost host, string path)
    {
        Assert.True(host.Click(path), $"{path} could not be pressed");
        host.RunFrames(1);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the next call is a new
    /// press.
    /// </summary>
    public static void PressKey(this HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    /// <summary>Main menu, showroom, select the shown car, and wait out the advert cover to mode selection.</summary>
    public static void ToModeSelection(this HeadlessHost host)
    {
        host.Press(Main + "/PlayButton");
        host.Press(Showroom + "/SelectButton");
        // The mode selection follows the car choice after about 3.3 s, which leaves a small
        // margin.
        host.RunFor(3.5);
        Assert.True(host.Shown(Modes));
    }

    /// <summary>
    /// Levels count from 0, so level 0 of the parking list is
    /// "Canvas/LevelsSelectionParkingMode/Grid/Level0".
    /// </summary>
    public static string LevelButton(string list, int level) => $"{list}/Grid/Level{level}";
}
