/*
 * Builds the small pieces shared by the menu panels through UiBuilder and scene objects, and keeps
 * the palette they draw on. The helpers hold no state: a caller passes the scene, a parent and a
 * position, and gets back the part it will need later, such as the number label of a coin badge.
 * Children are placed as fractions of their parent plus an offset.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Menu;

/// <summary>Pieces the menu panels share: coin badges, titles, back buttons and padlocks.</summary>
public static class MenuWidgets
{
    public static readonly Rgba Backdrop = new(22, 28, 44);
    public static readonly Rgba Green = new(40, 160, 90);
    public static readonly Rgba Red = new(190, 50, 50);
    public static readonly Rgba Orange = new(225, 130, 30);
    public static readonly Rgba Coin = new(250, 200, 50);
    public static readonly Rgba Card = new(34, 42, 62, 235);

    /// <summary>A coin icon with the balance beside it; returns the number label.</summary>
    public static TextLabel CoinBadge(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var box = UiBuilder.Box(scene, parent, name, UiBuilder.PanelDark, anchor, offset, new Vector2(320, 84), 42);
        // The pivot follows the anchor, so the badge grows inward from its corner: with anchor (1,
        // 0) and offset (-40, 40) its top right corner sits 40 units in from both edges.
        box.GetComponent<Panel>()!.Pivot = anchor;
        UiBuilder.Box(scene, box, "Icon", Coin, new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(56, 56), 28);
        UiBuilder.Label(scene, box, "Inner", "$", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(56, 56), 38, new Rgba(140, 100, 10));
        return UiBuilder.Label(scene, box, "Value", "0", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(220, 80), 46, Coin, TextAlign.Right);
    }

    public static TextLabel Title(Scene scene, SceneObject parent, string text, float y = 150) =>
        UiBuilder.Label(scene, parent, "Title", text, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(1100, 100), 72, UiBuilder.Accent);

    public static Button Back(Scene scene, SceneObject parent, Action onClick) =>
        UiBuilder.Button(scene, parent, "BackButton", "< Back", new Vector2(0, 0), new Vector2(40, 40), new Vector2(240, 96), onClick, new Rgba(70, 80, 104));

    /// <summary>Pivots the object's layout on its centre, so its anchor point is its middle.</summary>
    public static T Centred<T>(T widget) where T : UiElement
    {
        // The pivot is set on the element that the object lookup returns, and the widget itself is
        // handed back so that the call can wrap a builder call.
        var layout = widget.Object.GetComponent<UiElement>()!;
        layout.Pivot = new Vector2(0.5f, 0.5f);
        return widget;
    }

    /// <summary>A small padlock drawn from panels.</summary>
    public static SceneObject Padlock(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, float scale)
    {
        var root = scene.CreateObject(name, parent);
        root.AddComponent<Panel>().Place(anchor, offset, new Vector2(60, 70) * scale).As<Panel>().Color = Rgba.Clear;
        // A clear fill with a thick border leaves only an outline. The body is created afterwards
        // and so covers the shackle where the two overlap.
        var shackle = UiBuilder.Box(scene, root, "Shackle", Rgba.Clear, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(36, 40) * scale, 18 * scale);
        var sp = shackle.GetComponent<Panel>()!;
        sp.BorderColor = new Rgba(230, 230, 235);
        sp.BorderWidth = 7 * scale;
        UiBuilder.Box(scene, root, "Body", new Rgba(230, 230, 235), new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(56, 40) * scale, 8 * scale);
        UiBuilder.Box(scene, root, "Hole", new Rgba(40, 44, 56), new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(10, 18) * scale, 4 * scale);
        return root;
    }
}
