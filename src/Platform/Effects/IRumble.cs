namespace Kerbline.Platform.Effects;

/// <summary>A force-feedback device (a gamepad's motors).</summary>
public interface IRumble
{
    /// <summary>Runs the motors at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; nothing when no device is there.</summary>
    void Rumble(float strength, float seconds);
}
