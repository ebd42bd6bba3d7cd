/*
 * Checks how static mesh renderers are merged into batches and how the registry that feeds the
 * batcher keeps its list. Add puts renderers into an empty headless scene, and Build passes the
 * scene's registered renderers to a new batcher and returns the batches. The tests then inspect
 * the merged geometry: counts, world-space data, winding, and the splits by material, vertex limit
 * and area.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Rendering;

public class StaticBatcherTests
{
    private static Scene NewScene()
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("T", 0, _ => { }) });
        return new HeadlessHost(catalog, new HeadlessOptions()).Start().ActiveScene!;
    }

    private static MeshRenderer Add(Scene s, Mesh mesh, Vector3 at, bool isStatic = true, Picture? texture = null, bool emissive = false)
    {
        var o = s.CreateObject("O");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Static = isStatic;
        r.Texture = texture;
        r.Emissive = emissive;
        return r;
    }

    /// <summary>
    /// The default cell of 1000 m is large enough that tests with small layouts are not split by
    /// area; a test about areas passes its own size.
    /// </summary>
    private static List<MeshBatch> Build(Scene s, float cell = 1000)
    {
        var list = new List<MeshBatch>();
        new StaticBatcher { CellSize = cell }.Build(RenderRegistry.Of(s).Renderers, list);
        return list;
    }

    [Fact]
    public void ManyStaticRenderers_MergeIntoOneBatchPerMaterial()
    {
        var s = NewScene();
        var cube = TestMeshes.Cube();
        var pic = new Picture("p", 2, 2);
        // Three static groups differ in texture or emission and give one batch each. The seven
        // movable cubes must appear in none, which the source counts of 300, 50 and 20 confirm.
        for (int i = 0; i < 300; i++) Add(s, cube, new Vector3(i, 0, 0));
        for (int i = 0; i < 50; i++) Add(s, cube, new Vector3(i, 5, 0), texture: pic);
        for (int i = 0; i < 20; i++) Add(s, cube, new Vector3(i, 9, 0), emissive: true);
        for (int i = 0; i < 7; i++) Add(s, cube, new Vector3(i, 0, 9), isStatic: false);

        var batches = Build(s);
        Assert.Equal(3, batches.Count);
        Assert.Equal(new[] { 300, 50, 20 }, batches.Select(b => b.SourceCount).OrderDescending());
        var plain = batches.Single(b => b.SourceCount == 300);
        // A cube has 24 vertices, four for each face, and 36 indices, six for each face, so 300
        // cubes give 7200 and 10800.
        Assert.Equal(300 * 24, plain.Mesh.Positions.Length);
        Assert.Equal(300 * 36, plain.Mesh.Indices.Length);
        // Each cube's indices must be shifted by the vertices merged before it; this checks that
        // none points outside the merged array.
        Assert.All(plain.Mesh.Indices, i => Assert.InRange(i, 0, plain.Mesh.Positions.Length - 1));
        Assert.Same(pic, batches.Single(b => b.SourceCount == 50).Texture);
        Assert.True(batches.Single(b => b.SourceCount == 20).Emissive);
    }

    [Fact]
    public void Batch_HoldsWorldPositionsNormalsAndBakedTint()
    {
        var s = NewScene();
        var r = Add(s, TestMeshes.Cube(2, new Rgba(200, 100, 50)), new Vector3(10, 0, 0));
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2);
        r.Transform.LocalScale = new Vector3(1, 3, 1);
        r.Tint = new Rgba(128, 255, 255, 255);

        var b = Assert.Single(Build(s));
        // The cube of side 2 reaches 1 m from its centre at x = 10, giving 9 to 11, and the Y
        // scale of 3 stretches its height to -3 to 3. The quarter turn leaves the square footprint
        // as it was.
        Assert.Equal(new Vector3(9, -3, -1), b.Mesh.BoundsMin, new Near());
        Assert.Equal(new Vector3(11, 3, 1), b.Mesh.BoundsMax, new Near());
        Assert.Equal(new Vector3(10, 0, 0), b.Center, new Near());
        // The +X face turned a quarter about Y faces -Z.
        Assert.Equal(-Vector3.UnitZ, b.Mesh.Normals[0], new Near());
        // The uneven scale must not leave normals longer or shorter than 1.
        Assert.All(b.Mesh.Normals, n => Assert.Equal(1, n.Length(), 3));
        // Mesh colour times tint, channel by channel: 200 * 128 / 255 is about 100, while a tint
        // of 255 leaves 100 and 50 unchanged.
        Assert.Equal(new Rgba(100, 100, 50), b.Mesh.Colors[0]);
    }

    [Fact]
    public void MirroredRenderer_KeepsOutwardWinding()
    {
        var s = NewScene();
        var cube = TestMeshes.Cube();
        // A negative scale on one axis turns triangles inside out unless their vertex order is
        // reversed when they are merged.
        Add(s, cube, Vector3.Zero).Transform.LocalScale = new Vector3(-1, 1, 1);
        var m = Assert.Single(Build(s)).Mesh;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            // The cross product of two edges points to the side the triangle faces, as given by
            // its vertex order.
            var n = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(n, a) > 0, "triangle faces inwards"); // the cube is centred on the origin
        }
    }

    [Fact]
    public void HiddenOrMeshless_AreLeftOut_AndLargeSetsSplitUnderTheIndexLimit()
    {
        var s = NewScene();
        var cube = TestMeshes.Cube();
        Add(s, cube, Vector3.Zero).Visible = false;
        Add(s, null!, Vector3.Zero);
        Assert.Empty(Build(s));

        var s2 = NewScene();
        // The division gives the number of whole 24-vertex cubes that fit in a batch; ten more
        // have to open a second one.
        int count = StaticBatcher.MaxVertices / 24 + 10; // one batch worth and a little more
        for (int i = 0; i < count; i++) Add(s2, cube, new Vector3(i % 50, 0, i / 50));
        var batches = Build(s2);
        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.Positions.Length <= StaticBatcher.MaxVertices));
        Assert.Equal(count, batches.Sum(b => b.SourceCount));
    }

    [Fact]
    public void Areas_SplitBatchesSoFarPartsCanBeCulled()
    {
        var s = NewScene();
        var cube = TestMeshes.Cube();
        // With 100 m cells, x = 5 to 95 takes four cubes, 125 to 185 three and 215 to 275 three.
        // The widest group spans 90 m between centres, so its half extent stays below 60.
        for (int i = 0; i < 10; i++) Add(s, cube, new Vector3(i * 30 + 5, 0, 5)); // 0..275 m along x
        var batches = Build(s, cell: 100);
        Assert.Equal(3, batches.Count);
        Assert.All(batches, b => Assert.True(b.Extents.X < 60));
    }

    [Fact]
    public void Registry_TracksActivationAndStaticChanges()
    {
        var s = NewScene();
        var reg = RenderRegistry.Of(s);
        var r = Add(s, TestMeshes.Cube(), Vector3.Zero);
        Assert.Contains(r, reg.Renderers);
        // Read before the object is switched off; the version has to differ afterwards, by
        // whatever amount.
        int v = reg.StaticVersion;
        r.Object.SetActive(false);
        Assert.DoesNotContain(r, reg.Renderers);
        Assert.NotEqual(v, reg.StaticVersion);
        r.Object.SetActive(true);
        Assert.Contains(r, reg.Renderers);
        r.Object.Destroy();
        // No frame is run here, so the pending destroy is carried out by hand before the registry
        // is asked.
        s.FlushDestroys();
        Assert.DoesNotContain(r, reg.Renderers);
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Closeness within a tolerance gives no usable hash, so a constant keeps the rule that
        /// equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
