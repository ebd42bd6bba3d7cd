/*
 * Turns one age counter into both size and opacity: enabling restarts it, and each frame advances
 * it until the object deactivates itself, ready to be enabled again.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Menu;

/// <summary>A tyre-smoke puff: each time it is switched on it swells, fades and switches itself off.</summary>
public sealed class SmokePuff : Behaviour
{
    public float Life = 1.2f;
    public float StartScale = 0.4f;
    public float EndScale = 2.2f;
    public MeshRenderer? Renderer;
    private float _age;

    protected override void OnEnable()
    {
        // Without this, a reused puff would still be past Life and vanish on its first frame.
        _age = 0;
        Transform.LocalScale = new Vector3(StartScale);
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        // With the defaults, age 0.6 gives t 0.5, scale 1.3 and alpha 100.
        float t = Math.Clamp(_age / Life, 0f, 1f);
        Transform.LocalScale = new Vector3(StartScale + (EndScale - StartScale) * t);
        if (Renderer != null) Renderer.Tint = Renderer.Tint.WithAlpha((byte)(200 * (1 - t)));
        if (_age >= Life) Object.SetActive(false);
    }
}
