using Kerbline.Platform.Core;

namespace Kerbline.Art;

/// <summary>Sits on a built car's root so code that only holds the object can reach its parts.</summary>
public sealed class CarParts : Component
{
    public CarModel? Model { get; internal set; }

    /// <summary>The car model built at or above <paramref name="obj"/>, or null.</summary>
    public static CarModel? Of(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<CarParts>() is { Model: { } m }) return m;
        return null;
    }
}
