/*
 * Opens the real drift-stunt scene on a headless host and checks that interface widgets stay
 * undrawn while the cut scene's letterbox object is active and return at full opacity afterwards.
 * Both tests start from Level, which stores the launch selection and loads the scene for the mode,
 * and judge visibility through Drawn. One test lets the cut scene play to its end; the other cuts
 * it short with the Enter key.
 */
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>The real drift-stunt scene: nothing of the interface shows under the cut scene's letterbox bars.</summary>
public sealed class LetterboxTests
{
    private static readonly string[] Widgets =
    {
        "Canvas/PauseButton", "Canvas/ArrowControlButton", "Canvas/LeftIndicatorOn", "Canvas/RightIndicatorOn", "Canvas/DriftDisplay",
    };

    private static HeadlessHost Level(string mode, int level)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        // The selection is written before the scene loads, so the scene already finds its mode and
        // level while it is being set up.
        LevelLaunch.WriteKeys(host.Prefs, mode, level, 0);
        host.LoadScene(LevelLaunch.SceneFor(mode));
        return host;
    }

    /// <summary>How much of a widget is drawn: its own opacity times its parents'.</summary>
    private static float Drawn(HeadlessHost host, string path)
    {
        float a = 1;
        // Walks from the widget up to the root; an object without UiOpacity leaves the product
        // unchanged, so a widget at 0.5 under a parent at 0.5 gives 0.25. A path that finds no
        // object returns 1, which is why the loops below test for the object first.
        for (var o = host.FindObject(path); o != null; o = o.Parent)
            if (o.GetComponent<UiOpacity>() is { } op) a *= op.Alpha;
        return a;
    }

    [Theory]
    [InlineData("drift", 0)]
    [InlineData("stunt", 3)]
    public void CutScene_WidgetsHiddenWhileTheBarsStand_BackAsTheyFade(string mode, int level)
    {
        var host = Level(mode, level);
        var game = host.Find<GamePlay2>()!;
        // From the very first frame drawn, and through the shots.
        foreach (double t in new[] { 0.0, 3, 11.5 })
        {
            // The times are absolute scene times, so the loop samples one continuous run instead
            // of restarting for each shot.
            host.RunUntil(() => host.Time.Time >= t, 20);
            Assert.True(game.FadeGameobject!.ActiveInHierarchy);
            // A widget that is absent or inactive is not drawn anyway, so opacity is checked just
            // for the active ones.
            foreach (var w in Widgets)
                if (host.FindObject(w) is { ActiveInHierarchy: true }) Assert.Equal(0, Drawn(host, w));
            Assert.False(host.FindObject("Canvas/DrivingHud/Gauges")!.ActiveInHierarchy, "the gauges before the seat belt");
        }
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 5));
        Assert.False(game.FadeGameobject!.ActiveInHierarchy);
        foreach (var w in Widgets)
            if (host.FindObject(w) is { ActiveInHierarchy: true }) Assert.Equal(1, Drawn(host, w));
        Assert.True(host.FindObject("Canvas/PauseButton")!.ActiveInHierarchy, "the pause button stayed on throughout");
    }

    [Fact]
    public void CutSceneSkipped_WidgetsComeBack()
    {
        var host = Level("drift", 2);
        host.RunFor(2);
        host.Input.SetKey(Key.Enter, true); host.RunFrames(1);
        host.Input.SetKey(Key.Enter, false); host.RunFrames(1);
        var game = host.Find<GamePlay2>()!;
        Assert.False(game.FadeGameobject!.ActiveInHierarchy, "the cut scene was skipped");
        // The widgets fade back over ComeBackSeconds, and the extra 0.1 s puts the check past the
        // end of that fade.
        host.RunFor(LetterboxVeil.ComeBackSeconds + 0.1);
        Assert.Equal(1, Drawn(host, "Canvas/PauseButton"));
        Assert.Equal(1, Drawn(host, "Canvas/DriftDisplay"));
    }
}
