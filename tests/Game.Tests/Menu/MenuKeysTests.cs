/*
 * Drives the menu through simulated keys, gamepad buttons and pointer clicks, and reads the
 * outcome from the focus, the labels and the saved preferences. Tap and ClickOn feed raw input
 * frame by frame, so the input system handles it as it would a player's; Press is used mainly to
 * reach a panel quickly. FocusSlider builds on Tap to bring a slider into focus before its value
 * is changed. The selected car index is static, while the preferences belong to the host that a
 * test opens.
 */
using System.Numerics;
using Kerbline.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Game.Tests.Menu;

/// <summary>The menu by keyboard and gamepad: sliders, browsing the showroom; and what a locked level says.</summary>
public class MenuKeysTests
{
    /// <summary>
    /// Holds the input for one frame and leaves it up for another, so that two taps in a row count
    /// as two presses. A null key or pad is skipped, which lets a test send either device alone.
    /// </summary>
    private static void Tap(HeadlessHost host, Key? key, GamepadButton? pad = null)
    {
        if (key is { } k) host.Input.SetKey(k, true);
        if (pad is { } p) host.Input.SetButton(p, true);
        host.RunFrames(1);
        if (key is { } k2) host.Input.SetKey(k2, false);
        if (pad is { } p2) host.Input.SetButton(p2, false);
        host.RunFrames(1);
    }

    /// <summary>Moves the focus down until the slider has it.</summary>
    private static void FocusSlider(HeadlessHost host, Slider slider)
    {
        var ui = UiInputSystem.Of(host.ActiveScene!);
        // The limit of 20 taps turns an unreachable slider into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 20 && ui.FocusedSlider != slider; i++) Tap(host, Key.Down);
        Assert.Same(slider, ui.FocusedSlider);
    }

    /// <summary>
    /// Clicks by position, in three frames: pointer over the element, pointer down, pointer up. The
    /// element's rectangle is worked out in canvas units, so its centre is multiplied by the canvas
    /// scale to get the screen position that the input expects.
    /// </summary>
    private static void ClickOn(HeadlessHost host, string path)
    {
        var screen = host.Input.ScreenSize;
        var at = host.Obj(path).GetComponent<UiElement>()!.ComputeRect(Canvas.Size(screen)).Center * Canvas.Scale(screen);
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
        host.Input.SetPointer(at, true);
        host.RunFrames(1);
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
    }

    [Fact]
    public void Showroom_LeftRightBrowse_UntilTheSliderHasFocus_ThenTheyMoveItsValue()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        // Nothing has focus yet, so the arrows browse: car 0 to 1, on to 2 with the d-pad, then
        // back to 1.
        Tap(host, Key.Right);
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
        Tap(host, null, GamepadButton.DpadRight);
        Assert.Equal(2, CarSelection.SeclectedCarIndex);
        Tap(host, Key.Left);
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
        Assert.Null(UiInputSystem.Of(host.ActiveScene!).Focused); // browsing moved no focus

        var slider = host.SliderAt(MenuHost.Showroom + "/Zoom/CameraDistance");
        FocusSlider(host, slider);
        float before = slider.Value;
        Tap(host, Key.Right);
        Assert.True(slider.Value > before);
        // The car is still 1, so the key that moved the slider did not browse as well.
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
        // The label shows whole metres: a value of 4.6 would read "5 m".
        Assert.Equal(((int)MathF.Round(slider.Value)) + " m", host.Text(MenuHost.Showroom + "/Zoom/Value"));

        // Back on the main menu, Left/Right move the focus again.
        host.Press(MenuHost.Showroom + "/BackButton");
        var ui = UiInputSystem.Of(host.ActiveScene!);
        Tap(host, Key.Right);
        Assert.NotNull(ui.Focused);
    }

    /// <summary>
    /// The showroom by keys alone: the focus takes back, the browse arrows, buy or select and the slider in
    /// that order (Tab, or the d-pad's up and down), and Enter or the gamepad's south button presses: browse to
    /// the second car, buy it, select it and reach the mode selection.
    /// </summary>
    /// <summary>An arrow pressed to the end of the row hides; its focus goes to the other arrow, so Enter browses back.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showroom_ArrowPressedToTheEnd_HandsItsFocusToTheOtherArrow(bool gamepad)
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        var ui = UiInputSystem.Of(host.ActiveScene!);
        void Next() { if (gamepad) Tap(host, null, GamepadButton.DpadDown); else Tap(host, Key.Tab); }
        void Enter() { if (gamepad) Tap(host, null, GamepadButton.South); else Tap(host, Key.Enter); }
        string? Focus() => ui.Focused?.Object.Name;

        // Eight steps are a limit, so a missing button ends in a failed check rather than a hang.
        for (int i = 0; i < 8 && Focus() != "RightButton"; i++) Next();
        // One press per car after the first. With six cars that is five presses, and the last one
        // hides the very arrow being pressed.
        for (int car = 1; car < PrefKeys.CarCount; car++)
        {
            Enter();
            Assert.Equal(car, CarSelection.SeclectedCarIndex);
        }
        // No key has moved the focus since the last press, so the hand-over came from the arrow
        // hiding.
        Assert.Equal("LeftButton", Focus());
        Enter();
        Assert.Equal(PrefKeys.CarCount - 2, CarSelection.SeclectedCarIndex);
        // One press back was already made above. With six cars the index stands at 4, and this
        // loop presses four more times, for 3, 2, 1 and 0.
        for (int car = PrefKeys.CarCount - 3; car >= 0; car--) Enter();
        Assert.Equal(0, CarSelection.SeclectedCarIndex);
        Assert.Equal("RightButton", Focus());
        Enter();
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showroom_ByKeysAlone_FocusTakesEveryButtonInOrder_AndAPlayerBuysAndSelectsACar(bool gamepad)
    {
        // The second car costs 2000, so 2500 coins leave the 500 checked below.
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, 2500));
        host.Press(MenuHost.Main + "/PlayButton");
        var ui = UiInputSystem.Of(host.ActiveScene!);
        void Next() { if (gamepad) Tap(host, null, GamepadButton.DpadDown); else Tap(host, Key.Tab); }
        void Enter() { if (gamepad) Tap(host, null, GamepadButton.South); else Tap(host, Key.Enter); }
        // Sliders are reported apart from other focused elements, so both are asked; otherwise the
        // zoom slider would be listed as "(none)".
        string? Focus() => (ui.Focused?.Object ?? ui.FocusedSlider?.Object)?.Name;

        var order = new List<string>();
        for (int i = 0; i < 5; i++) { Next(); order.Add(Focus() ?? "(none)"); }
        Assert.Equal(new[] { "BackButton", "RightButton", "SelectButton", "CameraDistance", "HelpButton" }, order); // no left arrow at the first car

        // The focus stands on HelpButton after the fifth step, so getting to RightButton relies on
        // the order wrapping round to the start.
        for (int i = 0; i < 8 && Focus() != "RightButton"; i++) Next();
        Enter();
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
        // The Buy button is there only because the second car is locked; once the car is bought,
        // Select takes its place and is looked for in turn.
        for (int i = 0; i < 8 && Focus() != "BuyButton"; i++) Next();
        Enter();
        Assert.Equal(500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CarOwned(1)));
        for (int i = 0; i < 8 && Focus() != "SelectButton"; i++) Next();
        Assert.Equal("SelectButton", Focus());
        Enter();
        // The mode selection does not open at once after a car is selected, so time must pass
        // before it is checked.
        host.RunFor(3.5);
        Assert.True(host.Shown(MenuHost.Modes));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Cars));
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    public void SettingsVolume_ShowsItsValue_AndTakesTheDpad(string row)
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/SettingsButton");
        var slider = host.SliderAt(MenuHost.Settings + "/Card/" + row + "Slider");
        string shown = MenuHost.Settings + "/Card/" + row + "Value";
        Assert.Equal("100%", host.Text(shown));
        FocusSlider(host, slider);
        // One step from each device: together they take the volume from 1 to 0.9, and the label
        // follows.
        Tap(host, null, GamepadButton.DpadLeft);
        Tap(host, Key.Left);
        Assert.Equal(0.9f, slider.Value, 3);
        Assert.Equal("90%", host.Text(shown));
    }

    [Fact]
    public void AlwaysShowControls_ChosenByKeyboard_IsSavedAndGivenToTheCars_AndTheOlderKeyStillReads()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/SettingsButton");
        string always = MenuHost.Settings + "/Card/ShowControlsAlwaysButton";
        Assert.True(host.Shown(MenuHost.Settings + "/Card/ShowControlsAutomaticButton/Chosen"));
        var button = host.ButtonAt(always);
        var ui = UiInputSystem.Of(host.ActiveScene!);
        // The button is reached by focus alone, with at most 30 steps, so that Enter and not a
        // simulated click makes the choice.
        for (int i = 0; i < 30 && ui.Focused != button; i++) Tap(host, Key.Down);
        Assert.Same(button, ui.Focused);
        Tap(host, Key.Enter);
        Assert.True(host.Shown(always + "/Chosen"));
        Assert.False(host.Shown(MenuHost.Settings + "/Card/ShowControlsAutomaticButton/Chosen"));
        // The choice is written under both keys, the older on/off one and the newer setting, and
        // is also handed to the vehicle settings of the running engine.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.ShowTouchControls));
        Assert.Equal(1, host.Prefs.GetInt(SettingKeys.OnScreenControls));
        Assert.True(Platform.Vehicle.VehicleSettings.Of(host.Engine).AlwaysShowTouchControls);

        // A save from before the three-way choice: its "always shown" still holds.
        var again = MenuHost.Open(p => p.SetInt(PrefKeys.ShowTouchControls, 1));
        // Only the older key was put into this host's preferences, so the chosen mark must come
        // from reading that key.
        again.Press(MenuHost.Main + "/SettingsButton");
        Assert.True(again.Shown(always + "/Chosen"));
        Assert.True(Platform.Vehicle.VehicleSettings.Of(again.Engine).AlwaysShowTouchControls);
    }

    [Fact]
    public void LockedLevel_Clicked_SaysWhatUnlocksIt_StartsNothing_SavesNothing()
    {
        using var dir = new TestFolder("locked");
        var path = dir.File("prefs.json");
        var host = MenuHost.Open(prefsPath: path);
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/DriftButton");
        // Counted after the navigation, so that only writes caused by the locked click can make a
        // difference later.
        int writes = host.Prefs.DiskWrites;
        string notice = MenuHost.DriftList + "/LockedNotice";
        Assert.False(host.Shown(notice));

        // Level buttons count from 0 and the text counts from 1: button 3 is level 4, which
        // winning level 3 unlocks.
        ClickOn(host, MenuHost.LevelButton(MenuHost.DriftList, 3));
        Assert.True(host.Shown(notice));
        Assert.Equal("Win level 3 to unlock level 4", host.Text(notice + "/Text"));
        // The notice hides by itself within this time, and the level list must still be the panel
        // shown.
        host.RunFor(2.5);
        Assert.False(host.Shown(notice));
        Assert.True(host.Shown(MenuHost.DriftList));
        Assert.Equal(writes, host.Prefs.DiskWrites);
        // Asks whether the key exists at all, because reading a missing number could not be told
        // from a stored one.
        Assert.False(host.Prefs.HasInt(PrefKeys.DriftLevels));

        // An open level starts as before, with no notice.
        ClickOn(host, MenuHost.LevelButton(MenuHost.DriftList, 0));
        Assert.False(host.Shown(notice));
        // The fallback of -1 separates a stored level 0 from no stored level.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.DriftLevels, -1));
    }
}
