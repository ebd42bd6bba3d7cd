namespace Kerbline.Modes.Parking;

/// <summary>
/// Which blinker animation each car model uses: the entry of the indicator lists and the boolean
/// animator parameter on it. Cars 4 and 5 use each other's entry numbers.
/// </summary>
public static class BlinkerTable
{
    private static readonly int[] Entries = { 0, 1, 2, 3, 5, 4 };
    private static readonly string[] LeftParameters = { "LeftIndicator2", "AudiIndi", "LamboIndi", "4SportCar", "PradoIndi", "JeepIndi" };
    private static readonly string[] RightParameters = { "IndicatorLeft", "AudiIndi", "LamboIndi", "4SportCar", "PradoIndi", "JeepIndi" };

    /// <summary>False for a car number without a row.</summary>
    public static bool TryGet(int car, bool left, out int entry, out string parameter)
    {
        if ((uint)car >= (uint)Entries.Length)
        {
            entry = -1;
            parameter = "";
            return false;
        }
        entry = Entries[car];
        parameter = left ? LeftParameters[car] : RightParameters[car];
        return true;
    }
}
