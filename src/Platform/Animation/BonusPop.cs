using System.Numerics;
using Kerbline.Platform.Tweening;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Pops a display into view: grows it from <see cref="StartScale"/> past full size and settles at full
/// size over <see cref="Seconds"/>. It pops when the boolean <see cref="Parameter"/> turns true (for
/// example "Bonus") or is true when the object is shown, on each raise of <see cref="Trigger"/>, and, when neither is named, each time the
/// behaviour is enabled. Widgets are scaled through their size, their children's offsets and label font
/// sizes; other objects through their local scale. Runs only while the animator is enabled.
/// </summary>
public sealed class BonusPop : AnimationBehaviour
{
    private readonly List<UiElement> _elements = new();
    private readonly List<Vector2> _baseSize = new();
    private readonly List<Vector2> _baseOffset = new();
    private readonly List<float> _baseFont = new();
    private Vector3 _baseScale = Vector3.One;
    private bool _captured;
    private bool _lastParameter;
    private float _time;

    public string? Parameter { get; set; }
    public string? Trigger { get; set; }

    /// <summary>Length of the pop, scaled seconds.</summary>
    public float Seconds { get; set; } = 0.45f;

    /// <summary>Scale the pop grows from (0 = from nothing).</summary>
    public float StartScale { get; set; }

    /// <summary>Current scale factor (1 = rest size).</summary>
    public float Scale { get; private set; } = 1f;

    public bool IsPopping { get; private set; }

    /// <summary>Pops were started since the scene began.</summary>
    public int PopCount { get; private set; }

    protected override void OnEnable()
    {
        Capture();
        _lastParameter = ReadBool(Parameter, false);
        // Shown with the parameter already true (set before activation) pops as well.
        if (_lastParameter || (string.IsNullOrEmpty(Parameter) && string.IsNullOrEmpty(Trigger))) Pop();
    }

    protected override void OnDisable()
    {
        IsPopping = false;
        Apply(1f);
    }

    /// <summary>Starts a pop now.</summary>
    public void Pop()
    {
        Capture();
        IsPopping = true;
        _time = 0;
        PopCount++;
        Apply(StartScale);
    }

    protected override void OnFrame()
    {
        if (!Running) return;
        bool p = ReadBool(Parameter, false);
        if (p && !_lastParameter) Pop();
        _lastParameter = p;
        if (TakeTrigger(Trigger)) Pop();
        if (!IsPopping) return;
        _time += Time.DeltaTime;
        float t = Seconds > 0 ? MathF.Min(1f, _time / Seconds) : 1f;
        Apply(StartScale + (1f - StartScale) * Easing.Evaluate(Ease.OutBack, t));
        if (t >= 1f) IsPopping = false;
    }

    private void Apply(float s)
    {
        Scale = s;
        if (_elements.Count == 0)
        {
            Transform.LocalScale = _baseScale * s;
            return;
        }
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            e.SizeDelta = _baseSize[i] * s;
            if (e.Object != Object) e.Offset = _baseOffset[i] * s;
            if (e is TextLabel l) l.FontSize = _baseFont[i] * s;
        }
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _baseScale = Transform.LocalScale;
        Object.GetComponentsInChildren(_elements);
        foreach (var e in _elements)
        {
            _baseSize.Add(e.SizeDelta);
            _baseOffset.Add(e.Offset);
            _baseFont.Add(e is TextLabel l ? l.FontSize : 0f);
        }
    }
}
