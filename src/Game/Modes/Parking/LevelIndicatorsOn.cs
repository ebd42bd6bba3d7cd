using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

/// <summary>
/// A level's starting indicator flags, from its course file ("indicatorsOn"). The traffic rules keep
/// whatever the scene gives them; with both on, every turn check passes unsignalled, so no shipped
/// level uses it. Handed to every car's rules when the level's root is shown, before any rule has started.
/// </summary>
public sealed class LevelIndicatorsOn : Behaviour
{
    public bool Left;
    public bool Right;

    protected override void OnEnable()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        for (int i = 0; i < gm.Cars.Length; i++)
        {
            var rules = gm.Cars[i]?.GetComponent<RuleFollow>();
            if (rules == null) continue;
            rules.leftIndicator = Left;
            rules.rightIndicator = Right;
        }
    }
}
