namespace Kerbline.Platform.Core;

/// <summary>
/// An object of the loaded scene: name, tag, hierarchy, transform, components and an active flag.
/// Created only through <see cref="Scene.CreateObject"/>; lives until destroyed or until its scene ends.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Parent = parent;
        parent?._children.Add(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>Tag compared exactly (case-sensitive); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Rendering and raycast layer, a free-form small integer (0 default).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Set once Destroy has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy requested; takes effect at the end of the current step or frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveChanged(this, isActive);
    }

    /// <summary>Moves the object under a new parent (null: the scene root), keeping its world pose.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
        int watchers = PoseWatchers, ui = InterfaceBelow;
        if (watchers != 0) Parent?.AddPoseWatchers(-watchers);
        if (ui != 0) Parent?.AddInterface(-ui);
        Parent = parent;
        if (watchers != 0) { parent?.AddPoseWatchers(watchers); Scene.NoteWatchedMove(this); }
        if (ui != 0) parent?.AddInterface(ui);
        if (parent != null) parent._children.Add(this); else Scene.AddRoot(this);
        if (keepWorldPose) Transform.SetPositionAndRotation(pos, rot);
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (component.IsInterface) AddInterface(1);
        Scene.OnComponentAdded(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into);
    }

    /// <summary>Child by name, or a descendant by a '/'-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            SceneObject? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Destroys the object and its children at the end of the current step or frame.</summary>
    public void Destroy() => Scene.RequestDestroy(this);

    internal void DetachFromParentForDestroy()
    {
        if (InterfaceBelow != 0) Parent?.AddInterface(-InterfaceBelow);
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
    }

    /// <summary>
    /// How many watchers (the physics world's fixed colliders) sit on this object or below it. A pose
    /// change of an object with watchers is queued on the scene, so the watcher need not poll every pose.
    /// </summary>
    internal int PoseWatchers;

    /// <summary>Set while the object waits in the scene's queue of watched moves.</summary>
    internal bool PoseQueued;

    /// <summary>Adds to the watcher count of this object and of every ancestor.</summary>
    internal void AddPoseWatchers(int n)
    {
        for (var o = this; o != null; o = o.Parent) o.PoseWatchers += n;
    }

    /// <summary>Interface components on this object and below it: the interface passes skip a subtree without any.</summary>
    internal int InterfaceBelow { get; private set; }

    private void AddInterface(int n)
    {
        for (var o = this; o != null; o = o.Parent) o.InterfaceBelow += n;
    }

    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
