using Kerbline.Platform.Ads;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;

namespace Kerbline.Platform.Core;

/// <summary>
/// Runs one scene at a time. Each <see cref="Frame"/>: the clock advances; pending start hooks run;
/// scene systems begin the frame (widget clicks); the early-frame hooks (driving controls); physics steps at a fixed 50 Hz from an accumulator (at most
/// <see cref="MaxStepsPerFrame"/>; each step runs the behaviours' step hooks, then the scene systems'
/// step, then pending destroys); the per-frame hooks; the systems' frame work (tweens); sequences;
/// delayed calls; the after-update hooks; pending destroys; and last a requested scene change.
/// Drawing is the host's, after the frame.
/// </summary>
public sealed class Engine
{
    public const int MaxStepsPerFrame = 8;

    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<string, int> _faultCounts = new(StringComparer.Ordinal);
    private SceneDefinition? _pendingScene;
    private double _accumulator;

    public Engine(SceneCatalog catalog, PrefsStore prefs, AdService ads, IAppControl app, DevLog log, DeviceInfo device)
    {
        Catalog = catalog;
        Prefs = prefs;
        Ads = ads;
        App = app;
        Log = log;
        Device = device;
    }

    public SceneCatalog Catalog { get; }
    public PrefsStore Prefs { get; }
    public AdService Ads { get; }
    public IAppControl App { get; }
    public DevLog Log { get; }
    public DeviceInfo Device { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public GraphicsSettings Graphics { get; } = new();

    public Scene? ActiveScene { get; private set; }

    /// <summary>Wall seconds the last scene change took: the old scene's end, the new one's build and going live.</summary>
    public double LastSceneLoadSeconds { get; private set; }

    /// <summary>The part of the frame running now ("steps", "frame hooks", ...), for fault reports.</summary>
    public string Phase { get; private set; } = "idle";

    /// <summary>
    /// Raised after every fault is logged, with the logged line and the exception (null for an error
    /// without one, such as a scene that is not in the build). Strict hosts fail on it.
    /// </summary>
    public event Action<string, Exception?>? Faulted;

    /// <summary>Raised after a new scene has been built and brought live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Loads the scene with that build index at the end of this frame; the old scene ends.</summary>
    public void LoadScene(int buildIndex)
    {
        var def = Catalog.ByIndex(buildIndex);
        if (def == null) { ReportError($"Scene index {buildIndex} is not in the build"); return; }
        _pendingScene = def;
    }

    /// <summary>Loads the named scene at the end of this frame; the old scene ends.</summary>
    public void LoadScene(string name)
    {
        var def = Catalog.ByName(name);
        if (def == null) { ReportError($"Scene '{name}' is not in the build"); return; }
        _pendingScene = def;
    }

    /// <summary>Loads a scene right away, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingScene();
    }

    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingScene();
    }

    /// <summary>
    /// Runs one frame, as <see cref="Frame"/>; an exception that escapes it is logged as a fault with the
    /// part of the frame it came from, and the next frame runs as usual. Hosts run their frames this way.
    /// </summary>
    public void GuardedFrame(double unscaledDelta)
    {
        try
        {
            Frame(unscaledDelta);
        }
        catch (Exception e)
        {
            Time.InStep = false;
            ReportFault(null, "frame, " + Phase, e);
        }
        Phase = "idle";
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(double unscaledDelta)
    {
        Phase = "scene change";
        ApplyPendingScene();
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        var scene = ActiveScene;
        if (scene == null) return;

        Phase = "start hooks";
        scene.RunPendingStarts();
        Phase = "systems begin frame";
        scene.SystemsBeginFrame();
        Phase = "early-frame hooks";
        scene.RunEarlyFrames();

        Phase = "steps";
        _accumulator += Time.FrameDelta;
        int steps = 0;
        while (_accumulator >= GameTime.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= GameTime.FixedStep;
            steps++;
            Time.InStep = true;
            Time.StepCount++;
            scene.RunSteps();
            scene.SystemsStep(GameTime.FixedStep);
            scene.FlushDestroys();
            Time.InStep = false;
        }
        if (steps == MaxStepsPerFrame && _accumulator > GameTime.FixedStep) _accumulator = 0; // drop what we cannot catch up
        Time.StepFraction = (float)Math.Clamp(_accumulator / GameTime.FixedStep, 0, 1);

        Phase = "frame hooks";
        scene.RunFrames();
        Phase = "systems frame";
        scene.SystemsFrame(Time.FrameDelta);
        Phase = "sequences";
        scene.RunSequences();
        Phase = "delayed calls";
        scene.RunDelayedCalls();
        Phase = "late-frame hooks";
        scene.RunLateFrames();
        Phase = "systems late frame";
        scene.SystemsLateFrame(Time.FrameDelta);
        Phase = "destroys";
        scene.FlushDestroys();
        Phase = "scene change";
        ApplyPendingScene();
    }

    private void ApplyPendingScene()
    {
        var def = _pendingScene;
        if (def == null) return;
        _pendingScene = null;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        ActiveScene?.End();
        var scene = new Scene(this, def.Name, def.BuildIndex);
        ActiveScene = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            string line = $"Scene {def.Name} failed to build: {e}";
            Log.Write(line);
            Faulted?.Invoke(line, e);
        }
        scene.GoLive();
        _accumulator = 0;
        LastSceneLoadSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>A global service of this engine (audio mixer, vehicle settings), created on first use.</summary>
    public T Service<T>(Func<Engine, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Logs a fault in game code with where it happened; repeated faults are thinned out.</summary>
    public void ReportFault(Component? where, string callback, Exception e)
    {
        string place = where == null
            ? $"{ActiveScene?.Name ?? "-"} {callback}"
            : $"{SafeSceneName(where)}/{PathOf(where)} {where.GetType().Name}.{callback}";
        _faultCounts.TryGetValue(place, out int n);
        _faultCounts[place] = ++n;
        string line = $"Fault in {place} ({n}x): {e.GetType().Name}: {e.Message}{ThrownAt(e)}";
        if (n <= 3 || n % 500 == 0) Log.Write(line);
        Faulted?.Invoke(line, e);
    }

    /// <summary>An error without an exception (a scene that is not in the build): the developer log and standard error.</summary>
    public void ReportError(string message)
    {
        string line = Log.Error(message);
        Faulted?.Invoke(line, null);
    }

    private static string ThrownAt(Exception e)
    {
        var m = e.TargetSite;
        return m == null ? "" : $" (thrown in {m.DeclaringType?.Name}.{m.Name})";
    }

    private static string SafeSceneName(Component c)
    {
        try { return c.Scene.Name; } catch (InvalidOperationException) { return "-"; }
    }

    private static string PathOf(Component c)
    {
        try
        {
            var parts = new List<string>();
            for (var o = c.Object; o != null; o = o.Parent) parts.Add(o.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
