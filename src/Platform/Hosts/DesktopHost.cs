using System.Diagnostics;
using System.Numerics;
using Kerbline.Platform.Ads;
using Kerbline.Platform.Core;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Rendering;
using Raylib_cs;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// Runs the game in a resizable window: polls input, runs a frame of the engine with the real frame
/// time, then draws the scene, its user interface and the house adverts. A fault that escapes a frame
/// or its drawing is logged with its place, and the next frame runs.
/// </summary>
public sealed class DesktopHost : IAppControl
{
    private readonly DesktopOptions _options;
    private readonly HouseAdService _ads;
    private bool _quit;

    public DesktopHost(SceneCatalog catalog, DesktopOptions options)
    {
        _options = options;
        var log = new DevLog();
        if (options.FirstLogLine != null) log.Write(options.FirstLogLine);
        var path = options.PrefsPath ?? (options.DataFolder.Length > 0 ? PrefsStore.DefaultPath(options.DataFolder) : null);
        Prefs = path == null ? PrefsStore.InMemory() : PrefsStore.Open(path, log.Write);
        _ads = new HouseAdService(draw: true, noAds: options.NoAds);
        Engine = new Engine(catalog, Prefs, _ads, this, log, new DeviceInfo { SystemMemoryMb = DeviceInfo.DetectSystemMemoryMb() });
    }

    public Engine Engine { get; }
    public PrefsStore Prefs { get; }

    /// <summary>Made once the window exists; draws 3D content. Null draws only the interface.</summary>
    public Func<Engine, IWorldRenderer>? WorldRendererFactory { get; set; }

    /// <summary>Called once after the window opens: the game registers its sound and rumble backends here.</summary>
    public event Action<Engine>? WindowOpened;

    /// <summary>Called once before the window closes.</summary>
    public event Action<Engine>? WindowClosing;

    public void Quit() => _quit = true;

    /// <summary>The window's icon for the taskbar and the window switcher; a missing or unreadable file leaves the desktop's own.</summary>
    private void SetWindowIcon(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            Engine.Log.Write("window icon: could not read " + path);
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8); // the only format the window takes
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public bool OpenUrl(string url) => UrlOpener.Open(url, Engine.Log.Write);

    /// <summary>Opens the window and runs until it is closed or the game quits. Returns the exit code.</summary>
    public int Run(int startScene = 0)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine("error: " + noDisplay);
            return 4;
        }
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // A software renderer draws without multisampling, and a 4-sample window costs it dearly even
        // with multisampling switched off, so find the renderer first and ask for samples only where
        // they will be used.
        bool probed = !_options.FullGraphics;
        bool? probe = probed ? RendererProbe.IsSoftware(_options.Title) : false;
        if (probe == null)
        {
            // The display answered a moment ago, and now refuses a window: said as for no display at all.
            Console.Error.WriteLine($"error: no display: the X server at DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} refused the window; run the game in a desktop session, or under a virtual screen with `xvfb-run -a`");
            return 4;
        }
        bool software = probe == true;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (software ? 0 : ConfigFlags.Msaa4xHint);
        Raylib.SetConfigFlags(flags);
        // The graphics library keeps F12 as its own screenshot key and cannot be told otherwise; it
        // writes into the working directory of window creation, so point that at our own folder.
        var keepDir = Environment.CurrentDirectory;
        var captures = Path.Combine(Path.GetDirectoryName(Prefs.FilePath ?? Path.GetFullPath("prefs.json")) ?? ".", "screenshots");
        try
        {
            Directory.CreateDirectory(captures);
            Environment.CurrentDirectory = captures;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { captures = keepDir; }
        var glyphs = GameFont.Rasterise(_options.FontPath); // CPU work, beside the window's opening
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        Environment.CurrentDirectory = keepDir;
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: could not open a window (is a display available?)");
            return 2;
        }
        if (probed) Raylib.ClearWindowState(ConfigFlags.HiddenWindow); // the probe's flag stays set
        SetWindowIcon(_options.IconPath);
        // Known before the first 3D frame: an interface-only screen may say which settings are in use.
        Engine.Graphics.RendererName = GlState.RendererName() ?? "";
        Engine.Graphics.SoftwareRenderer = GlState.IsSoftwareRenderer(Engine.Graphics.RendererName);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        var window = new RaylibWindow(_options.Width, _options.Height);
        Engine.Window = window;
        if (_options.Fullscreen) window.SetFullscreen(true);
        var shots = new ScreenshotFiles(captures, _options.Title);

        using var font = GameFont.Load(glyphs, _options.FontPath, Engine.Log.Write);
        var ui = new UiRenderer(font);
        var adRenderer = new HouseAdRenderer(font, _options.HouseAdLines, _options.HouseAdSkipLine);
        var saveNotice = Prefs.NotSavingReason is { } notSaving ? SaveNotice.Create(font, notSaving) : null;
        var shotNotice = ScreenshotNotice.Create(font);
        Engine.Graphics.Automatic = !_options.FullGraphics;
        var world = WorldRendererFactory?.Invoke(Engine);
        var input = new RaylibInput();
        WindowOpened?.Invoke(Engine);

        // One line per scene when its first frame is on screen (the bench reads them).
        DateTime? processStart = _options.TimingLines ? ProcessStart() : null;
        var frameTimings = _options.TimingLines ? new FrameTimings(Console.Error.WriteLine) : null;
        Scene? shown = null, drawnScene = null;
        if (_options.FrameSeconds > 0) Raylib.SetTargetFPS(0); // as fast as frames can be drawn
        Engine.LoadSceneNow(startScene);
        var clock = Stopwatch.StartNew();
        var pacing = new FramePacing(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        var gate = new RedrawGate();
        double last = 0, lastDrawn = double.NaN, played = 0;
        bool shotTaken = false, drewLast = false;
        var drawnSize = Vector2.Zero;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = _options.FrameSeconds > 0 ? _options.FrameSeconds : Math.Min(now - last, 0.1); // a stall never becomes a physics explosion
            last = now;
            // Notices, screenshots and quitting go by the frames' time, not the wall's: a busy machine makes a run slower, not different.
            played += dt;

            window.TakeResize();
            bool adClick = _ads.InterstitialShown && Raylib.IsMouseButtonPressed(MouseButton.Left);
            _ads.Tick((float)dt, adClick);
            var uiArea = AdLayout.Interface(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _ads); // the banners keep strips of their own
            input.Poll(Engine.Input, swallowPointer: _ads.InterstitialShown && _ads.Draw, uiArea);
            bool focused = Raylib.IsWindowFocused();
            bool minimised = Raylib.IsWindowMinimized();
            if (!focused) Engine.Input.ReleaseAll();
            Engine.Input.SetWindowState(focused, minimised);

            Engine.GuardedFrame(dt);
            // The library saves its F12 screenshot when this frame's drawing ends.
            bool f12 = Engine.Input.WasPressed(Input.Key.F12);

            var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var scene = Engine.ActiveScene;
            if (scene != drawnScene) Engine.Graphics.Resting = false; // the new scene says again if it rests
            bool shotDue = !shotTaken && _options.ScreenshotPath != null && played >= _options.ScreenshotAfter;
            var area = AdLayout.Interface(size, _ads);
            var areaSize = new Vector2(area.Width, area.Height);
            bool forced = f12 || shotDue || scene != drawnScene || size != drawnSize;
            // The interface says by its look whether it changed; a 3D view that shows, a full-screen
            // advert or a notice changes by itself.
            ulong signature = 0;
            bool covered = false;
            if (scene != null)
            {
                try
                {
                    signature = ui.Signature(scene, areaSize) ^ AdSignature();
                    covered = ui.Covers;
                }
                catch (Exception e) { Engine.ReportFault(null, "drawing", e); }
            }
            bool moving = (!covered && scene != null && Camera.Current(scene) != null) || _ads.InterstitialShown
                || saveNotice?.Showing(played) == true || shotNotice.Showing(played);
            bool resting = Engine.Graphics.Resting || !focused || minimised;
            if (!gate.ShouldDraw(now, signature, moving, resting, forced))
            {
                // Nothing to show: keep the input and the game running at the display's pace, idle in between.
                Raylib.PollInputEvents();
                double wait = 1.0 / pacing.Cap - (clock.Elapsed.TotalSeconds - now);
                if (wait > 0.0005 && _options.FrameSeconds <= 0) Thread.Sleep(TimeSpan.FromSeconds(wait)); // fixed frames run flat out
                drewLast = false;
                frameTimings?.Loop(clock.Elapsed.TotalSeconds, drawn: false);
                if (_options.QuitAfter is { } quitNow && played >= quitNow) break;
                continue;
            }
            string? shotFile = f12 ? shots.NextLibraryFile() : null;
            drawnScene = scene;
            drawnSize = size;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 20, 28, 255));
            if (scene != null)
            {
                try
                {
                    if (!covered) world?.Draw(scene, size); // under an opaque panel it would not be seen
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(area.X, area.Y, 0);
                    ui.Draw(scene, areaSize);
                    Rlgl.PopMatrix();
                }
                catch (Exception e)
                {
                    Engine.ReportFault(null, "drawing", e);
                }
            }
            adRenderer.Draw(_ads, size);
            saveNotice?.Draw(size, played);
            shotNotice.Draw(size, played);
            if (shotDue)
            {
                SaveScreenshot(_options.ScreenshotPath!);
                shotTaken = true;
            }
            Raylib.EndDrawing();
            double drawnAt = clock.Elapsed.TotalSeconds;
            // Vertical sync is judged on back-to-back drawn frames only: skipped frames sleep on purpose.
            if (_options.FrameSeconds <= 0 && drewLast && pacing.Observe(drawnAt - lastDrawn) && window.VSync)
            {
                window.PacingCap = pacing.Cap;
                Raylib.SetTargetFPS(pacing.Cap);
                Engine.Log.Write($"graphics: vertical sync is not holding the frame rate; capped at {pacing.Cap} fps");
            }
            lastDrawn = drawnAt;
            drewLast = true;
            if (shotFile != null)
            {
                var kept = shots.Keep(shotFile, DateTime.Now);
                shotNotice.Show(ScreenshotFiles.NoticeText(kept), played, ScreenshotNotice.Seconds);
                Console.Error.WriteLine(kept != null ? "screenshot saved to " + kept : "warning: the F12 screenshot was not saved");
            }
            if (scene != null && scene != shown)
            {
                shown = scene;
                frameTimings?.Restart(scene.Name, drawnAt);
                if (processStart != null)
                    Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"timing: scene {scene.Name} on screen {(DateTime.Now - processStart.Value).TotalSeconds:0.000} s after process start, loaded in {Engine.LastSceneLoadSeconds * 1000:0.0} ms"));
            }
            else frameTimings?.Loop(drawnAt, drawn: true);

            if (_options.QuitAfter is { } quit && played >= quit) break;
        }

        WindowClosing?.Invoke(Engine);
        Prefs.Dispose(); // a save that failed earlier gets its last try
        world?.Unload();
        ui.Unload();
        font.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private ulong AdSignature()
    {
        if (!_ads.Draw) return 0;
        return (ulong)(_ads.TopBannerShown ? 1 : 0) | (ulong)(_ads.BottomLeftBannerShown ? 2 : 0) | ((ulong)(uint)_ads.Creative << 8);
    }

    private static DateTime ProcessStart()
    {
        try { return System.Diagnostics.Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return DateTime.Now; }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // The folder must exist already: a mistyped path never makes folders from the root.
            // Draws wait in the render batch until the frame ends; read pixels only after they are out.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            Console.Error.WriteLine(ok ? $"screenshot saved to {full}" : $"warning: screenshot could not be saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"warning: screenshot failed: {e.Message}");
        }
    }
}
