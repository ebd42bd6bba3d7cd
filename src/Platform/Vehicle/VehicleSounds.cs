using Kerbline.Platform.Audio;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// The clips a car's <see cref="VehicleAudio"/> plays when it is given no sources: an engine loop, the
/// engine speed it sounds at pitch 1 (rpm), and a tyre squeal loop.
/// </summary>
public sealed record VehicleSounds(AudioClip EngineLoop, float EngineLoopRpm, AudioClip TyreSkid);
