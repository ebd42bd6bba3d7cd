using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;

namespace Kerbline.Settings;

/// <summary>
/// Rebinding on the settings panel's keys page: a slot's button starts listening, the next key pressed
/// goes into the slot unless it conflicts (the status line says why not), Esc cancels and Backspace
/// empties a second slot. The slot buttons and the status line show the bindings in force.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    public const string IdleText = "Click a key to change it";

    /// <summary>Slot buttons' captions, action by action, two slots each.</summary>
    public TextLabel[] SlotLabels = Array.Empty<TextLabel>();
    public TextLabel? Status;

    private ControlAction _action;
    private int _slot = -1;
    private long _startedFrame = -1;
    private long _endedFrame = -1;
    private int _shownVersion = -1;

    public bool Capturing => _slot >= 0;

    /// <summary>True while listening, and in the frame listening ended, so Esc is not also taken as "back".</summary>
    public bool HoldsKeys => Capturing || _endedFrame == Time.FrameCount;

    /// <summary>Starts listening for the key of an action's slot (bound to the slot buttons).</summary>
    public void Listen(ControlAction action, int slot)
    {
        if (Capturing && action == _action && slot == _slot) return; // Enter on the focused slot button: Enter is the key
        if (Capturing) ShowKeys();
        _action = action;
        _slot = slot;
        _startedFrame = Time.FrameCount;
        Label(action, slot).Text = "...";
        Say("Press a key for " + ControlBindings.ActionName(action) + " (Esc cancels" + (slot > 0 ? ", Backspace clears)" : ")"));
    }

    /// <summary>The keys page's reset button.</summary>
    public void ResetToDefaults()
    {
        Stop();
        ControlBindings.Of(Engine).ResetToDefaults();
        Say("Every key is back to its default");
    }

    protected override void OnEnable()
    {
        Stop();
        _endedFrame = -1;
        Say(IdleText);
        ShowKeys();
    }

    protected override void OnDisable() => _slot = -1;

    protected override void OnFrame()
    {
        var keys = ControlBindings.Of(Engine);
        if (!Capturing)
        {
            if (keys.Version != _shownVersion) ShowKeys();
            return;
        }
        if (Time.FrameCount == _startedFrame) return;
        var pressed = FirstPressed(Input);
        if (pressed == Key.None) return;
        var action = _action;
        int slot = _slot;
        Stop();
        if (pressed == Key.Escape) { Say(IdleText); ShowKeys(); return; }
        var key = pressed == Key.Backspace ? Key.None : pressed;
        string? refused = keys.Bind(action, slot, key);
        ShowKeys();
        Say(refused ?? ControlBindings.ActionName(action) + ": " + keys.KeysText(action));
    }

    private void Stop()
    {
        if (Capturing) _endedFrame = Time.FrameCount;
        _slot = -1;
    }

    private void ShowKeys()
    {
        var keys = ControlBindings.Of(Engine);
        _shownVersion = keys.Version;
        int n = SlotLabels.Length / ControlBindings.Slots;
        for (int a = 0; a < n; a++)
            for (int s = 0; s < ControlBindings.Slots; s++)
                SlotLabels[a * ControlBindings.Slots + s].Text = ControlBindings.KeyName(keys.Get((ControlAction)a, s));
    }

    private TextLabel Label(ControlAction action, int slot) => SlotLabels[(int)action * ControlBindings.Slots + slot];

    private void Say(string text)
    {
        if (Status != null) Status.Text = text;
    }

    private static Key FirstPressed(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.WasPressed(k)) return k;
        return Key.None;
    }
}
