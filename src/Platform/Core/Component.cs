namespace Kerbline.Platform.Core;

/// <summary>
/// Something attached to a scene object: a widget, a collider, a renderer or a behaviour.
/// Platform components hear about activation through the protected hooks; they run inside the
/// engine's own lifecycle pass, never as game rules.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component sits on; valid from the moment it is added.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => Object.Transform;

    /// <summary>Part of the user interface: its objects and their ancestors are what the interface passes walk.</summary>
    internal virtual bool IsInterface => false;

    public Scene Scene => Object.Scene;

    public Engine Engine => Object.Scene.Engine;

    internal void Attach(SceneObject obj) => _object = obj;

    /// <summary>The object became active in the hierarchy (also once when its scene goes live).</summary>
    protected internal virtual void OnObjectActivated() { }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    protected internal virtual void OnObjectDeactivated() { }

    /// <summary>The object (or its scene) is being destroyed.</summary>
    protected internal virtual void OnObjectDestroyed() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
}
