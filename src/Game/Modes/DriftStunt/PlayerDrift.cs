using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Drift rules on the player's car: counts a point for every physics step the car drifts, shows
/// the running chain with its rating and bonus, switches the speed effects, reacts to the course's
/// tagged volumes (checkpoints with guide arrows, lamp posts, aeroplanes, the finish and the parking
/// spot), runs the win timeline and glides the car into its parking target.
/// </summary>
public sealed partial class PlayerDrift : Behaviour // contract name
{
    /// <summary>Chain length (steps) from which the medium rating shows and bonus points count.</summary>
    public const int BonusChain = 100;

    /// <summary>Chain length (steps) from which the long rating shows.</summary>
    public const int LongChain = 150;

    /// <summary>Speed above which the speed lines and blur come on, km/h.</summary>
    public const float FastKmh = 150;

    public const double BonusHideSeconds = 2;

    /// <summary>Counter values whose strings are made at the start: more than a level's drifting gives.</summary>
    public const int KeptScore = 4000;

    /// <summary>The first instance that ran its set-up.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static PlayerDrift? instance; // contract name

    public SceneObject? Target; // contract name
    public TextLabel? TotaldriftScore; // contract name
    public TextLabel? DriftScoretext; // contract name
    public TextLabel? BonusText; // contract name
    public SceneObject? Bonusgameobject; // contract name
    public SceneObject[] DriftTexts = Array.Empty<SceneObject>(); // contract name
    public int driftScoreVal; // contract name
    public int driftScore; // contract name
    public int bonusScore; // contract name
    public bool CheckBonus; // contract name
    public bool CheckFinalPoint; // contract name
    public bool CarParkCheck; // contract name
    public VehicleController? drive; // contract name
    public SceneObject? DriftScoregameobject; // contract name
    public SceneObject? SpeedParticle; // contract name
    public SceneObject? DriveMainCamera; // contract name
    public SceneObject[] Arrows = Array.Empty<SceneObject>(); // contract name
    public int ArrowCheck; // contract name
    public AudioSource? CheckPointSound; // contract name
    public SceneObject? Adver_Panel; // contract name

    private static readonly int[] ArrowStart = { 0, 4, 8, 13, 20, 27, 35, 44, 51, 59 };
    private static readonly int[] ArrowLast = { 3, 7, 12, 19, 26, 34, 43, 50, 58, 67 };

    private TimedSequence? _bonusHide;

    /// <summary>The longest drift chain of the level so far, steps.</summary>
    public int LongestChain { get; private set; }

    /// <summary>First and last index into <see cref="Arrows"/> of a drift level's guide arrows; null outside 0-9.</summary>
    public static (int First, int Last)? ArrowRange(int driftLevel) =>
        (uint)driftLevel < (uint)ArrowStart.Length ? (ArrowStart[driftLevel], ArrowLast[driftLevel]) : null;

    /// <summary>Countdown a checkpoint restarts, seconds: 16 on level 6, 10 on level 9, none elsewhere.</summary>
    public static float? CheckpointCountdown(int driftLevel) => driftLevel switch
    {
        6 => 16f,
        9 => 10f,
        _ => null,
    };

    protected override void OnStart()
    {
        if (instance == null || instance.Scene.IsEnded || instance.Object.IsDestroyed) instance = this;
        drive = GetComponent<VehicleController>();
        CheckFinalPoint = true;
        CarParkCheck = true;
        if (ArrowRange(Prefs.GetInt(PrefKeys.DriftLevels)) is { } range) ArrowCheck = range.First;
        // The counters' strings are made before the drive, not step by step while the car drifts.
        TextLabel.KeepNumbers(KeptScore);
    }

    protected override void OnStep()
    {
        if (drive != null && drive.IsDrifting) Drifting();
        else NotDrifting();
        SpeedEffects(drive != null && drive.Speed > FastKmh);
        WatchTrouble(Time.DeltaTime);
    }

    private void Drifting()
    {
        driftScoreVal++;
        TotaldriftScore?.SetNumber(driftScoreVal);
        driftScore++;
        DriftScoregameobject?.SetActive(true);
        DriftScoretext?.SetNumber(driftScore);
        if (driftScore > LongestChain) LongestChain = driftScore;
        ShowRating(driftScore < BonusChain ? 0 : driftScore < LongChain ? 1 : 2);
        if (driftScore < BonusChain) return;
        Log("Bonus");
        bonusScore++;
        if (Bonusgameobject != null)
        {
            Bonusgameobject.SetActive(true);
            Bonusgameobject.Transform.Position = default;
        }
        BonusText?.SetNumber(bonusScore);
        CheckBonus = true;
    }

    private void NotDrifting()
    {
        driftScore = 0;
        bonusScore = 0;
        DriftScoregameobject?.SetActive(false);
        // One hiding sequence per ended chain: it clears the flag that would start another.
        if (CheckBonus && _bonusHide is not { IsRunning: true })
        {
            Bonusgameobject?.GetComponent<Animator>()?.SetBool("Bonus", true);
            _bonusHide = StartSequence(Bonuses(), nameof(Bonuses));
        }
        ShowRating(-1);
    }

    /// <summary>Shows the rating label of that index alone; -1 hides all three.</summary>
    private void ShowRating(int shown)
    {
        for (int i = 0; i < DriftTexts.Length && i < 3; i++) DriftTexts[i]?.SetActive(i == shown);
    }

    private void SpeedEffects(bool fast)
    {
        SpeedParticle?.SetActive(fast);
        var fx = DriveMainCamera?.GetComponent<CameraEffects>();
        if (fx != null) fx.BlurEnabled = fast;
    }

    /// <summary>Plays the bonus display's closing animation, then hides it after 2 seconds.</summary>
    public IEnumerator<Wait> Bonuses()
    {
        yield return Wait.ForSeconds(BonusHideSeconds);
        if (Bonusgameobject != null)
        {
            Bonusgameobject.GetComponent<Animator>()?.SetBool("Bonus", false);
            Bonusgameobject.Transform.Position = default;
            Bonusgameobject.SetActive(false);
        }
        CheckBonus = false;
    }
}
