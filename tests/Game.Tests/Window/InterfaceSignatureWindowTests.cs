/*
 * Drives the menu and a driving scene on headless hosts and asks a UiRenderer, built on the font
 * held by the shared FontWindow, for the signature of the active scene at one fixed size. The menu
 * test keeps the signature of the resting screen as its reference, then makes a change, compares,
 * undoes it and compares again. The HUD test looks only at Covers, which both tests read after a
 * Signature call.
 */
using System.Numerics;
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The window draws an interface again only when its signature changes: hovering, a label's new text or a
/// panel opening must change it, and coming back to the same look must give the same signature again.
/// </summary>
[Collection(InProcessWindow.Name)]
public class InterfaceSignatureWindowTests : IClassFixture<FontWindow>
{
    private static readonly Vector2 Size = new(1280, 720);
    private readonly FontWindow _window;

    public InterfaceSignatureWindowTests(FontWindow window) => _window = window;

    private static Vector2 CentreOnScreen(UiElement e)
    {
        var r = e.ComputeRect(Canvas.Size(Size));
        // ComputeRect answers in canvas units, while the pointer is set in window pixels, hence
        // the scale.
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) * Canvas.Scale(Size);
    }

    [DisplayFact]
    public void MainMenu_SignatureFollowsHoverTextAndPanels_AndItsBackdropHidesThe3DView()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        Assert.NotNull(_window.Font);
        var ui = new UiRenderer(_window.Font!);
        var host = MenuHost.Open();
        host.Input.ScreenSize = Size;
        // Parks the pointer in the corner, away from the buttons; the hover step returns to this
        // same point to get the reference back.
        host.Input.SetPointerPosition(new Vector2(2, 2));
        host.RunFrames(2);
        var scene = host.ActiveScene!;
        ulong still = ui.Signature(scene, Size);
        Assert.Equal(still, ui.Signature(scene, Size));
        Assert.True(ui.Covers, "the menu's opaque backdrop covers the window, so the garage behind it need not be drawn");

        var play = host.Obj(MenuHost.Main + "/PlayButton").GetComponent<UiElement>()!;
        host.Input.SetPointerPosition(CentreOnScreen(play));
        // The moved pointer needs a frame to reach the button, whereas the label text below
        // changes the signature with no frame between.
        host.RunFrames(1);
        ulong hovered = ui.Signature(scene, Size);
        Assert.NotEqual(still, hovered);
        host.Input.SetPointerPosition(new Vector2(2, 2));
        host.RunFrames(1);
        Assert.Equal(still, ui.Signature(scene, Size));

        var label = host.Obj(MenuHost.Main + "/PlayButton").GetComponentInChildren<TextLabel>()!;
        string text = label.Text;
        label.Text = text + "!";
        Assert.NotEqual(still, ui.Signature(scene, Size));
        label.Text = text;
        Assert.Equal(still, ui.Signature(scene, Size));

        // Comes last because the open panel is not closed again, so the reference no longer holds
        // after it.
        host.Press(MenuHost.Main + "/SettingsButton");
        Assert.NotEqual(still, ui.Signature(scene, Size));
        ui.Unload();
    }

    [DisplayFact]
    public void DrivingHud_DoesNotHideTheRoad()
    {
        Assert.NotNull(_window.Font);
        var ui = new UiRenderer(_window.Font!);
        var host = Comfort.ComfortHost.Level(SceneNames.DriftStuntIndex, mode: 1);
        host.Input.ScreenSize = Size;
        host.RunFrames(2);
        ui.Signature(host.ActiveScene!, Size);
        Assert.False(ui.Covers);
        ui.Unload();
    }
}
