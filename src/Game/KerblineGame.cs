using Kerbline.Advertising;
using Kerbline.Attract;
using Kerbline.Courses;
using Kerbline.Gallery;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Effects;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.Sound;

namespace Kerbline;

/// <summary>The game's entry points: the desktop window and the headless host that tests play through.</summary>
public static class KerblineGame
{
    /// <summary>A headless run of the whole game; call <see cref="HeadlessHost.Start"/> to enter the splash scene.</summary>
    public static HeadlessHost CreateHeadless(HeadlessOptions options)
    {
        ResetProcessState();
        var host = new HeadlessHost(GameScenes.Catalog(), options);
        host.Prefs.MergeInt = SaveMerge.Int;
        ForgetEndedScenes(host.Engine);
        return host;
    }

    /// <summary>
    /// At every scene load, the controllers' static instances that still point into an ended scene are
    /// let go: nothing may reach an ended scene, and each one held would keep that whole scene (objects,
    /// meshes, physics world) alive until the next scene of its kind.
    /// </summary>
    public static void ForgetEndedScenes(Engine engine) => engine.SceneLoaded += static _ =>
    {
        if (Kerbline.Modes.Parking.GameManager.instance?.Scene.IsEnded == true) Kerbline.Modes.Parking.GameManager.instance = null;
        if (Kerbline.Modes.Parking.PlayerHit.instance?.Scene.IsEnded == true) Kerbline.Modes.Parking.PlayerHit.instance = null;
        if (Kerbline.Modes.Parking.RuleFollow.instance?.Scene.IsEnded == true) Kerbline.Modes.Parking.RuleFollow.instance = null;
        if (Kerbline.Modes.DriftStunt.GamePlay2.instance?.Scene.IsEnded == true) Kerbline.Modes.DriftStunt.GamePlay2.instance = null;
        if (Kerbline.Modes.DriftStunt.Timer.instance?.Scene.IsEnded == true) Kerbline.Modes.DriftStunt.Timer.instance = null;
        if (Kerbline.Modes.DriftStunt.PlayerDrift.instance?.Scene.IsEnded == true) Kerbline.Modes.DriftStunt.PlayerDrift.instance = null;
        if (Kerbline.Modes.DriftStunt.PlayerStunt.instance?.Scene.IsEnded == true) Kerbline.Modes.DriftStunt.PlayerStunt.instance = null;
        if (Kerbline.Menu.CarSelection.instance?.Scene.IsEnded == true) Kerbline.Menu.CarSelection.instance = null;
        if (Kerbline.Menu.MyCamera.instance?.Scene.IsEnded == true) Kerbline.Menu.MyCamera.instance = null;
        if (Kerbline.Menu.My_Drag.instance?.Scene.IsEnded == true) Kerbline.Menu.My_Drag.instance = null;
    };

    /// <summary>Values that live across the scenes of this thread's engine start afresh, as at application start.</summary>
    public static void ResetProcessState()
    {
        Kerbline.Menu.CarSelection.SeclectedCarIndex = 0;
        Kerbline.Menu.CarSelection.instance = null;
        Kerbline.Menu.MyCamera.isDrag = false;
        Kerbline.Menu.MyCamera.instance = null;
        Kerbline.Menu.My_Drag.isdrag = false;
        Kerbline.Menu.My_Drag.instance = null;
        Kerbline.Modes.DriftStunt.GamePlay2.instance = null;
        Kerbline.Modes.DriftStunt.Timer.instance = null;
        Kerbline.Modes.DriftStunt.PlayerDrift.instance = null;
        Kerbline.Modes.DriftStunt.PlayerStunt.instance = null;
    }

    /// <summary>The build index the window starts in for these options.</summary>
    public static int StartScene(LaunchOptions options)
    {
        if (options.Gallery) return GalleryScene.BuildIndex;
        if (options.TestDrive) return Kerbline.TestDrive.TestDriveScene.BuildIndex;
        return options.StartScene;
    }

    /// <summary>The game's name, as the window shows it.</summary>
    public const string AppName = "Kerbline";

    /// <summary>Sound and gamepad rumble for the life of the window; the sound bank is made on a worker thread once it is open, effects first.</summary>
    private static void RegisterWindowBackends(DesktopHost host)
    {
        // The bank is made while the first scene shows, not while the window opens.
        host.WindowOpened += static engine =>
        {
            SoundBank.Default.WarmUpInBackground();
            AudioMixer.For(engine).UseBackend(RaylibAudioBackend.Open(engine.Log));
            Vibration.For(engine).Rumble = new RaylibRumble();
        };
        host.WindowClosing += static engine =>
        {
            AudioMixer.For(engine).UseBackend(new NullAudioBackend());
            Vibration.For(engine).Rumble = null;
        };
    }

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, Environment.GetEnvironmentVariable);
        // A faulty line is refused even beside --help: "--help -h" is an option given twice.
        if (options.Error != null)
        {
            Console.Error.WriteLine($"kerbline: {options.Error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildVersion.Line);
            return 0;
        }
        Platform.Replay.InputTape? replay = null;
        if (options.ReplayFile != null)
        {
            replay = Kerbline.Driving.RunTapes.Read(options.ReplayFile, out string why);
            if (replay == null || !Kerbline.Driving.RunTapes.TryLevel(replay.Course, out string replayMode, out int replayLevel))
            {
                Console.Error.WriteLine($"kerbline: the recorded run {options.ReplayFile} is refused: {why}");
                return 2;
            }
            if (options.Headless)
            {
                SoundBank.Default.LeaveMusicUnmade();
                // re-simulated on a store of its own: its result line is the run's, and nothing of it is saved
                var run = LevelLaunch.PlayHeadless(replayMode, replayLevel, replay.Car, null, replay: replay);
                Console.WriteLine(run.Line);
                if (run.Unlike(replay) is { } unlike)
                {
                    Console.Error.WriteLine($"kerbline: the replay of {options.ReplayFile} did not reproduce the recorded result: {unlike}");
                    return 1;
                }
                return 0;
            }
            options.ReplayAs(replayMode, replayLevel, replay.Car);
        }
        if (options.LevelMode != null && options.ReplayFile == null)
        {
            if (ShippedCourses.Level(options.LevelMode, options.Level) == null)
            {
                Console.Error.WriteLine($"kerbline: the {options.LevelMode} mode has no level {options.Level} yet");
                return 2;
            }
            if (options.Headless) SoundBank.Default.LeaveMusicUnmade(); // nothing will ever be heard
            if (options.Headless && options.RecordFile != null)
            {
                var run = LevelLaunch.PlayHeadless(options.LevelMode, options.Level, options.Car, options.Desktop.PrefsPath, carelessSeed: options.CarelessSeed);
                Console.WriteLine(run.Line);
                if (run.Tape != null && !Kerbline.Driving.RunTapes.Write(options.RecordFile, run.Tape, out string why))
                    Console.Error.WriteLine($"kerbline: the run could not be written to {options.RecordFile}: {why}");
                return run.Won ? 0 : 1;
            }
            if (options.Headless)
                return LevelLaunch.RunHeadless(options.LevelMode, options.Level, options.Car, options.Desktop.PrefsPath, Console.Out, carelessSeed: options.CarelessSeed);
        }
        if (options.CourseFile != null && options.Headless)
        {
            SoundBank.Default.LeaveMusicUnmade();
            return HeadlessCourseRun.Run(new CourseRun(ShippedCourses.Find(options.CourseFile), options.Car, options.Demo), options.Desktop.PrefsPath, Console.Out);
        }
        options.Desktop.FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");
        ResetProcessState();
        int start = StartScene(options);
        var catalog = GameScenes.Catalog();
        if (options.CheckStartScene(catalog) is { } badScene)
        {
            Console.Error.WriteLine($"kerbline: {badScene}");
            return 2;
        }
        if (options.CourseFile != null)
        {
            catalog = CourseScene.AddTo(catalog, new CourseRun(ShippedCourses.Find(options.CourseFile), options.Car, options.Demo));
            start = CourseScene.BuildIndex;
        }
        // A level from the command line plays on a copy of the player's progress unless a file is named.
        string? scratch = null;
        if (options.LevelMode != null)
        {
            start = LevelLaunch.SceneFor(options.LevelMode);
            if (options.Desktop.PrefsPath == null) options.Desktop.PrefsPath = scratch = LevelLaunch.ScratchPrefs(options.Desktop.DataFolder);
        }
        // The attract mode plays on a store of its own, whatever --prefs says.
        if (options.Attract) options.Desktop.PrefsPath = scratch = AttractMode.ScratchPrefs();
        options.Desktop.Title = AppName;
        options.Desktop.FirstLogLine = BuildVersion.Line; // which build a bug report's log came from
        options.Desktop.IconPath = Path.Combine(AppContext.BaseDirectory, "icons", "kerbline-64.png");
        options.Desktop.TimingLines = Environment.GetEnvironmentVariable("KERBLINE_TIMINGS") == "1"; // the bench's start-up figures
        options.Desktop.FrameSeconds = FixedFrameSeconds(Environment.GetEnvironmentVariable("KERBLINE_FRAME_SECONDS"));
        options.Desktop.HouseAdLines = HouseAdverts.Lines;
        options.Desktop.HouseAdSkipLine = HouseAdverts.SkipLine;
        var host = new DesktopHost(catalog, options.Desktop) { WorldRendererFactory = static e => new Platform.Rendering.SceneRenderer(e) };
        host.Prefs.MergeInt = SaveMerge.Int;
        RegisterWindowBackends(host);
        bool windowGiven = options.WindowGiven;
        host.WindowOpened += engine => GameSettings.ApplyWindow(engine, keepSize: windowGiven);
        ForgetEndedScenes(host.Engine);
        if (options.LevelMode != null)
        {
            LevelLaunch.WriteKeys(host.Prefs, options.LevelMode, options.Level, options.Car);
            if (options.Demo) LevelLaunch.DemoOnLoad(host.Engine, options.CarelessSeed);
            if (replay != null) Kerbline.Driving.RunRecorder.Watch(replay);
            if (options.ShotWhenDrifting) Kerbline.Modes.DriftStunt.DriftShot.OnLoad(host.Engine, options.Desktop);
        }
        if (options.Attract)
        {
            AttractMode.Prepare(host.Prefs);
            AttractMode.Install(host.Engine);
        }
        try
        {
            return host.Run(start);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"kerbline: the graphics library could not be loaded: {e.Message}");
            return 3;
        }
        finally
        {
            if (options.RecordFile != null && Kerbline.Driving.RunRecorder.Last is { } tape && !Kerbline.Driving.RunTapes.Write(options.RecordFile, tape, out string why))
                Console.Error.WriteLine($"kerbline: the run could not be written to {options.RecordFile}: {why}");
            if (scratch != null) LevelLaunch.DeleteScratch(scratch);
        }
    }

    /// <summary>
    /// KERBLINE_FRAME_SECONDS: every frame counts as this much game time (above 0, at most 0.1 s), however
    /// long it took to draw; the window tests use it so a busy machine draws the same pictures, only later.
    /// </summary>
    public static double FixedFrameSeconds(string? value) =>
        double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0 && s <= 0.1 ? s : 0;
}
