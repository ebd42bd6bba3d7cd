using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Raylib_cs;
using Image = Kerbline.Platform.Ui.Image;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Draws the active scene's widgets over the 3D view, in hierarchy order (later on top), scaled from
/// the reference canvas to the window.
/// </summary>
public sealed class UiRenderer
{
    private readonly GameFont _font;
    private readonly Dictionary<Picture, (Texture2D Tex, int Version)> _textures = new();
    private float _scale;

    public UiRenderer(GameFont font) => _font = font;

    public void Draw(Scene scene, Vector2 window)
    {
        _scale = Canvas.Scale(window);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) DrawTree(roots[i], Canvas.Size(window));
    }

    private void DrawTree(SceneObject obj, Vector2 canvas)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e) DrawElement(e, canvas);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], canvas);
    }

    private void DrawElement(UiElement e, Vector2 canvas)
    {
        var r = e.ComputeRect(canvas);
        var rect = new Rectangle(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);
        var tint = TintOf(e.Object);
        switch (e)
        {
            case Panel p:
                FillRect(rect, Mul(p.Color, tint), p.CornerRadius * _scale);
                if (p.BorderWidth > 0 && p.BorderColor.A > 0)
                    Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, p.CornerRadius * _scale), 8, p.BorderWidth * _scale, ToColor(p.BorderColor));
                break;
            case Image img:
                if (img.Picture != null) DrawPicture(img.Picture, rect, Mul(img.Color, tint));
                else FillRect(rect, Mul(img.Color, tint), img.CornerRadius * _scale);
                break;
            case TextLabel t:
                DrawText(t, rect);
                break;
            case Slider s:
                DrawSlider(s, rect);
                break;
        }
    }

    private static Rgba TintOf(SceneObject o)
    {
        var b = o.GetComponent<Button>();
        if (b == null) return Rgba.White;
        if (!b.Interactable) return b.Disabled;
        if (b.IsHeld) return b.Pressed;
        if (b.IsHovered || b.IsFocused) return b.Hover;
        return b.Normal;
    }

    private static Rgba Mul(Rgba a, Rgba b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static void FillRect(Rectangle rect, Rgba c, float radius)
    {
        if (c.A == 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rect, ToColor(c));
        else Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 8, ToColor(c));
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2 * radius / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);

    private unsafe void DrawText(TextLabel t, Rectangle rect)
    {
        var bytes = t.Utf8;
        if (bytes.Length <= 1) return;
        float size = t.FontSize * _scale;
        fixed (byte* p = bytes)
        {
            var measure = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, size, 0);
            float x = t.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - measure.X,
                _ => rect.X + (rect.Width - measure.X) / 2,
            };
            float y = rect.Y + (rect.Height - measure.Y) / 2;
            if (t.Outline)
            {
                var shadow = new Color(0, 0, 0, (int)(t.Color.A * 0.75f));
                float o = Math.Max(1, size / 24);
                Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2(x + o, y + o), size, 0, shadow);
                Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2(x - o * 0.5f, y - o * 0.5f), size, 0, shadow);
            }
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2(x, y), size, 0, ToColor(t.Color));
        }
    }

    private void DrawSlider(Slider s, Rectangle rect)
    {
        float h = rect.Height * 0.3f;
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
        Raylib.DrawRectangleRounded(track, 1, 8, ToColor(s.TrackColor));
        var fill = track with { Width = track.Width * s.Normalized };
        Raylib.DrawRectangleRounded(fill, 1, 8, ToColor(s.FillColor));
        Raylib.DrawCircleV(new Vector2(track.X + track.Width * s.Normalized, rect.Y + rect.Height / 2), rect.Height * 0.45f, ToColor(s.HandleColor));
    }

    private void DrawPicture(Picture pic, Rectangle rect, Rgba tint)
    {
        if (!_textures.TryGetValue(pic, out var entry) || entry.Version != pic.Version)
        {
            if (entry.Tex.Id != 0) Raylib.UnloadTexture(entry.Tex);
            entry = (Upload(pic), pic.Version);
            _textures[pic] = entry;
        }
        Raylib.DrawTexturePro(entry.Tex, new Rectangle(0, 0, pic.Width, pic.Height), rect, Vector2.Zero, 0, ToColor(tint));
    }

    private static unsafe Texture2D Upload(Picture pic)
    {
        fixed (Rgba* px = pic.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = px,
                Width = pic.Width,
                Height = pic.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Unload()
    {
        foreach (var kv in _textures) Raylib.UnloadTexture(kv.Value.Tex);
        _textures.Clear();
    }

    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
