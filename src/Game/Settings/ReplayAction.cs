namespace Kerbline.Settings;

/// <summary>What a key does in the replay viewer (its keys are fixed: the driving keys are off while it shows).</summary>
public enum ReplayAction
{
    Pause,
    Step,
    Slower,
    Faster,
    Camera,
    Back,
    Forward,
    Restart,
    Leave,
}
