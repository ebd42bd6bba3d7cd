using Kerbline.Platform.Core;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Named parameters that drive the procedural animations on the same object (blinkers, walk cycles,
/// barriers, fades, pops, lamp props): booleans, triggers and integers. Scene content declares the
/// parameters; game code sets them by name. A name that was not declared is tolerated: the call does
/// nothing (reads give false or 0) and the name is written to the developer log once per animator.
/// While <see cref="Enabled"/> is false the animations hold still; parameters can still be set.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _names = new();
    private readonly List<AnimatorParameterKind> _kinds = new();
    private readonly List<int> _values = new();
    private HashSet<string>? _reportedUnknown;
    private bool _enabled = true;

    /// <summary>Whether the animations of this object run. Changing it bumps <see cref="Version"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Version++;
        }
    }

    /// <summary>Bumped by every change of a parameter value or of <see cref="Enabled"/>.</summary>
    public int Version { get; private set; }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsRunning => _enabled && Object.ActiveInHierarchy;

    public int ParameterCount => _names.Count;

    /// <summary>Declares a boolean parameter (scene content). Declaring an existing name again keeps it and sets the value.</summary>
    public Animator DeclareBool(string name, bool initial = false) => Declare(name, AnimatorParameterKind.Bool, initial ? 1 : 0);

    /// <summary>Declares a trigger (scene content).</summary>
    public Animator DeclareTrigger(string name) => Declare(name, AnimatorParameterKind.Trigger, 0);

    /// <summary>Declares an integer parameter (scene content).</summary>
    public Animator DeclareInt(string name, int initial = 0) => Declare(name, AnimatorParameterKind.Int, initial);

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);

    public int GetInteger(string name) => Get(name, AnimatorParameterKind.Int);

    /// <summary>Raises the trigger; it stays raised until an animation consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);

    /// <summary>Lowers the trigger without it having been consumed.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0);

    /// <summary>Whether the trigger is raised, without consuming it.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0;

    /// <summary>
    /// For animations: true once per raise of the trigger, lowering it. False (and nothing logged) for an
    /// undeclared name, so an animation may look for a cue the content does not offer.
    /// </summary>
    public bool ConsumeTrigger(string name)
    {
        int i = IndexOf(name);
        if (i < 0 || _kinds[i] != AnimatorParameterKind.Trigger || _values[i] == 0) return false;
        _values[i] = 0;
        Version++;
        return true;
    }

    private Animator Declare(string name, AnimatorParameterKind kind, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            _names.Add(name);
            _kinds.Add(kind);
            _values.Add(value);
        }
        else
        {
            _kinds[i] = kind;
            _values[i] = value;
        }
        Version++;
        return this;
    }

    private void Set(string name, AnimatorParameterKind kind, int value)
    {
        int i = IndexOf(name);
        if (i < 0 || _kinds[i] != kind)
        {
            ReportUnknown(name, kind);
            return;
        }
        if (_values[i] == value) return;
        _values[i] = value;
        Version++;
    }

    private int Get(string name, AnimatorParameterKind kind)
    {
        int i = IndexOf(name);
        if (i < 0 || _kinds[i] != kind)
        {
            ReportUnknown(name, kind);
            return 0;
        }
        return _values[i];
    }

    private int IndexOf(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < _names.Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void ReportUnknown(string? name, AnimatorParameterKind kind)
    {
        name ??= "";
        _reportedUnknown ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_reportedUnknown.Add(name)) return;
        Object.Scene.Engine.Log.Write($"Animator on {Object.Name}: no {kind} parameter \"{name}\"");
    }
}
