using System.Numerics;
using Kerbline.Platform.Replay;

namespace Kerbline.Shell;

/// <summary>
/// How a headless level run ended: its result line, the car's last pose, its tape, the physics steps the engine
/// took and the result its recorder took at the end panel (null when none came up).
/// </summary>
public sealed record HeadlessLevelRun(bool Won, string Line, Vector3 Position, Quaternion Rotation, InputTape? Tape, long Steps, TapeResult? Ended)
{
    /// <summary>For a replay: why it did not reproduce the recorded result, or null when it did.</summary>
    public string? Unlike(InputTape recorded) => (recorded.Result, Ended) switch
    {
        (null, null) => null,
        (null, _) => "the recorded run never ended, the replay did",
        (_, null) => "the replay never came to the recorded run's end",
        ({ } kept, { } now) => kept.Difference(now),
    };
}
