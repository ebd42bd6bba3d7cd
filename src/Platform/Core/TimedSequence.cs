namespace Kerbline.Platform.Core;

/// <summary>
/// A resumable routine owned by a behaviour. Its first step runs when it is started; later steps
/// run in the frame loop after the per-frame callbacks. It stops for good when the owner's object
/// leaves the hierarchy, is destroyed, when the owner stops all its sequences, or when the scene ends.
/// </summary>
public sealed class TimedSequence
{
    private readonly IEnumerator<Wait> _routine;

    internal TimedSequence(Behaviour owner, IEnumerator<Wait> routine, string name)
    {
        Owner = owner;
        _routine = routine;
        Name = name;
    }

    public Behaviour Owner { get; }

    /// <summary>A name for the developer log (the routine's method name by default).</summary>
    public string Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt;
    internal bool WaitsFrame;
    internal long LastStepFrame;

    public void Stop() => IsRunning = false;

    /// <summary>Runs one step; returns false when the routine has ended or failed.</summary>
    internal void Step(Engine engine)
    {
        if (!IsRunning) return;
        LastStepFrame = engine.Time.FrameCount;
        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportFault(Owner, "sequence " + Name, e);
            more = false;
        }
        if (!more || !IsRunning)
        {
            IsRunning = false;
            return;
        }
        var w = _routine.Current;
        WaitsFrame = w.IsFrame;
        ResumeAt = engine.Time.Time + (w.IsFrame ? 0 : w.Seconds);
    }

    internal bool IsDue(Engine engine)
    {
        if (!IsRunning || LastStepFrame == engine.Time.FrameCount) return false;
        return WaitsFrame || engine.Time.Time >= ResumeAt - 1e-9;
    }
}
