using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Settings;

/// <summary>
/// The one place where keys are given meanings in the driving scenes: two keyboard slots per action,
/// saved under <see cref="SettingKeys.Binding"/>, and one fixed gamepad control. Both driving scenes,
/// their on-screen controls (through <see cref="VehicleSettings.Bindings"/>) and the controls help read
/// it; the settings panel rebinds it. A key serves one action only, except that engine start and seat
/// belt may share one, as they are never offered at the same time.
/// </summary>
public sealed class ControlBindings
{
    public const int Slots = 2;

    /// <summary>Keys that keep their own meaning everywhere: controls help, screenshot, moving between buttons.</summary>
    public static readonly Key[] Reserved = { Key.F1, Key.F12, Key.Tab };

    private static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;
    private readonly Key[] _keys = new Key[ActionCount * Slots];
    private readonly PrefsStore _prefs;
    private readonly VehicleSettings? _vehicles;

    private ControlBindings(PrefsStore prefs, VehicleSettings? vehicles, Action<string>? log)
    {
        _prefs = prefs;
        _vehicles = vehicles;
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
                _keys[a * Slots + s] = Saved((ControlAction)a, s, log);
        Rebuild();
    }

    /// <summary>The engine's bindings, read from the saved keys on first use.</summary>
    public static ControlBindings Of(Engine engine) =>
        engine.Service(static e => new ControlBindings(e.Prefs, VehicleSettings.Of(e), e.Log.Write));

    /// <summary>Bindings over a store alone (no vehicle settings to keep in step).</summary>
    public static ControlBindings Over(PrefsStore prefs) => new(prefs, null, null);

    /// <summary>Goes up at every change, so labels know when to re-read.</summary>
    public int Version { get; private set; }

    /// <summary>The driving keys in the vehicle controls' form.</summary>
    public DriveBindings Drive { get; private set; } = DriveBindings.Default;

    public Key Get(ControlAction action, int slot) => _keys[Index(action, slot)];

    public static Key Default(ControlAction action, int slot) => slot == 0 ? DefaultPrimary(action) : DefaultSecondary(action);

    public bool Pressed(ControlAction action, InputState input)
    {
        int i = (int)action * Slots;
        for (int s = 0; s < Slots; s++)
            if (_keys[i + s] != Key.None && input.WasPressed(_keys[i + s])) return true;
        return Pad(action) is { } b && input.WasPressed(b);
    }

    /// <summary>
    /// Why <paramref name="key"/> cannot go into that slot, or null when it can: reserved keys, and keys
    /// another action already uses (named in the answer).
    /// </summary>
    public string? Conflict(ControlAction action, int slot, Key key)
    {
        if (key == Key.None) return null;
        if (Array.IndexOf(Reserved, key) >= 0) return KeyName(key) + " is kept for " + ReservedUse(key);
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
            {
                var other = (ControlAction)a;
                if (_keys[a * Slots + s] != key || (other == action && s == slot)) continue;
                if (other == action) return KeyName(key) + " is already in the other slot of " + ActionName(action);
                if (MayShare(action, other)) continue;
                return KeyName(key) + " is already used for " + ActionName(other);
            }
        return null;
    }

    /// <summary>Puts the key in the slot unless it conflicts; saves it. Returns null on success, else why not.</summary>
    public string? Bind(ControlAction action, int slot, Key key)
    {
        if (slot == 0 && key == Key.None) return ActionName(action) + " keeps at least one key";
        if (Conflict(action, slot, key) is { } why) return why;
        _keys[Index(action, slot)] = key;
        _prefs.SetInt(SettingKeys.Binding(action, slot), (int)key);
        Rebuild();
        return null;
    }

    /// <summary>Every action back to its default keys, saved in one write.</summary>
    public void ResetToDefaults()
    {
        using (_prefs.Batch())
            for (int a = 0; a < ActionCount; a++)
                for (int s = 0; s < Slots; s++)
                {
                    var k = Default((ControlAction)a, s);
                    _keys[a * Slots + s] = k;
                    _prefs.SetInt(SettingKeys.Binding((ControlAction)a, s), (int)k);
                }
        Rebuild();
    }

    /// <summary>The action's keys for a label: "W / Up", "Space", or "-" when it has none.</summary>
    public string KeysText(ControlAction action)
    {
        var a = Get(action, 0);
        var b = Get(action, 1);
        if (a == Key.None && b == Key.None) return "-";
        if (a == Key.None) return KeyName(b);
        if (b == Key.None) return KeyName(a);
        return KeyName(a) + " / " + KeyName(b);
    }

    private static bool MayShare(ControlAction a, ControlAction b) =>
        (a == ControlAction.EngineStart && b == ControlAction.SeatBelt) || (a == ControlAction.SeatBelt && b == ControlAction.EngineStart);

    private static int Index(ControlAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(action));
        return (int)action * Slots + slot;
    }

    private Key Saved(ControlAction action, int slot, Action<string>? log)
    {
        var prefsKey = SettingKeys.Binding(action, slot);
        if (!_prefs.HasInt(prefsKey)) return Default(action, slot);
        int v = _prefs.GetInt(prefsKey);
        var k = (Key)v;
        bool usable = v >= 0 && v < (int)Key.Count && (slot > 0 || k != Key.None) && Array.IndexOf(Reserved, k) < 0;
        if (usable) return k;
        log?.Invoke("Saved key " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + prefsKey + " is not a key the game binds; using the default");
        return Default(action, slot);
    }

    private void Rebuild()
    {
        Drive = new DriveBindings
        {
            Throttle = KeysOf(ControlAction.Throttle),
            Brake = KeysOf(ControlAction.Brake),
            Left = KeysOf(ControlAction.SteerLeft),
            Right = KeysOf(ControlAction.SteerRight),
            Handbrake = KeysOf(ControlAction.Handbrake),
            SelectDrive = KeysOf(ControlAction.Drive),
            SelectReverse = KeysOf(ControlAction.Reverse),
            ShiftUp = KeysOf(ControlAction.ShiftUp),
            ShiftDown = KeysOf(ControlAction.ShiftDown),
        };
        if (_vehicles != null) _vehicles.Bindings = Drive;
        Version++;
    }

    private Key[] KeysOf(ControlAction action)
    {
        var a = Get(action, 0);
        var b = Get(action, 1);
        if (b == Key.None || b == a) return new[] { a };
        return new[] { a, b };
    }

    private static Key DefaultPrimary(ControlAction action) => action switch
    {
        ControlAction.Throttle => Key.W,
        ControlAction.Brake => Key.S,
        ControlAction.SteerLeft => Key.A,
        ControlAction.SteerRight => Key.D,
        ControlAction.Handbrake => Key.Space,
        ControlAction.Drive => Key.F,
        ControlAction.Reverse => Key.R,
        ControlAction.ShiftUp => Key.E,
        ControlAction.ShiftDown => Key.Q,
        ControlAction.LeftIndicator => Key.Z,
        ControlAction.RightIndicator => Key.C,
        ControlAction.EngineStart => Key.Enter,
        ControlAction.SeatBelt => Key.Enter,
        ControlAction.Pause => Key.Escape,
        ControlAction.Respawn => Key.T,
        _ => Key.None,
    };

    private static Key DefaultSecondary(ControlAction action) => action switch
    {
        ControlAction.Throttle => Key.Up,
        ControlAction.Brake => Key.Down,
        ControlAction.SteerLeft => Key.Left,
        ControlAction.SteerRight => Key.Right,
        _ => Key.None,
    };

    /// <summary>The replay viewer's key for an action.</summary>
    public static Key ReplayKey(ReplayAction action) => action switch
    {
        ReplayAction.Pause => Key.Space,
        ReplayAction.Step => Key.N,
        ReplayAction.Slower => Key.Down,
        ReplayAction.Faster => Key.Up,
        ReplayAction.Camera => Key.V,
        ReplayAction.Back => Key.Left,
        ReplayAction.Forward => Key.Right,
        ReplayAction.Restart => Key.Backspace,
        _ => Key.Escape,
    };

    /// <summary>The replay viewer's gamepad button for an action.</summary>
    public static GamepadButton ReplayPad(ReplayAction action) => action switch
    {
        ReplayAction.Pause => GamepadButton.South,
        ReplayAction.Step => GamepadButton.West,
        ReplayAction.Slower => GamepadButton.DpadDown,
        ReplayAction.Faster => GamepadButton.DpadUp,
        ReplayAction.Camera => GamepadButton.North,
        ReplayAction.Back => GamepadButton.DpadLeft,
        ReplayAction.Forward => GamepadButton.DpadRight,
        ReplayAction.Restart => GamepadButton.Select,
        _ => GamepadButton.East,
    };

    public static bool ReplayPressed(ReplayAction action, InputState input) => input.WasPressed(ReplayKey(action)) || input.WasPressed(ReplayPad(action));

    /// <summary>The gamepad button of an action, or null for the axis-driven ones (throttle, brake, steering).</summary>
    public static GamepadButton? Pad(ControlAction action) => action switch
    {
        ControlAction.Handbrake => GamepadButton.South,
        ControlAction.Drive => GamepadButton.West,
        ControlAction.Reverse => GamepadButton.North,
        ControlAction.ShiftUp => GamepadButton.RightShoulder,
        ControlAction.ShiftDown => GamepadButton.LeftShoulder,
        ControlAction.LeftIndicator => GamepadButton.DpadLeft,
        ControlAction.RightIndicator => GamepadButton.DpadRight,
        ControlAction.EngineStart => GamepadButton.East,
        ControlAction.SeatBelt => GamepadButton.East,
        ControlAction.Pause => GamepadButton.Start,
        ControlAction.Respawn => GamepadButton.Select,
        _ => null,
    };

    /// <summary>The gamepad control of an action, as the help shows it.</summary>
    public static string PadName(ControlAction action) => action switch
    {
        ControlAction.Throttle => "Right trigger",
        ControlAction.Brake => "Left trigger",
        ControlAction.SteerLeft or ControlAction.SteerRight => "Left stick",
        ControlAction.Handbrake => "South button",
        ControlAction.Drive => "West button",
        ControlAction.Reverse => "North button",
        ControlAction.ShiftUp => "Right shoulder",
        ControlAction.ShiftDown => "Left shoulder",
        ControlAction.LeftIndicator => "D-pad left",
        ControlAction.RightIndicator => "D-pad right",
        ControlAction.EngineStart or ControlAction.SeatBelt => "East button",
        ControlAction.Pause => "Start",
        ControlAction.Respawn => "Select",
        _ => "",
    };

    public static string ActionName(ControlAction action) => action switch
    {
        ControlAction.Throttle => "Throttle",
        ControlAction.Brake => "Brake, reverse",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.Handbrake => "Handbrake",
        ControlAction.Drive => "Drive (D)",
        ControlAction.Reverse => "Reverse (R)",
        ControlAction.ShiftUp => "Shift up",
        ControlAction.ShiftDown => "Shift down",
        ControlAction.LeftIndicator => "Left indicator",
        ControlAction.RightIndicator => "Right indicator",
        ControlAction.EngineStart => "Start engine",
        ControlAction.SeatBelt => "Seat belt",
        ControlAction.Pause => "Pause, resume",
        ControlAction.Respawn => "Respawn",
        _ => action.ToString(),
    };

    private static string ReservedUse(Key key) => key switch
    {
        Key.F1 => "the controls help",
        Key.F12 => "screenshots",
        _ => "moving between buttons",
    };

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
