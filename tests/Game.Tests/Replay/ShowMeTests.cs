using Kerbline.Driving;
using Kerbline.Game.Tests.Shell;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Replay;

namespace Kerbline.Game.Tests.Replay;

/// <summary>
/// The fail panel's "Show me", pressed after a real fail (a pedestrian hit in parking, the countdown out in drift),
/// opens the replay viewer and plays the run up to three seconds before the step that failed it.
/// </summary>
public sealed class ShowMeTests
{
    [Theory]
    [InlineData("parking", 2)]
    [InlineData("drift", 6)]
    public void ShowMe_AfterAFail_OpensTheReplayThreeSecondsBeforeTheFailingStep(string mode, int level)
    {
        int failingStep = -1;
        InputTape? tape = null;
        using var ended = EndedLevel.Failed(mode, level, everyFrame: host =>
        {
            tape ??= host.Find<RunRecorder>()!.Tape;
            if (failingStep >= 0) return;
            // the moment the rules fail the level: the walker knocked, or the clock at nought
            bool failed = mode == "parking" ? host.Find<GameManager>()!.ZebraCrossingPeoples[level].GetComponent<RigidBody>() != null
                : Kerbline.Modes.DriftStunt.Timer.instance!.timeValue <= 0;
            if (failed) failingStep = tape!.Steps;
        });
        Assert.NotNull(tape);
        Assert.NotNull(tape.Result);
        int kept = tape.Result.Value.Step;
        // the end panel comes up seconds after the fail; the step kept is the fail's own
        Assert.True(tape.Steps - kept > 50, $"the kept step {kept} is the panel's ({tape.Steps}), not the fail's");
        if (failingStep >= 0) Assert.InRange(kept, failingStep - 2, failingStep + 2);

        var showMe = ended.Button("ShowMeButton");
        Assert.True(ended.PointerReaches(showMe), "the pointer does not reach Show me");
        Assert.True(showMe.Press());
        var host = ended.Host;
        Assert.True(host.RunUntil(() => host.Find<ReplayViewer>() is { SeekStep: 0 } v && v.Tape!.PlayedSteps > 0, 120), "no replay came to the moment");
        var viewer = host.Find<ReplayViewer>()!;
        Assert.Same(tape, viewer.Tape);
        int target = kept - 150;
        Assert.InRange(viewer.Tape!.PlayedSteps, target, target + 10);
        Assert.False(viewer.Controller!.FailPanel!.ActiveInHierarchy, "the replay shows the fail panel before the moment");
    }
}
