using Kerbline.Advertising;
using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class PlayerDrift // contract name
{
    /// <summary>Coins a won drift level pays on top of its drift total.</summary>
    public const int LevelRewardCoins = 500;

    /// <summary>The finish: controls off, win sound, music muted, countdown hidden, and the timeline's calls.</summary>
    private void Finish(GamePlay2? game)
    {
        game?.EndLevel();
        game?.DriveCanvas?.SetActive(false);
        game?.WinSound?.Play();
        if (game?.Bg != null) game.Bg.Mute = true;
        game?.TimerCanvas?.SetActive(false);
        game?.Beep?.SetActive(false);
        CallLater(nameof(DriveCameraFalse), 1);
        CallLater(nameof(ParticlesWin), 2);
        CallLater(nameof(WinPanel), 6);
    }

    /// <summary>The camera stops following and stays where it is; the engine goes off.</summary>
    public void DriveCameraFalse()
    {
        GamePlay2.instance?.StopCameraAndEngine();
    }

    /// <summary>Celebration.</summary>
    public void ParticlesWin()
    {
        var game = GamePlay2.instance;
        game?.WinLevelCelebration?.Play();
        if (game != null) GamePlay2.SetAll(game.WinParticles, true);
    }

    /// <summary>Pays the drift total plus the level reward, keeps the best, opens the next level when the highest open one was won, fills the win panel's texts and starts the advert wait.</summary>
    public void WinPanel() // contract name
    {
        var game = GamePlay2.instance;
        Ads.ShowBottomLeftBanner();
        Adverts.Cover(Engine, Adver_Panel);
        StartSequence(wait(), nameof(wait));
        game?.BgMainMenu?.Play();
        // The best, the reward and the unlock reach the disk in one write: a crash keeps all or none.
        using var save = Prefs.Batch();
        var best = LevelBest.Of(Scene);
        best?.Won(score: driftScoreVal);
        best?.Keep();
        int balance = LevelEnding.Pay(Prefs, (long)driftScoreVal + LevelRewardCoins);
        LevelEnding.Unlock(Prefs, PrefKeys.UnlockDrift, Prefs.GetInt(PrefKeys.DriftLevels));
        game?.TotalScore?.SetNumber(balance);
        game?.DriftScore?.SetNumber(driftScoreVal);
        game?.LevelReward?.SetNumber(LevelRewardCoins);
    }

    /// <summary>An interstitial behind the advert cover, then the win panel, 3.5 seconds after the reward.</summary>
    public IEnumerator<Wait> wait() =>
        LevelEnding.AdvertThenPanel(Engine, Adver_Panel, GamePlay2.instance?.WinPanel, 3, 0.5, hideTopFirst: false);
}
