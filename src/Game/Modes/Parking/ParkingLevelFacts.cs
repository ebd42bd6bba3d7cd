using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

/// <summary>
/// What the parking rules need to know of one level, on its level root: which district it stands in,
/// which traffic-light spot and cycle it has, which crossing group and crossing light, whether its
/// bay's parked cars are solid, and which notices its notification volumes show. Scene content, made
/// from the level's course file; a level root without it gets no placement and no rules of its own.
/// </summary>
public sealed class ParkingLevelFacts : Component
{
    /// <summary>The harbour district (else the town); there the car takes the start marker's scale.</summary>
    public bool Harbour;

    /// <summary>Entry of <see cref="RuleFollow.TrafficPos"/> the light moves to, running its cycle; -1: no light.</summary>
    public int LightSpot = -1;

    /// <summary>The traffic car sets off at the light's first red.</summary>
    public bool TrafficCarOnRed;

    /// <summary>First entry of the level's four in <see cref="GameManager.ZebraCrossingPeoples"/>; -1: no crossing.</summary>
    public int CrossingFirst = -1;

    /// <summary>Entry of <see cref="GameManager.ZebraGO"/> cued "Go" <see cref="CrossingCueSeconds"/> after the crossing starts; -1: none.</summary>
    public int CrossingLight = -1;
    public double CrossingCueSeconds;

    /// <summary>The colliders of <see cref="GameManager.CarsForReversePark"/> are switched on when the level starts.</summary>
    public bool BayCars;

    /// <summary>Rule notice of the "Notification" volume (0: none) and its seconds; of the "NotificationSecond" volume.</summary>
    public int FirstNotice;
    public double FirstNoticeSeconds;
    public int SecondNotice;
}
