using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Shell;

/// <summary>Counts a percentage label from 1% to 100% over five seconds of scaled time.</summary>
public sealed class Loaddingtxt : Behaviour // contract name
{
    public const int StartNumber = 1;
    public const int EndNumber = 100;
    public const float Duration = 5f;

    /// <summary>The label that shows the percentage (set in the scene).</summary>
    public TextLabel? numberText; // contract name

    // Running state of ShowNumbers, seconds of scaled time.
    private double startTime;
    private double endTime;
    private double currentTime;

    protected override void OnStart() => StartSequence(ShowNumbers(StartNumber, EndNumber, Duration), nameof(ShowNumbers));

    /// <summary>
    /// The whole percentage shown at fraction <paramref name="t"/> of the count; a value exactly
    /// halfway between two integers shows the even one.
    /// </summary>
    public static int PercentAt(int startNumber, int endNumber, double t)
    {
        t = Math.Clamp(t, 0, 1);
        double value = startNumber + (endNumber - startNumber) * t;
        return (int)Math.Round(value, MidpointRounding.ToEven);
    }

    private IEnumerator<Wait> ShowNumbers(int startNumber, int endNumber, float duration)
    {
        startTime = currentTime = Time.Time;
        endTime = startTime + duration;
        while (currentTime < endTime)
        {
            numberText!.SetNumber(PercentAt(startNumber, endNumber, (currentTime - startTime) / duration), "%");
            currentTime += Time.DeltaTime;
            yield return Wait.Frame;
        }
        numberText!.SetNumber(endNumber, "%");
    }
}
