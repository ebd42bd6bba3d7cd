/*
 * Drives a scene's objects and behaviours from going live to ending, with the engine calling in at
 * fixed points of each frame. Activation walks the object tree, runs create and enable hooks and
 * queues behaviours for their start hook; starting puts them on the per-phase lists that the Run
 * methods walk. Sequences and delayed calls sit in scene-wide lists that name their owner, and
 * entries are marked finished first and swept out later. Destroys are queued too, and
 * FlushDestroys carries them out between phases, so the phase lists do not shrink while hooks run.
 */
namespace Kerbline.Platform.Core;

public sealed partial class Scene
{
    private static readonly Predicate<Behaviour> IsGone = b => b.Destroyed;
    private static readonly Predicate<TimedSequence> IsStopped = s => !s.IsRunning;

    /// <summary>
    /// IsLive is set before the walk because OnActiveChanged and OnComponentAdded ignore everything
    /// until then; changes made by hooks during the walk therefore take effect at once.
    /// </summary>
    internal void GoLive()
    {
        IsLive = true;
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].ActiveInHierarchy) Activate(_roots[i]);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (!IsLive) return;
        if (active) Activate(obj); else Deactivate(obj, true);
    }

    internal void OnComponentAdded(SceneObject obj, Component c)
    {
        if (!IsLive || !obj.ActiveInHierarchy) return;
        ActivateComponent(c);
    }

    /// <summary>
    /// Parents go before children, and components in list order. Activity is checked again before
    /// each component and child, since any hook may switch the object off midway.
    /// </summary>
    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return; // a hook switched it off again
            ActivateComponent(comps[i]);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (obj.ActiveInHierarchy) Activate(children[i]);
    }

    private void ActivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Destroyed) return;
            b.TypeInfo ??= BehaviourTypeInfo.For(b.GetType());
            // The create hook runs once, even for a disabled behaviour. Created is set first, so a
            // nested activation from inside the hook cannot run it again.
            if (!b.Created)
            {
                b.Created = true;
                b.InvokeCreate();
            }
            // Read after the create hook, which may have disabled the behaviour or its object.
            // EnabledCalled keeps a second activation from repeating the enable hook.
            if (b.Enabled && !b.EnabledCalled && b.Object.ActiveInHierarchy) EnableBehaviour(b);
        }
        else
        {
            try { c.OnObjectActivated(); }
            catch (Exception e) { Engine.ReportFault(c, "activate", e); }
        }
    }

    private void Deactivate(SceneObject obj, bool root = false)
    {
        // The root of the change may already read inactive; below it, an inactive child was never live.
        if (!root && !obj.ActiveSelf) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                // Sequences are stopped for good here and do not resume on reactivation. Delayed
                // calls are left alone and still run while the owner is inactive.
                StopSequencesOf(b);
                if (b.EnabledCalled) DisableBehaviour(b);
            }
            else
            {
                try { c.OnObjectDeactivated(); }
                catch (Exception e) { Engine.ReportFault(c, "deactivate", e); }
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i]);
    }

    /// <summary>
    /// Acts only when the flag differs from EnabledCalled, so enable and disable hooks stay paired.
    /// Unlike deactivating the object, this stops no sequences.
    /// </summary>
    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled) { if (!b.EnabledCalled) EnableBehaviour(b); }
        else if (b.EnabledCalled) DisableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        // Set before the hook: if the hook disables its own behaviour, DisableBehaviour sees the
        // flag and the pair stays balanced. The behaviour is still queued then, and
        // RunPendingStarts skips it.
        b.EnabledCalled = true;
        b.InvokeEnable();
        if (!b.Started && !b.StartQueued && !b.Destroyed)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private static void DisableBehaviour(Behaviour b)
    {
        b.EnabledCalled = false;
        b.InvokeDisable();
    }

    /// <summary>
    /// Empties only the owner's list. The scene's own list keeps the stopped entries until
    /// RunSequences sweeps them.
    /// </summary>
    private static void StopSequencesOf(Behaviour b)
    {
        if (b.Sequences == null) return;
        foreach (var s in b.Sequences) s.Stop();
        b.Sequences.Clear();
    }

    /// <summary>Start hooks of behaviours enabled since the last frame; repeats for ones those enable.</summary>
    internal void RunPendingStarts()
    {
        // Each pass takes the whole queue, so a behaviour enabled by a start hook starts in the
        // next pass of the same frame. With a chain where each start enables one more, 16 start
        // now and the 17th waits for the next frame.
        for (int pass = 0; pass < 16 && _startQueue.Count > 0; pass++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                // Cleared before the check, so a behaviour skipped as inactive can be queued again
                // by its next enable.
                b.StartQueued = false;
                if (b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                var info = b.TypeInfo!;
                // Joining the lists happens once, at start, so hooks run in start order and never
                // before the start hook. Disabled behaviours stay listed until destroyed.
                if (info.HasEarlyFrame) _earlyList.Add(b);
                if (info.HasFrame) _frameList.Add(b);
                if (info.HasStep) _stepList.Add(b);
                if (info.HasLateFrame) _lateList.Add(b);
                b.InvokeStart();
            }
        }
        _startBatch.Clear();
    }

    internal void RunSteps()
    {
        for (int i = 0; i < _stepList.Count; i++)
        {
            var b = _stepList[i];
            // Checked per call, so a behaviour switched off by an earlier hook in this pass is
            // already skipped.
            if (b.IsActiveAndEnabled) b.InvokeStep();
        }
    }

    internal void RunEarlyFrames()
    {
        for (int i = 0; i < _earlyList.Count; i++)
        {
            var b = _earlyList[i];
            if (b.IsActiveAndEnabled) b.InvokeEarlyFrame();
        }
    }

    internal void RunFrames()
    {
        for (int i = 0; i < _frameList.Count; i++)
        {
            var b = _frameList[i];
            if (b.IsActiveAndEnabled) b.InvokeFrame();
        }
    }

    internal void RunLateFrames()
    {
        for (int i = 0; i < _lateList.Count; i++)
        {
            var b = _lateList[i];
            if (b.IsActiveAndEnabled) b.InvokeLateFrame();
        }
    }

    /// <summary>
    /// Runs the routine's first step before returning. A refused start still returns a sequence,
    /// already stopped, so callers need no null check.
    /// </summary>
    internal TimedSequence StartSequence(Behaviour owner, IEnumerator<Wait> routine, string name)
    {
        var seq = new TimedSequence(owner, routine, name);
        if (owner.Destroyed || !owner.Object.ActiveInHierarchy || IsEnded)
        {
            seq.Stop();
            Engine.Log.Write($"Sequence {name} not started: {owner.Object.Name} is inactive");
            return seq;
        }
        var own = owner.Sequences ??= new List<TimedSequence>(2);
        // Sequences that finish by themselves stay in the owner's list, so it is pruned once it
        // holds 8 or more.
        if (own.Count >= 8) own.RemoveAll(IsStopped);
        own.Add(seq);
        // Registered before the first step, so that a step which deactivates its owner also stops
        // this sequence.
        _sequences.Add(seq);
        seq.Step(Engine);
        return seq;
    }

    internal void RunSequences()
    {
        int n = _sequences.Count; // ones started during this pass ran their first step already
        for (int i = 0; i < n; i++)
        {
            var s = _sequences[i];
            if (s.IsDue(Engine)) s.Step(Engine);
        }
        // Removal waits until the stepping loop is over, so its indexes hold; a single RemoveAll
        // clears every stopped entry, hence the break.
        for (int i = 0; i < _sequences.Count; i++)
            if (!_sequences[i].IsRunning) { _sequences.RemoveAll(IsStopped); break; }
    }

    public int RunningSequenceCount
    {
        get
        {
            int n = 0;
            foreach (var s in _sequences) if (s.IsRunning) n++;
            return n;
        }
    }

    /// <summary>
    /// The delay counts in scaled time and a negative one becomes 0. Scheduled at time 5.0 with 0.5
    /// seconds, a call is due at 5.5.
    /// </summary>
    internal void ScheduleCall(Behaviour owner, string operation, double seconds)
    {
        if (IsEnded || owner.Destroyed) return;
        var info = owner.TypeInfo ??= BehaviourTypeInfo.For(owner.GetType());
        var method = info.Operation(operation);
        if (method == null)
        {
            Engine.Log.Write($"Delayed call {owner.GetType().Name}.{operation}: no such operation");
            return;
        }
        // The bound delegate is made once per behaviour and operation, and the call objects are reused:
        // a game that schedules calls while it plays allocates nothing for them after the first.
        var action = owner.CallAction(operation, method);
        var call = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
        _calls.Add(call.Set(owner, operation, action, Engine.Time.Time + Math.Max(0, seconds), Engine.Time.FrameCount));
    }

    /// <summary>
    /// Only marks the calls, every one with that owner and name, because an action may cancel while
    /// RunDelayedCalls is indexing the list.
    /// </summary>
    internal void CancelCalls(Behaviour owner, string operation)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && string.Equals(c.Name, operation, StringComparison.Ordinal)) c.Cancelled = true;
    }

    internal bool IsCallPending(Behaviour owner, string operation)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && string.Equals(c.Name, operation, StringComparison.Ordinal)) return true;
        return false;
    }

    internal void RunDelayedCalls()
    {
        int n = _calls.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) { any = true; continue; }
            if (c.Owner.Destroyed) { c.Cancelled = true; any = true; continue; }
            // A call never runs in the frame that made it: one scheduled with delay 0 in frame 10
            // runs in frame 11. The 1e-9 absorbs rounding in the summed clock.
            if (c.CreatedFrame == Engine.Time.FrameCount || Engine.Time.Time < c.Due - 1e-9) continue;
            // Marked done before it runs, so the action sees itself as no longer pending and may
            // schedule itself again, and a throwing action is not retried.
            c.Cancelled = true;
            any = true;
            try { c.Action(); }
            catch (Exception e) { Engine.ReportFault(c.Owner, c.Name, e); }
        }
        if (!any) return;
        // Packs the survivors forward in order and returns the rest to the pool. From done, B,
        // done, D: B moves to 0, D to 1, and the two entries from index 2 are cut.
        int write = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) _callPool.Push(c);
            else _calls[write++] = c;
        }
        _calls.RemoveRange(write, _calls.Count - write);
    }

    public int PendingCallCount
    {
        get
        {
            int n = 0;
            foreach (var c in _calls) if (!c.Cancelled) n++;
            return n;
        }
    }

    /// <summary>
    /// The object stays usable until the next flush; repeated requests are ignored.
    /// </summary>
    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Carries out the destroys requested since the last flush (end of each step and frame).</summary>
    internal void FlushDestroys()
    {
        // Count is read each time round, so destroys requested by hooks during the flush are
        // carried out in it too.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            // A queued child may already have gone with its parent's tree.
            if (obj.IsDestroyed) continue;
            // Disable hooks of the whole tree run before its first destroy hook.
            if (obj.ActiveInHierarchy) Deactivate(obj, true);
            DestroyTree(obj);
            obj.DetachFromParentForDestroy();
        }
        _destroyQueue.Clear();
        if (_needsCompaction) Compact();
    }

    private void DestroyTree(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                if (b.Destroyed) continue;
                StopSequencesOf(b);
                // A behaviour that never ran its create hook gets no destroy hook. Destroyed is
                // set only afterwards, so it still reads false inside the hook.
                if (b.Created) b.InvokeDestroy();
                b.Destroyed = true;
            }
            else
            {
                try { c.OnObjectDestroyed(); }
                catch (Exception e) { Engine.ReportFault(c, "destroy", e); }
            }
        }
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.ChildList.Count; i++) DestroyTree(obj.ChildList[i]);
        _needsCompaction = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        _earlyList.RemoveAll(IsGone);
        _frameList.RemoveAll(IsGone);
        _stepList.RemoveAll(IsGone);
        _lateList.RemoveAll(IsGone);
    }

    internal void End()
    {
        if (IsEnded) return;
        // All roots are deactivated before any is destroyed, and systems end last, so destroy
        // hooks run before any system's End.
        foreach (var r in _roots)
            if (r.ActiveInHierarchy) Deactivate(r, true);
        foreach (var r in _roots) DestroyTree(r);
        foreach (var s in _sequences) s.Stop();
        _sequences.Clear();
        _calls.Clear();
        JoinSystems();
        _systemsBusy = true;
        for (int i = 0; i < _systems.Count; i++)
        {
            var sys = _systems[i];
            try { sys.End(); }
            catch (Exception e) { Engine.ReportFault(null, sys.GetType().Name + ".End", e); }
        }
        _systemsBusy = false;
        _joining.Clear(); // made while ending: never ran, nothing to end
        IsLive = false;
        IsEnded = true;
    }

    internal void SystemsBeginFrame() => RunSystems(0, 0);
    internal void SystemsStep(float dt) => RunSystems(1, dt);
    internal void SystemsFrame(float dt) => RunSystems(2, dt);
    internal void SystemsLateFrame(float dt) => RunSystems(3, dt);

    private void RunSystems(int phase, float dt)
    {
        JoinSystems();
        _systemsBusy = true;
        try
        {
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], phase, dt);
        }
        finally
        {
            // Must be cleared even when an exception escapes Guard, as when a Faulted handler
            // throws, because GuardedFrame lets later frames go on.
            _systemsBusy = false;
        }
    }

    /// <summary>
    /// Catches per system, so one that throws does not keep the others from running. The phase
    /// numbers match the four callers above.
    /// </summary>
    private void Guard(ISceneSystem s, int phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case 0: s.BeginFrame(); break;
                case 1: s.Step(dt); break;
                case 2: s.Frame(dt); break;
                default: s.LateFrame(dt); break;
            }
        }
        catch (Exception e)
        {
            Engine.ReportFault(null, s.GetType().Name, e);
        }
    }
}
