/*
 * Builds the playable cars and fills the controller's lists of cars, blinkers and brake lights.
 * Each pass of the loop makes one car, then links its hit and traffic rules to the HUD, panels and
 * props it was handed. ParkingHud.Build and ParkingAudio.Build must run first, because the HUD's
 * widgets and gm.Indicator are read here. GameManager.OnStart later activates the saved car.
 */
using Kerbline.Art;
using Kerbline.Driving;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Sound;
using Kerbline.Tunings;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The six playable cars, all inactive until the level set-up shows the chosen one: driving
/// component, rigid body, the player and traffic rules, brake lights and a blinker per side whose
/// animator entry and parameter follow the blinker table.
/// </summary>
public static class ParkingCars
{
    public const string PlayerTag = "Player";

    public static void Build(Scene s, GameManager gm, ParkingHud hud, ParkingPanels panels, ParkingProps props)
    {
        var root = s.CreateObject("Cars");
        gm.Cars = new SceneObject[PlayerCount];
        gm.IndicatorLeft = new SceneObject[PlayerCount];
        gm.IndicatorRight = new SceneObject[PlayerCount];
        gm.BrakeLights = new SceneObject[PlayerCount];
        for (int n = 0; n < PlayerCount; n++)
        {
            var car = s.CreateObject("Car" + n, root);
            car.Tag = PlayerTag;
            // Switched off before the components go on, so the car stays hidden while their
            // references are still being filled in.
            car.SetActive(false);
            var drive = VehicleController.AddTo(car, CarTunings.For(n));
            var model = CarArt.Build(s, car, n);
            var wheels = new SceneObject?[4];
            for (int i = 0; i < 4; i++) wheels[i] = model.Wheels[i];
            drive.WheelVisuals = wheels;
            car.AddComponent<VehicleAudio>();
            s.CreateObject("EngineStartSound", car).AddComponent<AudioSource>().Clip = SoundBank.Default.EngineStart;
            car.AddComponent<SkidMarks>().TyreWidth = model.Shape.TyreWidth;

            var hit = car.AddComponent<PlayerHit>();
            hit.PlayerHealth = hud.Health;
            hit.FinishSlider = hud.FinishSlider;
            hit.Advertsiment_Panel = panels.Cover;
            var rules = car.AddComponent<RuleFollow>();
            rules.TrafficLights = props.TrafficLamps;
            rules.TrafficPos = props.TrafficPos;
            rules.TrafficLight = props.TrafficLight;
            rules.Coins = hud.Coins;

            // The entry found for the left side places both blinkers, as the right lookup discards
            // its own. Blinkers are therefore stored by table entry while cars and brake lights
            // are stored by n, and code that looks up a car's blinkers must not assume the two
            // numbers agree.
            BlinkerTable.TryGet(n, left: true, out int entry, out var leftParameter);
            BlinkerTable.TryGet(n, left: false, out _, out var rightParameter);
            gm.IndicatorLeft[entry] = IndicatorLamps.Blinker(s, car, "LeftBlinker", leftParameter, model.LeftIndicator, gm.Indicator);
            gm.IndicatorRight[entry] = IndicatorLamps.Blinker(s, car, "RightBlinker", rightParameter, model.RightIndicator, gm.Indicator);
            gm.BrakeLights[n] = model.BrakeLights;
            gm.Cars[n] = car;
        }
    }

    /// <summary>
    /// Sizes the lists and bounds the loop; a higher count also needs a tuning, art and a blinker
    /// entry for each new number.
    /// </summary>
    private const int PlayerCount = 6;
}
