using System.Numerics;
using Kerbline.Platform.Replay;

namespace Kerbline.Shell;

/// <summary>How a headless level run ended: its result line, the car's last pose, its tape and the physics steps the engine took.</summary>
public sealed record HeadlessLevelRun(bool Won, string Line, Vector3 Position, Quaternion Rotation, InputTape? Tape, long Steps);
