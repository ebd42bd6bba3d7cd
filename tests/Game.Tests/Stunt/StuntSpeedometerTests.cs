/*
 * Lets the autopilot drive a whole level with a boost pad and compares the displayed speed with
 * the body's velocity on the frames after the boost. The RunUntil callback does the sampling: it
 * returns false to go on and true once CheckFinal drops at the finish.
 */
using Kerbline.Hud;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The speedometer over a boost pad: it shows how fast the car moves, not the boost's written speed value.</summary>
public sealed class StuntSpeedometerTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Speedometer_OverABoostPad_ShowsTheCarsTrueSpeed(int level)
    {
        var run = StuntRun.Start(level, car: 0);
        var host = run.Host;
        var hud = host.FindObject("Canvas/Hud/" + HudBuilder.Name)?.GetComponent<DrivingHud>()
            ?? host.FindObject("Canvas/" + HudBuilder.Name)!.GetComponent<DrivingHud>()!;
        var body = run.Car.GetComponent<RigidBody>()!;
        bool boosted = false;
        int frames = 0, worst = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (!run.Rules.CheckFinal) return true;
            // The boost is recognised by the raised mass and latched, so frames still count if the
            // mass drops again.
            boosted |= body.Mass >= 4999;
            if (!boosted || !hud.Gauges.ActiveInHierarchy) return false;
            frames++;
            // Metres per second to whole km/h: 27.8 m/s gives 100.08, so 100.
            int truth = (int)MathF.Round(body.Velocity.Length() * 3.6f);
            worst = Math.Max(worst, Math.Abs(hud.ShownSpeed - truth));
            return false;
        }, 200), "the level was not finished");
        Assert.True(boosted, "the car never met the boost pad");
        // Without enough samples, worst would stay near 0 and the last check would pass on
        // nothing.
        Assert.True(frames > 30, $"only {frames} frames were seen after the boost");
        Assert.True(worst <= 2, $"the speedometer was {worst} km/h off the car's speed after the boost");
    }
}
