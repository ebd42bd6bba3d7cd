using System.Numerics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Tunings;

/// <summary>
/// The six playable cars' driving set-ups, indexed by car number 0-5. Every one reaches 100 km/h in
/// 5-12 s, tops out between 150 and 250 km/h and stops from 100 km/h within 60 m on the road preset.
/// </summary>
public static class CarTunings
{
    /// <summary>Car 0: a four-door family saloon, front-wheel drive.</summary>
    public static readonly VehicleTuning Sedan = new()
    {
        Name = "Sedan",
        Mass = 1400, CenterOfMassHeight = 0.5f,
        BodySize = new Vector3(1.82f, 1.2f, 4.6f), GroundClearance = 0.22f,
        Wheelbase = 2.85f, TrackWidth = 1.54f, FrontAxleZ = 1.45f, WheelRadius = 0.34f,
        PeakTorque = 260, RedlineRpm = 6500, ShiftUpRpm = 6100,
        GearRatios = new[] { 3.6f, 2.1f, 1.4f, 1.05f, 0.82f, 0.68f }, FinalDrive = 3.9f,
        Drive = DrivenWheels.FrontWheels, DragArea = 0.68f, Grip = 1.05f,
    };

    /// <summary>Car 1: a two-door sports coupe, rear-wheel drive.</summary>
    public static readonly VehicleTuning SportsCoupe = new()
    {
        Name = "Sports coupe",
        Mass = 1380, CenterOfMassHeight = 0.46f,
        BodySize = new Vector3(1.86f, 1.1f, 4.45f), GroundClearance = 0.18f,
        Wheelbase = 2.70f, TrackWidth = 1.56f, FrontAxleZ = 1.40f, WheelRadius = 0.35f,
        PeakTorque = 390, RedlineRpm = 7200, ShiftUpRpm = 6800, LaunchRpm = 3200,
        TorqueCurveRpm = new float[] { 0, 1000, 3000, 4500, 6000, 7200, 7600 },
        TorqueCurve = new[] { 0.5f, 0.6f, 0.92f, 1f, 0.95f, 0.82f, 0f },
        GearRatios = new[] { 3.3f, 2.15f, 1.55f, 1.2f, 1f, 0.84f }, FinalDrive = 3.5f,
        Drive = DrivenWheels.RearWheels, DragArea = 0.66f, Grip = 1.1f, SpringFrequency = 1.8f,
        BrakeTorque = 7800,
    };

    /// <summary>Car 2: a low mid-engined supercar, all-wheel drive, limited at the red line in top gear.</summary>
    public static readonly VehicleTuning Supercar = new()
    {
        Name = "Supercar",
        Mass = 1500, CenterOfMassHeight = 0.42f,
        BodySize = new Vector3(1.98f, 1.05f, 4.6f), GroundClearance = 0.14f,
        Wheelbase = 2.80f, TrackWidth = 1.62f, FrontAxleZ = 1.45f, WheelRadius = 0.35f,
        PeakTorque = 350, RedlineRpm = 8000, ShiftUpRpm = 7600, LaunchRpm = 3800,
        TorqueCurveRpm = new float[] { 0, 1000, 3000, 5000, 7000, 8000, 8400 },
        TorqueCurve = new[] { 0.5f, 0.6f, 0.9f, 1f, 0.95f, 0.85f, 0f },
        GearRatios = new[] { 3.0f, 2.1f, 1.65f, 1.4f, 1.27f, 1.18f }, FinalDrive = 3.6f,
        Drive = DrivenWheels.AllWheels, RearTorqueShare = 0.6f, DragArea = 0.62f, Grip = 1.15f,
        SpringFrequency = 1.8f, BrakeTorque = 9000, DownForce = 0.9f, EngineBraking = 0.26f,
    };

    /// <summary>Car 3: a small, light hot hatch, front-wheel drive.</summary>
    public static readonly VehicleTuning HotHatch = new()
    {
        Name = "Hot hatch",
        Mass = 1250, CenterOfMassHeight = 0.5f,
        BodySize = new Vector3(1.8f, 1.35f, 4.1f), GroundClearance = 0.2f,
        Wheelbase = 2.55f, TrackWidth = 1.50f, FrontAxleZ = 1.33f, WheelRadius = 0.33f,
        PeakTorque = 330, RedlineRpm = 6800, ShiftUpRpm = 6400,
        GearRatios = new[] { 3.4f, 2.1f, 1.45f, 1.1f, 0.9f, 0.76f }, FinalDrive = 3.8f,
        Drive = DrivenWheels.FrontWheels, DragArea = 0.7f, Grip = 1.08f, SpringFrequency = 1.8f,
    };

    /// <summary>Car 4: a large seven-seat SUV, high and heavy, all-wheel drive.</summary>
    public static readonly VehicleTuning LargeSuv = new()
    {
        Name = "Large SUV",
        Mass = 2200, CenterOfMassHeight = 0.68f,
        BodySize = new Vector3(1.98f, 1.55f, 4.95f), GroundClearance = 0.3f,
        Wheelbase = 2.95f, TrackWidth = 1.63f, FrontAxleZ = 1.50f, WheelRadius = 0.40f, WheelInertia = 1.8f,
        SuspensionTravel = 0.26f, SpringFrequency = 1.4f, AntiRoll = 0.9f,
        PeakTorque = 520, RedlineRpm = 6000, ShiftUpRpm = 5600, ShiftDownRpm = 2300,
        GearRatios = new[] { 4.2f, 2.6f, 1.7f, 1.25f, 1f, 0.8f }, FinalDrive = 3.3f,
        Drive = DrivenWheels.AllWheels, RearTorqueShare = 0.55f, DragArea = 1.05f, Grip = 0.98f,
        BrakeTorque = 11000, HandbrakeTorque = 4500,
    };

    /// <summary>Car 5: a boxy off-roader on big wheels, all-wheel drive, slow at the top.</summary>
    public static readonly VehicleTuning OffRoader = new()
    {
        Name = "Off-roader",
        Mass = 2050, CenterOfMassHeight = 0.7f,
        BodySize = new Vector3(1.9f, 1.6f, 4.5f), GroundClearance = 0.34f,
        Wheelbase = 2.68f, TrackWidth = 1.50f, FrontAxleZ = 1.38f, WheelRadius = 0.44f, WheelInertia = 2f,
        SuspensionTravel = 0.3f, SpringFrequency = 1.3f, DampingRatio = 0.45f, AntiRoll = 0.9f,
        PeakTorque = 480, RedlineRpm = 5200, ShiftUpRpm = 4900, ShiftDownRpm = 2000, LaunchRpm = 2200,
        TorqueCurveRpm = new float[] { 0, 1000, 2000, 3000, 4200, 5200, 5600 },
        TorqueCurve = new[] { 0.6f, 0.75f, 0.95f, 1f, 0.9f, 0.75f, 0f },
        GearRatios = new[] { 4.4f, 2.7f, 1.75f, 1.3f, 1f, 0.82f }, FinalDrive = 3.7f,
        Drive = DrivenWheels.AllWheels, RearTorqueShare = 0.5f, DragArea = 1.2f, Grip = 0.95f,
        BrakeTorque = 11000, HandbrakeTorque = 4500, MaxSteerAngle = 36, EngineBraking = 0.3f,
    };

    /// <summary>All six by car number.</summary>
    public static IReadOnlyList<VehicleTuning> All { get; } = new[] { Sedan, SportsCoupe, Supercar, HotHatch, LargeSuv, OffRoader };

    /// <summary>The tuning of car number <paramref name="car"/>, or the sedan for numbers outside 0-5.</summary>
    public static VehicleTuning For(int car) => car >= 0 && car < All.Count ? All[car] : Sedan;
}
