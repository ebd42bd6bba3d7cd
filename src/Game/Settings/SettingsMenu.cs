using Kerbline.Advertising;
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Settings;

/// <summary>
/// The settings panel's pages and the comfort settings on them: each choice is saved and applied at
/// once (window, graphics, camera, on-screen controls, speed unit, adverts), and "reset progress" asks first.
/// Every public operation without a caller in code is bound to a button, toggle or slider.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    /// <summary>The pages: general, display, keys; and the tab rings that mark the shown one.</summary>
    public SceneObject[] Pages = Array.Empty<SceneObject>();
    public SceneObject[] TabMarks = Array.Empty<SceneObject>();

    public SceneObject[] TouchMarks = Array.Empty<SceneObject>();
    public SceneObject[] SpeedMarks = Array.Empty<SceneObject>();
    public SceneObject[] GraphicsMarks = Array.Empty<SceneObject>();

    /// <summary>The rings of the map size choice: [0] normal, [1] large.</summary>
    public SceneObject[] MapMarks = Array.Empty<SceneObject>();

    /// <summary>The rings of the adverts choice: [0] on, [1] off.</summary>
    public SceneObject[] AdvertMarks = Array.Empty<SceneObject>();
    public Toggle? FullscreenToggle;
    public Toggle? VSyncToggle;
    public TextLabel? SizeLabel;
    public Slider? CameraSlider;

    /// <summary>The "reset progress" question, shown instead of the settings panel.</summary>
    public SceneObject? ResetQuestion;

    private bool _refreshing;
    private bool _cameraDragged;

    protected override void OnEnable()
    {
        ShowPage(0);
        Refresh();
    }

    public void ShowPage(int page)
    {
        for (int i = 0; i < Pages.Length; i++) Pages[i]?.SetActive(i == page);
        for (int i = 0; i < TabMarks.Length; i++) TabMarks[i]?.SetActive(i == page);
    }

    public void GeneralPage() => ShowPage(0);
    public void DisplayPage() => ShowPage(1);
    public void KeysPage() => ShowPage(2);

    public void TouchAutomatic() => SetTouch(TouchControlsChoice.Automatic);
    public void TouchAlways() => SetTouch(TouchControlsChoice.Always);
    public void TouchNever() => SetTouch(TouchControlsChoice.Never);

    public void SpeedKmh() => SetSpeed(SpeedUnitChoice.Kmh);
    public void SpeedMph() => SetSpeed(SpeedUnitChoice.Mph);

    public void AdvertsOn() => SetAdverts(false);
    public void AdvertsOff() => SetAdverts(true);

    public void GraphicsAutomatic() => SetGraphics(GraphicsChoice.Automatic);
    public void GraphicsLow() => SetGraphics(GraphicsChoice.Low);
    public void GraphicsHigh() => SetGraphics(GraphicsChoice.High);

    public void MapNormal() => SetMap(false);
    public void MapLarge() => SetMap(true);

    public void FullscreenChanged()
    {
        if (_refreshing || FullscreenToggle == null) return;
        GameSettings.SetFullscreen(Engine, FullscreenToggle.On);
    }

    public void VSyncChanged()
    {
        if (_refreshing || VSyncToggle == null) return;
        GameSettings.SetVSync(Engine, VSyncToggle.On);
    }

    public void SmallerWindow() => StepSize(-1);
    public void LargerWindow() => StepSize(1);

    public void CameraChanged()
    {
        if (_refreshing || CameraSlider == null) return;
        // A drag is saved once, when it ends, as the volume sliders are.
        if (CameraSlider.IsDragging)
        {
            _cameraDragged = true;
            Platform.Vehicle.VehicleSettings.Of(Engine).ChaseDistanceScale = CameraSlider.Value;
        }
        else GameSettings.SetCameraDistance(Engine, CameraSlider.Value);
    }

    public void ResetProgressBtn()
    {
        Object.SetActive(false);
        ResetQuestion?.SetActive(true);
    }

    public void ResetProgressNo()
    {
        ResetQuestion?.SetActive(false);
        Object.SetActive(true);
    }

    public void ResetProgressYes()
    {
        ProgressReset.Run(Prefs);
        CarSelection.SeclectedCarIndex = 0;
        Log("Progress reset");
        Engine.LoadScene(SceneNames.MainMenuIndex); // a fresh menu gates the level buttons anew
    }

    private int _shownWidth = -1, _shownHeight = -1;

    // The window's real size, as it is now (dragged or set); re-formatted only when it changes.
    private void ShowSize()
    {
        var win = Engine.Window;
        if (SizeLabel == null || (win.Width == _shownWidth && win.Height == _shownHeight)) return;
        _shownWidth = win.Width;
        _shownHeight = win.Height;
        SizeLabel.Text = _shownWidth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + _shownHeight.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        ShowSize();
        if (CameraSlider != null && _cameraDragged && !CameraSlider.IsDragging)
        {
            _cameraDragged = false;
            GameSettings.SetCameraDistance(Engine, CameraSlider.Value);
        }
    }

    private void StepSize(int step)
    {
        int i = Math.Clamp(GameSettings.SizeIndex(Prefs) + step, 0, GameSettings.WindowSizes.Length - 1);
        GameSettings.SetSizeIndex(Engine, i);
        Refresh();
    }

    private void SetTouch(TouchControlsChoice c)
    {
        GameSettings.SetTouchControls(Engine, c);
        Refresh();
    }

    private void SetSpeed(SpeedUnitChoice c)
    {
        GameSettings.SetSpeed(Engine, c);
        Refresh();
    }

    private void SetAdverts(bool off)
    {
        Adverts.SetOff(Engine, off);
        Refresh();
    }

    private void SetMap(bool large)
    {
        GameSettings.SetLargeMap(Engine, large);
        Refresh();
    }

    private void SetGraphics(GraphicsChoice c)
    {
        GameSettings.SetGraphics(Engine, c);
        Refresh();
    }

    /// <summary>Every control of the pages to the saved values.</summary>
    public void Refresh()
    {
        _refreshing = true;
        try
        {
            var p = Prefs;
            Mark(TouchMarks, (int)GameSettings.TouchControls(p));
            Mark(SpeedMarks, (int)GameSettings.Speed(p));
            Mark(GraphicsMarks, (int)GameSettings.Graphics(p));
            Mark(MapMarks, GameSettings.LargeMap(p) ? 1 : 0);
            Mark(AdvertMarks, p.GetInt(SettingKeys.AdvertsOff) == 1 ? 1 : 0);
            if (FullscreenToggle != null) FullscreenToggle.On = GameSettings.Fullscreen(p);
            if (VSyncToggle != null) VSyncToggle.On = GameSettings.VSync(p);
            ShowSize();
            if (CameraSlider != null && !CameraSlider.IsDragging) CameraSlider.Value = GameSettings.CameraDistance(p);
        }
        finally
        {
            _refreshing = false;
        }
    }

    private static void Mark(SceneObject[] marks, int chosen)
    {
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == chosen);
    }
}
