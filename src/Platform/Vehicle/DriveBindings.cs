using Kerbline.Platform.Input;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// The one place where keys and gamepad controls are given driving meanings. Driving code asks
/// "is the handbrake held", never "is Space down". The lists may be changed for another layout.
/// </summary>
public sealed class DriveBindings
{
    /// <summary>W/S/A/D and the arrow keys, Space for the handbrake; F and R pick drive and reverse; E and Q shift.</summary>
    public static DriveBindings Default { get; } = new();

    public Key[] Throttle { get; init; } = { Key.W, Key.Up };
    public Key[] Brake { get; init; } = { Key.S, Key.Down };
    public Key[] Left { get; init; } = { Key.A, Key.Left };
    public Key[] Right { get; init; } = { Key.D, Key.Right };
    public Key[] Handbrake { get; init; } = { Key.Space };
    public Key[] SelectDrive { get; init; } = { Key.F };
    public Key[] SelectReverse { get; init; } = { Key.R };
    public Key[] ShiftUp { get; init; } = { Key.E };
    public Key[] ShiftDown { get; init; } = { Key.Q };

    public GamepadAxis ThrottleAxis { get; init; } = GamepadAxis.RightTrigger;
    public GamepadAxis BrakeAxis { get; init; } = GamepadAxis.LeftTrigger;
    public GamepadAxis SteerAxis { get; init; } = GamepadAxis.LeftX;
    public GamepadButton HandbrakeButton { get; init; } = GamepadButton.South;
    public GamepadButton DriveButton { get; init; } = GamepadButton.West;
    public GamepadButton ReverseButton { get; init; } = GamepadButton.North;
    public GamepadButton ShiftUpButton { get; init; } = GamepadButton.RightShoulder;
    public GamepadButton ShiftDownButton { get; init; } = GamepadButton.LeftShoulder;

    /// <summary>Stick travel ignored around the centre, 0..1.</summary>
    public float StickDeadZone { get; init; } = 0.12f;

    /// <summary>Gas from keys and trigger, 0..1.</summary>
    public float ThrottleAmount(InputState input) => MathF.Max(AnyDown(input, Throttle) ? 1 : 0, input.Axis(ThrottleAxis));

    /// <summary>Brake from keys and trigger, 0..1.</summary>
    public float BrakeAmount(InputState input) => MathF.Max(AnyDown(input, Brake) ? 1 : 0, input.Axis(BrakeAxis));

    /// <summary>Steering asked by the keys, -1, 0 or 1 (right positive).</summary>
    public float KeySteer(InputState input) => (AnyDown(input, Right) ? 1 : 0) - (AnyDown(input, Left) ? 1 : 0);

    /// <summary>Steering from the gamepad stick, -1..1 (right positive), with the dead zone removed.</summary>
    public float StickSteer(InputState input)
    {
        float x = input.Axis(SteerAxis);
        float a = MathF.Abs(x);
        if (a <= StickDeadZone) return 0;
        return MathF.Sign(x) * (a - StickDeadZone) / (1 - StickDeadZone);
    }

    public bool HandbrakeHeld(InputState input) => AnyDown(input, Handbrake) || input.IsDown(HandbrakeButton);
    public bool DrivePressed(InputState input) => AnyPressed(input, SelectDrive) || input.WasPressed(DriveButton);
    public bool ReversePressed(InputState input) => AnyPressed(input, SelectReverse) || input.WasPressed(ReverseButton);
    public bool ShiftUpPressed(InputState input) => AnyPressed(input, ShiftUp) || input.WasPressed(ShiftUpButton);
    public bool ShiftDownPressed(InputState input) => AnyPressed(input, ShiftDown) || input.WasPressed(ShiftDownButton);

    private static bool AnyDown(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.IsDown(keys[i])) return true;
        return false;
    }

    private static bool AnyPressed(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.WasPressed(keys[i])) return true;
        return false;
    }
}
