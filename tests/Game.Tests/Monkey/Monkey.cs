/*
 * Drives a headless copy of the game with seeded random input and checks its state as it goes. The
 * constructor boots a host on the given save file; Play then alternates Step, which performs one
 * random action through Host.Input, and Check, which compares the saved progress with the Ledger
 * taken at the previous check. When the game asks to quit, Restart swaps Host for a new one on the
 * same file, while the action count, press counts and recent steps carry on. A broken rule goes to
 * Fail, which throws with the seed and the noted steps. Since the random draws come from one
 * generator, their number and order decide what a seed replays.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Monkey;

/// <summary>
/// Plays the whole game from the splash scene with one seeded random source: visible buttons by
/// pointer (the less pressed the likelier), drags, keys, gamepad and driving, now and then the way
/// home or the parking autopilot. After every action it checks the rules in <see cref="Check"/>;
/// the first broken one ends the run with the seed and the last steps.
/// </summary>
internal sealed class Monkey : IDisposable
{
    /// <summary>Game seconds with no button on the way home before the screen counts as wedged.</summary>
    public const double WedgedSeconds = 30;

    /// <summary>
    /// Picked by index, so adding, removing or reordering keys changes what existing seeds do.
    /// </summary>
    private static readonly Key[] TapKeys =
    {
        Key.Tab, Key.Enter, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.F, Key.R, Key.E, Key.Q,
        Key.Z, Key.C, Key.T, Key.W, Key.S, Key.A, Key.D, Key.Digit1, Key.Digit4, Key.Backspace,
    };
    private static readonly Key[] DriveKeys = { Key.W, Key.S, Key.A, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space };

    /// <summary>
    /// Shared by all the random choices: one more or one fewer draw anywhere shifts the ones after
    /// it, and an old failing seed no longer replays.
    /// </summary>
    private readonly Random _rng;
    private readonly string _save;
    /// <summary>
    /// Scratch list that both ClickButton and Check refill (Check by way of WayHome.Next), so Check
    /// must not run while ClickButton is still looping over it.
    /// </summary>
    private readonly List<Button> _buttons = new();
    private readonly List<Slider> _sliders = new();
    private readonly List<DragArea> _drags = new();
    /// <summary>
    /// Clicks tried so far by button path; kept across restarts, so the bias towards rarely pressed
    /// buttons lasts the whole run.
    /// </summary>
    private readonly Dictionary<string, int> _pressed = new(StringComparer.Ordinal);
    private readonly Queue<string> _recent = new();
    /// <summary>
    /// Set by Boot, which the constructor calls; replaced with a new baseline on a restart.
    /// </summary>
    private Ledger _ledger = null!;
    /// <summary>
    /// Value of Seconds at the first check that found no way home, or -1 while there is one.
    /// </summary>
    private double _noWaySince = -1;
    /// <summary>
    /// Frames played by hosts already disposed; Seconds adds the current host's frames to them.
    /// </summary>
    private long _framesBefore;
    /// <summary>
    /// The gameplay scene, parking or drift-stunt, for which the autopilot decision has already
    /// been taken; compared by reference, so a reloaded scene counts as a new visit.
    /// </summary>
    private Kerbline.Platform.Core.Scene? _parkingSeen;

    /// <summary>
    /// The save path must be stored before Boot, which opens the preferences from it.
    /// </summary>
    public Monkey(int seed, string saveFile)
    {
        Seed = seed;
        _rng = new Random(seed);
        _save = saveFile;
        Host = Boot();
    }

    public int Seed { get; }
    /// <summary>
    /// Replaced on a restart, so a reference held across Step may point to a disposed host.
    /// </summary>
    public HeadlessHost Host { get; private set; }
    /// <summary>
    /// Counts calls of Step; a whole autopilot drive, with the clicks mixed into it, falls under
    /// one action.
    /// </summary>
    public int Actions { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>Scenes and panels seen, as "scene" and "scene:panel".</summary>
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);

    /// <summary>Game seconds played, over every process the run started.</summary>
    public double Seconds => (_framesBefore + Host.Time.FrameCount) / (double)HeadlessHost.FramesPerSecond;

    public void Dispose() => Host.Dispose();

    private HeadlessHost Boot()
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = _save });
        host.Input.HasGamepad = true;
        host.Start();
        // Taken after Start, so anything start-up writes belongs to the baseline and is not judged
        // as a change.
        _ledger = new Ledger(host.Prefs);
        return host;
    }

    /// <summary>Plays until that many game seconds have passed; ends at the main menu by the way home.</summary>
    public void Play(double seconds)
    {
        // The time is looked at between actions, so a long last action, such as an autopilot
        // drive, runs past the requested length.
        while (Seconds < seconds)
        {
            Step();
            Check();
        }
        var steps = new List<string>();
        bool home = WayHome.Walk(Host, 120, steps);
        // Noted before the possible Fail so that the message shows how far the walk got; the notes
        // all carry the time at the walk's end.
        foreach (var s in steps) Note(s);
        if (!home) Fail("the main menu was not reached by its buttons at the end");
        Check();
    }

    private void Step()
    {
        // Raised first, so a failure message names the action in progress, counted from 1.
        Actions++;
        // A restart uses up the whole action: no input is sent until Check has seen the new
        // process.
        if (Host.QuitRequested) { Restart(); return; }
        StartAutopilotMaybe();
        // Out of 100: 45 button clicks, 8 drags, 12 key taps, 11 drives, 8 gamepad actions, 12
        // waits and 4 walks home. The bounds are cumulative, so a roll of 53 fails "< 53" and taps
        // a key, and a roll of 96 walks home.
        int roll = _rng.Next(100);
        try
        {
            if (roll < 45) ClickButton();
            else if (roll < 53) Drag();
            else if (roll < 65) TapKey();
            else if (roll < 76) DriveFor();
            else if (roll < 84) Gamepad();
            else if (roll < 96) Wait(0.2 + _rng.NextDouble() * 4);
            else WalkHome();
        }
        catch (HeadlessFaultException e)
        {
            // Rethrown through Fail so that the logged fault comes with the seed and the steps
            // needed to replay it.
            Fail("a fault was logged: " + e.Logged, e);
        }
    }

    private void Restart()
    {
        Note("the game quit: a new process on the same save");
        Restarts++;
        // One slot per unlock counter plus a last one for the coins. The values are read from
        // memory before the old host goes, because Boot replaces the ledger and could not show a
        // loss between the two processes.
        var before = new int[Ledger.Unlocks.Length + 1];
        for (int i = 0; i < Ledger.Unlocks.Length; i++) before[i] = Host.Prefs.GetInt(Ledger.Unlocks[i]);
        before[^1] = Host.Prefs.GetInt(PrefKeys.Coins);
        // Must be added before Host is replaced, or the old process's frames would drop out of
        // Seconds.
        _framesBefore += Host.Time.FrameCount;
        // The old host must go before Boot: while it holds the save file's lock, a second copy
        // does not save.
        Host.Dispose();
        Host = Boot();
        for (int i = 0; i < before.Length; i++)
        {
            string key = i < Ledger.Unlocks.Length ? Ledger.Unlocks[i] : PrefKeys.Coins;
            if (Host.Prefs.GetInt(key) != before[i]) Fail($"{key} = {before[i]} came back as {Host.Prefs.GetInt(key)} after a restart");
        }
        // The remembered scene belonged to the disposed host.
        _parkingSeen = null;
    }

    /// <summary>On some visits to a gameplay scene the autopilot drives, so wins, win panels and next levels come up too.</summary>
    private void StartAutopilotMaybe()
    {
        var scene = Host.ActiveScene;
        if (scene == null || ReferenceEquals(_parkingSeen, scene)) return;
        if (scene.BuildIndex != SceneNames.ParkingIndex && scene.BuildIndex != SceneNames.DriftStuntIndex) return;
        // Marked before the roll, so the 40 in 100 visits that get no autopilot are not rolled
        // again at the next action.
        _parkingSeen = scene;
        if (_rng.Next(100) >= 60) return;
        if (scene.BuildIndex == SceneNames.ParkingIndex)
        {
            var gm = Host.FindObject("GameManager");
            if (gm == null || gm.GetComponent<ParkingDriver>() != null) return;
            gm.AddComponent<ParkingDriver>();
            Note("parking: the autopilot drives");
        }
        else if (!DriftAutopilot()) return;
        // mostly wait while it drives, with a few presses mixed in
        for (int i = 0; i < 200 && Host.ActiveScene == scene; i++)
        {
            if (_rng.Next(100) < 4) ClickButton();
            else Wait(1);
            // Checked each round, since the ledger accepts one rule's amount per check: 900 for
            // parking and 500 for a level between two checks would be 1400, which matches neither.
            Check();
        }
    }

    /// <summary>As a player starts a drift or stunt level (engine, seat belt by keys), then the autopilot follows the level's route.</summary>
    private bool DriftAutopilot()
    {
        var game = Host.Find<GamePlay2>();
        // Allows up to 15 game seconds for the engine button to appear; without it the keys below
        // would come too early.
        if (game == null || !Host.RunUntil(() => game.EngineStart?.ActiveInHierarchy == true, 15)) return false;
        int level = Host.Prefs.GetInt(Host.Prefs.GetInt(PrefKeys.Modes) == GamePlay2.DriftMode ? PrefKeys.DriftLevels : PrefKeys.StuntLevels);
        // A level or car number outside its list, or a level without a built course, ends as null
        // and leaves the level to the random actions.
        var route = At(game.DriftLevels, level)?.GetComponent<LevelCourse>()?.Built?.Route;
        var driven = At(game.DriftCars, Host.Prefs.GetInt(PrefKeys.Cars));
        if (route == null || driven == null) return false;
        // Two taps of Enter, the first for the engine and the second for the seat belt; the
        // released frame between them makes the second a new press.
        for (int i = 0; i < 2; i++)
        {
            Host.Input.SetKey(Key.Enter, true); Host.RunFrames(1);
            Host.Input.SetKey(Key.Enter, false); Host.RunFrames(1);
        }
        Host.RunFrames(1);
        game.DriveCanvas?.SetActive(false); // the on-screen controls would write over the autopilot
        var pilot = driven.AddComponent<Autopilot>();
        // Car and Route are filled in before another frame is run.
        pilot.Car = driven.GetComponent<VehicleController>()!;
        pilot.Route = route;
        Note($"drift-stunt: the autopilot drives level {level}");
        return true;
    }

    /// <summary>
    /// Null instead of an exception for an index outside the list, since the indexes come from
    /// saved preferences.
    /// </summary>
    private static Kerbline.Platform.Core.SceneObject? At(List<Kerbline.Platform.Core.SceneObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    private void ClickButton()
    {
        _buttons.Clear();
        Host.ActiveScene?.CollectComponents(_buttons);
        // Weighted draw: pick starts in [0, total) and loses each weight until it reaches 0 or
        // less. With A never pressed (1) and B pressed three times (0.25), total is 1.25; a draw
        // of 0.9 gives 1.125, A leaves 0.125, B takes it below 0 and is clicked.
        double total = 0;
        foreach (var b in _buttons) if (b.CanPress) total += Weight(b);
        // Weights are above 0, so this means nothing can be pressed; waiting lets game time pass,
        // which Play's loop needs to end.
        if (total == 0) { Wait(0.5); return; }
        double pick = _rng.NextDouble() * total;
        foreach (var b in _buttons)
        {
            if (!b.CanPress) continue;
            pick -= Weight(b);
            if (pick > 0) continue;
            string path = WayHome.Path(b.Object);
            bool pressed = Host.Click(b.Object);
            Note((pressed ? "click " : "click (covered) ") + path);
            // Counted even when the click was covered, so a button behind a panel also becomes
            // less likely.
            _pressed[path] = _pressed.GetValueOrDefault(path) + 1;
            if (_rng.Next(3) == 0) Wait(_rng.NextDouble() * 3);
            return;
        }
    }

    private double Weight(Button b) => 1.0 / (1 + _pressed.GetValueOrDefault(WayHome.Path(b.Object)));

    private void Drag()
    {
        var screen = Host.Input.ScreenSize;
        float scale = Canvas.Scale(screen);
        Vector2 from;
        string what;
        _sliders.Clear();
        _drags.Clear();
        Host.ActiveScene?.CollectComponents(_sliders);
        Host.ActiveScene?.CollectComponents(_drags);
        _sliders.RemoveAll(s => !s.Visible);
        _drags.RemoveAll(d => !d.Visible);
        int n = _sliders.Count + _drags.Count;
        // With something to drag, three times in four it is grabbed at its centre; otherwise the
        // drag starts at a random point of the screen.
        if (n > 0 && _rng.Next(4) > 0)
        {
            int i = _rng.Next(n);
            // One index over both lists: with 2 sliders and 1 drag area, i = 2 gives _drags[0].
            UiElement e = i < _sliders.Count ? _sliders[i] : _drags[i - _sliders.Count];
            // The rectangle is in canvas units; the scale turns its centre into the screen
            // position the pointer needs.
            from = e.ComputeRect(Canvas.Size(screen)).Center * scale;
            what = WayHome.Path(e.Object);
        }
        else
        {
            from = new Vector2((float)_rng.NextDouble() * screen.X, (float)_rng.NextDouble() * screen.Y);
            what = "the screen";
        }
        // Up to half the screen's width and a quarter of its height either way, so the end may lie
        // off the screen.
        var by = new Vector2((float)(_rng.NextDouble() - 0.5) * screen.X, (float)(_rng.NextDouble() - 0.5) * screen.Y * 0.5f);
        int frames = 2 + _rng.Next(40);
        Note($"drag {what} by {by.X:0},{by.Y:0} over {frames} frames");
        // The press gets a frame of its own at the start point before the pointer moves.
        Host.Input.SetPointer(from, true);
        Host.RunFrames(1);
        for (int f = 1; f <= frames; f++)
        {
            // The last step has f == frames and lands exactly on from + by, where the pointer is
            // then released.
            Host.Input.SetPointer(from + by * (f / (float)frames), true);
            Host.RunFrames(1);
        }
        Host.Input.SetPointer(from + by, false);
        Host.RunFrames(1);
    }

    private void TapKey()
    {
        var k = TapKeys[_rng.Next(TapKeys.Length)];
        Note("key " + k);
        Host.Input.SetKey(k, true);
        Host.RunFrames(1 + _rng.Next(3));
        Host.Input.SetKey(k, false);
        Host.RunFrames(1);
    }

    private void DriveFor()
    {
        int held = 1 + _rng.Next(3);
        // The same key may be drawn twice; setting it down and up twice does no more than once.
        var keys = new Key[held];
        for (int i = 0; i < held; i++) keys[i] = DriveKeys[_rng.Next(DriveKeys.Length)];
        double s = 0.3 + _rng.NextDouble() * 4;
        Note($"drive {string.Join('+', keys)} for {s:0.0} s");
        foreach (var k in keys) Host.Input.SetKey(k, true);
        Host.RunFor(s);
        // Released before returning, or the keys would stay held through the following actions.
        foreach (var k in keys) Host.Input.SetKey(k, false);
        Host.RunFrames(1);
    }

    private void Gamepad()
    {
        if (_rng.Next(2) == 0)
        {
            // Next leaves out its upper bound, so Count itself is not drawn.
            var b = (GamepadButton)_rng.Next((int)GamepadButton.Count);
            Note("pad " + b);
            Host.Input.SetButton(b, true);
            Host.RunFrames(1 + _rng.Next(3));
            Host.Input.SetButton(b, false);
            Host.RunFrames(1);
            return;
        }
        float steer = (float)(_rng.NextDouble() * 2 - 1), gas = (float)_rng.NextDouble(), brake = _rng.Next(3) == 0 ? (float)_rng.NextDouble() : 0;
        double s = 0.3 + _rng.NextDouble() * 3;
        Note($"pad stick {steer:0.00} gas {gas:0.00} brake {brake:0.00} for {s:0.0} s");
        Host.Input.SetAxis(GamepadAxis.LeftX, steer);
        Host.Input.SetAxis(GamepadAxis.RightTrigger, gas);
        Host.Input.SetAxis(GamepadAxis.LeftTrigger, brake);
        Host.RunFor(s);
        // Axes keep their value until set again, so they are centred for the next action.
        Host.Input.SetAxis(GamepadAxis.LeftX, 0);
        Host.Input.SetAxis(GamepadAxis.RightTrigger, 0);
        Host.Input.SetAxis(GamepadAxis.LeftTrigger, 0);
        Host.RunFrames(1);
    }

    private void Wait(double seconds)
    {
        Host.RunFor(seconds);
    }

    private void WalkHome()
    {
        Note("walk home");
        var steps = new List<string>();
        bool home = WayHome.Walk(Host, 120, steps);
        foreach (var s in steps) Note(s);
        if (!home) Fail("the main menu was not reached by its buttons");
    }

    /// <summary>
    /// "Progress reset" lines counted in the log at the last check; a higher count means a reset
    /// has happened since.
    /// </summary>
    private int _resetsSeen;

    /// <summary>The rules that hold after every action.</summary>
    private void Check()
    {
        var log = Host.DevLog.Lines;
        int resets = 0;
        for (int i = 0; i < log.Count; i++)
        {
            if (log[i].StartsWith("error: ", StringComparison.Ordinal)) Fail("the developer log holds " + log[i]);
            if (log[i] == "Progress reset") resets++;
        }
        if (resets < _resetsSeen) _resetsSeen = resets; // the log dropped its oldest lines
        if (resets > _resetsSeen)
        {
            _resetsSeen = resets;
            // Must come before the ordinary check: CheckReset also takes the new baseline, without
            // which the fall to 0 would be judged as a normal balance change.
            if (_ledger.CheckReset(Host.Prefs) is { } wrong) Fail(wrong);
        }
        var scene = Host.ActiveScene;
        // Stays null outside drift mode, so a drift win's amount is not accepted there. In it, a
        // drift score of 320 makes 820 an allowed gain.
        int? payout = null;
        if (scene?.BuildIndex == SceneNames.DriftStuntIndex && Host.Prefs.GetInt(PrefKeys.Modes) == GamePlay2.DriftMode && Host.Find<GamePlay2>() is { } game)
            payout = At(game.DriftCars, Host.Prefs.GetInt(PrefKeys.Cars))?.GetComponent<PlayerDrift>()?.driftScoreVal + Ledger.LevelReward;
        if (_ledger.Check(Host.Prefs, payout) is { } fault) Fail(fault);
        // Any sight of the menu or a way home clears the timer. If the first check without one is
        // at 100 s, the first check later than 130 s fails.
        if (WayHome.AtMainMenu(Host) || WayHome.Next(Host, _buttons) != null) _noWaySince = -1;
        else if (_noWaySince < 0) _noWaySince = Seconds;
        else if (Seconds - _noWaySince > WedgedSeconds) Fail($"no button on the way home for {Seconds - _noWaySince:0} s");
        See();
    }

    /// <summary>Game seconds spent in each scene, by name.</summary>
    public SortedDictionary<string, double> SecondsIn { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Value of Seconds up to which play time has been credited to scenes.
    /// </summary>
    private double _seenAt;

    private void See()
    {
        var scene = Host.ActiveScene;
        // Leaves _seenAt as it is, so time without a scene is credited to the next scene seen.
        if (scene == null) return;
        // The whole time since the last credit goes to the scene active now, even if the scene
        // changed during the action.
        SecondsIn[scene.Name] = SecondsIn.GetValueOrDefault(scene.Name) + Seconds - _seenAt;
        _seenAt = Seconds;
        Seen.Add(scene.Name);
        var canvas = Host.FindObject("Canvas");
        if (canvas == null) return;
        // Looks at the canvas's direct children; deeper objects are not listed.
        foreach (var panel in canvas.Children)
            if (panel.ActiveInHierarchy) Seen.Add(scene.Name + ":" + panel.Name);
    }

    private void Note(string step)
    {
        // Keeps the last 40 steps, dropping the oldest.
        if (_recent.Count == 40) _recent.Dequeue();
        _recent.Enqueue($"{Seconds,8:0.00} s  {step}");
    }

    /// <summary>
    /// Does not return: the throw ends the run, so callers need no return after it.
    /// </summary>
    private void Fail(string why, Exception? inner = null) =>
        throw new Xunit.Sdk.XunitException(
            $"monkey seed {Seed} (replay: KERBLINE_MONKEY_SEED={Seed}), action {Actions}, {Seconds:0.0} game-s, scene {Host.ActiveScene?.Name}: {why}\nlast steps:\n  "
            + string.Join("\n  ", _recent) + (inner != null ? "\n" + inner : ""));
}
