using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>
/// Roads and what is painted on them. A road runs along its local +Z from z = 0 to its length, centred on
/// x = 0, with its driving surface at y = 0. Everything here is static scenery.
/// </summary>
public static class RoadArt
{
    public const float KerbWidth = 0.3f;
    public const float KerbHeight = 0.15f;

    /// <summary>A straight road with dashed lane lines, solid edge lines and raised kerbs on both sides.</summary>
    public static SceneObject Road(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0,
        float length = 40, int lanes = 2, float laneWidth = 3.5f, bool kerbs = true)
    {
        lanes = Math.Max(1, lanes);
        string key = string.Create(CultureInfo.InvariantCulture, $"road-{length}-{lanes}-{laneWidth}-{kerbs}");
        var mesh = ArtCache.Get(key, mb =>
        {
            float w = lanes * laneWidth;
            mb.Box(new Vector3(0, -0.1f, length / 2), new Vector3(w, 0.2f, length), Palette.Asphalt);
            float edge = w / 2 - 0.25f;
            PaintArt.GroundRect(mb, edge - 0.12f, 0, edge, length, 0, Palette.Paint);
            PaintArt.GroundRect(mb, -edge, 0, -edge + 0.12f, length, 0, Palette.Paint);
            for (int lane = 1; lane < lanes; lane++)
            {
                float x = -w / 2 + lane * laneWidth;
                for (float z = 1; z + 3 <= length; z += 9) PaintArt.GroundRect(mb, x - 0.07f, z, x + 0.07f, z + 3, 0, Palette.Paint);
            }
            if (kerbs)
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * (w / 2 + KerbWidth / 2);
                    mb.BevelBox(new Vector3(x, KerbHeight / 2 - 0.05f, length / 2), new Vector3(KerbWidth, KerbHeight + 0.1f, length), 0.04f, Palette.Concrete);
                }
            return mb.Build("Road");
        });
        return ArtBuilder.Part(scene, parent, "Road", mesh, position, yaw, isStatic: true);
    }

    /// <summary>A raised footway slab with paving joints, along +Z from z = 0, its top at the kerb's height.</summary>
    public static SceneObject Pavement(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float length = 40, float width = 3)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"pavement-{length}-{width}");
        var mesh = ArtCache.Get(key, mb =>
        {
            mb.Box(new Vector3(0, (KerbHeight - 0.2f) / 2, length / 2), new Vector3(width, KerbHeight + 0.2f, length), Palette.Paving);
            for (float z = 1.5f; z < length; z += 1.5f)
                PaintArt.GroundRect(mb, -width / 2, z - 0.02f, width / 2, z + 0.02f, KerbHeight, Palette.ConcreteDark);
            PaintArt.GroundRect(mb, -0.02f, 0, 0.02f, length, KerbHeight, Palette.ConcreteDark);
            return mb.Build("Pavement");
        });
        return ArtBuilder.Part(scene, parent, "Pavement", mesh, position, yaw, isStatic: true);
    }

    /// <summary>
    /// A parking bay painted on the ground: lines on both sides and across the far end, its number at the
    /// far end. The bay opens towards local -Z; its centre is the object's origin.
    /// </summary>
    public static SceneObject ParkingBay(Scene scene, SceneObject? parent, int number, Vector3 position = default, float yaw = 0,
        float width = 2.8f, float length = 5.5f, bool highlight = false)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"bay-{number}-{width}-{length}-{highlight}");
        var mesh = ArtCache.Get(key, mb =>
        {
            var line = highlight ? Palette.PaintYellow : Palette.Paint;
            float hw = width / 2, hl = length / 2, t = 0.12f;
            if (highlight) PaintArt.GroundRect(mb, -hw, -hl, hw, hl, -0.002f, new Rgba(70, 120, 70));
            PaintArt.GroundRect(mb, -hw, -hl, -hw + t, hl, 0, line);
            PaintArt.GroundRect(mb, hw - t, -hl, hw, hl, 0, line);
            PaintArt.GroundRect(mb, -hw, hl - t, hw, hl, 0, line);
            var text = number.ToString(CultureInfo.InvariantCulture);
            PaintArt.Digits(mb, text, new Vector3(0, PaintArt.Lift * 2, hl - 0.8f), -Vector3.UnitX, Vector3.UnitZ, Axes.Up, 0.8f, Palette.PaintYellow);
            return mb.Build("ParkingBay");
        });
        return ArtBuilder.Part(scene, parent, "ParkingBay" + number.ToString(CultureInfo.InvariantCulture), mesh, position, yaw, isStatic: true);
    }

    /// <summary>
    /// A lane arrow painted on the road, about 5 m long, centred on the origin and pointing +Z; a turn
    /// arrow bends its head to the car's left (+X) or right (-X).
    /// </summary>
    public static SceneObject LaneArrow(Scene scene, SceneObject? parent, string turn, Vector3 position = default, float yaw = 0)
    {
        var mesh = ArtCache.Get("lane-arrow-" + turn, mb =>
        {
            float y = PaintArt.Lift;
            if (turn == "straight")
            {
                PaintArt.GroundRect(mb, -0.15f, -2.5f, 0.15f, 1.0f, 0, Palette.Paint);
                mb.TriangleOutward(new Vector3(-0.6f, y, 1.0f), new Vector3(0.6f, y, 1.0f), new Vector3(0, y, 2.5f), new Vector3(0, -1, 1.5f), Palette.Paint);
            }
            else
            {
                // The stem stands off-centre so the head stays inside a 3.5 m lane.
                float side = turn == "left" ? 1 : -1, stem = -side * 0.35f;
                PaintArt.GroundRect(mb, stem - 0.15f, -2.5f, stem + 0.15f, 1.3f, 0, Palette.Paint);
                float x0 = stem + side * 0.15f, x1 = side * 0.6f;
                PaintArt.GroundRect(mb, MathF.Min(x0, x1), 0.7f, MathF.Max(x0, x1), 1.3f, 0, Palette.Paint);
                mb.TriangleOutward(new Vector3(x1, y, 0.3f), new Vector3(x1, y, 1.7f), new Vector3(side * 1.35f, y, 1.0f), new Vector3(x1, -1, 1.0f), Palette.Paint);
            }
            return mb.Build("LaneArrow");
        });
        return ArtBuilder.Part(scene, parent, "LaneArrow", mesh, position, yaw, isStatic: true);
    }

    /// <summary>Zebra stripes across a road of <paramref name="roadWidth"/>, centred on the origin, 3 m deep along Z.</summary>
    public static SceneObject ZebraCrossing(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float roadWidth = 7)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"zebra-{roadWidth}");
        var mesh = ArtCache.Get(key, mb =>
        {
            float hw = roadWidth / 2 - 0.4f;
            for (float x = -hw; x + 0.5f <= hw + 0.01f; x += 1.0f)
                PaintArt.GroundRect(mb, x, -1.5f, x + 0.5f, 1.5f, 0, Palette.Paint);
            // Stop lines either side.
            PaintArt.GroundRect(mb, -hw, -2.3f, hw, -2.0f, 0, Palette.Paint);
            PaintArt.GroundRect(mb, -hw, 2.0f, hw, 2.3f, 0, Palette.Paint);
            return mb.Build("ZebraCrossing");
        });
        return ArtBuilder.Part(scene, parent, "ZebraCrossing", mesh, position, yaw, isStatic: true);
    }

    /// <summary>A yellow and black hump across the road, 0.9 m deep and 0.1 m high.</summary>
    public static SceneObject SpeedBreaker(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float width = 7)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"breaker-{width}");
        var mesh = ArtCache.Get(key, mb =>
        {
            const int k = 7;
            var profile = new Vector2[k + 1];
            for (int i = 0; i <= k; i++)
            {
                float a = MathF.PI * i / k;
                profile[i] = new Vector2(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.1f);
            }
            int pieces = Math.Max(2, (int)MathF.Round(width / 0.5f));
            float step = width / pieces;
            Span<Vector3> path = stackalloc Vector3[2];
            for (int p = 0; p < pieces; p++)
            {
                float x0 = -width / 2 + p * step;
                path[0] = new Vector3(x0, 0, 0);
                path[1] = new Vector3(x0 + step, 0, 0);
                mb.Sweep(path, profile, Axes.Up, p % 2 == 0 ? Palette.PaintYellow : Palette.Black);
            }
            return mb.Build("SpeedBreaker");
        });
        return ArtBuilder.Part(scene, parent, "SpeedBreaker", mesh, position, yaw, isStatic: true);
    }
}
