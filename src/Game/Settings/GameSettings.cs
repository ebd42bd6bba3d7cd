using Kerbline.Platform.Core;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Settings;

/// <summary>
/// Reads, writes and applies the desktop comfort settings of <see cref="SettingKeys"/>. Each setter
/// saves and applies at once; <see cref="ApplyDriving"/> and <see cref="ApplyWindow"/> bring the saved
/// values back at start.
/// </summary>
public static class GameSettings
{
    /// <summary>Window sizes the settings offer, pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    public const int DefaultSizeIndex = 1;
    public const float MinCameraDistance = 0.7f;
    public const float MaxCameraDistance = 1.5f;

    /// <summary>Memory from which automatic graphics quality picks the full tier, megabytes (as the scenes' own threshold).</summary>
    public const int FullTierMemoryMb = 4096;

    public static bool Fullscreen(PrefsStore p) => p.GetInt(SettingKeys.Fullscreen) == 1;

    public static bool VSync(PrefsStore p) => p.GetInt(SettingKeys.VSyncOff) != 1;

    public static SpeedUnitChoice Speed(PrefsStore p) => p.GetInt(SettingKeys.SpeedUnit) == 1 ? SpeedUnitChoice.Mph : SpeedUnitChoice.Kmh;

    public static GraphicsChoice Graphics(PrefsStore p) => p.GetInt(SettingKeys.GraphicsQuality) switch
    {
        1 => GraphicsChoice.Low,
        2 => GraphicsChoice.High,
        _ => GraphicsChoice.Automatic,
    };

    public static float CameraDistance(PrefsStore p)
    {
        float v = p.GetFloat(SettingKeys.CameraDistance, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, MinCameraDistance, MaxCameraDistance) : 1f;
    }

    /// <summary>True when the course map is to be drawn large.</summary>
    public static bool LargeMap(PrefsStore p) => p.GetInt(SettingKeys.MapSize) == 1;

    /// <summary>Saves the map size; the driving scenes read it when they are built.</summary>
    public static void SetLargeMap(Engine engine, bool large) => engine.Prefs.SetInt(SettingKeys.MapSize, large ? 1 : 0);

    public static TouchControlsChoice TouchControls(PrefsStore p)
    {
        if (!p.HasInt(SettingKeys.OnScreenControls))
            return p.GetInt(PrefKeys.ShowTouchControls) != 0 ? TouchControlsChoice.Always : TouchControlsChoice.Automatic;
        return p.GetInt(SettingKeys.OnScreenControls) switch
        {
            1 => TouchControlsChoice.Always,
            2 => TouchControlsChoice.Never,
            _ => TouchControlsChoice.Automatic,
        };
    }

    /// <summary>Smallest and largest window size the game restores, pixels.</summary>
    public const int MinWidth = 640, MinHeight = 360, MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>The saved window size as it was (one of the settings' or one the player dragged to), or null when none is saved.</summary>
    public static (int Width, int Height)? SavedSize(PrefsStore p)
    {
        int w = p.GetInt(SettingKeys.WindowWidth), h = p.GetInt(SettingKeys.WindowHeight);
        if (w <= 0 || h <= 0) return null;
        return (Math.Clamp(w, MinWidth, MaxWidth), Math.Clamp(h, MinHeight, MaxHeight));
    }

    /// <summary>The saved window size's place in <see cref="WindowSizes"/>; an unlisted size reads as the nearest listed one.</summary>
    public static int SizeIndex(PrefsStore p)
    {
        int w = p.GetInt(SettingKeys.WindowWidth), h = p.GetInt(SettingKeys.WindowHeight);
        if (w <= 0 || h <= 0) return DefaultSizeIndex;
        int best = DefaultSizeIndex;
        long bestGap = long.MaxValue;
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            long gap = Math.Abs((long)WindowSizes[i].Width * WindowSizes[i].Height - (long)w * h);
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        return best;
    }

    /// <summary>Whether a gameplay scene uses its full graphics tier: by memory when automatic, else as forced.</summary>
    public static bool FullTier(Engine engine, int memoryMb = FullTierMemoryMb) => Graphics(engine.Prefs) switch
    {
        GraphicsChoice.Low => false,
        GraphicsChoice.High => true,
        _ => engine.Device.SystemMemoryMb >= memoryMb,
    };

    public static void SetFullscreen(Engine engine, bool on)
    {
        engine.Prefs.SetInt(SettingKeys.Fullscreen, on ? 1 : 0);
        engine.Window.SetFullscreen(on);
    }

    public static void SetSizeIndex(Engine engine, int index)
    {
        var (w, h) = WindowSizes[Math.Clamp(index, 0, WindowSizes.Length - 1)];
        using (engine.Prefs.Batch())
        {
            engine.Prefs.SetInt(SettingKeys.WindowWidth, w);
            engine.Prefs.SetInt(SettingKeys.WindowHeight, h);
        }
        engine.Window.SetWindowSize(w, h);
    }

    public static void SetVSync(Engine engine, bool on)
    {
        engine.Prefs.SetInt(SettingKeys.VSyncOff, on ? 0 : 1);
        engine.Window.SetVSync(on);
    }

    public static void SetGraphics(Engine engine, GraphicsChoice choice)
    {
        engine.Prefs.SetInt(SettingKeys.GraphicsQuality, (int)choice);
        engine.Graphics.QualityLevel = FullTier(engine) ? 2 : 0;
    }

    public static void SetSpeed(Engine engine, SpeedUnitChoice unit) => engine.Prefs.SetInt(SettingKeys.SpeedUnit, (int)unit);

    public static void SetCameraDistance(Engine engine, float share)
    {
        share = Math.Clamp(share, MinCameraDistance, MaxCameraDistance);
        engine.Prefs.SetFloat(SettingKeys.CameraDistance, share);
        VehicleSettings.Of(engine).ChaseDistanceScale = share;
    }

    public static void SetTouchControls(Engine engine, TouchControlsChoice choice)
    {
        using (engine.Prefs.Batch())
        {
            engine.Prefs.SetInt(SettingKeys.OnScreenControls, (int)choice);
            engine.Prefs.SetInt(PrefKeys.ShowTouchControls, choice == TouchControlsChoice.Always ? 1 : 0);
        }
        ApplyTouchControls(engine);
    }

    /// <summary>Camera distance, on-screen controls and key bindings to the vehicle settings.</summary>
    public static void ApplyDriving(Engine engine)
    {
        VehicleSettings.Of(engine).ChaseDistanceScale = CameraDistance(engine.Prefs);
        ApplyTouchControls(engine);
        ControlBindings.Of(engine);
    }

    /// <summary>Full screen, size, vertical sync and the 3D resolution to the window, as saved; <paramref name="keepSize"/> leaves full screen and size as the command line set them.</summary>
    public static void ApplyWindow(Engine engine, bool keepSize = false)
    {
        var p = engine.Prefs;
        if (!keepSize)
        {
            if (SavedSize(p) is var (w, h)) engine.Window.SetWindowSize(w, h);
            if (Fullscreen(p)) engine.Window.SetFullscreen(true);
        }
        if (!VSync(p)) engine.Window.SetVSync(false);
        engine.Graphics.RenderScale = RenderScale(p);
    }

    /// <summary>The saved 3D resolution share: 0 (automatic) or 0.5-1; anything else reads as automatic.</summary>
    public static float RenderScale(PrefsStore p)
    {
        float v = p.GetFloat(SettingKeys.RenderScale, 0f);
        return float.IsFinite(v) && v > 0 ? Math.Clamp(v, 0.5f, 1f) : 0f;
    }

    private static void ApplyTouchControls(Engine engine)
    {
        var choice = TouchControls(engine.Prefs);
        var v = VehicleSettings.Of(engine);
        v.AlwaysShowTouchControls = choice == TouchControlsChoice.Always;
        v.NeverShowTouchControls = choice == TouchControlsChoice.Never;
    }
}
