/*
 * Drives car 0 over the stunt course and writes a trace of pose, speed, wheels and contacts to the
 * test output. It asserts nothing; it is there to be read. Tracing starts once the speed has
 * passed 70 and stays on below that, until the car nearly stops beyond z = -10, the pilot ends, or
 * 3000 frames are over.
 */
using System.Numerics;
using Kerbline.Platform.Physics;
using Xunit.Abstractions;
namespace Kerbline.Game.Tests.Courses;
public class LoopProbe
{
    private readonly ITestOutputHelper _out;
    public LoopProbe(ITestOutputHelper o) => _out = o;
    [Fact]
    public void Probe()
    {
        var drive = new CourseDrive("demo/stunt.json", 0);
        var car = drive.Session.Car.Drive;
        var lines = new List<string>();
        // The hook is static, so it is set back to null after the loop.
        ContactRecorder.Probe = (n, p, nn, pen) => { if (!n.Contains("Ground") ) lines.Add($"   contact {n} p={p:F2} n={nn:F2} pen={pen:F3}"); };
        bool on = false; float maxY = 0;
        for (int i = 0; i < 50 * 60; i++)
        {
            // Cleared before the frame runs, so the contacts printed belong to that frame.
            lines.Clear();
            drive.Host.RunFrames(1);
            var pos = car.Transform.Position;
            if (car.Speed > 70) on = true;
            if (!on) continue;
            maxY = MathF.Max(maxY, pos.Y);
            var s = $"t={drive.Host.Time.Time:F2} pos={pos:F2} v={car.Speed:F1} fwd={car.Transform.Forward:F2}";
            for (int w = 0; w < 4; w++) { var wi = car.GetWheel(w); s += $" | w{w} g={(wi.Grounded?1:0)} L={wi.Load:F0} c={wi.Compression:F2} n={wi.ContactNormal:F2}"; }
            _out.WriteLine(s);
            foreach (var l in lines) _out.WriteLine(l);
            if (pos.Z > -10 && car.Speed < 5) break;
            if (drive.Pilot.State is Kerbline.Scenes.Courses.AutopilotState.GaveUp or Kerbline.Scenes.Courses.AutopilotState.Finished) break;
        }
        _out.WriteLine($"maxY {maxY:F2} state {drive.Pilot.State}");
        ContactRecorder.Probe = null;
    }
}
