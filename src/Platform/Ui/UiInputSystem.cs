using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;

namespace Kerbline.Platform.Ui;

/// <summary>
/// Turns the engine's pointer, touch, keyboard and gamepad input into widget events, at the start of
/// each frame (before the behaviours run), headless as well as in a window. Only the top-most widget
/// under the pointer gets it: widgets draw in hierarchy order, later on top, and a blocking panel or
/// image stops the pointer reaching anything beneath. A button clicks when released over the widget it
/// was pressed on; one that cannot be pressed (a locked level) tells its <see cref="Button.OnLockedPress"/>
/// instead. Tab, the arrow keys and the d-pad move the focus between the buttons and sliders of the
/// top-most panel; Enter or the gamepad's south button presses the focused button or switch, Left/Right (and the
/// d-pad) move a focused slider. Escape is left to scenes.
/// </summary>
public sealed class UiInputSystem : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.UiInput;

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();
    private readonly List<UiElement> _focusable = new();
    private bool _panelHoldsFocus;
    private UiElement? _focus;
    private UiElement? _pressed;
    private Vector2 _lastCanvasPointer;
    private Vector2 _canvas;

    private UiInputSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's user-interface input, made on first use (every widget asks for it).</summary>
    public static UiInputSystem Of(Scene scene) => scene.GetOrAddSystem(static s => new UiInputSystem(s));

    /// <summary>The widget that takes the pointer at the latest frame (button, toggle, slider or drag area), or null.</summary>
    public UiElement? PointerTarget { get; private set; }

    /// <summary>True when the pointer is over any widget that takes or blocks it (so the game can ignore the press).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The button with keyboard or gamepad focus, or null.</summary>
    public Button? Focused => _focus as Button;

    /// <summary>Gives the keyboard and gamepad focus to a button (null: to none), as Tab would.</summary>
    public void Focus(Button? button) => SetFocus(button);

    /// <summary>The switch with keyboard or gamepad focus, or null.</summary>
    public Toggle? FocusedToggle => _focus as Toggle;

    /// <summary>The slider with keyboard or gamepad focus, or null.</summary>
    public Slider? FocusedSlider => _focus as Slider;

    /// <summary>
    /// Whether the arrow keys and the d-pad move the focus; scenes that drive with them switch it off. A panel on top
    /// that holds buttons (a pause or end panel, a dialog) takes them either way: nothing is driven under it.
    /// </summary>
    public bool ArrowKeysNavigate { get; set; } = true;

    /// <summary>Whether Left/Right (and the d-pad's) move the focus too; off where they mean something else (browsing). A focused slider takes them either way.</summary>
    public bool LeftRightNavigate { get; set; } = true;

    /// <summary>Whether Tab moves the focus; off where Tab means something else.</summary>
    public bool TabNavigates { get; set; } = true;

    private enum Kind : byte { Blocker, Button, Toggle, Slider, Drag }

    private struct Entry
    {
        public SceneObject Object;
        public UiElement Element;
        public Kind Kind;
        public UiRect Rect;
    }

    public void BeginFrame()
    {
        var input = _scene.Engine.Input;
        var screen = input.ScreenSize;
        var canvas = Canvas.Size(screen);
        _canvas = canvas;
        var pointer = Canvas.ToCanvas(input.PointerPosition, screen);
        var delta = pointer - _lastCanvasPointer;
        _lastCanvasPointer = pointer;

        _entries.Clear();
        var roots = _scene.Roots;
        var full = new UiRect(0, 0, canvas.X, canvas.Y);
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], full);

        var hit = HitTest(pointer, out bool overUi);
        PointerTarget = hit;
        PointerOverUi = overUi;
        UpdateHover(hit, input.PointerDown);

        if (input.PointerPressed) BeginPress(hit, pointer);
        if (_pressed != null) ContinuePress(pointer, delta, hit, input.PointerDown, input.PointerReleased || !input.PointerDown);

        Navigate(input);
    }

    private void Collect(SceneObject obj, UiRect parent)
    {
        // Only the interface's own objects: a level's props hold no widget.
        if (obj.InterfaceBelow == 0 || !obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.ComponentList; // the lists themselves: this walk runs every frame
        var rect = parent;
        bool laidOut = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e) continue;
            // Every widget on an object shares the layout of its first one.
            if (!laidOut) { rect = e.LayoutIn(parent); laidOut = true; }
            Kind kind;
            switch (e)
            {
                case Button: kind = Kind.Button; break;
                case Toggle: kind = Kind.Toggle; break;
                case Slider: kind = Kind.Slider; break;
                case DragArea: kind = Kind.Drag; break;
                case Panel p when p.BlocksPointer: kind = Kind.Blocker; break;
                case Image im when im.BlocksPointer: kind = Kind.Blocker; break;
                default: continue;
            }
            _entries.Add(new Entry { Object = obj, Element = e, Kind = kind, Rect = rect });
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], rect);
    }

    /// <summary>
    /// The top-most entry under the point decides. A blocker inside an interactive widget (an icon on
    /// a button) hands the pointer to that widget, as does a widget's own panel.
    /// </summary>
    private UiElement? HitTest(Vector2 p, out bool overUi)
    {
        overUi = false;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Rect.Contains(p)) continue;
            overUi = true;
            if (e.Kind != Kind.Blocker) return e.Element;
            // The object's own interactive widget comes later in its component list at times; look at it and up the tree.
            for (var o = e.Object; o != null; o = o.Parent)
            {
                var w = InteractiveOn(o);
                if (w != null) return w;
            }
            return null;
        }
        return null;
    }

    private static UiElement? InteractiveOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button or Toggle or Slider or DragArea) return (UiElement)comps[i];
        return null;
    }

    private void UpdateHover(UiElement? hit, bool down)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Kind == Kind.Button)
            {
                var b = (Button)e.Element;
                b.IsHovered = b == hit && b.Interactable;
                b.IsHeld = down && b == _pressed && b == hit && b.Interactable;
            }
            else if (e.Kind == Kind.Toggle)
            {
                var t = (Toggle)e.Element;
                t.IsHovered = t == hit && t.Interactable;
            }
        }
    }

    private void BeginPress(UiElement? hit, Vector2 pointer)
    {
        _pressed = null;
        switch (hit)
        {
            case Button b when b.CanPress:
                _pressed = b;
                b.IsHeld = true;
                break;
            case Button b when b.Object.ActiveInHierarchy:
                _pressed = b; // a locked button: its release says why it is locked
                break;
            case Toggle t when t.CanPress:
                _pressed = t;
                break;
            case Slider s when s.Interactable:
                _pressed = s;
                s.IsDragging = true;
                SetSliderFromPointer(s, pointer);
                break;
            case DragArea d:
                _pressed = d;
                d.IsDragging = true;
                d.LastDelta = Vector2.Zero;
                Invoke(d, d.OnBeginDrag, "begin drag");
                break;
        }
    }

    private void ContinuePress(Vector2 pointer, Vector2 delta, UiElement? hit, bool down, bool released)
    {
        var target = _pressed!;
        bool alive = target.Object.ActiveInHierarchy && !target.Object.IsDestroyed;
        switch (target)
        {
            case Slider s:
                if (alive && down && s.Interactable) SetSliderFromPointer(s, pointer);
                if (released || !alive) { s.IsDragging = false; _pressed = null; }
                break;
            case DragArea d:
                if (alive && down && delta != Vector2.Zero)
                {
                    d.LastDelta = delta;
                    Invoke(d, d.OnDrag, "drag");
                }
                if (released || !alive)
                {
                    d.IsDragging = false;
                    _pressed = null;
                    Invoke(d, d.OnEndDrag, "end drag");
                }
                break;
            case Button b:
                if (released || !alive)
                {
                    b.IsHeld = false;
                    _pressed = null;
                    if (alive && hit == b)
                    {
                        if (b.Interactable) b.Press();
                        else Invoke(b, b.OnLockedPress, "locked press");
                    }
                }
                break;
            case Toggle t:
                if (released || !alive)
                {
                    _pressed = null;
                    if (alive && hit == t) t.Press();
                }
                break;
        }
    }

    private void SetSliderFromPointer(Slider s, Vector2 pointer)
    {
        var r = s.ComputeRect(_canvas); // once per drag frame; the slider may have moved
        if (r.Width <= 0) return;
        float t = Math.Clamp((pointer.X - r.X) / r.Width, 0, 1);
        s.Value = s.MinValue + (s.MaxValue - s.MinValue) * t;
    }

    private static void Invoke(UiElement owner, IList<Action> actions, string what)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            try { actions[i](); }
            catch (Exception e) { owner.Engine.ReportFault(owner, what, e); }
        }
    }

    private void Navigate(InputState input)
    {
        bool shift = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        bool left = input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft);
        bool right = input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight);
        bool up = input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DpadUp);
        bool down = input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DpadDown);
        int step = 0, nudge = 0;
        if (TabNavigates && input.WasPressed(Key.Tab)) step = shift ? -1 : 1;
        else if (_focus is Slider && (left || right)) nudge = right ? 1 : -1;
        else if ((up || down || left || right) && (ArrowKeysNavigate || PanelHoldsFocus()))
        {
            bool sideways = LeftRightNavigate;
            if (down || (sideways && right)) step = 1;
            else if (up || (sideways && left)) step = -1;
        }
        bool press = input.WasPressed(Key.Enter) || input.WasPressed(GamepadButton.South);
        if (step == 0 && nudge == 0 && !press && _focus == null) return;

        CollectFocusable();
        int at = _focus == null ? -1 : _focusable.IndexOf(_focus);
        if (at < 0 && _focus != null) SetFocus(null);
        if (step != 0 && _focusable.Count > 0)
        {
            int next = at < 0 ? (step > 0 ? 0 : _focusable.Count - 1) : (at + step + _focusable.Count) % _focusable.Count;
            SetFocus(_focusable[next]);
        }
        else if (nudge != 0 && _focus is Slider slider)
        {
            slider.Value += nudge * slider.KeyStep * (slider.MaxValue - slider.MinValue);
        }
        else if (press && _focus is Button b)
        {
            b.Press();
        }
        else if (press && _focus is Toggle t)
        {
            t.Press();
        }
    }

    private bool PanelHoldsFocus()
    {
        CollectFocusable();
        return _panelHoldsFocus;
    }

    private void SetFocus(UiElement? e)
    {
        if (_focus is Button ob) ob.IsFocused = false;
        else if (_focus is Slider os) os.IsFocused = false;
        else if (_focus is Toggle ot) ot.IsFocused = false;
        _focus = e;
        if (e is Button b) b.IsFocused = true;
        else if (e is Slider sl) sl.IsFocused = true;
        else if (e is Toggle tg) tg.IsFocused = true;
    }

    /// <summary>
    /// The buttons and sliders of the top-most screen: the last blocking panel in draw order that covers the
    /// whole canvas (or is a modal one) and holds an interactable one, with any drawn after it; every one when
    /// no such panel holds one. A small box (a slider's frame, a card) is part of its screen, not a screen of its own.
    /// </summary>
    private void CollectFocusable()
    {
        _focusable.Clear();
        int panelAt = -1;
        for (int i = _entries.Count - 1; i >= 0 && panelAt < 0; i--)
        {
            var e = _entries[i];
            if (e.Kind != Kind.Blocker || !(CoversCanvas(e.Rect) || e.Element is Panel { Modal: true })) continue;
            for (int j = i + 1; j < _entries.Count; j++)
            {
                var f = _entries[j];
                if (CanFocus(f) && IsUnder(f.Object, e.Object)) { panelAt = i; break; }
            }
        }
        _panelHoldsFocus = panelAt >= 0;
        for (int i = Math.Max(0, panelAt); i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!CanFocus(e)) continue;
            if (_focusable.Contains(e.Element)) continue;
            _focusable.Add(e.Element);
        }
    }

    private bool CoversCanvas(UiRect r) => r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= _canvas.X - 0.5f && r.Y + r.Height >= _canvas.Y - 0.5f;

    private static bool CanFocus(in Entry e) => e.Kind switch
    {
        Kind.Button => ((Button)e.Element).Interactable,
        Kind.Slider => ((Slider)e.Element).Interactable,
        Kind.Toggle => ((Toggle)e.Element).Interactable,
        _ => false,
    };

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public void End()
    {
        _entries.Clear();
        _focusable.Clear();
        _pressed = null;
        _focus = null;
    }
}
