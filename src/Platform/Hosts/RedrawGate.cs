namespace Kerbline.Platform.Hosts;

/// <summary>
/// Decides, frame by frame, whether the window draws. A moving 3D view draws every frame; an interface
/// whose look has not changed is not drawn again (a keep-alive frame now and then repaints a damaged
/// window); a paused, unfocused or minimised game draws a few frames a second at most. Frames that are
/// not drawn still run the game, so nothing but the picture waits.
/// </summary>
public sealed class RedrawGate
{
    /// <summary>Frames per second of a paused, unfocused or minimised game.</summary>
    public const double RestingFps = 3;

    /// <summary>Seconds after which an unchanged picture is drawn again anyway.</summary>
    public const double KeepAliveSeconds = 0.5;

    private double _lastDraw = double.NegativeInfinity;
    private ulong _lastSignature;
    private bool _drawnOnce;

    /// <summary>Frames drawn and frames skipped since the gate was made.</summary>
    public long Drawn { get; private set; }
    public long Skipped { get; private set; }

    /// <param name="now">The host's clock, seconds.</param>
    /// <param name="signature">A hash of what the interface would draw.</param>
    /// <param name="moving">A 3D view or an overlay that changes by itself is on screen.</param>
    /// <param name="resting">The game is paused, or the window is unfocused or minimised.</param>
    /// <param name="forced">Something needs this very frame (a new scene, a new size, a screenshot).</param>
    public bool ShouldDraw(double now, ulong signature, bool moving, bool resting, bool forced)
    {
        double since = now - _lastDraw;
        bool changed = moving || !_drawnOnce || signature != _lastSignature;
        bool draw = forced
            || (resting ? since >= 1 / RestingFps && (changed || since >= KeepAliveSeconds) : changed || since >= KeepAliveSeconds);
        if (!draw)
        {
            Skipped++;
            return false;
        }
        Drawn++;
        _lastDraw = now;
        _lastSignature = signature;
        _drawnOnce = true;
        return true;
    }
}
