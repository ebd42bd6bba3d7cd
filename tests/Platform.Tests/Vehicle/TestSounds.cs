using Kerbline.Platform.Audio;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

/// <summary>Quiet stand-in car loops: the sound tests follow volumes and pitches, not the waveforms.</summary>
internal static class TestSounds
{
    public static readonly VehicleSounds Car = new(
        new AudioClip("engine", new float[4410], AudioMixer.OutputRate, true), 2400,
        new AudioClip("skid", new float[4410], AudioMixer.OutputRate, true));
}
