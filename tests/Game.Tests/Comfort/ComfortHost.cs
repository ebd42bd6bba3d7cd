using Kerbline.Game.Tests.Menu;
using Kerbline.Help;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>Ways through the settings pages and the driving scenes for the comfort tests.</summary>
internal static class ComfortHost
{
    public const string Card = MenuHost.Settings + "/Card";
    public const string Display = MenuHost.Settings + "/DisplayCard";
    public const string Keys = MenuHost.Settings + "/KeysCard";
    public const string Tabs = MenuHost.Settings + "/Tabs";
    public const string Help = "Comfort/HelpOverlay";

    /// <summary>The menu with the settings panel open on a page (0 general, 1 display, 2 keys).</summary>
    public static HeadlessHost Settings(int page = 0, Action<PrefsStore>? saved = null, string? prefsPath = null, int memoryMb = 8192)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = prefsPath, SystemMemoryMb = memoryMb });
        saved?.Invoke(host.Prefs);
        host.LoadScene(SceneNames.MainMenu);
        host.RunFrames(1);
        host.Press(MenuHost.Main + "/SettingsButton");
        if (page == 1) host.Press(Tabs + "/DisplayTab");
        if (page == 2) host.Press(Tabs + "/KeysTab");
        return host;
    }

    public static void Tap(this HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    /// <summary>Pointer down and up over the middle of any widget (a switch, a slider's track).</summary>
    public static void ClickOn(this HeadlessHost host, string path)
    {
        var screen = host.Input.ScreenSize;
        var at = host.Obj(path).GetComponent<UiElement>()!.ComputeRect(Canvas.Size(screen)).Center * Canvas.Scale(screen);
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
        host.Input.SetPointer(at, true);
        host.RunFrames(1);
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
    }

    /// <summary>On the keys page: click an action's slot, then press the key.</summary>
    public static void Rebind(this HeadlessHost host, ControlAction action, int slot, Key key)
    {
        host.Press(Keys + "/" + action + "Key" + (slot + 1));
        host.Tap(key);
    }

    public static string SlotText(this HeadlessHost host, ControlAction action, int slot) =>
        host.Text(Keys + "/" + action + "Key" + (slot + 1) + "/Text");

    /// <summary>The help's lines as shown: "what: keys | touch | pad" for each shown line.</summary>
    public static List<string> HelpLines(this HeadlessHost host)
    {
        var lines = new List<string>();
        for (int i = 0; i < HelpRows.Max; i++)
        {
            var what = host.Obj(Help + "/Card/What" + i);
            if (!what.ActiveInHierarchy) continue;
            string Cell(string c) => host.Obj(Help + "/Card/" + c + i).ActiveInHierarchy ? host.Text(Help + "/Card/" + c + i) : "";
            lines.Add(what.GetComponent<TextLabel>()!.Text + ": " + Cell("Keys") + " | " + Cell("Touch") + " | " + Cell("Pad"));
        }
        return lines;
    }

    /// <summary>A driving scene of the build with the saved keys, after its first frame.</summary>
    public static HeadlessHost Level(int buildIndex, int mode = 1, Action<PrefsStore>? saved = null, string? prefsPath = null)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = prefsPath });
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        saved?.Invoke(host.Prefs);
        host.LoadScene(buildIndex);
        host.RunFrames(1);
        return host;
    }

    /// <summary>Engine start and seat belt by the start key (after the drift-stunt scene's cut scene), until the driving controls show.</summary>
    public static void StartDriving(this HeadlessHost host, Func<bool> driving)
    {
        Assert.True(host.RunUntil(() => FindShown(host, "EngineStartButton"), 20), "no engine start button");
        host.Tap(Key.Enter);
        Assert.True(host.RunUntil(() => FindShown(host, "SeatBeltButton"), 5), "no seat belt button");
        host.Tap(Key.Enter);
        Assert.True(host.RunUntil(driving, 5), "not driving");
    }

    private static bool FindShown(HeadlessHost host, string name)
    {
        var buttons = new List<Button>();
        host.ActiveScene!.CollectComponents(buttons);
        foreach (var b in buttons) if (b.Object.Name == name && b.Object.ActiveInHierarchy) return true;
        return false;
    }
}
