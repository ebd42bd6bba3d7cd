using Kerbline.Platform.Ads;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;

namespace Kerbline.Platform.Core;

/// <summary>
/// Runs one scene at a time. Each <see cref="Frame"/>: the clock advances; pending start hooks run;
/// scene systems begin the frame; physics steps at a fixed 50 Hz from an accumulator (at most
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

    /// <summary>Raised after a new scene has been built and brought live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Loads the scene with that build index at the end of this frame; the old scene ends.</summary>
    public void LoadScene(int buildIndex)
    {
        var def = Catalog.ByIndex(buildIndex);
        if (def == null) { Log.Write($"Scene index {buildIndex} is not in the build"); return; }
        _pendingScene = def;
    }

    /// <summary>Loads the named scene at the end of this frame; the old scene ends.</summary>
    public void LoadScene(string name)
    {
        var def = Catalog.ByName(name);
        if (def == null) { Log.Write($"Scene '{name}' is not in the build"); return; }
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

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(double unscaledDelta)
    {
        ApplyPendingScene();
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        var scene = ActiveScene;
        if (scene == null) return;

        scene.RunPendingStarts();
        scene.SystemsBeginFrame();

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

        scene.RunFrames();
        scene.SystemsFrame(Time.FrameDelta);
        scene.RunSequences();
        scene.RunDelayedCalls();
        scene.RunLateFrames();
        scene.SystemsLateFrame(Time.FrameDelta);
        scene.FlushDestroys();
        ApplyPendingScene();
    }

    private void ApplyPendingScene()
    {
        var def = _pendingScene;
        if (def == null) return;
        _pendingScene = null;
        ActiveScene?.End();
        var scene = new Scene(this, def.Name, def.BuildIndex);
        ActiveScene = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Write($"Scene {def.Name} failed to build: {e}");
        }
        scene.GoLive();
        _accumulator = 0;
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
        if (n <= 3 || n % 500 == 0)
            Log.Write($"Fault in {place} ({n}x): {e.GetType().Name}: {e.Message}");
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
