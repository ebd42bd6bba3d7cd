using Kerbline.Platform.Ui;

namespace Kerbline.Scenes.Menu;

/// <summary>
/// The six showroom cars as scene data: price in coins (car 0 free, then what a few level wins
/// of 500-900 coins each pay for) and the four stats of the property card, each 0..1.
/// </summary>
public static class ShowroomCars
{
    public static readonly int[] Prices = { 0, 2000, 4500, 8000, 12000, 18000 };


    /// <summary>Speed, acceleration, handling, drift.</summary>
    public static readonly float[][] Stats =
    {
        new[] { 0.35f, 0.30f, 0.55f, 0.30f },
        new[] { 0.45f, 0.45f, 0.60f, 0.40f },
        new[] { 0.55f, 0.60f, 0.50f, 0.65f },
        new[] { 0.65f, 0.55f, 0.70f, 0.55f },
        new[] { 0.80f, 0.75f, 0.65f, 0.80f },
        new[] { 0.95f, 0.90f, 0.80f, 0.90f },
    };

    public static readonly string[] StatNames = { "Speed", "Acceleration", "Handling", "Drift" };
}
