/*
 * Polls raylib's current device state and writes it into an InputState that the caller passes in.
 * A static table of key pairs, built once, drives the keyboard part; the pointer, touches, wheel
 * and first gamepad are read directly. Poll works in window coordinates shifted to the interface
 * rectangle's corner, and finishes by storing that rectangle's size as the screen size. Between
 * polls the object keeps only a scratch buffer for touch positions.
 */
using System.Numerics;
using Kerbline.Platform.Input;
using Raylib_cs;

namespace Kerbline.Platform.Hosts;

/// <summary>Copies the window's keyboard, mouse, touch and gamepad state into the engine's input.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raw)[] Keys = BuildKeys();
    /// <summary>
    /// Reused by each poll to avoid allocating; its length also caps the touches passed on at 10.
    /// </summary>
    private readonly Vector2[] _touches = new Vector2[10];

    /// <summary>
    /// The loops pair keys by offset, so letters, digits and function keys must each stay
    /// consecutive and in the same order in both enums. With i = 3, for example, Key.A + 3 is
    /// paired with KeyboardKey.D.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        return list.ToArray();
    }

    /// <summary>Reads the devices; the pointer and touches come relative to <paramref name="ui"/>, the part of the window the interface takes, whose size becomes the screen size.</summary>
    public void Poll(InputState input, bool swallowPointer, Kerbline.Platform.Ui.UiRect ui)
    {
        // Subtracted from pointer and touch positions: with ui.X at 100, a mouse at x = 150 is
        // passed on as 50. Nothing is clamped, so positions outside the rectangle come out
        // negative or beyond its size.
        var origin = new Vector2(ui.X, ui.Y);
        foreach (var (key, raw) in Keys) input.SetKey(key, Raylib.IsKeyDown(raw));
        // Must follow the loop, which has just written Enter from the main key alone. It only ever
        // sets true, so an idle keypad does not cancel a held main Enter.
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);

        int touches = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        // A single touch takes the other branch and is read through the mouse position and left
        // button.
        if (touches > 1)
        {
            for (int i = 0; i < touches; i++) _touches[i] = Raylib.GetTouchPosition(i) - origin;
            // The span covers only this poll's entries; the buffer behind it is overwritten by
            // later polls.
            input.SetTouches(_touches.AsSpan(0, touches));
        }
        else
        {
            input.SetTouches(ReadOnlySpan<Vector2>.Empty);
            // Swallowing withholds the press only; the position below is still updated.
            bool down = !swallowPointer && Raylib.IsMouseButtonDown(MouseButton.Left);
            input.SetPointer(Raylib.GetMousePosition() - origin, down);
        }
        // raylib reports the wheel movement of the current frame, so polling twice in one frame
        // would add it twice.
        input.AddScroll(Raylib.GetMouseWheelMove());

        bool pad = Raylib.IsGamepadAvailable(0);
        input.HasGamepad = pad;
        if (pad)
        {
            // Both imported namespaces define GamepadAxis and GamepadButton, hence the qualified
            // names.
            input.SetAxis(Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            input.SetAxis(Input.GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            input.SetAxis(Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            input.SetAxis(Input.GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            // Triggers report -1 at rest and 1 fully pressed.
            input.SetAxis(Input.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1) / 2);
            // Maps -1 to 0, 0 to 0.5 and 1 to 1.
            input.SetAxis(Input.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1) / 2);
            input.SetButton(Input.GamepadButton.South, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
            input.SetButton(Input.GamepadButton.East, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
            input.SetButton(Input.GamepadButton.West, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
            input.SetButton(Input.GamepadButton.North, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
            // raylib's LeftTrigger1 is the upper, digital button; the analogue triggers are read
            // as axes above.
            input.SetButton(Input.GamepadButton.LeftShoulder, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1));
            input.SetButton(Input.GamepadButton.RightShoulder, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1));
            input.SetButton(Input.GamepadButton.Start, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
            input.SetButton(Input.GamepadButton.Select, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
            input.SetButton(Input.GamepadButton.DpadUp, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceUp));
            input.SetButton(Input.GamepadButton.DpadDown, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceDown));
            input.SetButton(Input.GamepadButton.DpadLeft, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceLeft));
            input.SetButton(Input.GamepadButton.DpadRight, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceRight));
        }
        input.ScreenSize = new Vector2(ui.Width, ui.Height);
    }
}
