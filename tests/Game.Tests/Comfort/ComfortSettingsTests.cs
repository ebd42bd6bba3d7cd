/*
 * Plays a user's way through the settings pages on a headless host and checks what each choice
 * changes. ComfortHost.Settings opens the wanted page, the tests press its controls, and the
 * results are read from the labels, the window's request list, the engine's settings and the
 * preferences. A restart is played by disposing the host and creating another on the same
 * preferences file. Opening a page does not apply the saved window values, so tests that need them
 * call GameSettings.ApplyWindow themselves.
 */
using System.Numerics;
using Kerbline.Game.Tests.Menu;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.TestDrive;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>The general and display pages: every choice applies at once, is saved under its own key and comes back after a restart.</summary>
public sealed class ComfortSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a preferences file is
    /// shared only by the hosts within one case.
    /// </summary>
    private readonly TestFolder _dir = new("comfort");
    private string _path => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void DisplayChoices_ApplyToTheWindowAtOnce_AndShowAgainAfterARestart()
    {
        var host = ComfortHost.Settings(page: 1, prefsPath: _path);
        Assert.Equal("1280 x 720", host.Text(ComfortHost.Display + "/SizeValue"));
        host.ClickOn(ComfortHost.Display + "/Fullscreen");
        host.Press(ComfortHost.Display + "/LargerButton");
        host.ClickOn(ComfortHost.Display + "/VSync");
        // The list keeps the order of the clicks, one request per choice, with nothing held back
        // until the page closes.
        Assert.Equal(new[] { "fullscreen on", "size 1600x900", "vsync off" }, host.Window.Requests);
        Assert.Equal("1600 x 900", host.Text(ComfortHost.Display + "/SizeValue"));
        // The first run has to end before the second host opens the same file.
        host.Dispose();

        var again = ComfortHost.Settings(page: 1, prefsPath: _path);
        Assert.True(again.Obj(ComfortHost.Display + "/Fullscreen").GetComponent<Toggle>()!.On);
        Assert.False(again.Obj(ComfortHost.Display + "/VSync").GetComponent<Toggle>()!.On);
        Assert.Empty(again.Window.Requests); // showing the page asks nothing of the window
        Assert.Equal("1280 x 720", again.Text(ComfortHost.Display + "/SizeValue")); // the window as it is: the saved size is not applied yet
        GameSettings.ApplyWindow(again.Engine);
        // At start the size is asked for before fullscreen, whatever order the player chose them
        // in. The label catches up with the window on the next frame.
        Assert.Equal(new[] { "size 1600x900", "fullscreen on", "vsync off" }, again.Window.Requests);
        again.RunFrames(1);
        Assert.Equal("1600 x 900", again.Text(ComfortHost.Display + "/SizeValue"));
    }

    /// <summary>A window dragged to a size of the player's own: the label follows it, it is saved once it settles, and the next start opens at it.</summary>
    [Fact]
    public void WindowResizedByHand_TheLabelFollows_AndTheSizeIsRemembered()
    {
        var host = ComfortHost.Settings(page: 1, prefsPath: _path);
        host.RunFrames(2);
        host.Window.ResizeByHand(1300, 760); // the drag passes through sizes
        host.RunFrames(3);
        host.Window.ResizeByHand(1111, 666);
        host.RunFrames(1);
        Assert.Equal("1111 x 666", host.Text(ComfortHost.Display + "/SizeValue"));
        // GetInt gives 0 for a key that was never written, so this shows that neither dragged size
        // has been stored yet.
        Assert.Equal(0, host.Prefs.GetInt(SettingKeys.WindowWidth)); // not while it may still move
        // The window has to keep its size for SettleSeconds before it is saved; the extra tenth
        // carries the clock safely past that limit.
        host.RunFor(WindowSizeKeeper.SettleSeconds + 0.1);
        Assert.Equal(1111, host.Prefs.GetInt(SettingKeys.WindowWidth));
        Assert.Equal(666, host.Prefs.GetInt(SettingKeys.WindowHeight));
        host.Dispose();

        var again = ComfortHost.Settings(page: 1, prefsPath: _path);
        GameSettings.ApplyWindow(again.Engine);
        // Only the size was stored in the first run, so neither fullscreen nor vsync is requested.
        Assert.Equal(new[] { "size 1111x666" }, again.Window.Requests);
        again.RunFrames(1);
        Assert.Equal("1111 x 666", again.Text(ComfortHost.Display + "/SizeValue"));
        again.Dispose();
    }

    /// <summary>The saved 3D resolution share reaches the renderer at window start; a value it cannot use reads as automatic or the nearest end.</summary>
    [Theory]
    [InlineData(null, 0f, 1f, 0.7f)]        // automatic: 0.7 on a software renderer only
    [InlineData(0.6f, 0.6f, 0.6f, 0.6f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.5f, 0.5f, 0.5f)]
    [InlineData(7f, 1f, 1f, 1f)]
    [InlineData(-1f, 0f, 1f, 0.7f)]
    [InlineData(float.NaN, 0f, 1f, 0.7f)]
    public void RenderScale_Saved_IsGivenToTheRenderer(float? saved, float setting, float onGpu, float onSoftware)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = _path });
        // Null leaves the key unset, which is the state of a first start.
        if (saved is { } v) host.Prefs.SetFloat(SettingKeys.RenderScale, v);
        GameSettings.ApplyWindow(host.Engine);
        var g = host.Engine.Graphics;
        // A setting of 0 means automatic. So 0.2 is raised to 0.5 and 7 lowered to 1, while -1 and
        // NaN count as no choice and become 0.
        Assert.Equal(setting, g.RenderScale);
        // The effective scale follows this flag when it is read, without another ApplyWindow. Only
        // the automatic setting reacts to it; a share the player chose is the same on both kinds
        // of renderer.
        g.SoftwareRenderer = false;
        Assert.Equal(onGpu, g.EffectiveRenderScale);
        g.SoftwareRenderer = true;
        Assert.Equal(onSoftware, g.EffectiveRenderScale);
        host.Prefs.Dispose();
    }

    [Fact]
    public void WindowSize_StopsAtTheListsEnds()
    {
        var host = ComfortHost.Settings(page: 1);
        // More presses than there are steps from 1280 x 720 to the smallest size, so the surplus
        // ones must stay at the end and not wrap round to the largest.
        for (int i = 0; i < 8; i++) host.Press(ComfortHost.Display + "/SmallerButton");
        Assert.Equal("1024 x 576", host.Text(ComfortHost.Display + "/SizeValue"));
        for (int i = 0; i < 8; i++) host.Press(ComfortHost.Display + "/LargerButton");
        Assert.Equal("2560 x 1440", host.Text(ComfortHost.Display + "/SizeValue"));
        // The window itself must have followed, not just the label.
        Assert.Equal(2560, host.Window.Width);
    }

    [Fact]
    public void GeneralChoices_AreGivenToTheCarsAtOnce_AndSurviveARestart()
    {
        var host = ComfortHost.Settings(prefsPath: _path);
        host.Press(ComfortHost.Card + "/ShowControlsNeverButton");
        host.Press(ComfortHost.Card + "/SpeedmphButton");
        // Fetched once and read again after the slider moves, so the menu has to change this same
        // object for the camera check to pass.
        var vehicles = VehicleSettings.Of(host.Engine);
        Assert.True(vehicles.NeverShowTouchControls);
        Assert.False(vehicles.AlwaysShowTouchControls);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.ShowTouchControls));
        Assert.Equal(1, host.Prefs.GetInt(SettingKeys.SpeedUnit));
        host.Press(ComfortHost.Tabs + "/DisplayTab");
        host.SliderAt(ComfortHost.Display + "/CameraSlider").Value = 1.3f;
        Assert.Equal(1.3f, vehicles.ChaseDistanceScale, 3);
        Assert.Equal("130%", host.Text(ComfortHost.Display + "/CameraValue"));
        host.Dispose();

        // No button is pressed in this run: both the marks on the page and the values given to the
        // cars must come from the file.
        var again = ComfortHost.Settings(prefsPath: _path);
        Assert.True(again.Shown(ComfortHost.Card + "/ShowControlsNeverButton/Chosen"));
        Assert.True(again.Shown(ComfortHost.Card + "/SpeedmphButton/Chosen"));
        Assert.False(again.Shown(ComfortHost.Card + "/SpeedkmhButton/Chosen"));
        Assert.True(VehicleSettings.Of(again.Engine).NeverShowTouchControls);
        Assert.Equal(1.3f, VehicleSettings.Of(again.Engine).ChaseDistanceScale, 3);
    }

    [Fact]
    public void CameraDistance_PutsTheChaseCameraFartherBehindTheCar()
    {
        // Measures the distance between camera and car in a run of its own. With a share it first
        // sets the slider through the menu; with null it touches nothing and drives with whatever
        // the file holds.
        float Behind(float? share)
        {
            var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = _path });
            if (share is { } s)
            {
                host.LoadScene(SceneNames.MainMenu);
                host.RunFrames(1);
                host.Press(MenuHost.Main + "/SettingsButton");
                host.Press(ComfortHost.Tabs + "/DisplayTab");
                host.SliderAt(ComfortHost.Display + "/CameraSlider").Value = s;
            }
            host.LoadScene(TestDriveScene.Name);
            // Gives the camera a second to take up its place behind the car before measuring.
            host.RunFor(1);
            var chase = host.Find<ChaseCamera>()!;
            float d = Vector3.Distance(chase.Transform.Position, host.FindObject("Car")!.Transform.Position);
            host.Dispose();
            return d;
        }
        // The order matters: the three runs go from left to right on one file, so the last one
        // finds the 1.5 saved by the second.
        float near = Behind(0.7f), far = Behind(1.5f), saved = Behind(null);
        // The shares differ by 1.5 / 0.7, about 2.1 times; 1.6 leaves room for the parts of the
        // distance that do not scale evenly.
        Assert.True(far > near * 1.6f, $"at 150% the camera is {far:0.0} m away, at 70% {near:0.0} m");
        Assert.Equal(far, saved, 1); // the last choice was saved and holds in the next run
    }

    /// <summary>
    /// Memory decides only under Automatic, where 2048 MB gives tier 0 and 8192 MB tier 2. Low and
    /// High are paired with the opposite amount of memory to show that the player's choice wins.
    /// </summary>
    [Theory]
    [InlineData(2048, GraphicsChoice.Automatic, 0)]
    [InlineData(8192, GraphicsChoice.Automatic, 2)]
    [InlineData(8192, GraphicsChoice.Low, 0)]
    [InlineData(2048, GraphicsChoice.High, 2)]
    public void GraphicsChoice_SetsTheTierOfBothDrivingScenes(int memoryMb, GraphicsChoice choice, int quality)
    {
        foreach (int scene in new[] { SceneNames.ParkingIndex, SceneNames.DriftStuntIndex })
        {
            var host = KerblineGame.CreateHeadless(new HeadlessOptions { SystemMemoryMb = memoryMb });
            host.Prefs.SetInt(SettingKeys.GraphicsQuality, (int)choice);
            host.Prefs.SetInt(PrefKeys.Modes, 1);
            // Tier 1 is not expected by any case, so the scene must set the level itself to pass.
            host.Engine.Graphics.QualityLevel = 1;
            host.LoadScene(scene);
            host.RunFrames(1);
            Assert.Equal(quality, host.Engine.Graphics.QualityLevel);
            // In the parking scene the tier also has a visible effect: the first population object
            // is active at tier 2 only.
            if (scene == SceneNames.ParkingIndex)
                Assert.Equal(quality == 2, GameManager.instance!.Population[0].ActiveSelf);
        }
    }

    [Fact]
    public void GraphicsChoice_OnTheMenu_AppliesAtOnce()
    {
        // With 2048 MB automatic means tier 0, so both presses below cause a visible change of
        // tier.
        var host = ComfortHost.Settings(page: 1, memoryMb: 2048);
        host.Press(ComfortHost.Display + "/GraphicsHighButton");
        Assert.Equal(2, host.Engine.Graphics.QualityLevel);
        Assert.True(host.Shown(ComfortHost.Display + "/GraphicsHighButton/Chosen"));
        host.Press(ComfortHost.Display + "/GraphicsAutomaticButton");
        Assert.Equal(0, host.Engine.Graphics.QualityLevel);
        Assert.Equal(0, host.Prefs.GetInt(SettingKeys.GraphicsQuality));
    }

    [Fact]
    public void OnScreenControls_Never_KeepsThemUndrawnEvenAfterATouch()
    {
        var host = ComfortHost.Settings();
        host.Press(ComfortHost.Card + "/ShowControlsNeverButton");
        host.LoadScene(TestDriveScene.Name);
        host.RunFor(0.5);
        var drive = host.FindObject("DriveCanvas")!.GetComponent<DriveCanvas>()!;
        host.Input.SetPointer(new Vector2(900, 500), true);
        host.RunFor(0.5);
        host.Input.SetPointer(new Vector2(900, 500), false);
        host.RunFrames(1);
        // Proves that the touch was noticed and is driving the car, so the zero opacity comes from
        // the setting and not from a missed press.
        Assert.True(drive.PointerDriving);
        Assert.Equal(0f, drive.Opacity);
    }
}
