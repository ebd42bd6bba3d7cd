using Kerbline.Platform.Core;

namespace Kerbline.DriftStunt;

/// <summary>
/// Stunt rules on the player's car. The drift-stunt scene switches it on for the stunt levels and
/// off for the drift levels; the rules themselves come with the stunt courses.
/// </summary>
public sealed class PlayerStunt : Behaviour
{
    /// <summary>The first instance that ran its set-up.</summary>
    public static PlayerStunt? instance;

    protected override void OnStart()
    {
        if (instance == null || instance.Scene.IsEnded || instance.Object.IsDestroyed) instance = this;
    }
}
