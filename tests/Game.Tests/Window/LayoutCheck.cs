using System.Numerics;
using System.Text;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Raylib_cs;
using Image = Kerbline.Platform.Ui.Image;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// Checks what a player sees at a window size. Items are what carries meaning: buttons, sliders and
/// switches (with everything drawn on them), the drawn text of other labels, and pictures. No two items
/// overlap; an item that touches a drawn panel lies wholly on it (a label on its card); nothing lies
/// outside the window; and every label's text fits its box in the game's font, broken into lines as
/// the interface renderer does. Objects named as overlays (a notice drawn over the screen) are let be.
/// </summary>
internal sealed class LayoutCheck
{
    private readonly Font _font;
    private readonly HashSet<string> _overlays;

    public LayoutCheck(Font font, params string[] overlays)
    {
        _font = font;
        _overlays = new HashSet<string>(overlays, StringComparer.Ordinal);
    }

    public readonly List<string> Faults = new();

    private sealed record Drawn(SceneObject Object, SceneObject Unit, UiRect Rect, string Path);

    public void Check(Scene scene, Vector2 window, string screen)
    {
        var canvas = Canvas.Size(window);
        float scale = Canvas.Scale(window);
        var all = new List<UiElement>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(all);
        var items = new List<Drawn>();
        var surfaces = new List<Drawn>();
        var seen = new HashSet<SceneObject>();
        foreach (var e in all)
        {
            var o = e.Object;
            if (!o.ActiveInHierarchy || Opacity(o) <= 0.01f || IsOverlay(o)) continue;
            var unit = UnitOf(o);
            var box = e.ComputeRect(canvas);
            if (e is TextLabel t && t.Text.Length > 0)
            {
                var extent = CheckText(t, box, scale, screen);
                if (unit == o) items.Add(new Drawn(o, unit, extent, PathOf(o)));
                continue;
            }
            if (!seen.Add(o)) continue;
            // One entry per object; the object's first widget gives every widget on it its layout.
            if (unit == o && o.GetComponent<TextLabel>() is not { Text.Length: > 0 })
            {
                if (o.GetComponent<Button>() != null || o.GetComponent<Slider>() != null || o.GetComponent<Toggle>() != null)
                    items.Add(new Drawn(o, o, box, PathOf(o)));
                else if (o.GetComponent<Image>() is { Picture: not null } img && img.Color.A > 0) items.Add(new Drawn(o, o, box, PathOf(o)));
                else if (IsSurface(e)) surfaces.Add(new Drawn(o, o, box, PathOf(o)));
            }
        }
        foreach (var a in items)
        {
            var r = a.Rect;
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > canvas.X + 0.5f || r.Y + r.Height > canvas.Y + 0.5f)
                Faults.Add($"{screen}: {a.Path} reaches outside the window ({Show(r)} of {canvas.X:0}x{canvas.Y:0})");
        }
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (a.Unit == b.Unit || Below(a.Object, b.Object) || Below(b.Object, a.Object)) continue;
                if (Overlap(a.Rect, b.Rect)) Faults.Add($"{screen}: {a.Path} {Show(a.Rect)} overlaps {b.Path} {Show(b.Rect)}");
            }
        foreach (var a in items)
            foreach (var s in surfaces)
            {
                if (Below(s.Object, a.Object)) continue;
                if (Overlap(a.Rect, s.Rect) && !Inside(a.Rect, s.Rect))
                    Faults.Add($"{screen}: {a.Path} {Show(a.Rect)} hangs over the edge of {s.Path} {Show(s.Rect)}");
            }
    }

    private static bool IsSurface(UiElement e) => e switch
    {
        Panel p => p.Color.A > 0 || (p.BorderWidth > 0 && p.BorderColor.A > 0),
        Image i => i.Color.A > 0,
        _ => false,
    };

    private static bool Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 1 && h > 1;
    }

    private static bool Inside(UiRect a, UiRect b) =>
        a.X >= b.X - 1 && a.Y >= b.Y - 1 && a.X + a.Width <= b.X + b.Width + 1 && a.Y + a.Height <= b.Y + b.Height + 1;

    /// <summary>The button, slider or switch an object is part of, or the object itself.</summary>
    private static SceneObject UnitOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Button>() != null || p.GetComponent<Slider>() != null || p.GetComponent<Toggle>() != null) return p;
        return o;
    }

    /// <summary>Checks the text fits its box; returns where the text is drawn, in canvas units.</summary>
    /// <summary>Only whether the text of every shown label under <paramref name="root"/> fits its box (an overlay's own text).</summary>
    public void CheckTexts(SceneObject root, Vector2 window, string screen)
    {
        var canvas = Canvas.Size(window);
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels);
        foreach (var t in labels)
            if (t.Object.ActiveInHierarchy && t.Text.Length > 0) CheckText(t, t.ComputeRect(canvas), Canvas.Scale(window), screen);
    }

    private UiRect CheckText(TextLabel t, UiRect r, float scale, string screen)
    {
        float size = t.FontSize * scale;
        float width = r.Width * scale;
        var lines = Lines(t, size, width);
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, Measure(l, size));
        float block = size + size * t.LineSpacing * (lines.Count - 1);
        if (widest > width + 1 || block > r.Height * scale + 1)
            Faults.Add($"{screen}: label {PathOf(t.Object)} \"{t.Text.Replace("\n", "\\n")}\" needs {widest / scale:0}x{block / scale:0} in a {r.Width:0}x{r.Height:0} box");
        float w = widest / scale, h = block / scale;
        float x = t.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - w,
            _ => r.X + (r.Width - w) / 2,
        };
        float y = r.Y + (r.Height - h) * Math.Clamp(t.VerticalAlign, 0, 1);
        return new UiRect(x, y, w, h);
    }

    /// <summary>The lines as the renderer breaks them: at '\n', and at spaces when the label wraps.</summary>
    private List<string> Lines(TextLabel t, float size, float width)
    {
        var lines = new List<string>();
        foreach (var para in t.Text.Split('\n'))
        {
            if (!t.Wrap) { lines.Add(para); continue; }
            var line = new StringBuilder();
            foreach (var w in para.Split(' '))
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Measure(candidate, size) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(w);
                }
                else line.Clear().Append(candidate);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private float Measure(string s, float size) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(_font, s, size, 0).X;

    /// <summary>True when <paramref name="top"/> lies below <paramref name="under"/> in the hierarchy (drawn on it).</summary>
    private static bool Below(SceneObject top, SceneObject under)
    {
        for (var p = top.Parent; p != null; p = p.Parent)
            if (p == under) return true;
        return false;
    }

    private bool IsOverlay(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (_overlays.Contains(p.Name)) return true;
        return false;
    }

    private static float Opacity(SceneObject o)
    {
        float a = 1;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<UiOpacity>() is { } op) a *= op.Alpha;
        return a;
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Show(UiRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}
