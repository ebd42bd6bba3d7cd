/*
 * Plays each heaviest level three times and prints how many bytes a frame allocates, split by the
 * name of the work that allocated them. Run warms a level up through its host, then hands each
 * further frame to Frame, which repeats the engine's frame by hand through Hooks, Systems and, for
 * the physics world, PhysicsStep. All of these pass their work to Measure, which adds bytes to the
 * level's own sums and physics time to the shared Ticks. Private fields and methods are reached by
 * name through reflection, so a rename in the engine shows up only when the bench runs.
 */
using System.Reflection;
using Kerbline.Platform.Core;

namespace Kerbline.Bench;

/// <summary>
/// Who allocates while the autopilot drives the heaviest level of each mode: frames run by hand, one physics step
/// each (50 frames a game second), in the engine's order, with the bytes of every behaviour hook, scene system,
/// sequence and delayed call summed by name. A finder for the levels suite's bytes per frame, not a figure of its own.
/// </summary>
public static class AllocBench
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    public static void Run(BenchReport report)
    {
        foreach (var (mode, level) in HeaviestLevels.All)
        {
            var sums = new Dictionary<string, long>();
            long frames = 0;
            for (int round = 0; round < 3; round++)
            {
                var play = new LevelPlay(mode, level);
                // The first 120 frames run through the host unmeasured, which keeps start-up
                // allocations out of the sums.
                play.Host.RunFrames(120);
                // Stops at the level's result or after 3000 frames, 60 game seconds at 50 frames a
                // second. The frame count runs on over the three rounds, so the averages below
                // weigh each frame equally.
                for (int i = 0; i < 3000 && play.Result == null; i++) { Frame(play.Host.Engine, sums); frames++; }
            }
            var list = new List<(string, long)>();
            long total = 0;
            foreach (var kv in sums) { list.Add((kv.Key, kv.Value)); total += kv.Value; }
            list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
            report.Figure($"allocs.{mode}{level}", (double)total / frames, "bytes/frame");
            foreach (var (name, bytes) in list)
                if (bytes > 0) Console.WriteLine($"  {mode}{level}: {(double)bytes / frames:0.000} B/frame  {name}");
            // Stopwatch ticks become microseconds per measured frame: with a frequency of
            // 10,000,000, 9,000,000 ticks over 9000 frames give 100 us.
            foreach (var kv in Ticks) Console.WriteLine($"  {mode}{level}: {kv.Value * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames:0.00} us/step  {kv.Key}");
            // Ticks is static, so without this the next level would start with this level's times.
            Ticks.Clear();
        }
    }

    private static void Frame(Engine engine, Dictionary<string, long> sums)
    {
        var scene = engine.ActiveScene!;
        Measure(sums, "engine: time, input", () => { engine.Time.BeginFrame(1.0 / 50); engine.Input.BeginFrame(); });
        Measure(sums, "scene: starts", scene.RunPendingStarts);
        Systems(scene, 0, sums);
        Hooks(scene, "_earlyList", "early", b => b.InvokeEarlyFrame(), sums);
        // The step hooks, the systems' step and the first flush of destroys run with InStep set;
        // the frame hooks after them must see it cleared.
        engine.Time.InStep = true;
        engine.Time.StepCount++;
        Hooks(scene, "_stepList", "step", b => b.InvokeStep(), sums);
        Systems(scene, 1, sums);
        Measure(sums, "scene: destroys", scene.FlushDestroys);
        engine.Time.InStep = false;
        Hooks(scene, "_frameList", "frame", b => b.InvokeFrame(), sums);
        Systems(scene, 2, sums);
        var seqs = (List<TimedSequence>)typeof(Scene).GetField("_sequences", Private)!.GetValue(scene)!;
        // Walks a copy, since a sequence may change the scene's list while it runs. The copy is
        // made outside Measure and so is not counted.
        foreach (var s in seqs.ToArray())
            if (s.IsDue(engine)) Measure(sums, $"sequence {s.Owner.GetType().Name}.{s.Name}", () => s.Step(engine));
        Measure(sums, "scene: delayed calls", scene.RunDelayedCalls);
        Hooks(scene, "_lateList", "late", b => b.InvokeLateFrame(), sums);
        Systems(scene, 3, sums);
        Measure(sums, "scene: destroys", scene.FlushDestroys);
    }

    /// <summary>
    /// Runs one hook list over a copy. The active check comes right before each call, so a
    /// behaviour switched off by an earlier one in the same pass is skipped.
    /// </summary>
    private static void Hooks(Scene scene, string field, string what, Action<Behaviour> call, Dictionary<string, long> sums)
    {
        var list = (List<Behaviour>)typeof(Scene).GetField(field, Private)!.GetValue(scene)!;
        foreach (var b in list.ToArray())
            if (b.IsActiveAndEnabled) Measure(sums, $"{what} {b.GetType().Name}", () => call(b));
    }

    /// <summary>
    /// Phases 0 to 3 are begin frame, step, frame and late frame. In phase 1 the physics world is
    /// taken apart by PhysicsStep instead of being measured as one call.
    /// </summary>
    private static void Systems(Scene scene, int phase, Dictionary<string, long> sums)
    {
        foreach (var s in scene.Systems.ToArray())
            if (phase == 1 && s is Kerbline.Platform.Physics.PhysicsWorld w) PhysicsStep(w, sums);
            else Measure(sums, $"system {s.GetType().Name} phase {phase}", () =>
            {
                switch (phase)
                {
                    case 0: s.BeginFrame(); break;
                    case 1: s.Step(GameTime.FixedStep); break;
                    case 2: s.Frame(1f / 50); break;
                    default: s.LateFrame(1f / 50); break;
                }
            });
    }

    // The world's step in its parts, so the bytes show where in it they come from.
    private static void PhysicsStep(Kerbline.Platform.Physics.PhysicsWorld w, Dictionary<string, long> sums)
    {
        var t = typeof(Kerbline.Platform.Physics.PhysicsWorld);
        // A bound delegate is called directly, without the argument array and boxing of
        // MethodInfo.Invoke, which would be counted as the physics' own bytes.
        Action Call(string name) => (Action)Delegate.CreateDelegate(typeof(Action), w, t.GetMethod(name, Private)!);
        Action<float> CallF(string name) => (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), w, t.GetMethod(name, Private)!);
        var busy = t.GetField("_busy", Private)!;
        var world = (Jitter2.World)t.GetField("_world", Private)!.GetValue(w)!;
        var hooks = (System.Collections.IList)t.GetField("_hooks", Private)!.GetValue(w)!;
        float dt = GameTime.FixedStep;
        // Held through the whole step, game callbacks included, and cleared before ApplyDeferred
        // runs.
        busy.SetValue(w, true);
        Measure(sums, "physics: rebuild", Call("RebuildPending"));
        var push = CallF("PushTransforms");
        var vel = CallF("PrepareVelocities");
        Measure(sums, "physics: push", () => push(dt));
        foreach (Kerbline.Platform.Physics.IPhysicsStepHook h in hooks) Measure(sums, "physics: before " + h.GetType().Name, () => h.BeforeSolve(w, dt));
        Measure(sums, "physics: velocities", () => vel(dt));
        // The false keeps the solver on this thread, the only one whose allocations Measure can
        // see.
        Measure(sums, "physics: jitter step", () => world.Step(dt, false));
        Measure(sums, "physics: write back", Call("WriteBack"));
        foreach (Kerbline.Platform.Physics.IPhysicsStepHook h in hooks) Measure(sums, "physics: after " + h.GetType().Name, () => h.AfterSolve(w));
        Measure(sums, "physics: trigger overlaps", Call("FindTriggerOverlaps"));
        Measure(sums, "physics: contacts (game callbacks)", Call("DispatchContacts"));
        busy.SetValue(w, false);
        Measure(sums, "physics: deferred", Call("ApplyDeferred"));
    }

    private static readonly Dictionary<string, long> Ticks = new();

    /// <summary>
    /// Callers build the name and the closure before this method reads the counter, and the
    /// dictionaries are updated after the second read, so the bench's own allocations at this level
    /// stay out. An action that itself calls Measure would be counted twice.
    /// </summary>
    private static void Measure(Dictionary<string, long> sums, string name, Action a)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        a();
        long t = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sums[name] = sums.GetValueOrDefault(name) + bytes;
        if (name.StartsWith("physics", StringComparison.Ordinal)) Ticks[name] = Ticks.GetValueOrDefault(name) + t;
    }
}
