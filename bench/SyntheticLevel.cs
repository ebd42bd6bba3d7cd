using System.Numerics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Bench;

/// <summary>
/// A level-sized synthetic course: a ground, 30 trigger volumes on a 35 m circle the car drives round, and
/// box props beside that circle, from 5 to 30 m either side of it, so the car passes them all the way
/// round as it would pass a level's scenery.
/// </summary>
internal static class SyntheticLevel
{
    public const int Volumes = 30;
    public const float CircleRadius = 35;

    public static IEnumerable<(Vector3 Pos, Vector3 Size)> PropLayout(int props)
    {
        var rnd = new Random(7);
        for (int i = 0; i < props; i++)
        {
            float a = i * MathF.Tau / props;
            float side = 5 + (float)rnd.NextDouble() * 25;
            float r = CircleRadius + (i % 2 == 0 ? side : -side);
            var size = new Vector3(1 + (float)rnd.NextDouble() * 3, 1 + (float)rnd.NextDouble() * 2, 1 + (float)rnd.NextDouble() * 3);
            yield return (new Vector3(MathF.Cos(a) * r, size.Y * 0.5f, MathF.Sin(a) * r), size);
        }
    }

    public static IEnumerable<Vector3> VolumeLayout()
    {
        for (int i = 0; i < Volumes; i++)
        {
            float a = i * MathF.Tau / Volumes;
            yield return new Vector3(MathF.Cos(a) * CircleRadius, 1.5f, MathF.Sin(a) * CircleRadius);
        }
    }

    /// <summary>Steers towards a point a little ahead on the circle, as a driver would.</summary>
    public static void SteerOnCircle(VehicleController car)
    {
        var p = car.Transform.Position;
        float a = MathF.Atan2(p.Z, p.X) + 0.3f;
        var to = new Vector3(MathF.Cos(a) * CircleRadius, 0, MathF.Sin(a) * CircleRadius) - p;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        car.Steer = Math.Clamp(Vector3.Dot(Vector3.Normalize(to), car.Transform.Right) * 3, -1, 1);
        car.Throttle = car.Speed < 45 ? 0.5f : 0;
    }
}
