using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Effects;

/// <summary>
/// Shakes its object's local position for a moment, decaying to nothing (put it on the camera, or on a
/// child of the camera rig). The rest position is put back exactly before each new offset is added, so the object's
/// own pose is kept; if something else moved the object this frame, that pose is kept as the new rest.
/// Runs after all per-frame work, in scaled time. With <see cref="FollowVibration"/> it also shakes on
/// each <see cref="Vibration.Vibrate"/>.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private Vector3 _applied;
    private Vector3 _rest;
    private int _versionAfterWrite = -1;
    private float _left;
    private float _length;
    private float _amplitude;
    private float _time;
    private Vector3 _seed;

    /// <summary>Shake on each device vibration of the engine.</summary>
    public bool FollowVibration { get; set; } = true;

    /// <summary>Wobble rate, hertz.</summary>
    public float Frequency { get; set; } = 22f;

    public bool IsShaking => _left > 0;

    /// <summary>The offset added to the local position now, scene units.</summary>
    public Vector3 Offset => _applied;

    /// <summary>Shakes for <paramref name="seconds"/> with a starting reach of <paramref name="amplitude"/> scene units; a stronger shake already running is kept.</summary>
    public void Shake(float seconds, float amplitude)
    {
        if (!(seconds > 0) || !(amplitude > 0)) return;
        float nowStrength = _length > 0 ? _amplitude * (_left / _length) : 0;
        if (nowStrength > amplitude && _left > seconds) return;
        _left = _length = seconds;
        _amplitude = amplitude;
        _time = 0;
        _seed = new Vector3(0.13f, 0.57f, 0.91f) * (1 + (Engine.Time.FrameCount % 7));
    }

    protected override void OnEnable()
    {
        if (FollowVibration) Vibration.For(Engine).Register(this);
    }

    protected override void OnDisable()
    {
        Vibration.For(Engine).Unregister(this);
        Settle();
        _left = 0;
    }

    protected override void OnLateFrame()
    {
        if (_left <= 0 && _applied == Vector3.Zero) return;
        Settle();
        if (_left <= 0) return;
        float dt = Time.DeltaTime;
        _time += dt;
        _left -= dt;
        if (_left <= 0) return;
        float k = _amplitude * (_left / _length) * (_left / _length);
        float w = MathF.Tau * Frequency * _time;
        var offset = new Vector3(
            MathF.Sin(w + _seed.X) * 0.6f + MathF.Sin(w * 1.73f + _seed.Y) * 0.4f,
            MathF.Sin(w * 1.21f + _seed.Z) * 0.6f + MathF.Sin(w * 2.11f + _seed.X) * 0.4f,
            MathF.Sin(w * 0.87f + _seed.Y) * 0.3f) * k;
        _rest = Transform.LocalPosition;
        Transform.LocalPosition = _rest + offset;
        _applied = offset;
        _versionAfterWrite = Transform.Version;
    }

    /// <summary>Takes the last offset back off, unless the object was moved since.</summary>
    private void Settle()
    {
        if (_applied != Vector3.Zero && Transform.Version == _versionAfterWrite)
            Transform.LocalPosition = _rest;
        _applied = Vector3.Zero;
    }
}
