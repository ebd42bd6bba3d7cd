using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Countdown of the timed drift levels, on the countdown canvas: it runs only while that canvas is
/// shown. Shows minutes and seconds, turns a red background on near the end (with one beep on some
/// levels), and at zero stops the car and opens the fail panel 3.5 seconds later.
/// </summary>
public sealed class Timer : Behaviour // contract name
{
    public const float DefaultSeconds = 90;

    /// <summary>Seconds left below which the red background comes on.</summary>
    public const float WarningSeconds = 11;

    /// <summary>Seconds left below which the red background comes on in the last level.</summary>
    public const float LastLevelWarningSeconds = 6;

    /// <summary>Drag that brakes the car when the time is up.</summary>
    public const float TimeUpDrag = 2;

    public const double FailPanelSeconds = 3.5;

    public const string Format = "{0:00}    :    {1:00}";

    public float timeValue = DefaultSeconds; // contract name
    public TextLabel? timerText; // contract name
    public SceneObject? timerbg; // contract name

    /// <summary>The running countdown.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static Timer? instance; // contract name

    public SceneObject? WarningRedBg; // contract name
    public SceneObject? TimesUPPanel; // contract name
    public bool Check; // contract name
    public bool Checking; // contract name
    public AudioSource? SoundBeep; // contract name
    public SceneObject? Soundbeep; // contract name
    public SceneObject? Advertiesmanet_Panel; // contract name

    private int _shownMinutes = -1, _shownSeconds = -1;

    // The display's strings by whole seconds, kept for the process: a countdown shows the same few again and again.
    private const int KeptSeconds = 100 * 60;
    private static readonly string?[] Shown = new string?[KeptSeconds];

    /// <summary>Time limit of a drift level, seconds; null for a level without one.</summary>
    public static float? LimitFor(int driftLevel) => driftLevel switch
    {
        3 => 90,
        4 => 65,
        6 => 16,
        7 => 45,
        8 => 55,
        9 => 10,
        _ => null,
    };

    protected override void OnStart()
    {
        instance = this;
        Check = true;
        Checking = true;
        if (LimitFor(Prefs.GetInt(PrefKeys.DriftLevels)) is float limit) timeValue = limit;
        // Every string the count will show is made now, not while the car is driven.
        for (int s = (int)MathF.Min(timeValue, KeptSeconds - 1); s >= 0; s--) TimeText(s / 60, s % 60);
    }

    protected override void OnFrame()
    {
        if (timeValue > 0) timeValue -= Time.DeltaTime;
        else timeValue = 0;

        DisplayTime(timeValue);

        if (timeValue == 0 && Check)
        {
            CallLater(nameof(CanvasOff), 0);
            Check = false;
        }

        if (timeValue >= WarningSeconds)
        {
            WarningRedBg?.SetActive(false);
            return;
        }
        switch (Prefs.GetInt(PrefKeys.DriftLevels))
        {
            case 3 or 4 or 7 or 8:
                WarningRedBg?.SetActive(true);
                if (Checking)
                {
                    SoundBeep?.Play();
                    Checking = false;
                }
                break;
            case 6:
                WarningRedBg?.SetActive(true);
                break;
            case 9:
                if (timeValue < LastLevelWarningSeconds) WarningRedBg?.SetActive(true);
                else if (timeValue > LastLevelWarningSeconds) WarningRedBg?.SetActive(false);
                break;
        }
    }

    /// <summary>Shows <paramref name="timeToDisplay"/> seconds as minutes and seconds; the text is rebuilt only when either changes.</summary>
    public void DisplayTime(float timeToDisplay) // contract name
    {
        if (timeToDisplay < 0) timeToDisplay = 0;
        int minutes = (int)MathF.Floor(timeToDisplay / 60);
        int seconds = (int)MathF.Floor(timeToDisplay % 60);
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        if (timerText != null) timerText.Text = TimeText(minutes, seconds);
    }

    private static string TimeText(int minutes, int seconds)
    {
        int at = minutes * 60 + seconds;
        if ((uint)at >= KeptSeconds) return string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, minutes, seconds);
        return Shown[at] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, minutes, seconds);
    }

    /// <summary>The fail panel's line after the countdown ran out.</summary>
    public const string TimeUpText = "Time is up";

    private void CanvasOff()
    {
        var game = GamePlay2.instance;
        game?.EndLevel(); // the time-up display and the fail panel come over the level, never under a pause panel
        if (game?.FailReason != null) game.FailReason.Text = TimeUpText;
        game?.DriveCanvas?.SetActive(false);
        timerbg?.SetActive(false);
        var body = game?.DrivenBody;
        if (body != null) body.Drag = TimeUpDrag;
        game?.FailSOund?.Play();
        if (game?.Bg != null) game.Bg.Mute = true;
        WarningRedBg?.SetActive(false);
        TimesUPPanel?.SetActive(true);
        if (SoundBeep != null) SoundBeep.Mute = true;
        Soundbeep?.SetActive(false);
        game?.DrivenController?.KillEngine();
        CallLater(nameof(FailPanel), FailPanelSeconds);
    }

    private void FailPanel()
    {
        var game = GamePlay2.instance;
        game?.FailPanel?.SetActive(true);
        TimesUPPanel?.SetActive(false);
        if (game?.Bg != null) game.Bg.Mute = false;
    }
}
