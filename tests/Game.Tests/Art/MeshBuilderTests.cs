/*
 * Checks the shapes that MeshBuilder produces by measuring the finished triangles instead of
 * comparing them with stored meshes. Solids feeds names to Make, which builds each shape in a
 * fresh builder, and the solid test walks its triangles for winding, closed edges and enclosed
 * volume. AddEdge and Round support that walk by matching corners by position. The remaining tests
 * cover triangle counts, bounds, flat shading, and input that is dropped or rejected. Names are
 * the link between data and switch cases, so a new shape needs an entry in both.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Art;

public class MeshBuilderTests
{
    private static readonly Rgba C = new(200, 100, 50);

    /// <summary>
    /// Corners run counter-clockwise, with the inward corner at (0.5, 0.5). The area is 2 x 0.5 for
    /// the foot plus 0.5 x 1.5 for the upright, 1.75, which the volume and area checks below rely
    /// on.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2) };

    /// <summary>Named solids with their exact volume where it is known (NaN: only checked to be positive).</summary>
    public static IEnumerable<object[]> Solids()
    {
        yield return new object[] { "box", 2f * 3f * 4f };
        yield return new object[] { "rotated box", 1f * 2f * 0.5f };
        yield return new object[] { "bevel box", float.NaN };
        yield return new object[] { "cylinder", float.NaN };
        yield return new object[] { "cone", float.NaN };
        yield return new object[] { "sphere", float.NaN };
        // Half of the 2 x 1 x 3 block that encloses the wedge, so 3.
        yield return new object[] { "wedge", 2f * 1f * 3f / 2f };
        // Profile area times sweep length: 1.75 x 0.6 = 1.05.
        yield return new object[] { "extruded L", 1.75f * 0.6f };
        yield return new object[] { "bevelled L", float.NaN };
        yield return new object[] { "tube", float.NaN };
        yield return new object[] { "torus", float.NaN };
        yield return new object[] { "mirrored box", 1f };
        yield return new object[] { "beam", 0.2f * 0.3f * 5f };
    }

    /// <summary>
    /// Builds one named solid in its own builder, so no transform or geometry carries over between
    /// cases.
    /// </summary>
    private static Mesh Make(string name)
    {
        var mb = new MeshBuilder();
        switch (name)
        {
            case "box": mb.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4), C); break;
            case "rotated box": mb.Box(Vector3.Zero, new Vector3(1, 2, 0.5f), C, Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, 1.1f)); break;
            case "bevel box": mb.BevelBox(Vector3.Zero, new Vector3(2, 1, 3), 0.2f, C); break;
            case "cylinder": mb.Cylinder(new Vector3(0, 0, 0), new Vector3(1, 2, 0.5f), 0.4f, 9, C); break;
            case "cone": mb.Cone(new Vector3(0, 0, 0), new Vector3(0, 0, -2), 0.5f, 7, C); break;
            case "sphere": mb.Sphere(new Vector3(1, 1, 1), new Vector3(1, 0.5f, 2), 5, 8, C); break;
            case "wedge": mb.Wedge(Vector3.Zero, new Vector3(2, 1, 3), C, Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f)); break;
            // UnitZ x Up points to -X while the sweep goes to +X. The bevelled L below sweeps
            // along its own cross product, so the two cases cover both orientations of a profile.
            case "extruded L": mb.Extrude(LShape, Vector3.Zero, Vector3.UnitZ, Axes.Up, new Vector3(0.6f, 0, 0), C); break;
            case "bevelled L": mb.ExtrudeBevelled(LShape, Vector3.Zero, Vector3.UnitX, Axes.Up, new Vector3(0, 0, 1), 0.1f, C); break;
            case "tube": mb.Tube(new Vector3[] { new(0, 0, 0), new(0, 1, 1), new(1, 2, 1.5f), new(2, 2, 3) }, 0.2f, 6, C); break;
            case "torus": mb.TorusSection(Vector3.Zero, Axes.Up, 2, 0.3f, 0, 360, 12, 5, C); break;
            case "mirrored box":
                // A negative scale on one axis is a reflection, which turns clockwise into
                // counter-clockwise. The faces must still end up facing outward, with the box
                // moved from x = 1 to -1 + 3 = 2 and its volume still 1.
                mb.Transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0);
                mb.Box(new Vector3(1, 0, 0), Vector3.One, C);
                break;
            // The ends differ by (3, 4, 0), so the beam is 5 long, the factor used for its volume
            // in Solids.
            case "beam": mb.Beam(new Vector3(1, 1, 1), new Vector3(4, 5, 1), 0.2f, 0.3f, C); break;
            // A name listed in Solids without a case here fails loudly instead of yielding an
            // empty mesh.
            default: throw new ArgumentException(name);
        }
        return mb.Build(name);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_AreClosedWoundCounterClockwiseAndFaceOutward(string name, float volume)
    {
        var mesh = Make(name);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        double signedVolume = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            var a = mesh.Positions[ia];
            var b = mesh.Positions[ib];
            var c = mesh.Positions[ic];
            // A triangle without area would normalize to NaN, and the comparison below is false
            // for NaN, so such slivers fail too. The limit of 0.99 allows about 8 degrees between
            // the face and its stored normal.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Counter-clockwise seen from the side the stored normal points to.
            Assert.True(Vector3.Dot(n, mesh.Normals[ia]) > 0.99f, $"{name}: triangle {t / 3} winds against its normal");
            Assert.Equal(1, mesh.Normals[ia].Length(), 0.001f);
            // Signed volume of the tetrahedron between the triangle and the origin. Over a closed
            // surface the parts outside the solid cancel, so the sum is the true volume wherever
            // the solid stands, and it turns negative if the faces point inward.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            AddEdge(edges, a, b);
            AddEdge(edges, b, c);
            AddEdge(edges, c, a);
        }
        // Closed with consistent winding: every edge is walked once each way.
        foreach (var ((p, q), count) in edges)
        {
            // A missing reverse edge leaves back at 0, so an open border shows up as 1 against 0.
            edges.TryGetValue((q, p), out int back);
            Assert.True(count == back, $"{name}: edge {p}->{q} used {count} times, reverse {back} times");
        }
        // Outward normals give a positive enclosed volume.
        Assert.True(signedVolume > 0, $"{name}: volume {signedVolume}");
        // Three decimals absorb the float rounding of the corners.
        if (!float.IsNaN(volume)) Assert.Equal(volume, signedVolume, 3);
    }

    /// <summary>
    /// Counts directed edges: (a, b) and (b, a) are separate keys, which lets the caller compare
    /// the two directions.
    /// </summary>
    private static void AddEdge(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        var key = (Round(a), Round(b));
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    /// <summary>
    /// Faces keep separate vertices, so neighbours can only be matched by position. Rounding to a
    /// thousandth joins corners that were computed along different paths and differ in the last
    /// bits.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// The expected counts follow from the faces. A capped cylinder of 8 sides has 8 x 2 side
    /// triangles plus two caps of 8 - 2, so 28. The bevel box has 12 on its faces, 24 on its 12
    /// edge strips and 8 at the corners, so 44. The full torus closes on itself and needs no caps;
    /// the half torus adds two.
    /// </summary>
    [Theory]
    [InlineData("quad", 2)]
    [InlineData("box", 12)]
    [InlineData("bevel box", 44)]
    [InlineData("cylinder 8", 4 * 8 - 4)]
    [InlineData("open cylinder 8", 2 * 8)]
    [InlineData("cone 7", 2 * 7 - 2)]
    [InlineData("sphere 5x8", 2 * 8 * (5 - 1))]
    [InlineData("wedge", 8)]
    [InlineData("extruded L", 2 * (6 - 2) + 2 * 6)]
    [InlineData("bevelled L", 2 * (6 - 2) + 6 * 6)]
    [InlineData("tube 4x6", 2 * 6 * 3 + 2 * (6 - 2))]
    [InlineData("torus 12x5", 2 * 5 * 12)]
    [InlineData("half torus 6x4", 2 * 4 * 6 + 2 * (4 - 2))]
    [InlineData("concave polygon", 6 - 2)]
    public void Primitives_HaveTheirTriangleCounts(string what, int triangles)
    {
        var mb = new MeshBuilder();
        // An unknown name falls through and leaves the builder empty, which then fails the count
        // check.
        switch (what)
        {
            case "quad": mb.Quad(Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Axes.Up, C); break;
            case "box": mb.Box(Vector3.Zero, Vector3.One, C); break;
            case "bevel box": mb.BevelBox(Vector3.Zero, Vector3.One, 0.1f, C); break;
            case "cylinder 8": mb.Cylinder(Vector3.Zero, Axes.Up, 1, 8, C); break;
            case "open cylinder 8": mb.Cylinder(Vector3.Zero, Axes.Up, 1, 8, C, caps: false); break;
            case "cone 7": mb.Cone(Vector3.Zero, Axes.Up, 1, 7, C); break;
            case "sphere 5x8": mb.Sphere(Vector3.Zero, Vector3.One, 5, 8, C); break;
            case "wedge": mb.Wedge(Vector3.Zero, Vector3.One, C); break;
            case "extruded L": mb.Extrude(LShape, Vector3.Zero, Vector3.UnitX, Axes.Up, Vector3.UnitZ, C); break;
            case "bevelled L": mb.ExtrudeBevelled(LShape, Vector3.Zero, Vector3.UnitX, Axes.Up, Vector3.UnitZ, 0.1f, C); break;
            case "tube 4x6": mb.Tube(new Vector3[] { new(0, 0, 0), new(0, 0, 1), new(0, 1, 2), new(0, 2, 2) }, 0.1f, 6, C); break;
            case "torus 12x5": mb.TorusSection(Vector3.Zero, Axes.Up, 2, 0.3f, 0, 360, 12, 5, C); break;
            case "half torus 6x4": mb.TorusSection(Vector3.Zero, Vector3.UnitZ, 2, 0.3f, 0, 180, 6, 4, C); break;
            case "concave polygon":
                mb.Polygon(new Vector3[] { new(0, 0, 0), new(2, 0, 0), new(2, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, 2, 0), new(0, 2, 0) }, C);
                break;
        }
        // Checked before and after Build, so building may neither add nor lose triangles.
        Assert.Equal(triangles, mb.TriangleCount);
        Assert.Equal(triangles, mb.Build(what).TriangleCount);
    }

    /// <summary>
    /// The two checks work together: each piece must face +Z, so no reversed piece can cancel
    /// another, and then an overlap or a piece across the notch would push the sum above 1.75.
    /// </summary>
    [Fact]
    public void ConcavePolygon_CoversExactlyItsArea()
    {
        var mb = new MeshBuilder();
        var pts = new Vector3[LShape.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(LShape[i].X, LShape[i].Y, 0);
        mb.Polygon(pts, C);
        var m = mb.Build("L");
        float area = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var n = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
            Assert.True(n.Z > 0, "every piece faces +Z");
            // The cross product's length is the parallelogram's area, twice that of the triangle.
            area += n.Length() / 2;
        }
        Assert.Equal(1.75f, area, 4);
    }

    [Fact]
    public void Bounds_FollowCentreSizeAndRotation()
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), C);
        var m = mb.Build("b");
        Assert.Equal(new Vector3(0, 0, 0), m.BoundsMin);
        Assert.Equal(new Vector3(2, 4, 6), m.BoundsMax);

        // Without this the first box would stay in the mesh and hold the maximum at 2, 4, 6.
        mb.Clear();
        mb.Box(Vector3.Zero, new Vector3(2, 1, 2), C, Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 4));
        var r = mb.Build("r");
        // Turned by 45 degrees, the 2 x 2 footprint reaches out by half its diagonal, the square
        // root of 2. The height is unaffected by a turn about Up and stays at half of 1.
        Assert.Equal(MathF.Sqrt(2), r.BoundsMax.X, 4);
        Assert.Equal(-MathF.Sqrt(2), r.BoundsMin.Z, 4);
        Assert.Equal(0.5f, r.BoundsMax.Y, 4);
    }

    [Fact]
    public void Faces_KeepTheirOwnNormalsAndColours()
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One, C);
        var m = mb.Build("flat");
        Assert.Equal(24, m.Positions.Length); // four corners per face: no shared, smoothed normals
        Assert.All(m.Colors, c => Assert.Equal(C, c));
        // The set compares exactly, so six entries mean that the four corners of a face carry
        // identical normals.
        var distinct = new HashSet<Vector3>(m.Normals);
        Assert.Equal(6, distinct.Count);
    }

    [Fact]
    public void DegenerateFaces_AreDropped()
    {
        var mb = new MeshBuilder();
        // Three kinds of emptiness: corners on one line, corners on one point, and a cylinder
        // whose two ends coincide and so has no axis. All must be skipped without an exception,
        // and Build must accept the empty result.
        mb.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, C);
        mb.Quad(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, C);
        mb.Cylinder(Vector3.One, Vector3.One, 1, 8, C);
        Assert.Equal(0, mb.TriangleCount);
        Assert.Empty(mb.Build("nothing").Positions);
    }

    [Fact]
    public void Loft_RejectsRingsOfDifferentSizes()
    {
        var mb = new MeshBuilder();
        var a = new[] { Vector3.Zero, Vector3.UnitX, Axes.Up };
        // Four corners against three in the first ring, so they cannot be paired one to one. The
        // error must come from Loft itself, since Build is not called.
        var b = new[] { Vector3.UnitZ, Vector3.UnitZ + Vector3.UnitX, Vector3.UnitZ + Axes.Up, Vector3.One };
        Assert.Throws<ArgumentException>(() => mb.Loft(new[] { a, b }, C, C));
    }
}
