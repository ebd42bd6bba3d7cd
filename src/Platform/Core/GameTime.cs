namespace Kerbline.Platform.Core;

/// <summary>
/// The engine clock. Frame time advances at the start of each frame by the unscaled frame delta
/// times <see cref="TimeScale"/>. Inside a physics step <see cref="DeltaTime"/> reads the fixed delta.
/// </summary>
public sealed class GameTime
{
    /// <summary>Physics step length in scaled seconds (50 Hz).</summary>
    public const float FixedStep = 1f / 50f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled duration of the current frame (the fixed delta inside a physics step), seconds.</summary>
    public float DeltaTime => InStep ? FixedStep : FrameDelta;

    /// <summary>Scaled duration of the current frame, seconds.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Global time scale, 0 or more; every wait and the physics follow it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames run since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public long StepCount { get; internal set; }

    public bool InStep { get; internal set; }

    /// <summary>
    /// How far the frame's clock has run past the latest physics step, as a share of a step (0..1),
    /// set after the frame's steps. Drawing places moving bodies that far between their last two poses.
    /// </summary>
    public float StepFraction { get; internal set; }

    internal void BeginFrame(double unscaledDelta)
    {
        if (unscaledDelta < 0 || double.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        FrameDelta = (float)(unscaledDelta * _timeScale);
        UnscaledTime += unscaledDelta;
        Time += unscaledDelta * _timeScale;
    }
}
