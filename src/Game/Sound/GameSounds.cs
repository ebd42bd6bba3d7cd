using System.Runtime.CompilerServices;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Sound;

/// <summary>Hands the game's own sounds to the platform pieces that play them when a scene gives none.</summary>
internal static class GameSounds
{
    private static VehicleSounds? s_cars;

    /// <summary>Every car's engine and tyres, unless its scene gives others.</summary>
    public static VehicleSounds Cars => s_cars ??= new VehicleSounds(SoundBank.Default.EngineLoop, SoundBank.EngineLoopRpm, SoundBank.Default.TyreSkid);

    // Before any game code runs, in the window and in every test host alike; the bank is made on first use.
    [ModuleInitializer]
    internal static void Register() => VehicleAudio.DefaultSounds = static () => Cars;
}
