using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>
/// A drift or stunt level opened as the menu opens it (the level the highest open one, 1000 coins saved),
/// the cut scene left to end, then engine start and seat belt by the start key: the car is ready to drive.
/// </summary>
internal static class DriftStuntStart
{
    public static GamePlay2 Ready(HeadlessHost host, bool drift, int level, int car)
    {
        host.Prefs.SetInt(PrefKeys.Modes, drift ? 1 : 2);
        host.Prefs.SetInt(drift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels, level);
        host.Prefs.SetInt(drift ? PrefKeys.UnlockDrift : PrefKeys.UnlockStunt, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.Prefs.SetInt(PrefKeys.Coins, 1000);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        var game = host.Find<GamePlay2>()!;
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15), "the engine start button never came up");
        for (int i = 0; i < 2; i++)
        {
            host.Input.SetKey(Key.Enter, true); host.RunFrames(1);
            host.Input.SetKey(Key.Enter, false); host.RunFrames(1);
        }
        host.RunFrames(1);
        Assert.True(game.DriveCanvas!.ActiveInHierarchy, "the driving controls are not up after the seat belt");
        return game;
    }
}
