/*
 * Creates the common interface pieces as scene objects carrying a panel, label or button, styled
 * from one small palette. Layer and Panel stretch their panel, while Box, Label and Button are
 * placed by anchor, offset and size. Nothing is kept between calls, so the caller holds on to
 * whatever is returned.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Widgets;

/// <summary>Small builders for the game's user-interface content, in one consistent style.</summary>
public static class UiBuilder
{
    public static readonly Rgba Ink = new(18, 22, 32);
    public static readonly Rgba Accent = new(255, 170, 40);
    public static readonly Rgba PanelDark = new(16, 20, 30, 225);
    public static readonly Rgba ButtonBlue = new(40, 110, 210);

    /// <summary>A full-screen root for a layer of interface.</summary>
    public static SceneObject Layer(Scene scene, string name, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        // The layer itself draws no colour; it only gives its children a stretched panel to sit
        // in.
        p.Color = Rgba.Clear;
        p.Stretch();
        return o;
    }

    /// <summary>
    /// Returns the scene object rather than the panel component, so it can be passed straight in as
    /// the parent of further pieces.
    /// </summary>
    public static SceneObject Panel(Scene scene, SceneObject? parent, string name, Rgba color, float radius = 0)
    {
        var o = scene.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Color = color;
        p.CornerRadius = radius;
        p.Stretch();
        return o;
    }

    public static SceneObject Box(Scene scene, SceneObject? parent, string name, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size, float radius = 0)
    {
        var o = scene.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Color = color;
        p.CornerRadius = radius;
        p.Place(anchor, offset, size);
        return o;
    }

    public static TextLabel Label(Scene scene, SceneObject? parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 40, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var o = scene.CreateObject(name, parent);
        var t = o.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = fontSize;
        // The default is null because a static colour cannot be a default parameter value; null
        // means white here.
        t.Color = color ?? Rgba.White;
        t.Align = align;
        t.Place(anchor, offset, size);
        return t;
    }

    /// <summary>A rounded button with a centred caption; the caption is the child "Text".</summary>
    public static Button Button(Scene scene, SceneObject? parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Rgba? color = null, float fontSize = 38)
    {
        var o = scene.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Color = color ?? ButtonBlue;
        // A quarter of the shorter side keeps the corners in proportion: a 200 by 80 button gets a
        // radius of 20.
        p.CornerRadius = Math.Min(size.X, size.Y) * 0.25f;
        p.BorderColor = new Rgba(255, 255, 255, 60);
        p.BorderWidth = 2;
        p.Place(anchor, offset, size);
        var b = o.AddComponent<Button>();
        // With no action the button is still created, and the caller can add handlers to the
        // returned OnClick.
        if (onClick != null) b.OnClick.Add(onClick);
        var t = Label(scene, o, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
        // Replaces the fixed placement that Label has just made, so the caption follows the
        // button's area.
        t.Stretch();
        return b;
    }
}
