namespace Kerbline.Platform.Core;

/// <summary>
/// The loaded scene: its objects, the behaviours' update lists, running sequences, pending delayed
/// calls and per-scene systems. Built by its <see cref="SceneDefinition"/> while not yet live, then
/// brought live at once: every active object's behaviours are created and enabled, and started at
/// the beginning of the next frame.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Behaviour> _earlyList = new();
    private readonly List<Behaviour> _frameList = new();
    private readonly List<Behaviour> _stepList = new();
    private readonly List<Behaviour> _lateList = new();
    private readonly List<TimedSequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly Stack<DelayedCall> _callPool = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<ISceneSystem> _systems = new();
    private readonly List<ISceneSystem> _joining = new();
    private bool _systemsBusy;
    private bool _needsCompaction;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        // A few call objects made with the scene, so a level's first notices do not allocate while it plays.
        for (int i = 0; i < 8; i++) _callPool.Push(new DelayedCall());
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>True from the moment the scene is brought live until it ends.</summary>
    public bool IsLive { get; private set; }

    public bool IsEnded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The scene's systems in run order (one made during a system walk shows after that walk).</summary>
    public IReadOnlyList<ISceneSystem> Systems => _systems;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.Scene != this) throw new ArgumentException("Parent belongs to another scene.", nameof(parent));
        var obj = new SceneObject(this, name, parent);
        if (parent == null) _roots.Add(obj);
        return obj;
    }

    /// <summary>Object by '/'-separated names from the scene root, or null.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (!string.Equals(r.Name, first, StringComparison.Ordinal)) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first object active in the hierarchy whose tag is exactly <paramref name="tag"/>.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var f = FindWithTag(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.CompareTag(tag)) return o;
        foreach (var c in o.ChildList)
        {
            var f = FindWithTag(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First enabled behaviour of type T on an object active in the hierarchy, or null.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var f = FindBehaviour<T>(r);
            if (f != null) return f;
        }
        return null;
    }

    private static T? FindBehaviour<T>(SceneObject o) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        foreach (var c in o.ComponentList)
            if (c is T t && (c is not Behaviour b || b.Enabled)) return t;
        foreach (var ch in o.ChildList)
        {
            var f = FindBehaviour<T>(ch);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene, active or not.</summary>
    public void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var r in _roots) r.GetComponentsInChildren(into);
    }

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        for (int i = 0; i < _joining.Count; i++) if (_joining[i] is T t) return t;
        return null;
    }

    /// <summary>The scene's system of type T, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : class, ISceneSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = create(this);
        // A hook of a running system (a click during input) may make one; it joins when that walk is over.
        if (_systemsBusy) _joining.Add(s); else InsertSystem(s);
        return s;
    }

    private void InsertSystem(ISceneSystem s)
    {
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > s.Order) at--;
        _systems.Insert(at, s);
    }

    private void JoinSystems()
    {
        if (_joining.Count == 0) return;
        for (int i = 0; i < _joining.Count; i++) InsertSystem(_joining[i]);
        _joining.Clear();
    }

    /// <summary>Objects with pose watchers whose pose (or an ancestor's) changed since the watcher last looked.</summary>
    internal List<SceneObject> WatchedMoves { get; } = new();

    internal void NoteWatchedMove(SceneObject o)
    {
        if (o.PoseQueued) return;
        o.PoseQueued = true;
        WatchedMoves.Add(o);
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
}
