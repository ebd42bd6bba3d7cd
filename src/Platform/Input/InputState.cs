using System.Numerics;

namespace Kerbline.Platform.Input;

/// <summary>
/// Raw input for the current frame. Hosts (or tests) write the held state at any time; the engine
/// derives this frame's presses, releases and pointer movement at the start of each frame.
/// Pointer and touch positions are in window pixels, origin top left.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _prev = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPressed = new bool[(int)GamepadButton.Count];
    private readonly Vector2[] _touches = new Vector2[MaxTouches];
    private Vector2 _pointer;
    private Vector2 _prevPointer;
    private bool _pointerDown;
    private bool _prevPointerDown;
    private bool _pointerKnown;
    private float _scrollRaw;

    /// <summary>Size of the window (or virtual screen) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public bool IsDown(Key k) => _down[(int)k];
    public bool WasPressed(Key k) => _pressed[(int)k];
    public bool WasReleased(Key k) => _released[(int)k];

    /// <summary>Primary pointer: the mouse, or the first touch when fingers are down.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>Pointer movement since the previous frame, pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown => _pointerDown;
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Mouse wheel movement this frame (notches, up positive).</summary>
    public float Scroll { get; private set; }

    /// <summary>Fingers down this frame (0 on a mouse-only machine).</summary>
    public int TouchCount { get; private set; }

    public Vector2 Touch(int index) => index >= 0 && index < TouchCount ? _touches[index] : default;

    public bool HasGamepad { get; set; }

    public float Axis(GamepadAxis axis) => _axes[(int)axis];
    public bool IsDown(GamepadButton b) => _padDown[(int)b];
    public bool WasPressed(GamepadButton b) => _padPressed[(int)b];

    /// <summary>Any key or button pressed this frame (used to close pop-ups).</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>Whether the window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised.</summary>
    public bool WindowMinimised { get; private set; }

    /// <summary>True for the one frame in which the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    private bool _focusedRaw = true;
    private bool _minimisedRaw;

    // Writers: hosts and tests.
    public void SetKey(Key k, bool down) => _down[(int)k] = down;

    public void SetPointer(Vector2 position, bool down)
    {
        _pointer = position;
        _pointerDown = down;
        if (!_pointerKnown) { _prevPointer = position; _pointerKnown = true; }
    }

    public void SetPointerPosition(Vector2 position) => SetPointer(position, _pointerDown);

    public void AddScroll(float notches) => _scrollRaw += notches;

    /// <summary>Sets the fingers down; the first one also drives the primary pointer.</summary>
    public void SetTouches(ReadOnlySpan<Vector2> touches)
    {
        int n = Math.Min(touches.Length, MaxTouches);
        for (int i = 0; i < n; i++) _touches[i] = touches[i];
        _pendingTouchCount = n;
        if (n > 0) SetPointer(touches[0], true);
    }

    private int _pendingTouchCount;

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    public void SetButton(GamepadButton b, bool down) => _padDown[(int)b] = down;

    /// <summary>The window's focus and minimised state as the host sees it; takes effect at the next frame.</summary>
    public void SetWindowState(bool focused, bool minimised)
    {
        _focusedRaw = focused;
        _minimisedRaw = minimised;
    }

    /// <summary>
    /// Takes this frame's press of the key for whoever read it first (an overlay on top): later readers
    /// do not see it pressed this frame.
    /// </summary>
    public void Consume(Key k) => _pressed[(int)k] = false;

    /// <summary>As <see cref="Consume(Key)"/>, for a gamepad button.</summary>
    public void Consume(GamepadButton b) => _padPressed[(int)b] = false;

    /// <summary>Releases every key, button and pointer (window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_down);
        Array.Clear(_padDown);
        Array.Clear(_axes);
        _pointerDown = false;
        _pendingTouchCount = 0;
    }

    internal void BeginFrame()
    {
        FocusLost = WindowFocused && !_focusedRaw;
        WindowFocused = _focusedRaw;
        WindowMinimised = _minimisedRaw;
        bool any = false;
        for (int i = 0; i < _down.Length; i++)
        {
            _pressed[i] = _down[i] && !_prev[i];
            _released[i] = !_down[i] && _prev[i];
            _prev[i] = _down[i];
            any |= _pressed[i];
        }
        for (int i = 0; i < _padDown.Length; i++)
        {
            _padPressed[i] = _padDown[i] && !_padPrev[i];
            _padPrev[i] = _padDown[i];
            any |= _padPressed[i];
        }
        TouchCount = _pendingTouchCount;
        PointerPressed = _pointerDown && !_prevPointerDown;
        PointerReleased = !_pointerDown && _prevPointerDown;
        any |= PointerPressed;
        AnyPressed = any;
        _prevPointerDown = _pointerDown;
        PointerDelta = _pointer - _prevPointer;
        _prevPointer = _pointer;
        Scroll = _scrollRaw;
        _scrollRaw = 0;
    }
}
