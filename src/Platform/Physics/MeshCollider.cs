using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Physics;

/// <summary>
/// Triangle geometry for roads, ramps and loops: one-sided triangles, solid from the side their
/// counter-clockwise winding faces (the outside of a <see cref="Rendering.Mesh"/>). Meant for fixed
/// scene geometry; on a rigid body it adds no mass. Degenerate triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    /// <summary>Uses the positions and triangles of a render mesh (local metres).</summary>
    public void SetMesh(Mesh mesh) => SetTriangles(mesh.Positions, mesh.Indices);

    /// <summary>Uses raw triangles: positions in local metres and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        GeometryChanged();
    }

    public int TriangleCount => _indices.Length / 3;

    internal override void BuildShapes(Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var v = new JVector[_vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = (framePos + Vector3.Transform((_vertices[i] + Center) * scale, frameRot)).ToJ();
        // A negative scale turns the triangles inside out; flip the winding back.
        bool flip = scale.X * scale.Y * scale.Z < 0;
        var idx = _indices;
        if (flip)
        {
            idx = (int[])_indices.Clone();
            for (int i = 0; i < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(v, idx, true); }
        catch (ArgumentException) { return; }
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }
}
