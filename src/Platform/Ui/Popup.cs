using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Ui;

/// <summary>
/// A modal window: a dimmed backdrop that takes every click, a panel with a title, a wrapped message
/// and a row of buttons. A button runs its action and closes the popup (unless told otherwise). While
/// open, keyboard and gamepad focus stay on its buttons. Made hidden by <see cref="Create"/>; call <see cref="Open"/>.
/// </summary>
public sealed class Popup : Component
{
    private readonly List<Button> _buttons = new();

    /// <summary>The title text widget.</summary>
    public TextLabel Title { get; private set; } = null!;

    /// <summary>The message text widget (wraps to the panel).</summary>
    public TextLabel Message { get; private set; } = null!;

    /// <summary>The window panel (the backdrop is this popup's own object).</summary>
    public Panel Window { get; private set; } = null!;

    public IReadOnlyList<Button> Buttons => _buttons;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>Called after any button closes the popup.</summary>
    public IList<Action> OnClosed { get; } = new List<Action>();

    /// <summary>One button of a popup: caption, action and whether pressing it closes the popup.</summary>
    public readonly record struct Choice(string Caption, Action? Action, bool Closes = true);

    /// <summary>
    /// Builds a popup under <paramref name="parent"/> (the canvas when null). Build it after the rest
    /// of the interface so it draws, and takes the pointer, on top.
    /// </summary>
    public static Popup Create(Scene scene, SceneObject? parent, string title, string message, params Choice[] choices)
    {
        var root = scene.CreateObject("Popup", parent);
        var backdrop = root.AddComponent<Panel>();
        backdrop.Stretch();
        backdrop.Color = new Rgba(0, 0, 0, 150);
        backdrop.BlocksPointer = true;
        var popup = root.AddComponent<Popup>();

        float width = 1000, height = 560;
        var win = scene.CreateObject("Window", root).AddComponent<Panel>();
        win.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        win.Color = new Rgba(24, 30, 44, 245);
        win.CornerRadius = 36;
        win.BorderColor = new Rgba(255, 190, 70, 200);
        win.BorderWidth = 3;
        popup.Window = win;

        var t = scene.CreateObject("Title", win.Object).AddComponent<TextLabel>();
        t.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(width - 80, 80), new Vector2(0.5f, 0));
        t.Text = title;
        t.FontSize = 58;
        t.Color = new Rgba(255, 200, 80);
        popup.Title = t;

        var m = scene.CreateObject("Message", win.Object).AddComponent<TextLabel>();
        m.Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(width - 120, 230), new Vector2(0.5f, 0));
        m.Text = message;
        m.FontSize = 36;
        m.Wrap = true;
        m.Outline = false;
        popup.Message = m;

        int n = Math.Max(1, choices.Length);
        float gap = 30, bw = Math.Min(360, (width - 80 - gap * (n - 1)) / n), bh = 100;
        float x0 = -(bw * n + gap * (n - 1)) / 2 + bw / 2;
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            var bo = scene.CreateObject("Button" + i, win.Object);
            var bp = bo.AddComponent<Panel>();
            bp.Place(new Vector2(0.5f, 1), new Vector2(x0 + i * (bw + gap), -50), new Vector2(bw, bh), new Vector2(0.5f, 1));
            bp.Color = i == 0 ? new Rgba(255, 160, 40) : new Rgba(60, 110, 200);
            bp.CornerRadius = bh * 0.3f;
            var b = bo.AddComponent<Button>();
            var caption = scene.CreateObject("Text", bo).AddComponent<TextLabel>();
            caption.Stretch();
            caption.Text = c.Caption;
            caption.FontSize = 40;
            if (c.Action != null) b.OnClick.Add(c.Action);
            if (c.Closes) b.OnClick.Add(popup.CloseFromButton);
            popup._buttons.Add(b);
        }
        root.SetActive(false);
        return popup;
    }

    /// <summary>Shows the popup, optionally with a new title and message.</summary>
    public void Open(string? title = null, string? message = null)
    {
        if (title != null) Title.Text = title;
        if (message != null) Message.Text = message;
        Object.SetActive(true);
    }

    public void Close() => Object.SetActive(false);

    private void CloseFromButton()
    {
        if (!IsOpen) return;
        Close();
        for (int i = 0; i < OnClosed.Count; i++)
        {
            try { OnClosed[i](); }
            catch (Exception e) { Engine.ReportFault(this, "closed", e); }
        }
    }
}
