/*
 * Caches reflection results per behaviour type. For returns the one shared instance of a type,
 * building it on first request, when the constructor checks the four per-frame hooks; Operation
 * looks up methods by name later and remembers each answer. Separate locks guard the type cache
 * and each instance's operations.
 */
using System.Reflection;

namespace Kerbline.Platform.Core;

/// <summary>Per-type facts looked up once: which per-frame hooks a behaviour overrides, and its named operations.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();
    private static readonly object Gate = new();
    private readonly Dictionary<string, MethodInfo?> _operations = new(StringComparer.Ordinal);
    private readonly Type _type;

    private BehaviourTypeInfo(Type type)
    {
        _type = type;
        HasEarlyFrame = Overrides(type, "OnEarlyFrame");
        HasFrame = Overrides(type, "OnFrame");
        HasStep = Overrides(type, "OnStep");
        HasLateFrame = Overrides(type, "OnLateFrame");
    }

    public bool HasEarlyFrame { get; }
    public bool HasFrame { get; }
    public bool HasStep { get; }
    public bool HasLateFrame { get; }

    public static BehaviourTypeInfo For(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var info)) Cache[type] = info = new BehaviourTypeInfo(type);
            return info;
        }
    }

    /// <summary>The parameterless instance method of that name, public or not, or null.</summary>
    public MethodInfo? Operation(string name)
    {
        lock (_operations)
        {
            if (_operations.TryGetValue(name, out var m)) return m;
            m = null;
            // Walks from the type up through its bases because reflection does not return a base
            // class's private methods for a derived type; the most derived match wins.
            for (var t = _type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
            // A miss is stored as null too, so an unknown name is searched only once per type.
            _operations[name] = m;
            return m;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        // An override inherited from an intermediate class counts too, since only Behaviour's own
        // empty version is excluded.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
