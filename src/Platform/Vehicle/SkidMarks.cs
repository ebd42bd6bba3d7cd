using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Dark rubber marks left on the road under each sliding tyre of a car (see <see cref="TyreSlip"/>).
/// Sits on the car next to its <see cref="VehicleController"/> and only reads it, once per frame. The
/// marks are strips of quads in one mesh with room for <see cref="Capacity"/> segments, drawn from the
/// scene-root object <see cref="MarksObject"/> so they stay where they were laid; once full, the
/// oldest segment is reused. Marks exist only at graphics quality 2: below it nothing is laid, made or
/// drawn. The mesh is made on the first frame at quality 2 and updated in place; its version is bumped
/// only after segments were added, at most once per <see cref="UploadInterval"/>. The marks object goes
/// with the car.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>Segments the mesh holds unless <see cref="Capacity"/> is set.</summary>
    public const int DefaultCapacity = 1024;

    /// <summary>Graphics quality level the marks need.</summary>
    public const int RequiredQuality = 2;

    private static readonly Rgba MarkColor = new(24, 24, 26);

    private readonly bool[] _open = new bool[4];
    private readonly Vector3[] _lastCentre = new Vector3[4];
    private readonly Vector3[] _lastLeft = new Vector3[4];
    private readonly Vector3[] _lastRight = new Vector3[4];
    private readonly Vector3[] _lastDir = new Vector3[4];
    private readonly byte[] _lastAlpha = new byte[4];
    private int _capacity = DefaultCapacity;
    private int _next;
    private int _count;
    private bool _dirty;
    private bool _filled;
    private double _lastUpload = double.NegativeInfinity;
    private MeshRenderer? _renderer;

    /// <summary>The car read; on creation the controller on the same object when unset.</summary>
    public VehicleController? Controller { get; set; }

    /// <summary>Segments kept, 16..16,383 (the mesh's 16-bit indices); takes effect when the mesh is made (set it before the car drives).</summary>
    public int Capacity
    {
        get => _capacity;
        set => _capacity = Math.Clamp(value, 16, 16383);
    }

    /// <summary>Width of a mark, metres: the tyre's tread width.</summary>
    public float TyreWidth { get; set; } = 0.24f;

    /// <summary>Height of the marks above the road along its normal, metres (clear of the road's own surface).</summary>
    public float Lift { get; set; } = 0.005f;

    /// <summary>A new segment is laid once the tyre has moved this far from the last one, metres.</summary>
    public float SegmentLength { get; set; } = 0.45f;

    /// <summary>A jump longer than this (a car put back at the start) begins a new strip instead of a segment, metres.</summary>
    public float MaxGap { get; set; } = 4f;

    /// <summary>Slide intensity (<see cref="TyreSlip.Intensity"/>) from which a tyre leaves a mark, 0..1.</summary>
    public float Threshold { get; set; } = 0.3f;

    /// <summary>Opacity of the darkest mark, 0..1.</summary>
    public float Opacity { get; set; } = 0.7f;

    /// <summary>Shortest time between two mesh updates sent to the renderer, scaled seconds.</summary>
    public float UploadInterval { get; set; } = 0.1f;

    /// <summary>The scene-root object that draws the marks; null until the first frame at quality 2, and after the car goes.</summary>
    public SceneObject? MarksObject { get; private set; }

    /// <summary>The marks' mesh in world space, 4 vertices and 2 triangles per segment; null until made.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>Segments in the mesh now, 0..<see cref="Capacity"/>.</summary>
    public int SegmentCount => _count;

    /// <summary>Segments laid since the car was made (or since <see cref="Clear"/>), including those reused since.</summary>
    public long SegmentsLaid { get; private set; }

    /// <summary>Removes every mark (a restarted level).</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
        SegmentsLaid = 0;
        _filled = false;
        for (int i = 0; i < 4; i++) _open[i] = false;
        if (Mesh is { } mesh)
        {
            Array.Clear(mesh.Positions);
            mesh.RecomputeBounds();
            mesh.Version++;
            _lastUpload = Time.Time;
        }
        _dirty = false;
    }

    protected override void OnCreate() => Controller ??= GetComponent<VehicleController>();

    protected override void OnDisable()
    {
        for (int i = 0; i < 4; i++) _open[i] = false;
    }

    protected override void OnDestroy()
    {
        if (MarksObject is { IsDestroyed: false } o && !Scene.IsEnded) o.Destroy();
        MarksObject = null;
        _renderer = null;
    }

    protected override void OnLateFrame()
    {
        var car = Controller;
        if (car == null) return;
        if (Engine.Graphics.QualityLevel < RequiredQuality)
        {
            // Strips break here, so coming back to full quality never bridges the gap.
            for (int i = 0; i < 4; i++) _open[i] = false;
            return;
        }
        if (Mesh == null) MakeMesh();
        float fs = car.ForwardSpeed;
        for (int i = 0; i < 4; i++)
        {
            var w = car.GetWheel(i);
            float amount = TyreSlip.Intensity(w, fs);
            if (amount < Threshold) { _open[i] = false; continue; }
            Lay(i, w, amount);
        }
        if (_dirty && Time.Time - _lastUpload >= UploadInterval)
        {
            Mesh!.RecomputeBounds();
            Mesh.Version++;
            _lastUpload = Time.Time;
            _dirty = false;
        }
    }

    private void MakeMesh()
    {
        int n = _capacity;
        var positions = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var colors = new Rgba[n * 4];
        var indices = new int[n * 6];
        for (int s = 0; s < n; s++)
        {
            int v = s * 4, k = s * 6;
            // 0 start left, 1 start right, 2 end left, 3 end right: counter-clockwise seen from above.
            indices[k] = v; indices[k + 1] = v + 1; indices[k + 2] = v + 2;
            indices[k + 3] = v + 1; indices[k + 4] = v + 3; indices[k + 5] = v + 2;
        }
        Mesh = new Mesh("SkidMarks", positions, normals, colors, indices);
        MarksObject = Scene.CreateObject("SkidMarks");
        _renderer = MarksObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = Mesh;
        _renderer.MinQuality = RequiredQuality;
        _renderer.CastShadows = false;
        // A tint below full opacity sends the marks to the see-through pass, drawn over the road without writing depth.
        _renderer.Tint = new Rgba(255, 255, 255, (byte)(MathUtil.Clamp01(Opacity) * 254));
    }

    private void Lay(int wheel, in WheelInfo w, float amount)
    {
        var n = w.ContactNormal;
        n = n.LengthSquared() > 0.25f ? Vector3.Normalize(n) : Axes.Up;
        var centre = w.ContactPoint + n * Lift;
        byte alpha = (byte)(90 + 165 * MathUtil.Clamp01(amount));
        if (!_open[wheel])
        {
            _open[wheel] = true;
            _lastCentre[wheel] = centre;
            _lastAlpha[wheel] = alpha;
            _lastDir[wheel] = Vector3.Zero;
            return;
        }
        var d = centre - _lastCentre[wheel];
        d -= n * Vector3.Dot(d, n);
        float len = d.Length();
        if (len > MaxGap || !float.IsFinite(len))
        {
            _lastCentre[wheel] = centre;
            _lastDir[wheel] = Vector3.Zero;
            return;
        }
        if (len < MathF.Max(0.02f, SegmentLength)) return;
        d /= len;
        var side = Vector3.Normalize(Vector3.Cross(n, d)) * (TyreWidth * 0.5f);
        var left = centre + side;
        var right = centre - side;
        // Carry on from the last segment's end edge so the strip has no seams, unless the tyre turned back.
        Vector3 startLeft, startRight;
        if (Vector3.Dot(d, _lastDir[wheel]) > 0.2f)
        {
            startLeft = _lastLeft[wheel];
            startRight = _lastRight[wheel];
        }
        else
        {
            var start = _lastCentre[wheel];
            startLeft = start + side;
            startRight = start - side;
        }
        AddSegment(startLeft, startRight, left, right, n, _lastAlpha[wheel], alpha);
        _lastCentre[wheel] = centre;
        _lastLeft[wheel] = left;
        _lastRight[wheel] = right;
        _lastDir[wheel] = d;
        _lastAlpha[wheel] = alpha;
    }

    private void AddSegment(Vector3 startLeft, Vector3 startRight, Vector3 endLeft, Vector3 endRight, Vector3 normal, byte startAlpha, byte endAlpha)
    {
        var mesh = Mesh!;
        var p = mesh.Positions;
        if (!_filled)
        {
            // Unused segments collapse onto the first mark, so the bounds hold only the marks.
            Array.Fill(p, startLeft);
            _filled = true;
        }
        int v = _next * 4;
        p[v] = startLeft;
        p[v + 1] = startRight;
        p[v + 2] = endLeft;
        p[v + 3] = endRight;
        var nn = mesh.Normals;
        nn[v] = nn[v + 1] = nn[v + 2] = nn[v + 3] = normal;
        var c = mesh.Colors;
        c[v] = c[v + 1] = MarkColor with { A = startAlpha };
        c[v + 2] = c[v + 3] = MarkColor with { A = endAlpha };
        _next = (_next + 1) % (p.Length / 4);
        if (_count < p.Length / 4) _count++;
        SegmentsLaid++;
        _dirty = true;
    }
}
