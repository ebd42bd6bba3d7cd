using Kerbline.Attract;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

/// <summary>
/// The panel a level ends with, pressed as a player presses it once it is up: each button by a pointer
/// click (down and up over it, nothing on top taking it) and by the keyboard, and it does what it says.
/// </summary>
public sealed class EndPanelTests
{
    public static TheoryData<string, string> WinButtons()
    {
        var data = new TheoryData<string, string>();
        foreach (var mode in AttractPlan.Modes)
            foreach (var button in new[] { "NextButton", "RetryButton", "HomeButton" }) data.Add(mode, button);
        return data;
    }

    [Theory]
    [MemberData(nameof(WinButtons))]
    public void WonLevel_WinPanelButton_ClicksThroughThePointer_AndDoesItsJob(string mode, string button)
    {
        using var ended = EndedLevel.Won(mode, 0);
        ended.Host.RunFor(1); // the panel has been up a while: nothing came over it since
        var b = ended.Button(button);
        Assert.True(ended.PointerReaches(b), $"{mode}: something lies over {button} of the win panel");
        Assert.True(ended.Host.Click(b.Object), $"{mode}: {button} of the win panel could not be clicked");
        Outcome(ended, button, level: button == "NextButton" ? 1 : 0);
    }

    [Theory]
    [InlineData("parking", "NextButton")]
    [InlineData("drift", "RetryButton")]
    [InlineData("stunt", "HomeButton")]
    public void WonLevel_WinPanelButton_TakesTabAndEnter(string mode, string button)
    {
        using var ended = EndedLevel.Won(mode, 0);
        ended.PressByKeyboard(ended.Button(button));
        Outcome(ended, button, level: button == "NextButton" ? 1 : 0);
    }

    public static TheoryData<string, string, bool> FailButtons() => new()
    {
        { "parking", "RetryButton", false },
        { "parking", "HomeButton", true },
        { "drift", "RetryButton", true },
        { "drift", "HomeButton", false },
    };

    /// <summary>Stunt levels have no way to fail; parking fails at the crossing (level 2), drift on its countdown (level 3).</summary>
    [Theory]
    [MemberData(nameof(FailButtons))]
    public void FailedLevel_FailPanelButton_ByPointerOrKeyboard_DoesItsJob(string mode, string button, bool keyboard)
    {
        int level = mode == "drift" ? 3 : 2;
        using var ended = EndedLevel.Failed(mode, level);
        ended.Host.RunFor(1);
        var b = ended.Button(button);
        Assert.True(ended.PointerReaches(b), $"{mode}: something lies over {button} of the fail panel");
        if (keyboard) ended.PressByKeyboard(b);
        else Assert.True(ended.Host.Click(b.Object), $"{mode}: {button} of the fail panel could not be clicked");
        Outcome(ended, button, level);
    }

    private static void Outcome(EndedLevel ended, string button, int level)
    {
        var host = ended.Host;
        Assert.False(ended.Panel.ActiveInHierarchy, $"the panel stayed up after {button}");
        // The loading panel names what it loads: the level (counted from 1) or the menu.
        var loading = host.FindObject("Canvas/LoadingPanel")!;
        Assert.True(host.RunUntil(() => loading.ActiveInHierarchy, 5), $"no loading panel after {button}");
        string line = button == "HomeButton" ? Kerbline.Menu.MenuManager.MenuLoadingLine : $"Loading {ended.Mode} level {level + 1}";
        Assert.Equal(line, loading.Find("Text")!.GetComponent<Kerbline.Platform.Ui.TextLabel>()!.Text);
        if (button == "HomeButton")
        {
            Assert.True(host.RunUntil(() => host.ActiveScene!.Name == SceneNames.MainMenu, 7), "Home did not reach the main menu");
            return;
        }
        Assert.True(ended.ReloadsWithin(6), $"{button} did not load the level again");
        Assert.Equal(level, host.Prefs.GetInt(ended.LevelKey));
    }
}
