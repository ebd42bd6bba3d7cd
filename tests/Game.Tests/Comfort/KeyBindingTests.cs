/*
 * Rebinds controls through the settings page and checks what is shown, what is stored and which
 * keys the driving scenes obey. Tests that span two runs share one preferences file: a first host
 * changes the keys and is disposed, then a second host opens the same file and must act on them.
 * The refusal tests need no file, as they look only at the page and its preferences in memory. A
 * slot is named by its action and a number, 0 for the first key and 1 for the second.
 */
using System.Numerics;
using Kerbline.Game.Tests.Menu;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Vehicle;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.TestDrive;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>The keys page: rebinding through its buttons, refusals, reset, and both driving scenes obeying the saved keys.</summary>
public sealed class KeyBindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// object, and Dispose releases it afterwards.
    /// </summary>
    private readonly TestFolder _dir = new("keys");
    private string _path => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Rebind_ShowsAndSavesTheKey_AndTheParkingSceneAnswersToItAlone()
    {
        var menu = ComfortHost.Settings(page: 2, prefsPath: _path);
        Assert.Equal("Z", menu.SlotText(ControlAction.LeftIndicator, 0));
        menu.Rebind(ControlAction.LeftIndicator, 0, Key.K);
        Assert.Equal("K", menu.SlotText(ControlAction.LeftIndicator, 0));
        Assert.Equal("Left indicator: K", menu.Text(ComfortHost.Keys + "/Status"));
        Assert.Equal((int)Key.K, menu.Prefs.GetInt(SettingKeys.Binding(ControlAction.LeftIndicator, 0)));
        // The first host is closed before the next one opens the same file, so the level can only
        // know the new key from what was saved.
        menu.Dispose();

        var host = ComfortHost.Level(SceneNames.ParkingIndex, prefsPath: _path);
        host.StartDriving(() => GameManager.instance!.DriveCanvas!.ActiveInHierarchy);
        var lamps = GameManager.instance!.CurrentCar!.Find("LeftBlinker")!.GetComponent<BlinkAnimation>()!;
        // The old key is tried first, while the lamps are off. After K had switched them on, a
        // dead Z could not be told from a working one by this check.
        host.Tap(Key.Z);
        host.RunFor(0.15);
        Assert.False(lamps.IsBlinking, "the old key still switches the indicator");
        host.Tap(Key.K);
        host.RunFor(0.15);
        Assert.True(lamps.IsBlinking, "the new key does not switch the indicator");
    }

    [Fact]
    public void ReboundPauseKey_PausesTheDriftScene_TheOldOneDoesNot()
    {
        var menu = ComfortHost.Settings(page: 2, prefsPath: _path);
        menu.Rebind(ControlAction.Pause, 0, Key.P);
        menu.Dispose();

        var host = ComfortHost.Level(SceneNames.DriftStuntIndex, mode: 1, prefsPath: _path);
        host.StartDriving(() => GamePlay2.instance!.DriveCanvas!.ActiveInHierarchy);
        var game = GamePlay2.instance!;
        // Esc comes first because the advert panel must still be hidden for its absence to prove
        // that the old key is dead.
        host.Tap(Key.Escape);
        Assert.False(game.Ad_Panel!.ActiveInHierarchy);
        host.Tap(Key.P);
        Assert.True(game.Ad_Panel!.ActiveInHierarchy, "the pause key did not take the pause path");
    }

    [Fact]
    public void ReboundThrottle_DrivesTheCar_ThroughTheOnScreenControls()
    {
        var menu = ComfortHost.Settings(page: 2, prefsPath: _path);
        menu.Rebind(ControlAction.Throttle, 0, Key.I);
        menu.Rebind(ControlAction.Throttle, 1, Key.Backspace);
        Assert.Equal("-", menu.SlotText(ControlAction.Throttle, 1));
        menu.Dispose();

        // Each call starts a fresh game on the saved keys, so every key is measured on a car that
        // no earlier key has set moving. The key is held for two seconds and the speed is read
        // before the host goes.
        float Speed(Key key)
        {
            var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = _path });
            host.LoadScene(TestDriveScene.Name);
            host.RunFor(0.5);
            host.Input.SetKey(key, true);
            host.RunFor(2);
            float kmh = host.FindObject("Car")!.GetComponent<VehicleController>()!.Speed;
            host.Dispose();
            return kmh;
        }
        Assert.True(Speed(Key.I) > 5, "the new throttle key does not drive");
        Assert.True(Speed(Key.W) < 1, "the old throttle key still drives");
        Assert.True(Speed(Key.Up) < 1, "the cleared second key still drives");
    }

    /// <summary>
    /// Each row meets a different refusal: another action's first key, the same for a second slot,
    /// the action's own other slot, two reserved keys, and clearing the last key an action has.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.LeftIndicator, 0, Key.S, "S is already used for Brake, reverse")]
    [InlineData(ControlAction.Respawn, 1, Key.Space, "Space is already used for Handbrake")]
    [InlineData(ControlAction.Throttle, 1, Key.W, "W is already in the other slot of Throttle")]
    [InlineData(ControlAction.Pause, 0, Key.F1, "F1 is kept for the controls help")]
    [InlineData(ControlAction.Drive, 0, Key.F12, "F12 is kept for screenshots")]
    [InlineData(ControlAction.Handbrake, 0, Key.Backspace, "Handbrake keeps at least one key")]
    public void ConflictingKey_IsRefusedWithTheReason_AndNothingChanges(ControlAction action, int slot, Key key, string said)
    {
        var host = ComfortHost.Settings(page: 2);
        string before = host.SlotText(action, slot);
        host.Rebind(action, slot, key);
        Assert.Equal(said, host.Text(ComfortHost.Keys + "/Status"));
        Assert.Equal(before, host.SlotText(action, slot));
        // The slot text alone would not reveal a refused key that was stored anyway. These
        // preferences start without the entry, so its absence shows that nothing was written.
        Assert.False(host.Prefs.HasInt(SettingKeys.Binding(action, slot)));
    }

    [Fact]
    public void SeatBelt_MayShareTheEngineStartKey_AndEscCancelsWithoutLeavingThePanel()
    {
        var host = ComfortHost.Settings(page: 2);
        host.Rebind(ControlAction.EngineStart, 0, Key.G);
        // Sharing a key is normally refused, so the status naming the new binding, and not a
        // conflict, is what shows that this pair is exempt.
        host.Rebind(ControlAction.SeatBelt, 0, Key.G);
        Assert.Equal("Seat belt: G", host.Text(ComfortHost.Keys + "/Status"));

        // Pressing the slot button makes the page listen, shown as "...". The first Esc only ends
        // the listening and keeps the old key, and the second one leaves the settings.
        host.Press(ComfortHost.Keys + "/PauseKey1");
        Assert.Equal("...", host.SlotText(ControlAction.Pause, 0));
        host.Tap(Key.Escape);
        Assert.Equal("Esc", host.SlotText(ControlAction.Pause, 0));
        Assert.True(host.Shown(MenuHost.Settings), "Esc while listening also left the settings");
        host.Tap(Key.Escape);
        Assert.False(host.Shown(MenuHost.Settings));
    }

    [Fact]
    public void ResetToDefaults_BringsEveryKeyBack_InOneWrite_AndSurvivesARestart()
    {
        var host = ComfortHost.Settings(page: 2, prefsPath: _path);
        host.Rebind(ControlAction.Throttle, 0, Key.I);
        host.Rebind(ControlAction.Respawn, 0, Key.Y);
        // The count is taken after both rebinds, so the single extra write belongs to the reset,
        // although it puts two changed actions back.
        int writes = host.Prefs.DiskWrites;
        host.Press(ComfortHost.Keys + "/ResetKeysButton");
        Assert.Equal(writes + 1, host.Prefs.DiskWrites);
        Assert.Equal("W", host.SlotText(ControlAction.Throttle, 0));
        Assert.Equal("T", host.SlotText(ControlAction.Respawn, 0));
        Assert.Equal("Every key is back to its default", host.Text(ComfortHost.Keys + "/Status"));
        host.Dispose();

        // A second host reads the file again and compares every slot of every action with its
        // default, so a reset that only changed the page would fail here.
        var again = ComfortHost.Settings(page: 2, prefsPath: _path);
        foreach (var action in Enum.GetValues<ControlAction>())
            for (int slot = 0; slot < ControlBindings.Slots; slot++)
                Assert.Equal(ControlBindings.KeyName(ControlBindings.Default(action, slot)), again.SlotText(action, slot));
    }

    /// <summary>
    /// F1 is a real key but one the page refuses, so a check that the number names some key is not
    /// enough when reading it back.
    /// </summary>
    [Theory]
    [InlineData(9999)]
    [InlineData(-3)]
    [InlineData((int)Key.F1)]
    [InlineData((int)Key.None)]
    public void UnusableSavedKey_ReadsAsTheDefault(int saved)
    {
        // The bad value is put into the preferences through the saved callback, since the page
        // itself would not let it in.
        var host = ComfortHost.Settings(page: 2, saved: p => p.SetInt(SettingKeys.Binding(ControlAction.Pause, 0), saved));
        Assert.Equal("Esc", host.SlotText(ControlAction.Pause, 0));
    }
}
