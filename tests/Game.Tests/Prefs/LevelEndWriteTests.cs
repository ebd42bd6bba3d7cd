using System.Text.Json.Nodes;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>
/// A won level reaches the disk in one write in every mode: the best result, the reward and the
/// unlock together, so that a crash between writes can never keep a best with no reward or a
/// reward with no unlock. The autopilot wins the level as <c>--level MODE:N --demo</c> does, on a
/// save file, and every write is read back as it lands.
/// </summary>
public sealed class LevelEndWriteTests : IDisposable
{
    private readonly TestFolder _folder = new("levelend");
    private string _dir => _folder.Path;


    public void Dispose() => _folder.Dispose();

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    private const int CoinsBefore = 1000;

    // mode, the unlock key, the best key (in "ints" or "floats"), whether that key is an int
    public static TheoryData<string, string, string, bool> Modes => new()
    {
        { "parking", PrefKeys.UnlockParking, BestResults.ParkingTimeKey(0), false },
        { "drift", PrefKeys.UnlockDrift, BestResults.DriftScoreKey(0), true },
        { "stunt", PrefKeys.UnlockStunt, BestResults.StuntTimeKey(0), false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void LevelWon_TheBestTheRewardAndTheUnlock_ReachTheDiskInOneWrite(string mode, string unlockKey, string bestKey, bool bestIsInt)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = PrefsPath });
        try
        {
            host.Prefs.SetInt(PrefKeys.Coins, CoinsBefore);
            LevelLaunch.WriteKeys(host.Prefs, mode, 0, 0);
            LevelLaunch.DemoOnLoad(host.Engine);
            host.LoadScene(LevelLaunch.SceneFor(mode));
            host.RunFrames(1);

            int seen = host.Prefs.DiskWrites;
            var writes = new List<(int Count, JsonNode Disk)>(); // writes landed in one frame, and the file after them
            bool won = false;
            bool panel = host.RunUntil(() =>
            {
                if (host.Prefs.DiskWrites != seen)
                {
                    writes.Add((host.Prefs.DiskWrites - seen, OnDisk()));
                    seen = host.Prefs.DiskWrites;
                }
                won |= LevelBest.Of(host.ActiveScene!) is { Finished: true };
                return WinPanel(mode)?.ActiveInHierarchy == true;
            }, 400);
            Assert.True(won && panel, $"the autopilot did not win {mode} level 0");
            host.RunFor(1); // nothing more is written once the panel shows
            if (host.Prefs.DiskWrites != seen) writes.Add((host.Prefs.DiskWrites - seen, OnDisk()));

            // Driving writes nothing; the win writes once.
            var (count, disk) = Assert.Single(writes);
            Assert.Equal(1, count);
            Assert.NotEqual(CoinsBefore, (int)disk["ints"]![PrefKeys.Coins]!);
            Assert.Equal(1, (int)disk["ints"]![unlockKey]!);
            Assert.NotNull(disk[bestIsInt ? "ints" : "floats"]![bestKey]);
        }
        finally
        {
            host.Prefs.Dispose();
        }
    }

    private JsonNode OnDisk() => JsonNode.Parse(File.ReadAllText(PrefsPath))!;

    private static SceneObject? WinPanel(string mode) => mode == "parking" ? GameManager.instance?.WinPanel : GamePlay2.instance?.WinPanel;
}
