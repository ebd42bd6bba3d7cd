using Kerbline.Platform.Ads;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Ui;
using System.Numerics;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// Runs the game with no window and no audio at a fixed 60 frames per scaled second, deterministically.
/// Tests play through it: load scenes, click buttons, set input, let time pass. Frames run as in the
/// window (<see cref="Engine.GuardedFrame"/>); with <see cref="HeadlessOptions.FailOnFault"/> a logged
/// fault is thrown at the end of the call that met it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const int FramesPerSecond = 60;
    private readonly HouseAdService _ads;
    private readonly RecordingAppControl _app;
    private string? _fault;
    private Exception? _faultException;

    public HeadlessHost(SceneCatalog catalog, HeadlessOptions options)
    {
        var log = new DevLog(options.EchoLog);
        var warnings = options.SaveWarnings;
        Prefs = options.PrefsPath == null ? PrefsStore.InMemory() : PrefsStore.Open(options.PrefsPath, line =>
        {
            log.Write(line);
            if (warnings == null || log.Echo) return; // an echoing log has printed it already
            try { warnings.WriteLine(line); }
            catch (IOException) { }
        });
        _ads = new HouseAdService(draw: false, noAds: options.NoAds);
        _app = new RecordingAppControl();
        Engine = new Engine(catalog, Prefs, _ads, _app, log, new DeviceInfo { SystemMemoryMb = options.SystemMemoryMb });
        if (options.FailOnFault) Engine.Faulted += KeepFirstFault;
    }

    public Engine Engine { get; }
    public PrefsStore Prefs { get; }
    public InputState Input => Engine.Input;
    public DevLog DevLog => Engine.Log;
    public GameTime Time => Engine.Time;
    public Scene? ActiveScene => Engine.ActiveScene;
    public HouseAdService Ads => _ads;

    /// <summary>What the game asked of the window (full screen, size, vertical sync).</summary>
    public HeadlessWindow Window => (HeadlessWindow)Engine.Window;

    /// <summary>Advert calls so far, in order, by name (ShowTopBanner, ShowInterstitial, ...).</summary>
    public IReadOnlyList<string> AdCalls => _ads.Calls;

    public bool QuitRequested => _app.QuitRequested;
    public IReadOnlyList<string> OpenedUrls => _app.OpenedUrls;

    /// <summary>Plays a machine without a web browser: every link fails to open.</summary>
    public bool NoBrowser { get => _app.NoBrowser; set => _app.NoBrowser = value; }

    /// <summary>Ends the run as an exit would: unsaved progress is written and the save's lock let go.</summary>
    public void Dispose() => Prefs.Dispose();

    /// <summary>Loads build index 0, the start scene.</summary>
    public HeadlessHost Start()
    {
        Engine.LoadSceneNow(0);
        ThrowIfFaulted();
        return this;
    }

    public void LoadScene(int buildIndex)
    {
        Engine.LoadSceneNow(buildIndex);
        ThrowIfFaulted();
    }

    public void LoadScene(string name)
    {
        Engine.LoadSceneNow(name);
        ThrowIfFaulted();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _ads.Tick(1f / FramesPerSecond, false);
            Engine.GuardedFrame(1.0 / FramesPerSecond);
            ThrowIfFaulted();
        }
    }

    /// <summary>Runs frames for that many seconds (rounded to whole frames).</summary>
    public void RunFor(double seconds) => RunFrames((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>Runs frames until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Round(maxSeconds * FramesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrames(1);
        }
        return condition();
    }

    /// <summary>First enabled behaviour (or component) of type T on an active object of the active scene.</summary>
    public T? Find<T>() where T : class => Engine.ActiveScene?.FindBehaviour<T>();

    /// <summary>Object by '/'-separated names from the scene root.</summary>
    public SceneObject? FindObject(string path) => Engine.ActiveScene?.Find(path);

    /// <summary>
    /// Clicks the object's button as a player would, through the pointer: down over the middle of the
    /// button for one frame, up for the next (the click lands at the start of that frame). False when it
    /// is not a button, cannot be pressed, or something on top takes the pointer.
    /// </summary>
    public bool Click(SceneObject? obj)
    {
        var button = obj?.GetComponent<Button>();
        if (button == null || !button.CanPress || ActiveScene == null) return false;
        var screen = Input.ScreenSize;
        var at = button.ComputeRect(Ui.Canvas.Size(screen)).Center * Ui.Canvas.Scale(screen);
        int before = button.PressCount;
        Input.SetPointer(at, true);
        RunFrames(1);
        Input.SetPointer(at, false);
        RunFrames(1);
        return button.PressCount > before;
    }

    public bool Click(string path) => Click(FindObject(path));

    private void KeepFirstFault(string line, Exception? e)
    {
        if (_fault != null) return;
        _fault = line;
        _faultException = e;
    }

    private void ThrowIfFaulted()
    {
        if (_fault == null) return;
        var (line, e) = (_fault, _faultException);
        _fault = null;
        _faultException = null;
        throw new HeadlessFaultException(line, e);
    }
}
