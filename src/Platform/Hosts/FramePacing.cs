namespace Kerbline.Platform.Hosts;

/// <summary>
/// Watches the frames of a window that asked for vertical sync, a window of them at a time: when they
/// come much faster than the display refreshes, the sync is not honoured (software renderers, some
/// virtual displays) and the loop would draw flat out on every core it can get, so the host caps the
/// frame rate instead. Watching goes on until then: first frames slowed by a busy machine or a heavy
/// scene do not hide a sync that fails later.
/// </summary>
public sealed class FramePacing
{
    private const int SkippedFrames = 30; // start-up and the first scene load
    private const int WatchedFrames = 60;
    private readonly double[] _intervals = new double[WatchedFrames];
    private int _seen;
    private bool _decided;

    /// <param name="refreshHz">The display's refresh rate; 0 or less when unknown (60 is assumed).</param>
    public FramePacing(int refreshHz) => Cap = refreshHz > 0 ? refreshHz : 60;

    /// <summary>Frames per second to cap at: the display's refresh rate.</summary>
    public int Cap { get; }

    /// <summary>
    /// Takes one frame's interval in seconds; true exactly once, at the end of the first window of watched
    /// frames that shows vertical sync not holding the rate: the cap should go on.
    /// </summary>
    public bool Observe(double frameSeconds)
    {
        if (_decided) return false;
        int i = _seen++ - SkippedFrames;
        if (i < 0) return false;
        i %= WatchedFrames;
        _intervals[i] = frameSeconds;
        if (i < WatchedFrames - 1) return false;
        Array.Sort(_intervals);
        // The median, so a few loading stalls do not hide it; well under the refresh period means unsynced.
        _decided = _intervals[WatchedFrames / 2] < 0.75 / Cap;
        return _decided;
    }
}
