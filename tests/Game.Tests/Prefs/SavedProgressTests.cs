using System.Text.Json.Nodes;
using Kerbline.Game.Tests.Menu;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>Saved progress as the player makes it in the menu, checked on disk.</summary>
public sealed class SavedProgressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-saved-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonNode OnDisk() => JsonNode.Parse(File.ReadAllText(PrefsPath))!;

    [Fact]
    public void Purchase_SavesCoinsAndCarInOneWrite()
    {
        using var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, 5000), PrefsPath);
        host.Press(MenuHost.Main + "/PlayButton");
        host.Press(MenuHost.Showroom + "/RightButton");
        int before = host.Prefs.DiskWrites;
        host.Press(MenuHost.Showroom + "/BuyButton");

        Assert.Equal(before + 1, host.Prefs.DiskWrites);
        var ints = OnDisk()["ints"]!;
        Assert.Equal(3000, (int)ints[PrefKeys.Coins]!);
        Assert.Equal(1, (int)ints[PrefKeys.CarOwned(1)]!);
    }
}
