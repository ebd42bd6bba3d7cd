/*
 * Runs the end of a won stunt level. Finish closes play, freezes the car and starts three
 * independent timers: camera and engine off after 1 s, particles after 2 s, and the WinPanel
 * sequence, which ends at 10 s. Meanwhile a tween glides the car to the parking target of the
 * saved car number. The reward and unlock are written only in WinPanel's last step, so a sequence
 * stopped earlier pays nothing.
 */
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.DriftStunt;

public sealed partial class PlayerStunt
{
    /// <summary>Coins a won stunt level pays.</summary>
    public const int LevelRewardCoins = 500;

    /// <summary>
    /// Shared by the turn and the move in GlideTo, so both end together.
    /// </summary>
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
            // Forces no longer move a kinematic body, so physics does not fight the glide started
            // below.
            body.IsKinematic = true;
        }
        // Car numbers 0 to 5 each have a target; for any other number no case runs and the car
        // stays where it stopped.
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
        var game = GamePlay2.instance;
        var chase = game?.DriveCamera?.GetComponent<ChaseCamera>();
        if (chase != null) chase.Enabled = false;
        game?.DrivenController?.KillEngine();
    }

    public void ParticlesWin()
    {
        var game = GamePlay2.instance;
        game?.WinLevelCelebration?.Play();
        if (game != null) GamePlay2.SetAll(game.StuntWinParticles, true);
    }

    /// <summary>The rest of the win timeline from the finish: advert cover at 6 s, interstitial at 9 s, reward, unlock and win panel at 10 s.</summary>
    public IEnumerator<Wait> WinPanel()
    {
        yield return Wait.ForSeconds(6);
        Adverts.Cover(Engine, adpanel);
        yield return Adverts.For(Engine, 3);
        Ads.HideTopBanner();
        Ads.HideBottomLeftBanner();
        Ads.ShowInterstitial();
        yield return Adverts.For(Engine, 1);
        Ads.ShowTopBanner();
        Ads.ShowBottomLeftBanner();
        var game = GamePlay2.instance;
        game?.WinPanel?.SetActive(true);
        game?.BgMainMenu?.Play();
        // Disposed when the sequence ends; a yield added below would hold the batch open across
        // frames.
        using var save = Prefs.Batch(); // best, reward and unlock reach the disk together
        LevelBest.Of(Scene)?.Keep();
        // Summed as long so a nearly full balance cannot wrap: 2,147,483,600 + 500 is clamped to
        // 2,147,483,647.
        long coins = (long)Prefs.GetInt(PrefKeys.Coins) + LevelRewardCoins;
        Prefs.SetInt(PrefKeys.Coins, (int)Math.Clamp(coins, int.MinValue, int.MaxValue));
        game?.LevelReward?.SetNumber(LevelRewardCoins);
        game?.TotalScore?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        int unlocked = Prefs.GetInt(PrefKeys.UnlockStunt);
        // Only winning the newest level unlocks another: with 4 stored, winning level 4 stores 5,
        // while replaying level 2 changes nothing.
        if (Prefs.GetInt(PrefKeys.StuntLevels) >= unlocked) Prefs.SetInt(PrefKeys.UnlockStunt, unlocked + 1);
    }

    public void WaitToMove() => GlideTo(PlayerDrift.ParkTargetTag(0)!);
    public void WaitToMove2() => GlideTo(PlayerDrift.ParkTargetTag(1)!);
    public void WaitToMove3() => GlideTo(PlayerDrift.ParkTargetTag(2)!);
    public void WaitToMove4() => GlideTo(PlayerDrift.ParkTargetTag(3)!);
    public void WaitToMove5() => GlideTo(PlayerDrift.ParkTargetTag(4)!);
    public void WaitToMove6() => GlideTo(PlayerDrift.ParkTargetTag(5)!);

    private void GlideTo(string tag)
    {
        Target = Scene.FindWithTag(tag);
        // Without a target the car just stays put; the timers from Finish still bring up the win
        // panel.
        if (Target == null)
        {
            Log("No parking target " + tag);
            return;
        }
        Tween.LocalRotate(Object, Target.Transform.EulerAngles, (float)ParkGlideSeconds, RotationMode.Shortest, Ease.InOutSine);
        Tween.Move(Object, Target.Transform.Position, (float)ParkGlideSeconds, Ease.InOutSine);
    }
}
