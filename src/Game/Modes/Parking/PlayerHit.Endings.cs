using Kerbline.Advertising;
using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Modes.Parking;

// The win and fail sequences, with the reward and the unlock.
public sealed partial class PlayerHit // contract name
{
    public const double CelebrationSeconds = 4;
    public const double CoverSeconds = 3;
    public const double AfterAdSeconds = 0.5;

    public const int RulesFollowedBonus = 900;
    public const int RulesBrokenPenalty = 200;

    private IEnumerator<Wait> WinPanel()
    {
        var gm = Manager;
        gm?.EndLevel();
        LevelBest.Of(Scene)?.Won(hits: HealthCounter);
        if (rb != null) rb.IsKinematic = true;
        gm?.WinNotification?.SetActive(true);
        gm?.DriveCanvas?.SetActive(false);
        gm?.LevelWin?.Play();
        if (gm?.BG != null) gm.BG.Mute = true;
        if (gm != null)
        {
            for (int i = 0; i < gm.WinParticles.Length; i++) gm.WinParticles[i]?.SetActive(true);
            for (int i = 0; i < gm.Cars.Length; i++) gm.Cars[i]?.GetComponent<VehicleController>()?.KillEngine();
        }

        yield return Wait.ForSeconds(CelebrationSeconds);

        gm = Manager;
        gm?.BgMainMenu?.Play();
        gm?.WinNotification?.SetActive(false);
        StartSequence(waittcomplete(), nameof(waittcomplete));
        Adverts.Cover(Engine, Advertsiment_Panel);

        using var save = Prefs.Batch(); // best, unlock and reward reach the disk together
        LevelBest.Of(Scene)?.Keep();
        LevelEnding.Unlock(Prefs, PrefKeys.UnlockParking, gm?.LevelNumber ?? Prefs.GetInt(PrefKeys.ParkingRuleLevels));

        var rules = RuleFollow.instance;
        // Every check the level ran was passed: signalled turns signalled, stop lines taken slowly, no red light run.
        bool followed = rules != null && !rules.RuleBroken;
        int coins = Prefs.GetInt(PrefKeys.Coins);
        int after = LevelEnding.Pay(Prefs, followed ? RulesFollowedBonus : -RulesBrokenPenalty);
        // The panel says what happened: the balance's own change, signed, whether the rules bonus was earned, and the hits.
        if (gm?.LevelScore != null) gm.LevelScore.Text = Signed((long)after - coins);
        if (gm?.RulesFollowedReward != null) gm.RulesFollowedReward.Text = followed ? RulesKeptText : RulesBrokenWord;
        if (gm?.AvoidCollisionReward != null) gm.AvoidCollisionReward.Text = HealthCounter == 0 ? CleanDriveWord : HitsText(HealthCounter);
        gm?.TotalScore?.SetNumber(after);
    }

    public const string RulesKeptText = "earned";
    public const string RulesBrokenWord = "not earned";
    public const string CleanDriveWord = "yes";

    /// <summary>A coin change as the panel shows it: "+900", "-200", "0".</summary>
    public static string Signed(long change) =>
        (change > 0 ? "+" : "") + change.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string HitsText(int hits) => hits == 1 ? "no, 1 hit" : "no, " + hits.ToString(System.Globalization.CultureInfo.InvariantCulture) + " hits";

    private IEnumerator<Wait> waittcomplete() =>
        LevelEnding.AdvertThenPanel(Engine, Advertsiment_Panel, Manager?.WinPanel, CoverSeconds, AfterAdSeconds, hideTopFirst: true);

    public void LevelFail() // contract name
    {
        StartSequence(waitt(), nameof(waitt));
        Adverts.Cover(Engine, Advertsiment_Panel);
        Notice(3)?.SetActive(false);
        if (Manager?.ManShouting != null) Manager.ManShouting.Mute = true;
        Ads.ShowBottomLeftBanner();
    }

    private IEnumerator<Wait> waitt() =>
        LevelEnding.AdvertThenPanel(Engine, Advertsiment_Panel, Manager?.FailPanel, CoverSeconds, AfterAdSeconds, hideTopFirst: true);
}
