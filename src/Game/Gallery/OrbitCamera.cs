/*
 * Keeps two views: the wanted one (Index, Yaw, Pitch, Zoom), which input changes at once, and the
 * shown one (the private focus, distance and angles), which follows it. Each late frame reads
 * input, eases the shown view towards the wanted one, then places the camera on a sphere round the
 * focus. SetExhibits supplies the stops; until it has, only the way back to the menu works.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;

namespace Kerbline.Gallery;

/// <summary>
/// Circles the current exhibit: Left/Right (or A/D) step between exhibits, dragging orbits, the wheel
/// (or W/S) zooms, Up/Down tilt; Esc leaves for the main menu. Eases towards the wanted view so steps glide.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    private readonly List<GalleryExhibit> _exhibits = new();
    private Vector3 _focus;
    private float _distance;
    private float _yawNow, _pitchNow;
    /// <summary>
    /// False makes the next frame jump straight to the wanted view instead of gliding in from the
    /// origin.
    /// </summary>
    private bool _snapped;

    public float Yaw { get; set; } = 35;
    public float Pitch { get; set; } = 18;

    /// <summary>Distance as a multiple of the exhibit's radius.</summary>
    public float Zoom { get; set; } = 2.3f;

    public int Index { get; private set; }

    public TextLabel? Title { get; set; }
    public TextLabel? Caption { get; set; }

    public void SetExhibits(IReadOnlyList<GalleryExhibit> exhibits, int start)
    {
        _exhibits.Clear();
        for (int i = 0; i < exhibits.Count; i++) _exhibits.Add(exhibits[i]);
        // The inner Max matters for an empty list: Math.Clamp throws when its upper bound, here
        // -1, is below its lower one.
        Index = Math.Clamp(start, 0, Math.Max(0, _exhibits.Count - 1));
        _snapped = false;
        ShowLabels();
    }

    protected override void OnLateFrame()
    {
        var input = Input;
        if (Kerbline.Menu.MenuInput.BackPressed(input)) { Engine.LoadScene(Kerbline.Shell.SceneNames.MainMenu); return; }
        if (_exhibits.Count == 0) return;
        int step = 0;
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D)) step = 1;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.A)) step = -1;
        if (step != 0)
        {
            // Adding the count keeps the remainder from going negative: with 5 exhibits, a step
            // back from 0 gives 4, and a step on from 4 gives 0.
            Index = (Index + step + _exhibits.Count) % _exhibits.Count;
            ShowLabels();
        }
        float dt = Time.UnscaledDeltaTime;
        if (input.PointerDown)
        {
            // Yaw is left unwrapped on purpose of the plain Lerp below: a jump from 359 to 0 would
            // swing the camera all the way back round.
            Yaw -= input.PointerDelta.X * 0.3f;
            Pitch = Math.Clamp(Pitch + input.PointerDelta.Y * 0.2f, -5, 80);
        }
        if (input.IsDown(Key.Up)) Pitch = Math.Clamp(Pitch + 40 * dt, -5, 80);
        if (input.IsDown(Key.Down)) Pitch = Math.Clamp(Pitch - 40 * dt, -5, 80);
        if (input.IsDown(Key.W)) Zoom = Math.Clamp(Zoom - 1.5f * dt, 0.8f, 6);
        if (input.IsDown(Key.S)) Zoom = Math.Clamp(Zoom + 1.5f * dt, 0.8f, 6);
        // Scaling by a power makes each notch the same proportion at any distance: two notches
        // take 2.3 to about 1.86.
        if (input.Scroll != 0) Zoom = Math.Clamp(Zoom * MathF.Pow(0.9f, input.Scroll), 0.8f, 6);

        var ex = _exhibits[Index];
        float wantDistance = ex.Radius * Zoom;
        // The exponential makes the glide independent of frame rate: at 60 frames a second each
        // frame covers about 10% of what is left.
        float k = _snapped ? 1 - MathF.Exp(-6 * dt) : 1;
        _snapped = true;
        _focus = Vector3.Lerp(_focus, ex.Center, k);
        _distance = MathUtil.Lerp(_distance, wantDistance, k);
        _yawNow = MathUtil.Lerp(_yawNow, Yaw, k);
        _pitchNow = MathUtil.Lerp(_pitchNow, Pitch, k);

        float yaw = _yawNow * MathUtil.Deg2Rad, pitch = _pitchNow * MathUtil.Deg2Rad;
        // The bracket is a unit vector, so the camera sits exactly _distance from the focus. Yaw 0
        // and pitch 0 put it on the +Z side; a positive pitch raises it.
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * _distance;
        Transform.Position = _focus + offset;
        Transform.LookAt(_focus);
    }

    private void ShowLabels()
    {
        if (_exhibits.Count == 0) return;
        var ex = _exhibits[Index];
        if (Title != null) Title.Text = ex.Title;
        if (Caption != null) Caption.Text = ex.Caption;
    }
}
