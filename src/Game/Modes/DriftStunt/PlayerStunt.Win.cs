using Kerbline.Advertising;
using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class PlayerStunt // contract name
{
    /// <summary>Coins a won stunt level pays.</summary>
    public const int LevelRewardCoins = 500;

    public const double ParkGlideSeconds = 1.5;

    /// <summary>Drag the car gets at the finish, before it turns kinematic.</summary>
    public const float ParkDrag = 5;

    private void Finish(GamePlay2? game)
    {
        game?.EndLevel();
        LevelBest.Of(Scene)?.Won();
        game?.DriveCanvas?.SetActive(false);
        game?.WinSound?.Play();
        if (game?.Bg != null) game.Bg.Mute = true;
        CallLater(nameof(DriveCameraFalse), 1);
        CallLater(nameof(ParticlesWin), 2);
        StartSequence(WinPanel(), nameof(WinPanel));
        var body = game?.DrivenBody;
        if (body != null)
        {
            body.Drag = ParkDrag;
            body.IsKinematic = true;
        }
        switch (Prefs.GetInt(PrefKeys.Cars))
        {
            case 0: WaitToMove(); break;
            case 1: WaitToMove2(); break;
            case 2: WaitToMove3(); break;
            case 3: WaitToMove4(); break;
            case 4: WaitToMove5(); break;
            case 5: WaitToMove6(); break;
        }
        CheckFinal = false;
    }

    /// <summary>The camera stops following and stays where it is; the engine goes off.</summary>
    public void DriveCameraFalse()
    {
        GamePlay2.instance?.StopCameraAndEngine();
    }

    public void ParticlesWin()
    {
        var game = GamePlay2.instance;
        game?.WinLevelCelebration?.Play();
        if (game != null) GamePlay2.SetAll(game.StuntWinParticles, true);
    }

    /// <summary>The rest of the win timeline from the finish: advert cover at 6 s, interstitial at 9 s, reward, unlock and win panel at 10 s.</summary>
    public IEnumerator<Wait> WinPanel() // contract name
    {
        yield return Wait.ForSeconds(6);
        Adverts.Cover(Engine, adpanel);
        // The cover goes by its own timer, not with the panel.
        var advert = LevelEnding.AdvertThenPanel(Engine, null, GamePlay2.instance?.WinPanel, 3, 1, hideTopFirst: true);
        while (advert.MoveNext()) yield return advert.Current;
        var game = GamePlay2.instance;
        game?.BgMainMenu?.Play();
        using var save = Prefs.Batch(); // best, reward and unlock reach the disk together
        LevelBest.Of(Scene)?.Keep();
        int balance = LevelEnding.Pay(Prefs, LevelRewardCoins);
        game?.LevelReward?.SetNumber(LevelRewardCoins);
        game?.TotalScore?.SetNumber(balance);
        LevelEnding.Unlock(Prefs, PrefKeys.UnlockStunt, Prefs.GetInt(PrefKeys.StuntLevels));
    }

    public void WaitToMove() => GlideTo(PlayerDrift.ParkTargetTag(0)!); // contract name
    public void WaitToMove2() => GlideTo(PlayerDrift.ParkTargetTag(1)!); // contract name
    public void WaitToMove3() => GlideTo(PlayerDrift.ParkTargetTag(2)!); // contract name
    public void WaitToMove4() => GlideTo(PlayerDrift.ParkTargetTag(3)!); // contract name
    public void WaitToMove5() => GlideTo(PlayerDrift.ParkTargetTag(4)!); // contract name
    public void WaitToMove6() => GlideTo(PlayerDrift.ParkTargetTag(5)!); // contract name

    private void GlideTo(string tag)
    {
        Target = Scene.FindWithTag(tag);
        if (Target == null)
        {
            Log("No parking target " + tag);
            return;
        }
        Tween.LocalRotate(Object, Target.Transform.EulerAngles, (float)ParkGlideSeconds, RotationMode.Shortest, Ease.InOutSine);
        Tween.Move(Object, Target.Transform.Position, (float)ParkGlideSeconds, Ease.InOutSine);
    }
}
