namespace Kerbline.Platform.Ui;

/// <summary>
/// An on/off switch drawn as a pill with a knob (sound on, vibration on). A click flips
/// <see cref="On"/>; setting it by code calls the change bindings too when the value differs.
/// </summary>
public sealed class Toggle : UiElement
{
    private readonly List<Action> _onChange = new();
    private bool _on;

    public bool On
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            for (int i = 0; i < _onChange.Count; i++)
            {
                try { _onChange[i](); }
                catch (Exception e) { Engine.ReportFault(this, "change", e); }
            }
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Operations called, in order, after <see cref="On"/> changes.</summary>
    public IList<Action> OnChange => _onChange;

    public Rgba OnColor { get; set; } = new(60, 190, 90);
    public Rgba OffColor { get; set; } = new(90, 96, 110);
    public Rgba KnobColor { get; set; } = Rgba.White;

    /// <summary>True while the pointer is over it (set by the user-interface input).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Keyboard or gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    public bool CanPress => Interactable && Object.ActiveInHierarchy;

    /// <summary>Flips the switch as a player would; false when it cannot be pressed.</summary>
    public bool Press()
    {
        if (!CanPress) return false;
        On = !On;
        return true;
    }
}
