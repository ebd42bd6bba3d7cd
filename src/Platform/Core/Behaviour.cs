using Kerbline.Platform.Ads;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;

namespace Kerbline.Platform.Core;

/// <summary>
/// Game logic attached to a scene object. The engine calls the hooks at fixed moments:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the object is first active in the hierarchy (even if the behaviour is disabled);</item>
/// <item><see cref="OnEnable"/> whenever it becomes enabled and active; <see cref="OnDisable"/> when it stops being so;</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame in which it is enabled and active;</item>
/// <item><see cref="OnEarlyFrame"/> every frame before the physics steps (read controls here, so they act in this frame's steps);</item>
/// <item><see cref="OnStep"/> every physics step, <see cref="OnFrame"/> every frame, <see cref="OnLateFrame"/> after all per-frame work;</item>
/// <item>contact hooks during the physics step; <see cref="OnDestroy"/> when the object or its scene goes.</item>
/// </list>
/// A hook that throws is logged with scene, object and behaviour names, and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool EnabledCalled;
    internal List<TimedSequence>? Sequences;
    internal BehaviourTypeInfo? TypeInfo;
    private List<(string Name, Action Action)>? _callActions;

    /// <summary>This behaviour's operation as a delegate, made on first use and kept (delayed calls by name).</summary>
    internal Action CallAction(string operation, System.Reflection.MethodInfo method)
    {
        var list = _callActions ??= new List<(string, Action)>(2);
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, operation, StringComparison.Ordinal)) return list[i].Action;
        var action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        list.Add((operation, action));
        return action;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed) return;
            if (Created && Object.ActiveInHierarchy) Scene.OnBehaviourEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Object.ActiveInHierarchy;

    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected PrefsStore Prefs => Engine.Prefs;
    protected AdService Ads => Engine.Ads;

    /// <summary>Writes a line to the developer log.</summary>
    protected void Log(string line) => Engine.Log.Write(line);

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnEarlyFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(SceneObject other) { }
    protected virtual void OnTriggerStay(SceneObject other) { }
    protected virtual void OnTriggerExit(SceneObject other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a timed sequence; its first step runs now. Not started on an inactive object.</summary>
    protected TimedSequence StartSequence(IEnumerator<Wait> routine, string name = "sequence") =>
        Scene.StartSequence(this, routine, name);

    /// <summary>Stops every running sequence this behaviour started.</summary>
    protected void StopAllSequences()
    {
        if (Sequences == null) return;
        foreach (var s in Sequences) s.Stop();
        Sequences.Clear();
    }

    /// <summary>Calls one of this behaviour's own parameterless operations, by name, after scaled seconds.</summary>
    protected void CallLater(string operation, double seconds) => Scene.ScheduleCall(this, operation, seconds);

    /// <summary>Cancels every pending delayed call of the named operation.</summary>
    protected void CancelCalls(string operation) => Scene.CancelCalls(this, operation);

    /// <summary>Whether a delayed call of the named operation is pending.</summary>
    protected bool IsCallPending(string operation) => Scene.IsCallPending(this, operation);

    // Dispatch: each call is guarded so that a fault in game rules never stops the frame.
    internal void InvokeCreate() { try { OnCreate(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnCreate), e); } }
    internal void InvokeEnable() { try { OnEnable(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnEnable), e); } }
    internal void InvokeStart() { try { OnStart(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnStart), e); } }
    internal void InvokeEarlyFrame() { try { OnEarlyFrame(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnEarlyFrame), e); } }
    internal void InvokeFrame() { try { OnFrame(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnFrame), e); } }
    internal void InvokeStep() { try { OnStep(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnStep), e); } }
    internal void InvokeLateFrame() { try { OnLateFrame(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnLateFrame), e); } }
    internal void InvokeDisable() { try { OnDisable(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnDisable), e); } }
    internal void InvokeDestroy() { try { OnDestroy(); } catch (Exception e) { Engine.ReportFault(this, nameof(OnDestroy), e); } }

    /// <summary>Delivers a trigger-enter contact if the behaviour is active and enabled.</summary>
    internal void InvokeTriggerEnter(SceneObject other) { if (!IsActiveAndEnabled) return; try { OnTriggerEnter(other); } catch (Exception e) { Engine.ReportFault(this, nameof(OnTriggerEnter), e); } }
    internal void InvokeTriggerStay(SceneObject other) { if (!IsActiveAndEnabled) return; try { OnTriggerStay(other); } catch (Exception e) { Engine.ReportFault(this, nameof(OnTriggerStay), e); } }
    internal void InvokeTriggerExit(SceneObject other) { if (!IsActiveAndEnabled) return; try { OnTriggerExit(other); } catch (Exception e) { Engine.ReportFault(this, nameof(OnTriggerExit), e); } }
    internal void InvokeCollisionEnter(in Collision c) { if (!IsActiveAndEnabled) return; try { OnCollisionEnter(c); } catch (Exception e) { Engine.ReportFault(this, nameof(OnCollisionEnter), e); } }
}
