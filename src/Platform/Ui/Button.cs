namespace Kerbline.Platform.Ui;

/// <summary>
/// A pressable widget. A press reaches its bindings only while the object is active in the
/// hierarchy and <see cref="Interactable"/> is true. Its look comes from the panel or image on the
/// same object, tinted by state.
/// </summary>
public sealed class Button : UiElement
{
    private readonly List<Action> _onClick = new();
    private readonly List<Action> _onLockedPress = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Operations called, in order, when the button is pressed.</summary>
    public IList<Action> OnClick => _onClick;

    /// <summary>Operations called when the player clicks the button while it is not interactable (to say why).</summary>
    public IList<Action> OnLockedPress => _onLockedPress;

    public Rgba Normal { get; set; } = new(255, 255, 255);
    public Rgba Hover { get; set; } = new(235, 240, 255);
    public Rgba Pressed { get; set; } = new(200, 205, 220);
    public Rgba Disabled { get; set; } = new(120, 120, 130, 200);

    /// <summary>True while the pointer is over it (set by the user-interface input).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while held down by the pointer.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Keyboard or gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    public bool CanPress => Interactable && Object.ActiveInHierarchy;

    /// <summary>Presses so far (the headless host checks that its click landed).</summary>
    internal int PressCount { get; private set; }

    /// <summary>Presses the button as a player would; false when it cannot be pressed.</summary>
    public bool Press()
    {
        if (!CanPress) return false;
        PressCount++;
        for (int i = 0; i < _onClick.Count; i++)
        {
            try { _onClick[i](); }
            catch (Exception e) { Engine.ReportFault(this, "click", e); }
            if (Scene.IsEnded) break;
        }
        return true;
    }
}
