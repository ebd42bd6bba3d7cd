namespace Kerbline.Advertising;

/// <summary>What the game's own adverts say: one line per creative, shown in turn.</summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<string> Lines = new[]
    {
        "DRIFT MODE  -  chain slides, bank the points",
        "STUNT MODE  -  ramps, loops and boost pads",
        "PARKING MODE  -  signal, stop, park it clean",
        "NEW IN THE GARAGE  -  the Fulmen X supercar",
    };

    /// <summary>Under a full-screen advert.</summary>
    public const string SkipLine = "Advert closes in a moment - click to skip";
}
