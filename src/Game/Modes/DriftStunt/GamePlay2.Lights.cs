/*
 * Switches the brake lights and turn indicators of the drift-stunt scene. Turning one side on also
 * turns the other off, across its switch buttons, popup and blinker. Buttons and popups are shared
 * by all cars, while SetIndicator finds the blinker by the saved car number. Without a matching
 * blinker, the buttons and popups still change.
 */
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class GamePlay2 // contract name
{
    /// <summary>
    /// Indexed by car number, 0 to 5. Cars 1 to 5 have the same name in both tables, so for them
    /// the side comes from the object list SetIndicator picks.
    /// </summary>
    private static readonly string[] LeftIndicatorParameter = { "LeftIndicator2", "AudiIndi", "LamboIndi", "4SportCar", "PradoIndi", "JeepIndi" };
    private static readonly string[] RightIndicatorParameter = { "IndicatorLeft", "AudiIndi", "LamboIndi", "4SportCar", "PradoIndi", "JeepIndi" };

    /// <summary>Blink parameter of car <paramref name="car"/>'s left (or right) indicator animator; null for no such car.</summary>
    public static string? IndicatorParameter(int car, bool left)
    {
        var table = left ? LeftIndicatorParameter : RightIndicatorParameter;
        // The cast turns a negative number into a huge one, so a single comparison rejects both
        // ends: -1 becomes 4294967295, which is not below 6, and gives null.
        return (uint)car < (uint)table.Length ? table[car] : null;
    }

    public void BrakeLightssOn() => SetAll(BrakeLights, true); // contract name

    public void BrakeLightssOff() => SetAll(BrakeLights, false); // contract name

    public void IndicatorsLeft() // contract name
    {
        ShowPair(LeftIndiButons, on: true);
        leftPopup?.SetActive(true);
        RightPopup?.SetActive(false);
        SetIndicator(left: true, true);
        ShowPair(RightIndiButons, on: false);
        SetIndicator(left: false, false);
    }

    /// <summary>
    /// Clears both popups but leaves the right side's buttons and blinker as they were.
    /// </summary>
    public void IndicatorsLeftFalse() // contract name
    {
        ShowPair(LeftIndiButons, on: false);
        leftPopup?.SetActive(false);
        RightPopup?.SetActive(false);
        SetIndicator(left: true, false);
    }

    public void IndicatorsRight() // contract name
    {
        ShowPair(RightIndiButons, on: true);
        leftPopup?.SetActive(false);
        RightPopup?.SetActive(true);
        SetIndicator(left: false, true);
        ShowPair(LeftIndiButons, on: false);
        SetIndicator(left: true, false);
    }

    public void IndicatorsRightFalse() // contract name
    {
        ShowPair(RightIndiButons, on: false);
        leftPopup?.SetActive(false);
        RightPopup?.SetActive(false);
        SetIndicator(left: false, false);
    }

    private static void ShowPair(List<SceneObject> buttons, bool on) => Kerbline.Driving.SceneParts.ShowSwitchPair(buttons, on);

    private void SetIndicator(bool left, bool blinking)
    {
        int car = Prefs.GetInt(PrefKeys.Cars);
        var parameter = IndicatorParameter(car, left);
        if (parameter == null) return;
        At(left ? IndicatorLeft : IndicatorRight, car)?.GetComponent<Animator>()?.SetBool(parameter, blinking);
    }
}
