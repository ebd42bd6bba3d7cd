namespace Kerbline.Parking;

/// <summary>Which guidance notification each parking level shows at its two notification volumes.</summary>
public static class NotificationRows
{
    /// <summary>The "Notification" volume: message k shown for t seconds; false for a level without a row.</summary>
    public static bool First(int level, out int k, out double seconds)
    {
        (k, seconds) = level switch
        {
            0 => (1, 2.5),
            1 => (3, 2.5),
            2 => (4, 2.5),
            4 => (2, 2.5),
            5 => (1, 2.5),
            6 => (3, 2.5),
            7 => (7, 2.0),
            8 => (2, 2.0),
            9 => (3, 2.0),
            11 => (2, 2.0),
            12 => (2, 2.0),
            _ => (0, 0.0),
        };
        return k != 0;
    }

    /// <summary>The "NotificationSecond" volume (always shown for 2.5 s): message k; false for a level without a row.</summary>
    public static bool Second(int level, out int k)
    {
        k = level switch
        {
            0 => 2,
            5 => 1,
            6 => 4,
            7 => 1,
            9 => 1,
            12 => 2,
            _ => 0,
        };
        return k != 0;
    }
}
