/*
 * Follows the opening cut scene by the clock: camera shots and fades, the car's roll under
 * throttle, the chase camera's move, and the handover to the engine start and seat belt buttons.
 * Each test opens a fresh scene and runs it to moments just before and after a step is due. The
 * RunFor calls within a test therefore add up, and changing one shifts each later check in that
 * test.
 */
using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class CutSceneTests
{
    /// <summary>
    /// The order fixes what each digit in the expected table stands for, so a name added or moved
    /// here changes every string there.
    /// </summary>
    private static readonly string[] Watched =
    {
        "Shots/Camera1a", "Shots/Camera1b", "Shots/Camera2a", "Canvas/Fades/FadeIn", "Canvas/Fades/FadeOut",
        "DriveCamera", "Canvas/Fades", "Canvas/EngineStartButton",
    };

    /// <summary>Which of <see cref="Watched"/> are active, as a string of 1s and 0s.</summary>
    private static string Shows(HeadlessHost host)
    {
        var c = new char[Watched.Length];
        for (int i = 0; i < Watched.Length; i++) c[i] = host.Obj(Watched[i]).ActiveSelf ? '1' : '0';
        return new string(c);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void CutScene_ShotsFadesAndChaseCamera_StepByStep_EngineStartAt14Seconds(int mode)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, mode);
            p.SetInt(PrefKeys.DriftLevels, 3);
            p.SetInt(PrefKeys.StuntLevels, 3);
        });
        // The opening state is recorded first, because the loop below adds an entry only when
        // something changes.
        var seen = new List<(double At, string Shows)> { (0, Shows(host)) };
        // Time is counted from one frame before the first sample. Rounding to tenths of a second
        // then absorbs such single frames of 0.017 s.
        double t0 = host.Time.Time - 1.0 / 60;
        while (host.Time.Time - t0 < 15)
        {
            host.RunFrames(1);
            var now = Shows(host);
            if (now != seen[^1].Shows) seen.Add((Math.Round(host.Time.Time - t0, 1), now));
        }
        // Each row is the complete state from that time on. At 2.5 s, for instance, 11010010
        // becomes 00101010: both first shots and the fade-in go off while the second shot and the
        // fade-out come on. A step that is missing, extra or late breaks the comparison.
        Assert.Equal(new (double, string)[]
        {
            //        c1 c1 c2 in out rig fades start
            (0,    "11000010"),
            (1.5,  "11010010"),
            (2.5,  "00101010"),
            (4.5,  "00100010"),
            (6.5,  "00110010"),
            (7.5,  "00010110"),
            (8,    "00001110"),
            (13.5, "00001100"),
            (14,   "00001101"),
        }, seen);
    }

    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.17f)]
    [InlineData(3, 0.2f)]
    [InlineData(4, 0.2f)]
    [InlineData(5, 0.2f)]
    public void CutScene_RollsTheCarUnderItsThrottleFor1Point5Seconds_ThenHandbrakeAndEngineOff(int car, float throttle)
    {
        var host = DriftFixture.Drift(1, car);
        var vc = host.Vehicle(car);
        Assert.Equal(throttle, vc.Throttle);
        host.RunFor(1.4);
        Assert.Equal(throttle, vc.Throttle);
        Assert.True(vc.Speed > 1, $"the car rolls forward ({vc.Speed:0.0} km/h)");
        // Now at 1.6 s, just past the end of the roll. The handbrake is still off here, so
        // throttle and brake are separate steps.
        host.RunFor(0.2);
        Assert.Equal(0, vc.Throttle);
        Assert.False(vc.Handbrake);
        host.RunFor(6.0); // 7.6 s
        Assert.True(vc.Handbrake);
        Assert.True(vc.EngineRunning);
        // The engine outlasts the handbrake: it was still running at 7.6 s and must be off by now.
        host.RunFor(4.5); // 12.1 s
        Assert.False(vc.EngineRunning);
        Assert.True(host.Obj("Canvas/Fades/FadeUp").GetComponent<Animator>()!.Enabled);
        Assert.True(host.Obj("Canvas/Fades/FadeDown").GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void CutScene_ChaseCameraJumpsToTheOffsetPose_ThenEasesBackToZeroOverTwoSeconds()
    {
        var host = DriftFixture.Drift(0);
        var cam = host.Obj("DriveCamera/Camera").Transform;
        host.RunFor(8.05);
        Assert.Equal(GamePlay2.CutSceneCameraPosition.X, cam.LocalPosition.X, 2);
        Assert.Equal(GamePlay2.CutSceneCameraPosition.Z, cam.LocalPosition.Z, 2);
        // Kept for the last check, which shows that the camera really was turned away at the
        // start.
        var offset = cam.LocalRotation;
        // From its offset the camera looks at the car: the car is in the middle of the picture, not half out of it.
        var chase = host.Obj("DriveCamera").GetComponent<ChaseCamera>()!;
        // Looks at 8.05, 8.65 and 9.25 s, before the camera starts back. A dot product of 0.995
        // allows an angle of a little under 6 degrees.
        for (int i = 0; i < 3; i++)
        {
            var toCar = Vector3.Normalize(chase.LookPoint - cam.Position);
            Assert.True(Vector3.Dot(cam.Forward, toCar) > 0.995f, $"the car is {MathF.Acos(Vector3.Dot(cam.Forward, toCar)) * 180 / MathF.PI:0} degrees off the middle");
            host.RunFor(0.6);
        }
        // The three passes above used 1.8 s, so this brings the time since 8.05 s to 2.95 s. The
        // wide range of 20 to 80% accepts any smooth easing but not a jump to either end.
        host.RunFor(2.95 - 1.8); // 11 s: half-way back
        float half = cam.LocalPosition.Length();
        Assert.InRange(half, 0.2f * GamePlay2.CutSceneCameraPosition.Length(), 0.8f * GamePlay2.CutSceneCameraPosition.Length());
        host.RunFor(1.2); // past 12 s
        Assert.Equal(0, cam.LocalPosition.Length(), 3);
        Assert.Equal(1, MathF.Abs(Quaternion.Dot(cam.LocalRotation, Quaternion.Identity)), 3);
        // A value under 0.95 means the starting pose was turned by more than about 36 degrees;
        // without that, ending at zero would prove little.
        Assert.True(MathF.Abs(Quaternion.Dot(offset, Quaternion.Identity)) < 0.95f);
    }

    [Fact]
    public void CutScene_ControlsStayHidden_EngineStartThenSeatBeltShowThem()
    {
        var host = DriftFixture.Drift(0);
        // 13.9 s and then 14.1 s lie on either side of the step at 14 s that shows the button.
        host.RunFor(13.9);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        Assert.False(host.Shown("Canvas/EngineStartButton"));
        host.RunFor(0.2);
        Assert.True(host.Shown("Canvas/EngineStartButton"));
        Assert.False(host.Vehicle(0).EngineRunning);

        host.Press("Canvas/EngineStartButton");
        Assert.False(host.Shown("Canvas/EngineStartButton"));
        Assert.True(host.Shown("Canvas/SeatBeltButton"));
        Assert.True(host.Vehicle(0).EngineRunning);
        // Starting the engine is not enough: the driving controls wait for the seat belt.
        Assert.False(host.Shown("Canvas/DriveCanvas"));

        host.Press("Canvas/SeatBeltButton");
        Assert.False(host.Shown("Canvas/SeatBeltButton"));
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        host.RunFrames(1);
        Assert.False(host.Vehicle(0).Handbrake); // the shown controls write the inputs from their first frame
    }
}
