using Kerbline.Platform.Ui;
using Kerbline.Tunings;

namespace Kerbline.Menu;

/// <summary>
/// The six showroom cars as scene data: price in coins (car 0 free, then what a few level wins
/// of 500-900 coins each pay for) and the four stats of the property card, each 0..1, worked out from
/// how each car measures (<see cref="CarFigures"/>).
/// </summary>
public static class ShowroomCars
{
    public static readonly int[] Prices = { 0, 2000, 4500, 8000, 12000, 18000 };


    /// <summary>Speed, acceleration, handling, drift, each 0..1, from the cars' measured figures.</summary>
    public static readonly float[][] Stats = BuildStats();

    public static readonly string[] StatNames = { "Speed", "Acceleration", "Handling", "Drift" };

    private static float[][] BuildStats()
    {
        var stats = new float[CarFigures.Measured.Count][];
        for (int i = 0; i < stats.Length; i++)
        {
            var f = CarFigures.Measured[i];
            stats[i] = new[] { f.SpeedBar, f.AccelerationBar, f.HandlingBar, f.DriftBar };
        }
        return stats;
    }
}
