/*
 * Checks the generated car models by building them in a headless scene and measuring the result.
 * Most tests are theories fed by CarNumbers: each builds one design through BuildCar, then
 * compares mesh bounds, colours or lamp states with the figures the CarModel reports about itself.
 * Bounds are taken in the space of the car's root, where +Z is the nose, +X the left side and Y =
 * 0 the ground. The remaining tests compare designs with each other, or check mesh sharing and the
 * handling of car numbers outside the range.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Art;

public class CarArtTests
{
    /// <summary>
    /// Yields one row per design, counted from CarDesigns, so a newly added design enters each
    /// theory that uses this source without an edit here.
    /// </summary>
    public static IEnumerable<object[]> CarNumbers()
    {
        for (int i = 0; i < CarDesigns.Count; i++) yield return new object[] { i };
    }

    /// <summary>
    /// The model is caught in a local by the scene-building callback; the null-forgiving return
    /// relies on that callback having run before Make returns.
    /// </summary>
    private static CarModel BuildCar(int n, out Scene scene)
    {
        CarModel? car = null;
        (_, scene) = ArtScene.Make(s => car = CarArt.Build(s, null, n));
        return car!;
    }

    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Wheels_SitAtTheCornersAndTouchTheGround(int n)
    {
        var car = BuildCar(n, out _);
        Assert.InRange(car.WheelRadius, 0.33f, 0.45f);
        // The signs give the expected corner in the root's space: left is +X and front is +Z, so
        // the front right wheel must have a negative X and a positive Z.
        var expected = new (SceneObject Wheel, float SignX, float SignZ)[] { (car.FL, 1, 1), (car.FR, -1, 1), (car.RL, 1, -1), (car.RR, -1, -1) };
        Assert.Equal(4, car.Wheels.Count);
        foreach (var (wheel, sx, sz) in expected)
        {
            var c = wheel.Transform.LocalPosition;
            Assert.Equal(car.Root, wheel.Parent);
            Assert.True(MathF.Sign(c.X) == sx && MathF.Sign(c.Z) == sz, $"{wheel.Name} at {c}");
            Assert.InRange(MathF.Abs(c.X), car.Width * 0.3f, car.Width / 2);
            // Taking the radius off half the length keeps the whole tyre, not just its centre,
            // inside the car's ends: at length 4.5 and radius 0.35 the centre may lie at most 1.9
            // from the middle.
            Assert.InRange(MathF.Abs(c.Z), car.Length * 0.25f, car.Length / 2 - car.WheelRadius);
            var mesh = wheel.GetComponent<MeshRenderer>()!.Mesh!;
            // Pivot at the wheel's centre, so spinning about X and steering about Y keep it in place.
            Assert.Equal(0, (mesh.BoundsMin.Y + mesh.BoundsMax.Y) / 2, 0.02f);
            Assert.Equal(0, (mesh.BoundsMin.Z + mesh.BoundsMax.Z) / 2, 0.02f);
            Assert.Equal(car.WheelRadius, (mesh.BoundsMax.Y - mesh.BoundsMin.Y) / 2, 0.02f);
            var (min, _) = ArtScene.Bounds(wheel, car.Root);
            Assert.Equal(0, min.Y, 0.02f);
        }
        Assert.Equal(car.FrontLeftWheelCenter.Z, car.FrontRightWheelCenter.Z);
        Assert.Equal(car.FrontLeftWheelCenter.X, -car.FrontRightWheelCenter.X);
        Assert.Equal(car.Track, car.FrontLeftWheelCenter.X - car.FrontRightWheelCenter.X, 0.001f);
        Assert.Equal(car.Wheelbase, car.FrontLeftWheelCenter.Z - car.RearLeftWheelCenter.Z, 0.001f);
    }

    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Car_StaysWithinItsSizeLimits(int n)
    {
        var car = BuildCar(n, out _);
        // Bounds is called without activeOnly, so lamps that are switched off count towards the
        // size too.
        var (min, max) = ArtScene.Bounds(car.Root, car.Root);
        Assert.InRange(max.Z - min.Z, 4.0f, 5.0f);
        var (bodyMin, bodyMax) = ArtScene.Bounds(car.Body, car.Root);
        Assert.InRange(bodyMax.X - bodyMin.X, 1.8f, 2.0f + 0.1f); // mirrors and flares stand a little proud
        Assert.InRange(max.X - min.X, 1.8f, 2.1f);
        Assert.InRange(max.Y, 1.0f, 2.1f);
        Assert.True(min.Y > -0.03f, $"bottom {min.Y}");
        // Centred on the origin.
        Assert.Equal(0, (min.X + max.X) / 2, 0.06f);
        Assert.Equal(0, (min.Z + max.Z) / 2, 0.3f);
    }

    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Lights_AreEmissiveAtTheRightEndsAndStartOff(int n)
    {
        var car = BuildCar(n, out _);
        Assert.True(car.Headlights.ActiveSelf);
        Assert.False(car.BrakeLights.ActiveSelf);
        Assert.False(car.LeftIndicator.ActiveSelf);
        Assert.False(car.RightIndicator.ActiveSelf);

        // These checks must precede the position checks below: for a lamp without vertices Bounds
        // returns float.MaxValue as its minimum, which would pass the headlight and left indicator
        // comparisons.
        AssertEmissive(car.Headlights);
        AssertEmissive(car.BrakeLights);
        AssertEmissive(car.LeftIndicator);
        AssertEmissive(car.RightIndicator);

        var (hMin, _) = ArtScene.Bounds(car.Headlights, car.Root);
        // Testing the rearmost point places the whole lamp within 0.4 of the nose: for a length of
        // 4.5, all of it must lie beyond Z = 1.85.
        Assert.True(hMin.Z > car.Length / 2 - 0.4f, "headlights at the nose");
        var (_, bMax) = ArtScene.Bounds(car.BrakeLights, car.Root);
        Assert.True(bMax.Z < -car.Length / 2 + 0.4f, "brake lights at the tail");
        var (lMin, _) = ArtScene.Bounds(car.LeftIndicator, car.Root);
        var (_, rMax) = ArtScene.Bounds(car.RightIndicator, car.Root);
        Assert.True(lMin.X > 0, "left indicator on the left (+X)");
        Assert.True(rMax.X < 0, "right indicator on the right (-X)");

        car.SetBrakeLights(true);
        car.SetIndicators(true, false);
        // ActiveInHierarchy also needs the parents to be active, so this proves more than the
        // lamp's own switch.
        Assert.True(car.BrakeLights.ActiveInHierarchy);
        Assert.True(car.LeftIndicator.ActiveInHierarchy);
        Assert.False(car.RightIndicator.ActiveInHierarchy);
        car.SetBrakeLights(false);
        Assert.False(car.BrakeLights.ActiveInHierarchy);
    }

    private static void AssertEmissive(SceneObject lamp)
    {
        var r = lamp.GetComponent<MeshRenderer>();
        Assert.NotNull(r);
        Assert.True(r!.Emissive);
        Assert.True(r.Mesh!.TriangleCount > 0);
    }

    [Fact]
    public void Cars_HaveDistinctNamesAndBodyColours()
    {
        for (int a = 0; a < CarDesigns.Count; a++)
            for (int b = a + 1; b < CarDesigns.Count; b++)
            {
                var la = CarDesigns.Look(a);
                var lb = CarDesigns.Look(b);
                Assert.NotEqual(la.Name, lb.Name);
                Assert.True(Distance(la.Body, lb.Body) > 80, $"{la.Name} and {lb.Name} look alike");
            }
    }

    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Body_IsMostlyPaintedInItsLooksBodyColour(int n)
    {
        var car = BuildCar(n, out _);
        var mesh = car.Body.GetComponent<MeshRenderer>()!.Mesh!;
        // Sums surface area per colour, taking a triangle's colour from its first vertex. Counting
        // triangles instead would let small, finely divided details outweigh large panels.
        var area = new Dictionary<Rgba, float>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var col = mesh.Colors[mesh.Indices[t]];
            area[col] = area.GetValueOrDefault(col) + Vector3.Cross(b - a, c - a).Length() / 2;
        }
        // The body colour needs the largest single share, not more than half: areas of 4, 3 and 3
        // would pass.
        var top = area.MaxBy(kv => kv.Value).Key;
        Assert.Equal(car.Look.Body, top);
    }

    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Meshes_StayWithinTheTriangleBudget(int n)
    {
        var car = BuildCar(n, out _);
        var renderers = new List<MeshRenderer>();
        car.Root.GetComponentsInChildren(renderers);
        int total = 0;
        foreach (var r in renderers)
        {
            Assert.InRange(r.Mesh!.Positions.Length, 3, ushort.MaxValue);
            total += r.Mesh.TriangleCount;
        }
        Assert.InRange(total, 300, 6000);
    }

    [Fact]
    public void BuildingTheSameCarTwice_SharesMeshes()
    {
        CarModel? a = null, b = null;
        ArtScene.Make(s =>
        {
            a = CarArt.Build(s, null, 1);
            b = CarArt.Build(s, null, 1);
        });
        Assert.Same(a!.Body.GetComponent<MeshRenderer>()!.Mesh, b!.Body.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(a.FL, b.FL);
        // Each copy answers for its own parts, from any of its objects.
        Assert.Same(a, CarParts.Of(a.FL));
        Assert.Same(b, CarParts.Of(b.Root));
        Assert.Null(CarParts.Of(null));
    }

    /// <summary>
    /// The second row expects 5 as the highest car number, so it has to change when the number of
    /// designs does.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 5)]
    public void OutOfRangeCarNumbers_AreClamped(int asked, int built)
    {
        CarModel? car = null;
        ArtScene.Make(s => car = CarArt.Build(s, null, asked));
        Assert.Equal(built, car!.CarNumber);
    }

    /// <summary>
    /// Straight-line distance over R, G and B only. A difference of 40 in all three channels gives
    /// about 69, below the limit of 80 used above, while 50 in each gives about 87 and passes.
    /// </summary>
    private static float Distance(Rgba a, Rgba b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
