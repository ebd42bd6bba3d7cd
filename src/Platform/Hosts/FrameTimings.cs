using System.Globalization;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// With KERBLINE_TIMINGS=1: every few seconds of a scene, one line with the intervals between drawn
/// frames (median and 99th percentile), the process's CPU time per drawn frame and the cores it used.
/// Windows start afresh when another scene comes on screen.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Seconds each printed line covers.</summary>
    public const double WindowSeconds = 5;

    private readonly Action<string> _write;
    private readonly double[] _intervals = new double[4096];
    private readonly double[] _sorted = new double[4096];
    private int _count;
    private long _loops;
    private double _windowStart = double.NaN, _lastFrame = double.NaN;
    private TimeSpan _cpuStart;
    private string _scene = "";

    public FrameTimings(Action<string> write) => _write = write;

    /// <summary>A new scene is on screen: the running window is dropped.</summary>
    public void Restart(string scene, double now)
    {
        _scene = scene;
        _count = 0;
        _loops = 0;
        _windowStart = now;
        _lastFrame = double.NaN;
        _cpuStart = ProcessCpu();
    }

    /// <summary>One pass of the host's loop; <paramref name="drawn"/> when its frame went to the screen.</summary>
    public void Loop(double now, bool drawn)
    {
        if (double.IsNaN(_windowStart)) return;
        _loops++;
        if (drawn)
        {
            if (!double.IsNaN(_lastFrame) && _count < _intervals.Length) _intervals[_count++] = now - _lastFrame;
            _lastFrame = now;
        }
        double span = now - _windowStart;
        if (span < WindowSeconds) return;
        var cpu = ProcessCpu();
        double cpuSeconds = (cpu - _cpuStart).TotalSeconds;
        int frames = _count;
        Array.Copy(_intervals, _sorted, frames);
        Array.Sort(_sorted, 0, frames);
        double p50 = frames > 0 ? _sorted[frames / 2] : 0, p99 = frames > 0 ? _sorted[Math.Min(frames - 1, (int)(frames * 0.99))] : 0;
        _write(string.Create(CultureInfo.InvariantCulture,
            $"timing: frames {_scene}: {frames} drawn of {_loops} in {span:0.0} s, {frames / span:0.0} fps, interval p50 {p50 * 1000:0.0} ms p99 {p99 * 1000:0.0} ms, CPU {(frames > 0 ? cpuSeconds / frames * 1000 : 0):0.0} ms per frame, {cpuSeconds / span:0.00} cores"));
        _count = 0;
        _loops = 0;
        _windowStart = now;
        _cpuStart = cpu;
    }

    private static TimeSpan ProcessCpu()
    {
        try
        {
            using var p = System.Diagnostics.Process.GetCurrentProcess();
            return p.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or PlatformNotSupportedException) { return TimeSpan.Zero; }
    }
}
