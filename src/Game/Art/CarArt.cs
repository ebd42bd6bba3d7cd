using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Art;

/// <summary>Builds the six cars as scene objects; meshes are shared between every copy of a car.</summary>
public static class CarArt
{
    /// <summary>
    /// Builds car <paramref name="carNumber"/> (0-5, clamped) under <paramref name="parent"/> (null: the scene root),
    /// at the parent's origin facing its +Z. Headlights are on; brake lights and indicators start off.
    /// </summary>
    public static CarModel Build(Scene scene, SceneObject? parent, int carNumber)
    {
        int n = CarDesigns.Clamp(carNumber);
        var shape = CarDesigns.Shape(n);
        var look = CarDesigns.Look(n);
        var root = scene.CreateObject(look.Name, parent);
        var body = ArtBuilder.Part(scene, root, "Body", CarBodyMesh.Build(n));
        var cabin = ArtBuilder.Part(scene, root, "Cabin", CarCabinMesh.Build(n));
        float x = WheelHalfTrack(shape), r = shape.WheelRadius;
        var fl = ArtBuilder.Part(scene, root, "FL", CarWheelMesh.Build(n, 1), new Vector3(x, r, shape.FrontAxleZ));
        var fr = ArtBuilder.Part(scene, root, "FR", CarWheelMesh.Build(n, -1), new Vector3(-x, r, shape.FrontAxleZ));
        var rl = ArtBuilder.Part(scene, root, "RL", CarWheelMesh.Build(n, 1), new Vector3(x, r, shape.RearAxleZ));
        var rr = ArtBuilder.Part(scene, root, "RR", CarWheelMesh.Build(n, -1), new Vector3(-x, r, shape.RearAxleZ));
        var head = ArtBuilder.Part(scene, root, "Headlights", CarLamps.Headlights(n), emissive: true);
        var brake = ArtBuilder.Part(scene, root, "BrakeLights", CarLamps.BrakeLights(n), emissive: true);
        var left = ArtBuilder.Part(scene, root, "LeftIndicator", CarLamps.Indicator(n, 1), emissive: true);
        var right = ArtBuilder.Part(scene, root, "RightIndicator", CarLamps.Indicator(n, -1), emissive: true);
        var model = new CarModel(n, look, shape, root, body, cabin, fl, fr, rl, rr, head, brake, left, right);
        root.AddComponent<CarParts>().Model = model;
        model.SetBrakeLights(false);
        model.SetIndicators(false, false);
        return model;
    }

    /// <summary>Distance from the car's centre line to a wheel's centre, metres: the tyre sits just inside the body.</summary>
    public static float WheelHalfTrack(CarShape s) => s.Width / 2 - s.TyreWidth / 2 - 0.03f;
}
