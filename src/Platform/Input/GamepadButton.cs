namespace Kerbline.Platform.Input;

/// <summary>Gamepad buttons by position (south = bottom face button).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
