using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Ui;

/// <summary>
/// A rounded text banner that slides in, shows a message for a number of seconds and goes
/// ("New car unlocked", "Checkpoint!"). A new message replaces the one showing. It never blocks the pointer.
/// </summary>
public sealed class NotificationBanner : Behaviour
{
    private const float SlideSeconds = 0.25f;
    private Panel? _panel;
    private TextLabel? _label;
    private float _shown, _remaining;
    private Vector2 _home;
    private Rgba _panelColor;

    /// <summary>True from <see cref="Show"/> until the banner has left.</summary>
    public bool IsShowing => _remaining > 0;

    /// <summary>The message on the banner.</summary>
    public string Message => _label?.Text ?? "";

    /// <summary>A banner centred at the top of <paramref name="parent"/> (the canvas when null), hidden until shown.</summary>
    public static NotificationBanner Create(Scene scene, SceneObject? parent = null, float width = 900, float height = 110, float top = 140)
    {
        var o = scene.CreateObject("NotificationBanner", parent);
        var panel = o.AddComponent<Panel>();
        panel.Color = new Rgba(18, 22, 34, 230);
        panel.CornerRadius = height * 0.3f;
        panel.BorderColor = new Rgba(255, 190, 70, 220);
        panel.BorderWidth = 3;
        panel.BlocksPointer = false;
        panel.Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(width, height), new Vector2(0.5f, 0));
        var text = scene.CreateObject("Text", o).AddComponent<TextLabel>();
        text.Stretch(16);
        text.FontSize = height * 0.4f;
        text.Wrap = true;
        var banner = o.AddComponent<NotificationBanner>();
        banner._panel = panel;
        banner._label = text;
        banner._home = panel.Offset;
        banner._panelColor = panel.Color;
        o.SetActive(false);
        return banner;
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> real seconds (the slide included).</summary>
    public void Show(string text, float seconds = 2.5f)
    {
        if (_label != null) _label.Text = text;
        _remaining = float.IsFinite(seconds) ? Math.Max(0.1f, seconds) : 2.5f;
        _shown = 0;
        Object.SetActive(true);
        Place(0);
    }

    /// <summary>Takes the banner away at once.</summary>
    public void Hide()
    {
        _remaining = 0;
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_remaining <= 0) return;
        float dt = Time.UnscaledDeltaTime;
        _shown += dt;
        _remaining -= dt;
        if (_remaining <= 0) { Hide(); return; }
        float inT = Math.Clamp(_shown / SlideSeconds, 0, 1);
        float outT = Math.Clamp(_remaining / SlideSeconds, 0, 1);
        Place(Math.Min(inT, outT));
    }

    private void Place(float t)
    {
        if (_panel == null) return;
        float e = 1 - (1 - t) * (1 - t);
        _panel.Offset = _home + new Vector2(0, -60 * (1 - e));
        _panel.Color = _panelColor.WithAlpha((byte)(_panelColor.A * e));
        if (_label != null) _label.Color = Rgba.White.WithAlpha((byte)(255 * e));
    }
}
