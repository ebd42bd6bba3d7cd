using System.Buffers.Binary;
using Kerbline.Driving;
using Kerbline.Game.Tests.Shell;
using Kerbline.Platform.Replay;
using Kerbline.Shell;
using Kerbline.Tests.Shared;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.Replay;

/// <summary>
/// A recorded run keeps its result on its tape, and `--replay FILE --headless` holds the re-simulation against
/// it: 0 when it is reproduced, 1 when the kept result says otherwise (the file resealed, so only the result
/// differs), 2 for a file that is not a tape.
/// </summary>
public sealed class ReplayResultTests
{
    // offsets from the file's end of a won result: checksum 8, then checkpoints, drift score, hits, step, time, reason, won
    public static readonly TheoryData<string, int> Alterations = new()
    {
        { "as recorded", 0 },
        { "more hits", 8 + 12 },
        { "another drift score", 8 + 8 },
        { "failed, not won", 8 + 16 + 8 + 1 + 1 },
        { "ended later", 8 + 16 + 8 },
    };

    [Theory]
    [MemberData(nameof(Alterations))]
    public void HeadlessReplay_ExitsZeroOnlyWhenItsKeptResultIsReproduced(string alteration, int fromEnd)
    {
        var recorded = LevelLaunch.PlayHeadless("parking", 2, 0, null);
        Assert.True(recorded.Won, recorded.Line);
        Assert.NotNull(recorded.Tape);
        var kept = recorded.Tape.Result;
        Assert.NotNull(kept);
        Assert.Equal((true, "", 0), (kept.Value.Won, kept.Value.Reason, kept.Value.Hits));
        Assert.InRange(kept.Value.Step, 1, recorded.Tape.Steps);

        var bytes = recorded.Tape.ToBytes();
        if (fromEnd > 0)
        {
            var at = bytes.AsSpan(bytes.Length - fromEnd);
            switch (alteration)
            {
                case "failed, not won": at[0] = 0; break;
                case "ended later": BinaryPrimitives.WriteDoubleLittleEndian(at, kept.Value.GameTime + 2); break;
                default: BinaryPrimitives.WriteInt32LittleEndian(at, 3); break;
            }
            Reseal(bytes);
        }
        using var folder = new TestFolder("replay-result");
        string file = folder.File("run.tape");
        Assert.True(RunTapes.Write(file, InputTape.FromBytes(bytes), out string why), why);

        Assert.Equal(fromEnd == 0 ? 0 : 1, KerblineGame.Main(new[] { "--replay", file, "--headless" }));
    }

    [Fact]
    public void FailedRun_KeepsItsReason_AndItsReplayReproducesIt()
    {
        InputTape tape;
        using (var ended = EndedLevel.Failed("drift", 6)) // time up, the car standing
        {
            ended.Host.RunFrames(1);
            tape = InputTape.FromBytes(ended.Host.Find<RunRecorder>()!.Tape!.ToBytes());
        }
        Assert.NotNull(tape.Result);
        Assert.Equal((false, Timer.TimeUpText), (tape.Result.Value.Won, tape.Result.Value.Reason));

        var replayed = LevelLaunch.PlayHeadless("drift", 6, 0, null, replay: tape);
        Assert.Null(replayed.Unlike(tape));
    }

    [Fact]
    public void HeadlessReplay_OfAFileThatIsNoTape_ExitsTwo()
    {
        using var folder = new TestFolder("replay-bad");
        string file = folder.File("bad.tape");
        File.WriteAllBytes(file, new byte[100]);
        Assert.Equal(2, KerblineGame.Main(new[] { "--replay", file, "--headless" }));
    }

    private static void Reseal(byte[] b)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < b.Length - 8; i++) h = (h ^ b[i]) * 1099511628211UL;
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(b.Length - 8), h);
    }
}
