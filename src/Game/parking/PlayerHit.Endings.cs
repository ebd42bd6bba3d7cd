/*
 * Carries a parking level from its win or failure to the closing panel. WinPanel freezes the car,
 * celebrates for 4 s, then starts waittcomplete and, without waiting for it, stores the unlock and
 * coins and fills the labels. waittcomplete shows the win panel 3.5 s later, when those labels are
 * ready. LevelFail starts waitt, which has the same advert timing but ends on the fail panel and
 * stores nothing.
 */
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Parking;

// The win and fail sequences, with the reward and the unlock.
public sealed partial class PlayerHit
{
    public const double CelebrationSeconds = 4;
    public const double CoverSeconds = 3;
    public const double AfterAdSeconds = 0.5;

    public const int RulesFollowedBonus = 900;
    public const int RulesBrokenPenalty = 200;
    /// <summary>
    /// Display text only: the balance changes by the two integers above, so editing a label pays
    /// nothing extra.
    /// </summary>
    public const string RulesFollowedText = "500";
    public const string RulesBrokenText = "300";
    public const string LevelScoreText = "200";
    public const string CleanDriveText = "200";
    public const string DentedDriveText = "0000";

    private IEnumerator<Wait> WinPanel()
    {
        var gm = Manager;
        LevelBest.Of(Scene)?.Won(hits: HealthCounter);
        if (rb != null) rb.IsKinematic = true;
        gm?.WinNotification?.SetActive(true);
        gm?.DriveCanvas?.SetActive(false);
        gm?.LevelWin?.Play();
        if (gm?.BG != null) gm.BG.Mute = true;
        if (gm != null)
        {
            for (int i = 0; i < gm.WinParticles.Length; i++) gm.WinParticles[i]?.SetActive(true);
            // Goes through the whole car list, not just the driven car; entries without a
            // controller are skipped.
            for (int i = 0; i < gm.Cars.Length; i++) gm.Cars[i]?.GetComponent<VehicleController>()?.KillEngine();
        }

        yield return Wait.ForSeconds(CelebrationSeconds);

        gm = Manager;
        gm?.BgMainMenu?.Play();
        gm?.WinNotification?.SetActive(false);
        // Runs beside the rest of this method, putting the win panel 4 + 3 + 0.5 = 7.5 s after the
        // win.
        StartSequence(waittcomplete(), nameof(waittcomplete));
        Advertsiment_Panel?.SetActive(true);

        // No yield follows, so the batch opens and closes within one step.
        using var save = Prefs.Batch(); // best, unlock and reward reach the disk together
        LevelBest.Of(Scene)?.Keep();
        int level = gm?.LevelNumber ?? Prefs.GetInt(PrefKeys.ParkingRuleLevels);
        int unlocked = Prefs.GetInt(PrefKeys.UnlockParking);
        // Replaying an older level unlocks nothing: with 3 stored, level 3 stores 4 but level 1
        // leaves it.
        if (level >= unlocked) Prefs.SetInt(PrefKeys.UnlockParking, unlocked + 1);

        var rules = RuleFollow.instance;
        // All four flags must be set; a missing RuleFollow counts as rules broken.
        bool followed = rules != null && rules.rightIndicator && rules.leftIndicator && rules.StopTrigger && rules.TrafficTrigger;
        int coins = Prefs.GetInt(PrefKeys.Coins);
        if (gm?.RulesFollowedReward != null) gm.RulesFollowedReward.Text = followed ? RulesFollowedText : RulesBrokenText;
        if (gm?.LevelScore != null) gm.LevelScore.Text = LevelScoreText;
        // From 1000 coins, followed rules give 1900 and broken ones 800.
        Prefs.SetInt(PrefKeys.Coins, Coins.Add(coins, followed ? RulesFollowedBonus : -RulesBrokenPenalty));
        gm?.TotalScore?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        // One hit still counts as clean; the second changes the label, not the coins.
        if (gm?.AvoidCollisionReward != null) gm.AvoidCollisionReward.Text = HealthCounter > 1 ? DentedDriveText : CleanDriveText;
    }

    private IEnumerator<Wait> waittcomplete()
    {
        yield return Wait.ForSeconds(CoverSeconds);
        Ads.HideTopBanner();
        Ads.HideBottomLeftBanner();
        Ads.ShowInterstitial();
        yield return Wait.ForSeconds(AfterAdSeconds);
        Advertsiment_Panel?.SetActive(false);
        Ads.ShowTopBanner();
        Ads.ShowBottomLeftBanner();
        Manager?.WinPanel?.SetActive(true);
    }

    public void LevelFail()
    {
        StartSequence(waitt(), nameof(waitt));
        Advertsiment_Panel?.SetActive(true);
        Notice(3)?.SetActive(false);
        if (Manager?.ManShouting != null) Manager.ManShouting.Mute = true;
        Ads.ShowBottomLeftBanner();
    }

    private IEnumerator<Wait> waitt()
    {
        yield return Wait.ForSeconds(CoverSeconds);
        Ads.HideTopBanner();
        Ads.HideBottomLeftBanner();
        Ads.ShowInterstitial();
        yield return Wait.ForSeconds(AfterAdSeconds);
        Advertsiment_Panel?.SetActive(false);
        Ads.ShowTopBanner();
        Ads.ShowBottomLeftBanner();
        Manager?.FailPanel?.SetActive(true);
    }
}
