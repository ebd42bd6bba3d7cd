/*
 * Journals each lifecycle hook as Id plus a suffix, so that a test can assert the exact order of
 * calls, and opens the sequence and delayed-call methods of Behaviour to the test through public
 * wrappers.
 */
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Give several recorders the same list to see their order relative to each other; Id then
    /// tells the entries apart.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "r";
    public Action<Recorder>? OnFrameDo;

    protected override void OnCreate() => Journal.Add(Id + ".create");
    protected override void OnEnable() => Journal.Add(Id + ".enable");
    protected override void OnStart() { Journal.Add(Id + ".start"); }
    /// <summary>
    /// The entry is written before the callback runs, so whatever the callback journals comes after
    /// it.
    /// </summary>
    protected override void OnFrame() { Journal.Add(Id + ".frame"); OnFrameDo?.Invoke(this); }
    protected override void OnStep() => Journal.Add(Id + ".step");
    protected override void OnLateFrame() => Journal.Add(Id + ".late");
    protected override void OnDisable() => Journal.Add(Id + ".disable");
    protected override void OnDestroy() => Journal.Add(Id + ".destroy");

    public TimedSequence Run(IEnumerator<Wait> routine) => StartSequence(routine, "test");
    public void StopAll() => StopAllSequences();
    public void Later(string op, double s) => CallLater(op, s);
    public void Cancel(string op) => CancelCalls(op);
    public bool Pending(string op) => IsCallPending(op);

    public int Pings;
    /// <summary>
    /// The frame number shows when a delayed call arrived, for example "r.ping@3" in frame 3.
    /// </summary>
    public void Ping() { Pings++; Journal.Add(Id + ".ping@" + Time.FrameCount); }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "called by name by the delayed-call tests")]
    private void Hidden() => Journal.Add(Id + ".hidden");
    public void Boom() => throw new InvalidOperationException("boom");
}
