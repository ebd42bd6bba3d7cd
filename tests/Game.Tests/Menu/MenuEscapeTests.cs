/*
 * Opens the menu on a headless host and checks where Escape leads from the panels named in the
 * cases. GoTo first walks from the main menu to the starting panel by pressing buttons, then a
 * test sends the key and looks at which panels are shown. The host's quit request is checked too,
 * because Escape on the main menu must only ask for confirmation.
 */
using Kerbline.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;

namespace Kerbline.Game.Tests.Menu;

public sealed class MenuEscapeTests
{
    /// <summary>
    /// Needs a host that still stands on the main menu, since each route starts there. The closing
    /// assertion makes a broken route fail here, not later as a wrong Escape result.
    /// </summary>
    private static void GoTo(HeadlessHost host, string panel)
    {
        switch (panel)
        {
            case MenuHost.Main: break;
            case MenuHost.Exit: host.Press(MenuHost.Main + "/ExitButton"); break;
            case MenuHost.Settings: host.Press(MenuHost.Main + "/SettingsButton"); break;
            case MenuHost.Showroom: host.Press(MenuHost.Main + "/PlayButton"); break;
            case MenuHost.Modes: host.ToModeSelection(); break;
            case MenuHost.ParkingList: host.ToModeSelection(); host.Press(MenuHost.Modes + "/ParkingButton"); break;
            case MenuHost.DriftList: host.ToModeSelection(); host.Press(MenuHost.Modes + "/DriftButton"); break;
            case MenuHost.StuntList: host.ToModeSelection(); host.Press(MenuHost.Modes + "/StuntButton"); break;
            default: throw new ArgumentException(panel);
        }
        Assert.True(host.Shown(panel));
    }

    [Theory]
    [InlineData(MenuHost.Main, MenuHost.Exit)]
    [InlineData(MenuHost.Exit, MenuHost.Main)]
    [InlineData(MenuHost.Settings, MenuHost.Main)]
    [InlineData(MenuHost.Showroom, MenuHost.Main)]
    [InlineData(MenuHost.Modes, MenuHost.Showroom)]
    [InlineData(MenuHost.ParkingList, MenuHost.Modes)]
    [InlineData(MenuHost.DriftList, MenuHost.Modes)]
    [InlineData(MenuHost.StuntList, MenuHost.Modes)]
    public void Escape_GoesBackExactlyOnePanel(string from, string to)
    {
        var host = MenuHost.Open();
        GoTo(host, from);
        host.PressKey(MenuInput.Back);
        Assert.True(host.Shown(to));
        Assert.False(host.Shown(from));
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void Escape_TwiceOnTheMainMenu_OpensAndClosesTheExitConfirmation_NeverQuits()
    {
        var host = MenuHost.Open();
        host.PressKey(Key.Escape);
        Assert.True(host.Shown(MenuHost.Exit));
        host.PressKey(Key.Escape);
        Assert.True(host.Shown(MenuHost.Main));
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void Escape_HeldDown_GoesBackOnlyOnce()
    {
        var host = MenuHost.Open();
        GoTo(host, MenuHost.ParkingList);
        // The key stays down for a whole second of frames. If it acted on each frame, the menu
        // would run back past the mode selection, so finding Modes shown proves a single step.
        host.Input.SetKey(Key.Escape, true);
        host.RunFor(1);
        host.Input.SetKey(Key.Escape, false);
        Assert.True(host.Shown(MenuHost.Modes));
    }

    [Fact]
    public void Escape_UnderTheAdvertCover_DoesNothing_AndTheLevelStillStarts()
    {
        var host = MenuHost.Open();
        GoTo(host, MenuHost.ParkingList);
        host.Press(MenuHost.LevelButton(MenuHost.ParkingList, 0));
        host.PressKey(Key.Escape);
        Assert.True(host.Shown(MenuHost.Cover));
        Assert.False(host.Shown(MenuHost.Modes));
        Assert.False(host.Shown(MenuHost.Exit));
        // Long enough for the cover to finish and the scene to change, which shows that the
        // ignored Escape did not cancel the start.
        host.RunFor(6.5);
        Assert.Equal(Kerbline.Shell.SceneNames.ParkingIndex, host.ActiveScene!.BuildIndex);
    }
}
