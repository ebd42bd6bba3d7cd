/*
 * Keeps the indicator state as two flags on RuleFollow and lets the buttons, highlights and
 * blinker animations follow it. LeftIndicator and RightIndicator only write the flags;
 * IndicatorsLeft and IndicatorsRight schedule left and right, which read them 0.1 s later, so the
 * flags must be set before that delay ends. The two switch-off methods clear both flags at once
 * and delay only the display. Brake lights, D/R highlights and the control scheme are separate
 * switches that don't touch this state.
 */
using Kerbline.Platform.Animation;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Modes.Parking;

// Indicator switches, brake lights, D/R highlights and the control scheme.
public sealed partial class GameManager // contract name
{
    /// <summary>Delay between an indicator press and its display update, seconds.</summary>
    public const double IndicatorDisplaySeconds = 0.1;

    public void LeftIndicator() // contract name
    {
        var rules = RuleFollow.instance;
        if (rules != null)
        {
            // Both flags are written so that one side at most is set; left and right light nothing
            // while the two are equal.
            rules.leftIndicator = true;
            rules.rightIndicator = false;
        }
        Log("Left on");
    }

    public void RightIndicator() // contract name
    {
        var rules = RuleFollow.instance;
        if (rules != null)
        {
            rules.leftIndicator = false;
            rules.rightIndicator = true;
        }
        Log("Right on");
    }

    public void IndicatorsLeft() => CallLater(nameof(left), IndicatorDisplaySeconds); // contract name

    public void IndicatorsRight() => CallLater(nameof(right), IndicatorDisplaySeconds); // contract name

    public void IndicatorsLeftFalse() // contract name
    {
        ClearIndicatorFlags();
        CallLater(nameof(LeftFalse), IndicatorDisplaySeconds);
    }

    public void IndicatorsRightFalse() // contract name
    {
        ClearIndicatorFlags();
        CallLater(nameof(rightFalse), IndicatorDisplaySeconds);
    }

    /// <summary>
    /// Clears both sides whichever one was switched off, because LeftFalse and rightFalse do
    /// nothing while either flag is still set.
    /// </summary>
    private static void ClearIndicatorFlags()
    {
        var rules = RuleFollow.instance;
        if (rules == null) return;
        rules.leftIndicator = false;
        rules.rightIndicator = false;
    }

    /// <summary>
    /// Without a RuleFollow instance both sides read as off, so left and right can't light their
    /// side, while the switch-off updates still run.
    /// </summary>
    private static bool LeftFlag => RuleFollow.instance?.leftIndicator ?? false;
    private static bool RightFlag => RuleFollow.instance?.rightIndicator ?? false;

    public void left() // contract name
    {
        if (LeftFlag && !RightFlag)
        {
            At(LeftIndiButons, 0)?.SetActive(false);
            At(LeftIndiButons, 1)?.SetActive(true);
            LeftIndiHighlight?.SetActive(true);
            RightIndiHighLight?.SetActive(false);
            SetBlinker(left: true, on: true);
        }
        // Runs even when the flags no longer ask for left. If right is chosen within the 0.1 s,
        // this turns the right side off for a moment and the later call to right lights it.
        At(RightIndiButons, 0)?.SetActive(true);
        At(RightIndiButons, 1)?.SetActive(false);
        SetBlinker(left: false, on: false);
    }

    public void right() // contract name
    {
        if (RightFlag && !LeftFlag)
        {
            At(RightIndiButons, 0)?.SetActive(false);
            At(RightIndiButons, 1)?.SetActive(true);
            LeftIndiHighlight?.SetActive(false);
            RightIndiHighLight?.SetActive(true);
            SetBlinker(left: false, on: true);
        }
        At(LeftIndiButons, 0)?.SetActive(true);
        At(LeftIndiButons, 1)?.SetActive(false);
        SetBlinker(left: true, on: false);
    }

    public void LeftFalse() // contract name
    {
        // A press made during the delay wins: with a flag set again, this late update would
        // otherwise darken the new signal's highlight.
        if (LeftFlag || RightFlag) return;
        At(LeftIndiButons, 0)?.SetActive(true);
        At(LeftIndiButons, 1)?.SetActive(false);
        LeftIndiHighlight?.SetActive(false);
        RightIndiHighLight?.SetActive(false);
        SetBlinker(left: true, on: false);
    }

    public void rightFalse() // contract name
    {
        if (LeftFlag || RightFlag) return;
        At(RightIndiButons, 0)?.SetActive(true);
        At(RightIndiButons, 1)?.SetActive(false);
        LeftIndiHighlight?.SetActive(false);
        RightIndiHighLight?.SetActive(false);
        SetBlinker(left: false, on: false);
    }

    /// <summary>Sets the driven car's blinker of one side by the blinker table; a car without a row is left alone.</summary>
    public void SetBlinker(bool left, bool on)
    {
        // The table's entry can differ from the car number: car 4 on the left gives entry 5 of
        // IndicatorLeft and the parameter "PradoIndi".
        if (!BlinkerTable.TryGet(CarNumber, left, out int entry, out var parameter)) return;
        At(left ? IndicatorLeft : IndicatorRight, entry)?.GetComponent<Animator>()?.SetBool(parameter, on);
    }

    public void BrakeLightssOn() => Kerbline.Driving.SceneParts.SetAll(BrakeLights, true); // contract name

    public void BrakeLightssOff() => Kerbline.Driving.SceneParts.SetAll(BrakeLights, false); // contract name

    public void DHighLight() // contract name
    {
        DHightlight?.SetActive(true);
        RHighlight?.SetActive(false);
    }

    public void RHightLight() // contract name
    {
        DHightlight?.SetActive(false);
        RHighlight?.SetActive(true);
    }

    public void ArrowsControl() => Kerbline.Driving.ControlScheme.Choose(Engine, arrows: true, Arrowcontrol, SteerControl); // contract name

    public void SteeringControl() => Kerbline.Driving.ControlScheme.Choose(Engine, arrows: false, Arrowcontrol, SteerControl); // contract name

    private void ApplyControlScheme() => Kerbline.Driving.ControlScheme.ShowSaved(Engine, Arrowcontrol, SteerControl);
}
