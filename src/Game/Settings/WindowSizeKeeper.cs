using Kerbline.Platform.Core;

namespace Kerbline.Settings;

/// <summary>
/// Remembers a window the player resized by hand: once its size has stood still for a moment, it is saved
/// as the window size, and the next start opens at it. Sizes the game itself set (the settings, the command
/// line at start) are where it begins counting from, so a --width for one run is not saved.
/// </summary>
public sealed class WindowSizeKeeper : Behaviour
{
    /// <summary>How long a new size must hold before it is saved, seconds (a drag passes through many).</summary>
    public const double SettleSeconds = 0.5;

    private int _width, _height;
    private double _changedAt = -1;

    protected override void OnStart()
    {
        _width = Engine.Window.Width;
        _height = Engine.Window.Height;
    }

    protected override void OnFrame()
    {
        var w = Engine.Window;
        if (w.Fullscreen) return;
        if (w.Width != _width || w.Height != _height)
        {
            _width = w.Width;
            _height = w.Height;
            _changedAt = Time.Time;
            return;
        }
        if (_changedAt < 0 || Time.Time - _changedAt < SettleSeconds) return;
        _changedAt = -1;
        if (Prefs.GetInt(SettingKeys.WindowWidth) == _width && Prefs.GetInt(SettingKeys.WindowHeight) == _height) return;
        using (Prefs.Batch())
        {
            Prefs.SetInt(SettingKeys.WindowWidth, _width);
            Prefs.SetInt(SettingKeys.WindowHeight, _height);
        }
    }
}
