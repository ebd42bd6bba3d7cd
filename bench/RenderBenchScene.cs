/*
 * Fills a scene with a repeatable rendering load. Build sets the fog and camera first, then lays
 * the ground, the blocks and the movers, passing each object and its mesh to Add for a renderer.
 * Block sizes and block placement draw on one seeded random generator, while the movers are placed
 * by arithmetic on their index.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Bench;

/// <summary>
/// A synthetic level: a ground slab, ~400 static blocks on a 200 m grid and ~40 moving ones, a camera
/// inside the grid looking across it, sun and fog.
/// </summary>
internal static class RenderBenchScene
{
    public const int StaticCount = 400;
    public const int MovingCount = 40;

    public static void Build(Scene s)
    {
        var l = SceneLighting.Of(s);
        l.FogEnabled = true;
        l.FogDensity = 0.006f;

        var camObj = s.CreateObject("Camera");
        // A chase-camera height inside the grid, so part of the level lies behind it and is culled.
        camObj.Transform.Position = new Vector3(50, 9, 40);
        camObj.Transform.LookAt(new Vector3(130, 0, 140));
        var cam = camObj.AddComponent<Camera>();
        cam.FarClip = 400;

        var ground = s.CreateObject("Ground");
        ground.Transform.Position = new Vector3(100, -0.5f, 100);
        Add(ground, BenchMeshes.Box(new Vector3(260, 1, 260), new Rgba(96, 140, 80)), isStatic: true);

        // The fixed seed gives the same draws on every run; adding or reordering a draw shifts the
        // blocks that follow, so figures no longer compare.
        var rng = new Random(7);
        var palette = new[] { new Rgba(200, 80, 70), new Rgba(220, 200, 90), new Rgba(90, 120, 200), new Rgba(180, 180, 190), new Rgba(120, 90, 70) };
        var boxes = new Mesh[12];
        // Next excludes its upper bound, so widths and depths run from 2 to 7 and heights from 2
        // to 13.
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = BenchMeshes.Box(new Vector3(2 + rng.Next(6), 2 + rng.Next(12), 2 + rng.Next(6)), palette[i % palette.Length]);
        for (int i = 0; i < StaticCount; i++)
        {
            var o = s.CreateObject("Block" + i);
            // Twenty blocks to a row: i = 45 gives gx 5 and gz 2, so x starts at 50 and z at 20,
            // plus up to 4 of jitter.
            int gx = i % 20, gz = i / 20;
            var mesh = boxes[rng.Next(boxes.Length)];
            o.Transform.Position = new Vector3(gx * 10 + (float)rng.NextDouble() * 4, mesh.BoundsMax.Y, gz * 10 + (float)rng.NextDouble() * 4);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3);
            Add(o, mesh, isStatic: true);
        }
        var car = BenchMeshes.Box(new Vector3(1.8f, 1.3f, 4.2f), new Rgba(240, 240, 250));
        for (int i = 0; i < MovingCount; i++)
        {
            // For i = 13, column 5 of row 1, the centre is (120, 0.65, 55), the radius 7 and the
            // speed 0.7.
            var o = s.CreateObject("Mover" + i);
            var orb = o.AddComponent<BenchOrbiter>();
            orb.Centre = new Vector3(30 + (i % 8) * 18, 0.65f, 30 + (i / 8) * 25);
            orb.Radius = 5 + (i % 3) * 2;
            orb.Speed = 0.4f + (i % 5) * 0.1f;
            orb.Phase = i;
            Add(o, car, isStatic: false);
        }
    }

    private static void Add(SceneObject o, Mesh mesh, bool isStatic)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Static = isStatic;
    }
}
