using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Keeps the scene's buttons and displays out of the picture while the cut scene's letterbox bars stand,
/// so none of their edges shows under the bars, and brings them back as the bars fade away. Only the look
/// changes: the widgets stay active and keep their input.
/// </summary>
public sealed class LetterboxVeil : Behaviour
{
    /// <summary>How long the widgets take to come back once the bars start to fade, seconds (the bars' own fade).</summary>
    public const float ComeBackSeconds = 1.5f;

    /// <summary>The cut scene's overlays; while active, the bars stand.</summary>
    public SceneObject? Overlays;

    /// <summary>One bar: its animator, off until the cut scene lets the bars fade.</summary>
    public Animator? BarFade;

    public readonly List<UiOpacity> Veiled = new();

    private float _alpha;

    /// <summary>How much of the veiled widgets shows, 0..1.</summary>
    public float Shown => _alpha;

    /// <summary>Veils <paramref name="o"/> (through an opacity of its own) from the first frame on.</summary>
    public void Add(SceneObject? o)
    {
        if (o == null) return;
        var op = o.GetComponent<UiOpacity>() ?? o.AddComponent<UiOpacity>();
        op.Alpha = _alpha;
        Veiled.Add(op);
    }

    protected override void OnLateFrame()
    {
        bool standing = Overlays != null && Overlays.ActiveInHierarchy;
        bool fading = BarFade is { Enabled: true };
        float want = !standing || fading ? 1 : 0;
        float a = want > _alpha ? MathF.Min(want, _alpha + Time.DeltaTime / ComeBackSeconds) : want;
        if (a == _alpha) return;
        _alpha = a;
        for (int i = 0; i < Veiled.Count; i++) Veiled[i].Alpha = a;
    }
}
