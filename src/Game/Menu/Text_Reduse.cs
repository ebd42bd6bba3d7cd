using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>
/// A countdown label: whole seconds left, rounded up, from <see cref="timerDuration"/> each time the
/// object is enabled. It goes on below zero while it stays enabled.
/// </summary>
public sealed class Text_Reduse : Behaviour // contract name
{
    /// <summary>Seconds counted down from.</summary>
    public float timerDuration = 3; // contract name

    /// <summary>Seconds left.</summary>
    public float currentTimer; // contract name

    public TextLabel? timerText; // contract name

    protected override void OnEnable() => currentTimer = timerDuration;

    protected override void OnDisable() => currentTimer = timerDuration;

    protected override void OnFrame()
    {
        currentTimer -= Time.DeltaTime;
        timerText?.SetNumber((int)MathF.Ceiling(currentTimer));
        if (currentTimer <= 0) Log("Zero");
    }
}
