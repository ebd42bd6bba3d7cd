/*
 * Turns a scene's widget tree into raylib 2D calls, or into a single hash of those calls. Draw
 * sets the scale and canvas for the frame and walks the roots depth first; DrawTree settles
 * opacity, layout and button state for an object, DrawElement picks the routine for each widget,
 * and the small primitive helpers at the bottom of that chain either draw or mix numbers into the
 * hash. Signature runs the same walk with the hashing flag up, so a look that bypasses those
 * helpers must be hashed by hand, as text and pictures are. Textures and text layouts are cached
 * between frames and dropped when a different scene arrives or Unload is called.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Raylib_cs;
using Image = Kerbline.Platform.Ui.Image;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Draws the active scene's widgets over the 3D view, in hierarchy order (later on top), scaled from
/// the reference canvas to the window. Buttons take their look from the panel or image on their
/// object, tinted by state (normal, hover or focus, pressed, disabled); a pressed button sinks a little
/// and a focused one shows a ring. Text is outlined or shadowed and wrapped as its label asks.
/// </summary>
public sealed class UiRenderer
{
    private const int Segments = 10;
    private readonly GameFont _font;
    /// <summary>
    /// Keyed by object identity, so two equal pictures get a texture each; the stored version tells
    /// when the upload is out of date.
    /// </summary>
    private readonly Dictionary<Picture, (Texture2D Tex, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextLabel, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;
    /// <summary>
    /// Window pixels per reference pixel, set by Draw at the start of each walk and read by the
    /// helpers below it.
    /// </summary>
    private float _scale;
    private Vector2 _canvas;
    /// <summary>
    /// Product of the opacities from the root down to the object being drawn; DrawTree sets it and
    /// both C overloads apply it.
    /// </summary>
    private float _alpha = 1;

    // Signature mode walks the tree as drawing would and hashes every primitive instead of drawing it.
    private bool _hashing;
    private ulong _hash;

    public UiRenderer(GameFont font) => _font = font;

    /// <summary>
    /// A hash of everything <see cref="Draw"/> would put on screen for this scene and window size: equal
    /// signatures on two frames mean the interface looks the same, so the host need not draw it again.
    /// </summary>
    public ulong Signature(Scene scene, Vector2 window)
    {
        Covers = false;
        _hashing = true;
        _hash = 14695981039346656037UL;
        // The flag is lowered even if the walk throws; left up, later Draw calls would hash and
        // put nothing on screen. A changed scene also empties the caches here, so textures may be
        // unloaded during a signature.
        try { Draw(scene, window); }
        finally { _hashing = false; }
        return _hash;
    }

    /// <summary>
    /// After <see cref="Signature"/> or <see cref="Draw"/>: an opaque widget covers the whole window,
    /// so nothing drawn under it (the 3D view) can be seen.
    /// </summary>
    public bool Covers { get; private set; }

    /// <summary>
    /// Hashes the exact bits, so the smallest movement or resize changes the signature.
    /// </summary>
    private void Mix(float v) => Mix((ulong)BitConverter.SingleToUInt32Bits(v));

    /// <summary>
    /// FNV-1a's xor-then-multiply, taken a whole 64-bit value at a time instead of byte by byte.
    /// The result depends on order, so swapping two overlapping widgets changes it.
    /// </summary>
    private void Mix(ulong v) => _hash = (_hash ^ v) * 1099511628211UL;

    private void Mix(Rectangle r) { Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height); }

    private void Mix(Color c) => Mix(((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A);

    /// <summary>
    /// The leading number in this and the other hashing branches tags the kind of primitive, so a
    /// filled rectangle and an outline with the same figures hash differently. A new primitive
    /// needs a tag of its own and must mix in each argument that affects its look.
    /// </summary>
    private void Rect(Rectangle r, Color c) { if (_hashing) { Mix(1); Mix(r); Mix(c); } else Raylib.DrawRectangleRec(r, c); }

    private void Rounded(Rectangle r, float roundness, Color c) { if (_hashing) { Mix(2); Mix(r); Mix(roundness); Mix(c); } else Raylib.DrawRectangleRounded(r, roundness, Segments, c); }

    private void RectLines(Rectangle r, float width, Color c) { if (_hashing) { Mix(3); Mix(r); Mix(width); Mix(c); } else Raylib.DrawRectangleLinesEx(r, width, c); }

    private void RoundedLines(Rectangle r, float roundness, float width, Color c) { if (_hashing) { Mix(4); Mix(r); Mix(roundness); Mix(width); Mix(c); } else Raylib.DrawRectangleRoundedLinesEx(r, roundness, Segments, width, c); }

    private void Circle(Vector2 centre, float radius, Color c) { if (_hashing) { Mix(5); Mix(centre.X); Mix(centre.Y); Mix(radius); Mix(c); } else Raylib.DrawCircleV(centre, radius, c); }

    private void CircleLines(Vector2 centre, float radius, Color c) { if (_hashing) { Mix(6); Mix(centre.X); Mix(centre.Y); Mix(radius); Mix(c); } else Raylib.DrawCircleLinesV(centre, radius, c); }

    public void Draw(Scene scene, Vector2 window)
    {
        Covers = false;
        if (scene != _scene)
        {
            // Labels and generated pictures of the old scene are gone with it.
            _layouts.Clear();
            // Textures live on the graphics card and are not garbage collected, so they are
            // released before the dictionary forgets them.
            foreach (var kv in _textures) Raylib.UnloadTexture(kv.Value.Tex);
            _textures.Clear();
            _scene = scene;
        }
        _scale = Canvas.Scale(window);
        _canvas = Canvas.Size(window);
        var roots = scene.Roots;
        var full = new UiRect(0, 0, _canvas.X, _canvas.Y);
        // Roots start from the whole canvas in reference pixels, unshifted and fully opaque.
        for (int i = 0; i < roots.Count; i++) DrawTree(roots[i], full, Vector2.Zero, 1f);
    }

    private void DrawTree(SceneObject obj, UiRect parent, Vector2 shift, float alpha)
    {
        // Returning here skips the object's children too, so hiding a parent hides its subtree.
        if (obj.InterfaceBelow == 0 || !obj.ActiveSelf || obj.IsDestroyed) return;
        var opacity = obj.GetComponent<UiOpacity>();
        if (opacity != null) alpha *= opacity.Alpha;
        // At 0.004 even a full 255 alpha comes out as 1 (255 * 0.004 = 1.02, truncated), so the
        // subtree is as good as invisible.
        if (alpha <= 0.004f) return;
        // Not restored after the children are drawn. That works because an object's own widgets
        // come before the recursion and each drawn child sets the field anew; drawing a widget
        // after the children would use the wrong opacity.
        _alpha = alpha;
        // Only widgets on this same object get the button's tint, as children look up their own
        // button. The sinking shift, already in window pixels, does carry down to them.
        var button = obj.GetComponent<Button>();
        // A held button and everything on it sink by a few pixels.
        if (button != null && button.IsHeld && button.Interactable) shift += new Vector2(0, 3 * _scale);
        var comps = obj.ComponentList;
        // An object without a widget hands its parent's rectangle on unchanged, so it can group
        // children without affecting their layout.
        var rect = parent;
        bool laidOut = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e) continue;
            // Every widget on an object shares the layout of its first one.
            if (!laidOut) { rect = e.LayoutIn(parent); laidOut = true; }
            DrawElement(e, rect, button, shift);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], rect, shift, alpha);
    }

    private void DrawElement(UiElement e, UiRect r, Button? button, Vector2 shift)
    {
        // Layout is in reference pixels; scaling comes first and the window-pixel shift is added
        // after. With a scale of 1.5, x = 100 and no shift, the left edge is at 150.
        var rect = new Rectangle(r.X * _scale + shift.X, r.Y * _scale + shift.Y, r.Width * _scale, r.Height * _scale);
        // Compared in reference pixels with half a pixel of slack for rounding. Widgets with a
        // button are left out, as their tint can change the alpha. Once set, the flag holds for
        // the rest of the walk.
        if (!Covers && button == null && IsOpaqueFill(e) && r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= _canvas.X - 0.5f && r.Y + r.Height >= _canvas.Y - 0.5f)
            Covers = true;
        switch (e)
        {
            case Panel p:
            {
                var tint = TintOf(button);
                float radius = p.CornerRadius * _scale;
                FillRect(rect, Mul(p.Color, tint), radius);
                if (p.BorderWidth > 0 && p.BorderColor.A > 0) StrokeRect(rect, radius, p.BorderWidth * _scale, Mul(p.BorderColor, tint));
                break;
            }
            case Image img:
            {
                var tint = Mul(img.Color, TintOf(button));
                // A picture fills the whole rectangle, stretched if its proportions differ, and
                // the corner radius is not applied to it.
                if (img.Picture != null) DrawPicture(img.Picture, rect, tint);
                else FillRect(rect, tint, img.CornerRadius * _scale);
                break;
            }
            case TextLabel t:
                DrawText(t, rect, button);
                break;
            case Slider s:
                DrawSlider(s, rect);
                break;
            case Toggle tg:
                DrawToggle(tg, rect);
                break;
            // A button has no fill of its own; its colours reach the screen as the tint of the
            // panel or image beside it.
            case Button b:
                if (b.IsFocused && b.Interactable) DrawFocusRing(b, rect);
                break;
        }
    }

    /// <summary>
    /// Rounded corners would let the view show through, and an image with a picture is not counted
    /// because its pixels are not inspected for transparency.
    /// </summary>
    private bool IsOpaqueFill(UiElement e) => _alpha >= 0.999f && e switch
    {
        Panel p => p.Color.A == 255 && p.CornerRadius <= 0.5f,
        Image { Picture: null } img => img.Color.A == 255 && img.CornerRadius <= 0.5f,
        _ => false,
    };

    private static Rgba TintOf(Button? b)
    {
        if (b == null) return Rgba.White;
        // The order is the priority: disabled wins over held, and held over hover or focus.
        // Keyboard focus shares the hover colour and is told apart by its ring.
        if (!b.Interactable) return b.Disabled;
        if (b.IsHeld) return b.Pressed;
        if (b.IsHovered || b.IsFocused) return b.Hover;
        return b.Normal;
    }

    /// <summary>How far the keyboard focus ring stands outside its widget, reference pixels: clear of a "chosen" ring drawn round it.</summary>
    public const float FocusRingGap = 11;

    /// <summary>The focus ring's width, reference pixels.</summary>
    public const float FocusRingWidth = 4;

    /// <summary>White, unlike the warm colours of hover and of a chosen option, so focus on a chosen option shows.</summary>
    public static readonly Rgba FocusRingColor = new(245, 248, 255, 255);

    private void DrawFocusRing(Button b, Rectangle rect)
    {
        float radius = 0;
        var p = b.Object.GetComponent<Panel>();
        if (p != null) radius = p.CornerRadius * _scale;
        // Growing the corner radius by the same gap keeps the ring parallel to the panel's
        // corners: at scale 1, a radius of 12 gives a ring radius of 23.
        float grow = FocusRingGap * _scale;
        var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
        StrokeRect(ring, radius + grow, FocusRingWidth * _scale, FocusRingColor);
    }

    /// <summary>
    /// Multiplies channels as fractions of 255, rounding down: 200 * 128 / 255 gives 100. White
    /// leaves the other colour unchanged.
    /// </summary>
    private static Rgba Mul(Rgba a, Rgba b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private void FillRect(Rectangle rect, Rgba c, float radius)
    {
        if (c.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (radius <= 0.5f) Rect(rect, C(c));
        else Rounded(rect, Roundness(rect, radius), C(c));
    }

    private void StrokeRect(Rectangle rect, float radius, float width, Rgba c)
    {
        if (c.A == 0 || width <= 0) return;
        if (radius <= 0.5f) RectLines(rect, width, C(c));
        else RoundedLines(rect, Roundness(rect, radius), width, C(c));
    }

    /// <summary>
    /// raylib takes rounding as a share of half the shorter side, not in pixels. A 200 by 40 box
    /// with radius 10 gives 2 * 10 / 40 = 0.5; larger radii stop at 1, a full pill, and the inner
    /// Math.Max avoids dividing by zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2 * radius / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);

    private unsafe void DrawText(TextLabel t, Rectangle rect, Button? button)
    {
        if (t.Text.Length == 0) return;
        float size = t.FontSize * _scale;
        if (size < 1) return;
        if (!_layouts.TryGetValue(t, out var layout))
        {
            layout = new TextLayout();
            _layouts[t] = layout;
        }
        // Checked while hashing too, since the signature is made from the wrapped lines and their
        // widths.
        if (!layout.IsCurrent(t, size, rect.Width)) layout.Build(t, _font.Font, size, rect.Width);

        var color = t.Color;
        if (button != null && !button.Interactable) color = Mul(color, new Rgba(200, 200, 205, 170));
        float lineStep = size * t.LineSpacing;
        // The last line adds only its own height, not a full step. Three lines of size 20 with
        // spacing 1.2 take 20 + 2 * 24 = 68; in a box 100 high, an alignment of 0.5 starts them 16
        // down.
        float blockHeight = size + lineStep * (layout.Lines.Count - 1);
        float y = rect.Y + (rect.Height - blockHeight) * Math.Clamp(t.VerticalAlign, 0, 1);
        float alpha = color.A / 255f;
        // The outline fades with the label's own alpha here, and C then applies the tree's opacity
        // on top.
        var outline = C(new Color(t.OutlineColor.R, t.OutlineColor.G, t.OutlineColor.B, (int)(t.OutlineColor.A * alpha)));
        float o = Math.Max(1, size * t.OutlineWidth);
        for (int i = 0; i < layout.Lines.Count; i++, y += lineStep)
        {
            var bytes = layout.Lines[i];
            // A blank line draws nothing, but the loop header still moves y on, so the gap stays.
            if (bytes[0] == 0) continue;
            float w = layout.Widths[i];
            float x = t.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            if (_hashing)
            {
                // The shadow's offset and alpha follow from the size and colour mixed in here, so
                // its on/off flag is enough. Flags are packed into bits: shadow 1, outline 2, both
                // 3.
                Mix(7); Mix(x); Mix(y); Mix(size); Mix(C(color)); Mix(outline);
                Mix((ulong)(t.Shadow ? 1 : 0) | (ulong)(t.Outline ? 2 : 0)); Mix(o);
                for (int k = 0; k < bytes.Length && bytes[k] != 0; k++) Mix(bytes[k]);
                continue;
            }
            fixed (byte* p = bytes)
            {
                var text = (sbyte*)p;
                if (t.Shadow)
                {
                    // Shadow, outline and letters are drawn in that order because each must lie
                    // over the one before.
                    float d = Math.Max(2, size * 0.08f);
                    Raylib.DrawTextEx(_font.Font, text, new Vector2(x + d, y + d), size, 0, C(new Color(0, 0, 0, (int)(110 * alpha))));
                }
                if (t.Outline)
                {
                    // Eight offsets read as an even outline at every size.
                    for (int k = 0; k < 8; k++)
                    {
                        var dir = Ring[k];
                        Raylib.DrawTextEx(_font.Font, text, new Vector2(x + dir.X * o, y + dir.Y * o), size, 0, outline);
                    }
                }
                Raylib.DrawTextEx(_font.Font, text, new Vector2(x, y), size, 0, C(color));
            }
        }
    }

    /// <summary>
    /// Diagonals use 0.7071, about 1 / √2, so all eight copies stand equally far from the letters.
    /// The outline loop counts to eight, so the length must match.
    /// </summary>
    private static readonly Vector2[] Ring =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private void DrawSlider(Slider s, Rectangle rect)
    {
        var dim = s.Interactable ? Rgba.White : new Rgba(170, 170, 175, 180);
        float h = rect.Height * 0.3f;
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
        Rounded(track, 1, C(Mul(s.TrackColor, dim)));
        float t = Math.Clamp(s.Normalized, 0, 1);
        if (t > 0)
        {
            // Never narrower than the track is high, so the rounded ends keep their shape near
            // zero: a 200 by 40 slider has a track 12 high, and at 2% the fill is 12 wide, not 4.
            var fill = track with { Width = Math.Max(h, track.Width * t) };
            Rounded(fill, 1, C(Mul(s.FillColor, dim)));
        }
        // The handle's centre runs from one end of the track to the other, so at either end half
        // of the handle stands outside the widget's rectangle.
        var centre = new Vector2(track.X + track.Width * t, rect.Y + rect.Height / 2);
        float radius = rect.Height * (s.IsDragging ? 0.5f : 0.45f);
        Circle(centre + new Vector2(0, 2 * _scale), radius, C(new Color(0, 0, 0, 70)));
        Circle(centre, radius, C(Mul(s.HandleColor, dim)));
        CircleLines(centre, radius, C(new Color(0, 0, 0, 60)));
        if (s.IsFocused && s.Interactable)
        {
            float grow = FocusRingGap * _scale;
            var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            StrokeRect(ring, ring.Height / 2, FocusRingWidth * _scale, FocusRingColor);
        }
    }

    private void DrawToggle(Toggle t, Rectangle rect)
    {
        // A pill as tall as the widget, at most twice as wide as tall, at its left edge.
        float h = Math.Min(rect.Height, rect.Width / 1.8f);
        // The width is 1.8 times the height. A 90 by 60 widget gives h = 50 and a pill of 90 by
        // 50, set 5 down to centre it.
        var pill = new Rectangle(rect.X, rect.Y + (rect.Height - h) / 2, h * 1.8f, h);
        var dim = t.Interactable ? (t.IsHovered ? new Rgba(235, 240, 255) : Rgba.White) : new Rgba(150, 150, 155, 170);
        Rounded(pill, 1, C(Mul(t.On ? t.OnColor : t.OffColor, dim)));
        // With the knob's centre h / 2 from the pill's end, a radius of 0.4 h leaves a rim of 0.1
        // h around it.
        float r = h * 0.4f;
        float cx = t.On ? pill.X + pill.Width - h / 2 : pill.X + h / 2;
        var c = new Vector2(cx, pill.Y + h / 2);
        Circle(c + new Vector2(0, 2 * _scale), r, C(new Color(0, 0, 0, 60)));
        Circle(c, r, C(Mul(t.KnobColor, dim)));
        if (t.IsFocused && t.Interactable)
        {
            float grow = FocusRingGap * _scale;
            var ring = new Rectangle(pill.X - grow, pill.Y - grow, pill.Width + 2 * grow, pill.Height + 2 * grow);
            StrokeRect(ring, ring.Height / 2, FocusRingWidth * _scale, FocusRingColor);
        }
    }

    private void DrawPicture(Picture pic, Rectangle rect, Rgba tint)
    {
        if (tint.A == 0) return;
        if (_hashing)
        {
            // Pixels are not read here: the picture's identity and version stand for them, so a
            // change to the pixels shows only if the version changes too. Hashing never uploads a
            // texture.
            Mix(8); Mix((ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pic)); Mix((ulong)pic.Version); Mix(rect); Mix(C(tint));
            return;
        }
        if (!_textures.TryGetValue(pic, out var entry) || entry.Version != pic.Version)
        {
            // After a failed lookup the entry is all zeros and there is nothing to free; a nonzero
            // id means an outdated texture, which is freed before its replacement is stored.
            if (entry.Tex.Id != 0) Raylib.UnloadTexture(entry.Tex);
            entry = (Upload(pic), pic.Version);
            _textures[pic] = entry;
        }
        Raylib.DrawTexturePro(entry.Tex, new Rectangle(0, 0, pic.Width, pic.Height), rect, Vector2.Zero, 0, C(tint));
    }

    private static Texture2D Upload(Picture pic)
    {
        var tex = PictureTexture.Load(pic);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Call this while the window is still open, as freeing textures needs its graphics context.
    /// Drawing afterwards still works, with textures and layouts built again on demand.
    /// </summary>
    public void Unload()
    {
        foreach (var kv in _textures) Raylib.UnloadTexture(kv.Value.Tex);
        _textures.Clear();
        _layouts.Clear();
    }

    /// <summary>
    /// Converts without the tree's opacity, unlike C.
    /// </summary>
    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A colour at the opacity of the tree being drawn.</summary>
    private Color C(Rgba c) => new(c.R, c.G, c.B, (int)(c.A * _alpha));

    private Color C(Color c) => new(c.R, c.G, c.B, (int)(c.A * _alpha));
}
