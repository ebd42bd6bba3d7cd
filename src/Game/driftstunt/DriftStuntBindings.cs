using Kerbline.Platform.Input;

namespace Kerbline.DriftStunt;

/// <summary>
/// Keys and gamepad buttons of the drift-stunt scene's own controls, the same as the parking scene's
/// and clear of the driving keys (W/S/A/D, arrows, Space, F, R, E, Q).
/// The respawn key presses the stunt levels' respawn button while it is shown.
/// </summary>
public sealed class DriftStuntBindings
{
    public static DriftStuntBindings Default { get; } = new();

    public Key[] Pause { get; init; } = { Key.Escape };
    public Key[] LeftIndicator { get; init; } = { Key.Z };
    public Key[] RightIndicator { get; init; } = { Key.C };
    public Key[] StartStep { get; init; } = { Key.Enter };
    public Key[] Respawn { get; init; } = { Key.T };

    public GamepadButton PauseButton { get; init; } = GamepadButton.Start;
    public GamepadButton LeftIndicatorButton { get; init; } = GamepadButton.DpadLeft;
    public GamepadButton RightIndicatorButton { get; init; } = GamepadButton.DpadRight;
    public GamepadButton StartStepButton { get; init; } = GamepadButton.East;
    public GamepadButton RespawnButton { get; init; } = GamepadButton.Select;

    public bool PausePressed(InputState input) => Any(input, Pause) || input.WasPressed(PauseButton);
    public bool LeftIndicatorPressed(InputState input) => Any(input, LeftIndicator) || input.WasPressed(LeftIndicatorButton);
    public bool RightIndicatorPressed(InputState input) => Any(input, RightIndicator) || input.WasPressed(RightIndicatorButton);
    public bool StartStepPressed(InputState input) => Any(input, StartStep) || input.WasPressed(StartStepButton);
    public bool RespawnPressed(InputState input) => Any(input, Respawn) || input.WasPressed(RespawnButton);

    private static bool Any(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.WasPressed(keys[i])) return true;
        return false;
    }
}
