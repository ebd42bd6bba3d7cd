using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Flashes lamps on and off while a boolean animator parameter is true (a turn indicator), or all the
/// time when no parameter is named. A blink starts lit at the moment the parameter turns true; the lamps
/// go dark at once when it turns false. Lamps are objects switched active (they must not include this
/// behaviour's own object) and mesh renderers whose <see cref="MeshRenderer.Visible"/> is switched.
/// Runs in scaled time; holds its phase while the animator is disabled.
/// </summary>
public sealed class BlinkAnimation : AnimationBehaviour
{
    private float _phase;
    private bool _wasBlinking;

    /// <summary>Objects shown while lit.</summary>
    public List<SceneObject> Lamps { get; } = new();

    /// <summary>Renderers made visible while lit.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Boolean parameter that switches the blinking; null blinks whenever the animation runs.</summary>
    public string? Parameter { get; set; }

    /// <summary>Lit time of each flash, scaled seconds (above 0).</summary>
    public float OnSeconds { get; set; } = 0.4f;

    /// <summary>Dark time between flashes, scaled seconds (above 0).</summary>
    public float OffSeconds { get; set; } = 0.4f;

    /// <summary>Played at the start of each flash (the relay tick); optional.</summary>
    public AudioSource? Tick { get; set; }

    public bool IsBlinking => _wasBlinking;

    /// <summary>Whether the lamps are lit now.</summary>
    public bool IsLit { get; private set; }

    /// <summary>Flashes started since the scene began.</summary>
    public int FlashCount { get; private set; }

    protected override void OnStart() => Show(false);

    protected override void OnFrame()
    {
        if (!Running) return;
        bool blinking = ReadBool(Parameter, true);
        if (blinking != _wasBlinking)
        {
            _wasBlinking = blinking;
            _phase = 0;
            if (blinking) Flash(); else Show(false);
            return;
        }
        if (!blinking) return;

        _phase += Time.DeltaTime;
        float on = MathF.Max(OnSeconds, 0.01f), off = MathF.Max(OffSeconds, 0.01f);
        // A long frame may cross several edges; finish in the state the clock says.
        for (int guard = 0; guard < 64; guard++)
        {
            float edge = IsLit ? on : off;
            if (_phase < edge) break;
            _phase -= edge;
            if (IsLit) Show(false); else Flash();
        }
    }

    protected override void OnDisable()
    {
        _wasBlinking = false;
        Show(false);
    }

    private void Flash()
    {
        Show(true);
        FlashCount++;
        Tick?.Play();
    }

    private void Show(bool lit)
    {
        IsLit = lit;
        for (int i = 0; i < Lamps.Count; i++)
            if (Lamps[i] != Object) Lamps[i].SetActive(lit);
        for (int i = 0; i < Renderers.Count; i++) Renderers[i].Visible = lit;
    }
}
