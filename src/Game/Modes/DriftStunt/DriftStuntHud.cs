using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Widgets;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// The driving interface: the driving controls (hidden until the seat belt), the pause button, the
/// control-scheme and indicator switches with their popups, the countdown with its warning and
/// time-up panel, and the drift display. The drift display sits in the sky band above the road: the
/// chain count big at the top centre with its rating under it and the bonus beside it, the level's
/// drift total at the top right.
/// </summary>
public sealed class DriftStuntHud
{
    public static readonly Rgba Chip = new(16, 20, 30, 200);
    public static readonly Rgba On = new(240, 170, 40);

    // Below the top banner, which takes the top centre of the screen.
    private const float TimerY = 110;
    private const float ChainY = 205;

    public Button PauseButton { get; private set; } = null!;

    private TextLabel _total = null!, _chain = null!, _bonusText = null!, _noticeText = null!;
    private SceneObject _notice = null!;
    private SceneObject _chainPanel = null!, _bonus = null!, _speedLines = null!;
    private SceneObject[] _ratings = null!;

    /// <summary>Points a car's drift rules at the display.</summary>
    public void Wire(PlayerDrift rules)
    {
        rules.TotaldriftScore = _total;
        rules.DriftScoretext = _chain;
        rules.BonusText = _bonusText;
        rules.Bonusgameobject = _bonus;
        rules.DriftTexts = _ratings;
        rules.DriftScoregameobject = _chainPanel;
        rules.SpeedParticle = _speedLines;
        rules.Notice = _notice;
        rules.NoticeText = _noticeText;
    }

    public static DriftStuntHud Build(Scene s, SceneObject canvas, GamePlay2 game, AudioSource beep, SceneObject? car)
    {
        var hud = new DriftStuntHud();
        // The vehicle controls lay themselves out on the screen; inside the canvas, and made before the panels, they stay under them.
        var controls = s.CreateObject("DriveCanvas", canvas);
        var drive = controls.AddComponent<Kerbline.Platform.Vehicle.DriveCanvas>();
        drive.Target = car?.GetComponent<VehicleController>();
        drive.OnBrakePressed.Add(game.BrakeLightssOn);
        drive.OnBrakeReleased.Add(game.BrakeLightssOff);
        controls.SetActive(false);
        game.DriveCanvas = controls;

        var topLeft = Vector2.Zero;
        var pause = UiBuilder.Button(s, canvas, "PauseButton", "II", topLeft, new Vector2(30, 30), new Vector2(110, 110), game.PasuedBtn, Chip, 54);
        game.Arrowcontrol = UiBuilder.Button(s, canvas, "ArrowControlButton", "Arrows", topLeft, new Vector2(160, 40), new Vector2(200, 90), game.ArrowsControl, Chip, 36).Object;
        game.SteerControl = UiBuilder.Button(s, canvas, "SteerControlButton", "Wheel", topLeft, new Vector2(160, 40), new Vector2(200, 90), game.SteeringControl, Chip, 36).Object;

        // Indicator switches: entry 0 switches on (shown while off), entry 1 switches off.
        var bottom = new Vector2(0.5f, 1);
        game.LeftIndiButons.Add(UiBuilder.Button(s, canvas, "LeftIndicatorOn", "<", bottom, new Vector2(-140, -40), new Vector2(110, 90), game.IndicatorsLeft, Chip, 56).Object);
        game.LeftIndiButons.Add(UiBuilder.Button(s, canvas, "LeftIndicatorOff", "<", bottom, new Vector2(-140, -40), new Vector2(110, 90), game.IndicatorsLeftFalse, On, 56).Object);
        game.RightIndiButons.Add(UiBuilder.Button(s, canvas, "RightIndicatorOn", ">", bottom, new Vector2(140, -40), new Vector2(110, 90), game.IndicatorsRight, Chip, 56).Object);
        game.RightIndiButons.Add(UiBuilder.Button(s, canvas, "RightIndicatorOff", ">", bottom, new Vector2(140, -40), new Vector2(110, 90), game.IndicatorsRightFalse, On, 56).Object);
        game.LeftIndiButons[1].SetActive(false);
        game.RightIndiButons[1].SetActive(false);
        game.leftPopup = Popup(s, canvas, "LeftPopup", "<< Left", new Vector2(-140, -150));
        game.RightPopup = Popup(s, canvas, "RightPopup", "Right >>", new Vector2(140, -150));

        Countdown(s, canvas, game, beep);
        hud.DriftDisplay(s, canvas, game);
        hud.PauseButton = pause;
        return hud;
    }

    private static SceneObject Popup(Scene s, SceneObject canvas, string name, string text, Vector2 offset)
    {
        var o = UiBuilder.Box(s, canvas, name, new Rgba(30, 150, 60, 220), new Vector2(0.5f, 1), offset, new Vector2(220, 64), 20);
        o.GetComponent<Panel>()!.BlocksPointer = false;
        UiBuilder.Label(s, o, "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 64), 34).Stretch();
        var blink = o.AddComponent<FadeAnimation>();
        blink.FromAlpha = 1;
        blink.ToAlpha = 0.35f;
        blink.Seconds = 0.4f;
        blink.Playback = PlaybackMode.PingPong;
        o.SetActive(false);
        return o;
    }

    private static void Countdown(Scene s, SceneObject canvas, GamePlay2 game, AudioSource beep)
    {
        var top = new Vector2(0.5f, 0);
        var root = UiBuilder.Layer(s, "TimerCanvas", canvas);
        var timer = root.AddComponent<Timer>();
        // The red warning rim sits inside the display's background, so time-up, which hides the display, hides it too
        // (the countdown goes on asking for the warning at 0).
        timer.timerbg = UiBuilder.Layer(s, "TimerBg", root);
        timer.WarningRedBg = UiBuilder.Box(s, timer.timerbg, "WarningRedBg", new Rgba(200, 30, 30, 230), top, new Vector2(0, TimerY - 8), new Vector2(380, 96), 24);
        timer.WarningRedBg.SetActive(false);
        var chip = UiBuilder.Box(s, timer.timerbg, "Chip", Chip, top, new Vector2(0, TimerY), new Vector2(360, 80), 20);
        timer.timerText = UiBuilder.Label(s, chip, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 80), 46);
        timer.timerText.Stretch();
        timer.Soundbeep = beep.Object;
        timer.SoundBeep = beep;
        root.SetActive(false);
        game.TimerCanvas = root;
        game.Beep = beep.Object;

        var up = UiBuilder.Box(s, canvas, "TimesUPPanel", new Rgba(180, 30, 30, 235), new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(900, 180), 36);
        UiBuilder.Label(s, up, "Text", "Time's up!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 170), 90).Stretch();
        up.SetActive(false);
        timer.TimesUPPanel = up;
    }

    private void DriftDisplay(Scene s, SceneObject canvas, GamePlay2 game)
    {
        var display = UiBuilder.Layer(s, "DriftDisplay", canvas);
        game.DriftScoregameobject = display;
        var topRight = new Vector2(1, 0);
        var totalBox = UiBuilder.Box(s, display, "Total", Chip, topRight, new Vector2(-30, 30), new Vector2(330, 110), 22);
        // Caption and number each keep their own band of the box: at 1280x720 the number's digits would touch the caption.
        UiBuilder.Label(s, totalBox, "Caption", "DRIFT", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(320, 34), 26, new Rgba(200, 205, 220));
        _total = UiBuilder.Label(s, totalBox, "Score", "0", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(320, 60), 54, On);

        var top = new Vector2(0.5f, 0);
        _chainPanel = UiBuilder.Layer(s, "Chain", display);
        _chain = UiBuilder.Label(s, _chainPanel, "Count", "", top, new Vector2(0, ChainY), new Vector2(500, 120), 110, Rgba.White);
        _chainPanel.SetActive(false);
        string[] ratings = { "Drift", "Great drift!", "Insane drift!" };
        Rgba[] colours = { new(120, 210, 255), new(255, 200, 60), new(255, 90, 60) };
        _ratings = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var label = UiBuilder.Label(s, display, "Rating" + i, ratings[i], top, new Vector2(0, ChainY + 115), new Vector2(700, 70), 56, colours[i]);
            _ratings[i] = label.Object;
            _ratings[i].SetActive(false);
        }

        _bonus = UiBuilder.Box(s, display, "Bonus", new Rgba(255, 170, 40, 235), top, new Vector2(380, ChainY + 10), new Vector2(260, 120), 24);
        _bonus.GetComponent<Panel>()!.BlocksPointer = false;
        UiBuilder.Label(s, _bonus, "Caption", "BONUS", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(250, 34), 26, UiBuilder.Ink);
        _bonusText = UiBuilder.Label(s, _bonus, "Count", "", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(250, 56), 50, UiBuilder.Ink);
        _bonus.AddComponent<Animator>().DeclareBool("Bonus");
        _bonus.AddComponent<BonusPop>().Parameter = "Bonus";
        _bonus.SetActive(false);

        // What stops the car reaching the finish, or what the finish still waits for: under the time-up panel's place.
        _notice = UiBuilder.Box(s, canvas, "DriftNotice", new Rgba(30, 40, 70, 230), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 90), 24);
        _notice.GetComponent<Panel>()!.BlocksPointer = false;
        _noticeText = UiBuilder.Label(s, _notice, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 84), 40);
        _noticeText.Stretch();
        _notice.SetActive(false);

        _speedLines = s.CreateObject("SpeedLines", display);
        _speedLines.AddComponent<SpeedLinesSwitch>().Effects = game.DriveCameraMain?.GetComponent<CameraEffects>();
        _speedLines.SetActive(false);
    }
}
