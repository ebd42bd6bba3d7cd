using Kerbline.Platform.Core;

namespace Kerbline.Platform.Ui;

/// <summary>
/// A full-screen colour that fades in (covers the view) or out (reveals it) over a number of real
/// seconds, unaffected by the time scale so it works while the game is paused. While it covers any
/// part of the screen it blocks the pointer. Make it with <see cref="Create"/> after the rest of the
/// interface so it draws on top.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    private Panel? _panel;
    private float _from, _to, _duration, _elapsed;
    private Action? _done;

    /// <summary>Colour at full cover (its own alpha is ignored).</summary>
    public Rgba Color { get; set; } = Rgba.Black;

    /// <summary>Current cover, 0 (clear) to 1 (opaque).</summary>
    public float Alpha { get; private set; }

    public bool IsFading => _duration > 0 && _elapsed < _duration;

    /// <summary>A stretched panel under <paramref name="parent"/> (the canvas when null) with the fade on it.</summary>
    public static ScreenFade Create(Scene scene, SceneObject? parent = null, float startAlpha = 0)
    {
        var o = scene.CreateObject("ScreenFade", parent);
        var panel = o.AddComponent<Panel>();
        panel.Stretch();
        panel.Color = Rgba.Clear;
        var fade = o.AddComponent<ScreenFade>();
        fade._panel = panel;
        fade.SetAlpha(startAlpha);
        return fade;
    }

    /// <summary>Covers the screen over <paramref name="seconds"/> (0: at once); <paramref name="done"/> runs when covered.</summary>
    public void FadeOut(float seconds, Action? done = null) => Run(1, seconds, done);

    /// <summary>Reveals the screen over <paramref name="seconds"/>; <paramref name="done"/> runs when clear.</summary>
    public void FadeIn(float seconds, Action? done = null) => Run(0, seconds, done);

    /// <summary>Jumps to a cover without fading.</summary>
    public void SetAlpha(float alpha)
    {
        _duration = 0;
        _done = null;
        Apply(Math.Clamp(alpha, 0, 1));
    }

    private void Run(float to, float seconds, Action? done)
    {
        _from = Alpha;
        _to = to;
        _elapsed = 0;
        _duration = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        _done = done;
        if (_duration <= 0) Finish();
    }

    protected override void OnFrame()
    {
        if (!IsFading) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / _duration, 0, 1);
        Apply(_from + (_to - _from) * (t * t * (3 - 2 * t)));
        if (t >= 1) Finish();
    }

    private void Finish()
    {
        _duration = 0;
        Apply(_to);
        var done = _done;
        _done = null;
        if (done == null) return;
        try { done(); }
        catch (Exception e) { Engine.ReportFault(this, "fade done", e); }
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        _panel ??= Object.GetComponent<Panel>();
        if (_panel != null) _panel.Color = Color.WithAlpha((byte)MathF.Round(alpha * 255));
    }
}
