/*
 * Draws a car's showroom stats as bars of ten steps on a clear picture, in a lightened shade of
 * its body colour, with the unfilled steps left faintly visible.
 */
using Kerbline.Art;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>The property picture of a car: four stat bars, one row each, in the car's colour.</summary>
public static class CarCards
{
    public const int Width = 320;
    public const int Height = 200;
    private const int Rows = 4;
    private const int Segments = 10;

    public static Picture Build(int car)
    {
        var pic = new Picture("CarProperties" + car, Width, Height);
        pic.Fill(Rgba.Clear);
        var stats = ShowroomCars.Stats[car];
        var color = CarDesigns.Look(car).Body.Mix(Rgba.White, 0.25f);
        var empty = new Rgba(255, 255, 255, 40);
        int rowH = Height / Rows;
        int segW = Width / Segments;
        for (int r = 0; r < Rows; r++)
        {
            // Rounds to whole segments, with halves going to the even number: 0.74 fills 7 of 10,
            // while 0.25 gives 2.5 and fills 2.
            int filled = (int)MathF.Round(stats[r] * Segments);
            int y = r * rowH + rowH / 4;
            for (int s = 0; s < Segments; s++)
                pic.FillRect(s * segW + 2, y, segW - 6, rowH / 2, s < filled ? color : empty);
        }
        pic.Version++;
        return pic;
    }
}
