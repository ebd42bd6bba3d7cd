using System.Numerics;
using Kerbline.Platform.Tweening;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Fades the panels, images and labels of its object (and, by default, its children) from
/// <see cref="FromAlpha"/> to <see cref="ToAlpha"/>, optionally sliding the object's widget in from
/// <see cref="SlideBy"/> reference pixels away. Plays from the start each time the behaviour is enabled
/// (so activating an overlay plays it) and on each raise of <see cref="RestartTrigger"/>. The widgets'
/// own alpha is the full value; the fade multiplies it. Runs only while the animator is enabled.
/// </summary>
public sealed class FadeAnimation : AnimationBehaviour
{
    private readonly List<UiElement> _elements = new();
    private readonly List<byte> _baseAlpha = new();
    private UiElement? _slider;
    private Vector2 _restOffset;
    private float _time;
    private bool _captured;

    /// <summary>Alpha factor at the start, 0..1.</summary>
    public float FromAlpha { get; set; }

    /// <summary>Alpha factor at the end, 0..1.</summary>
    public float ToAlpha { get; set; } = 1f;

    /// <summary>Length of one fade, scaled seconds.</summary>
    public float Seconds { get; set; } = 1f;

    /// <summary>Wait before the fade starts, scaled seconds (the start alpha shows meanwhile).</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.InOutSine;
    public PlaybackMode Playback { get; set; } = PlaybackMode.Once;

    /// <summary>Offset of the widget at the start relative to its rest place, reference pixels (zero: no slide).</summary>
    public Vector2 SlideBy { get; set; }

    public bool IncludeChildren { get; set; } = true;

    /// <summary>Deactivates the object when a once-only fade ends (a fade-out that hides its panel).</summary>
    public bool DeactivateWhenDone { get; set; }

    public string? RestartTrigger { get; set; }

    /// <summary>Current alpha factor, 0..1.</summary>
    public float Alpha { get; private set; }

    public bool IsDone { get; private set; }

    protected override void OnEnable()
    {
        Capture();
        Restart();
    }

    /// <summary>Plays again from the start.</summary>
    public void Restart()
    {
        _time = 0;
        IsDone = false;
        Apply(0);
    }

    protected override void OnFrame()
    {
        if (!Running) return;
        if (TakeTrigger(RestartTrigger)) Restart();
        if (IsDone) return;
        _time += Time.DeltaTime;
        float t = _time - Delay;
        if (t < 0) return;
        float len = MathF.Max(Seconds, 1e-4f);
        float p;
        switch (Playback)
        {
            case PlaybackMode.Loop: p = t / len % 1f; break;
            case PlaybackMode.PingPong:
                p = t / len % 2f;
                if (p > 1f) p = 2f - p;
                break;
            default:
                p = MathF.Min(t / len, 1f);
                break;
        }
        Apply(p);
        if (Playback == PlaybackMode.Once && p >= 1f)
        {
            IsDone = true;
            if (DeactivateWhenDone) Object.SetActive(false);
        }
    }

    private void Apply(float p)
    {
        float k = Easing.Evaluate(Ease, p);
        Alpha = Math.Clamp(FromAlpha + (ToAlpha - FromAlpha) * k, 0f, 1f);
        for (int i = 0; i < _elements.Count; i++)
        {
            byte a = (byte)MathF.Round(_baseAlpha[i] * Alpha);
            switch (_elements[i])
            {
                case Panel panel: panel.Color = panel.Color.WithAlpha(a); break;
                case Image image: image.Color = image.Color.WithAlpha(a); break;
                case TextLabel label: label.Color = label.Color.WithAlpha(a); break;
            }
        }
        if (_slider != null && SlideBy != Vector2.Zero) _slider.Offset = _restOffset + SlideBy * (1f - k);
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _slider = GetComponent<UiElement>();
        if (_slider != null) _restOffset = _slider.Offset;
        if (IncludeChildren) Object.GetComponentsInChildren(_elements);
        else
            foreach (var c in Object.Components)
                if (c is UiElement e) _elements.Add(e);
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            byte? a = _elements[i] switch
            {
                Panel p => p.Color.A,
                Image im => im.Color.A,
                TextLabel l => l.Color.A,
                _ => null,
            };
            if (a == null) _elements.RemoveAt(i);
        }
        foreach (var e in _elements)
            _baseAlpha.Add(e switch { Panel p => p.Color.A, Image im => im.Color.A, TextLabel l => l.Color.A, _ => (byte)255 });
    }
}
