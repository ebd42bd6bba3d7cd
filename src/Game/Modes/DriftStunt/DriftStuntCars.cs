/*
 * Assembles the cars in one loop, taking each car's tuning, artwork and indicator parameter names
 * from the same number n. The driving component goes on first, because the mass and wheel visuals
 * are then set on what it provides. Each finished car and its lamps are appended to the lists in
 * GamePlay2, which is how the rest of the mode reaches them.
 */
using Kerbline.Art;
using Kerbline.Driving;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Sound;
using Kerbline.Tunings;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// The six playable cars, all inactive until the level set-up shows the chosen one: driving
/// component, rigid body, sound, skid marks, drift and stunt rules, brake lights and a blinker per
/// side whose animator parameter follows the car's indicator table.
/// </summary>
public static class DriftStuntCars
{
    public const string PlayerTag = "Player";

    public static List<SceneObject> Build(Scene s, GamePlay2 game, SceneObject[] arrows, AudioSource checkpointSound)
    {
        var root = s.CreateObject("Cars");
        // One tick source serves both blinkers of every car; it sits beside the cars, so an
        // inactive car does not switch it off.
        var tick = s.CreateObject("IndicatorTick", root).AddComponent<AudioSource>();
        tick.Clip = SoundBank.Default.IndicatorTick;
        for (int n = 0; n < PrefKeys.CarCount; n++)
        {
            var car = s.CreateObject("Car" + n, root);
            car.Tag = PlayerTag;
            car.SetActive(false);
            var tuning = CarTunings.For(n);
            var drive = VehicleController.AddTo(car, tuning);
            // AddTo must have left a rigid body on the car, or this line throws.
            car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Mass = tuning.Mass;
            var model = CarArt.Build(s, car, n);
            var wheels = new SceneObject?[4];
            // The model must supply wheels 0 to 3; their order is kept.
            for (int i = 0; i < 4; i++) wheels[i] = model.Wheels[i];
            drive.WheelVisuals = wheels;
            car.AddComponent<VehicleAudio>();
            car.AddComponent<SkidMarks>().TyreWidth = model.Shape.TyreWidth;

            var rules = car.AddComponent<PlayerDrift>();
            rules.Arrows = arrows;
            rules.CheckPointSound = checkpointSound;
            car.AddComponent<PlayerStunt>();

            // Each pass adds one entry per list, so if the lists start empty, index n means the
            // same car in all of them.
            game.IndicatorLeft.Add(IndicatorLamps.Blinker(s, car, "LeftBlinker", GamePlay2.IndicatorParameter(n, left: true)!, model.LeftIndicator, tick));
            game.IndicatorRight.Add(IndicatorLamps.Blinker(s, car, "RightBlinker", GamePlay2.IndicatorParameter(n, left: false)!, model.RightIndicator, tick));
            model.BrakeLights.SetActive(false);
            game.BrakeLights.Add(model.BrakeLights);
            game.DriftCars.Add(car);
        }
        return game.DriftCars;
    }
}
