using System.Collections;
using System.Reflection;
using Kerbline.Platform.Core;

namespace Kerbline.Game.Tests.Contracts;

/// <summary>The scene-filled fields of a controller or rule behaviour: public instance fields that hold scene objects, components or lists of them.</summary>
internal static class FieldContract
{
    /// <summary>One line per field that is unset, empty, or holds an unset or destroyed entry.</summary>
    public static IEnumerable<string> Unset(object owner, IReadOnlySet<string>? optional = null)
    {
        var type = owner.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (optional?.Contains(f.Name) == true || !Holds(f.FieldType)) continue;
            object? v = f.GetValue(owner);
            if (v == null) { yield return $"{type.Name}.{f.Name} is not set"; continue; }
            if (v is not IList list) { if (Gone(v)) yield return $"{type.Name}.{f.Name} is destroyed"; continue; }
            if (list.Count == 0) yield return $"{type.Name}.{f.Name} is empty";
            for (int i = 0; i < list.Count; i++)
                if (list[i] == null || Gone(list[i]!)) yield return $"{type.Name}.{f.Name}[{i}] is not set";
        }
    }

    private static bool Gone(object v) => v is SceneObject { IsDestroyed: true } || v is Component { Object.IsDestroyed: true };

    private static bool Holds(Type t)
    {
        if (t.IsArray) return Holds(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Holds(t.GetGenericArguments()[0]);
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);
    }
}
