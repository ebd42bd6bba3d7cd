using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Monkey;

/// <summary>
/// The buttons a player presses to get back to the main menu from anywhere, best first: home, back,
/// no, save; and on a gameplay screen that shows none of them, the ones that lead to the pause panel.
/// </summary>
internal static class WayHome
{
    private static readonly string[] Preferred =
    {
        "HomeButton", "BackButton", "NoButton", "PauseButton", "SeatBeltButton", "EngineStartButton",
    };

    /// <summary>True when the main menu's own panel is shown.</summary>
    public static bool AtMainMenu(HeadlessHost host) =>
        host.ActiveScene?.BuildIndex == SceneNames.MainMenuIndex && host.FindObject("Canvas/MainMenu")?.ActiveInHierarchy == true;

    /// <summary>The next button on the way home, or null while nothing can be pressed (a cover, a load, the splash).</summary>
    public static Button? Next(HeadlessHost host, List<Button> scratch)
    {
        scratch.Clear();
        host.ActiveScene?.CollectComponents(scratch);
        foreach (var name in Preferred)
            foreach (var b in scratch)
                if (b.CanPress && b.Object.Name == name) return b;
        return null;
    }

    /// <summary>Presses the way home by pointer until the main menu shows; false when it does not within the time.</summary>
    public static bool Walk(HeadlessHost host, double maxSeconds, List<string> steps)
    {
        var scratch = new List<Button>();
        double until = host.Time.UnscaledTime + maxSeconds;
        while (host.Time.UnscaledTime < until)
        {
            if (AtMainMenu(host)) return true;
            var next = Next(host, scratch);
            if (next != null && host.Click(next.Object)) steps.Add("home: " + Path(next.Object));
            host.RunFor(0.25);
        }
        return AtMainMenu(host);
    }

    public static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
