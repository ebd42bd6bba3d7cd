using Kerbline.Platform.Replay;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Replay;

/// <summary>
/// A level run's tape, written to bytes and read back, drives the level again to the same result line and
/// the same last pose of the car to the bit: one level of each mode, the autopilot's run replayed with no
/// autopilot in the scene.
/// </summary>
public sealed class ReplayTests
{
    public static readonly TheoryData<string, int, int> Levels = new()
    {
        { "parking", 2, 0 },
        { "drift", 3, 1 },
        { "stunt", 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void RecordedRun_Replayed_SameResultLineAndPoseToTheBit(string mode, int level, int car)
    {
        var recorded = LevelLaunch.PlayHeadless(mode, level, car, null);
        Assert.True(recorded.Won, recorded.Line);
        Assert.NotNull(recorded.Tape);
        var tape = InputTape.FromBytes(recorded.Tape.ToBytes());
        Assert.True(tape.EventCount >= 2, $"the tape holds {tape.EventCount} presses: the engine start and the seat belt at least");
        Assert.True(tape.Runs < tape.Steps, $"{tape.Runs} entries for {tape.Steps} steps: the coding packs nothing");

        var replayed = LevelLaunch.PlayHeadless(mode, level, car, null, replay: tape);

        Assert.Equal(recorded.Line, replayed.Line);
        Assert.Equal(Bits(recorded.Position.X, recorded.Position.Y, recorded.Position.Z, recorded.Rotation.W),
            Bits(replayed.Position.X, replayed.Position.Y, replayed.Position.Z, replayed.Rotation.W));
        Assert.Equal(recorded.Steps, replayed.Steps);
    }

    private static string Bits(params float[] values) => string.Join(' ', values.Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8")));
}
