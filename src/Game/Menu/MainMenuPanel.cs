/*
 * Builds the menu's first screen in one pass and hands its live parts to the MenuManager: the
 * panel, glow, coin label and link notice go into its fields, and its methods become the button
 * handlers. Showing, blinking and updating these parts is then the manager's work. Positions pair
 * an anchor, given as a fraction with y growing downwards, with an offset from it.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Menu;

/// <summary>The main menu panel: logo over a blinking glow, balance, play, settings, exit and the web pages.</summary>
public static class MainMenuPanel
{
    /// <summary>Builds the panel; returns its exit button, which the back key presses here.</summary>
    public static Button Build(Scene scene, SceneObject canvas, MenuManager menu)
    {
        var panel = UiBuilder.Panel(scene, canvas, "MainMenu", MenuWidgets.Backdrop);
        menu.MainMenu = panel;

        // Road stripes along the bottom, for a little depth behind the buttons.
        for (int i = 0; i < 8; i++)
            UiBuilder.Box(scene, panel, "Stripe" + i, new Rgba(255, 255, 255, 18), new Vector2(i / 7f, 0.97f), Vector2.Zero, new Vector2(150, 16), 4);

        // The manager's BGImage routine hides and shows this object every 0.7 s, so it is kept
        // apart from the logo, which stays lit.
        menu.bgImage = UiBuilder.Box(scene, panel, "BGImage", UiBuilder.Accent.WithAlpha(46), new Vector2(0.5f, 0.362f), Vector2.Zero, new Vector2(1260, 300), 80);
        menu.bgImage.GetComponent<UiElement>()!.Pivot = new Vector2(0.5f, 0.5f); // centred on the logo
        LogoArt.Build(scene, panel, new Vector2(0.5f, 0.3f), 0.9f);

        menu.MainMenuCoins = MenuWidgets.CoinBadge(scene, panel, "Coins", new Vector2(1, 0), new Vector2(-40, 40));

        MenuWidgets.Centred(UiBuilder.Button(scene, panel, "PlayButton", "PLAY", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(480, 140), menu.PlayBtn, MenuWidgets.Green, 64));
        MenuWidgets.Centred(UiBuilder.Button(scene, panel, "SettingsButton", "Settings", new Vector2(0.5f, 0.735f), Vector2.Zero, new Vector2(380, 100), menu.SettingBtn));
        var exit = MenuWidgets.Centred(UiBuilder.Button(scene, panel, "ExitButton", "Exit", new Vector2(0.5f, 0.845f), Vector2.Zero, new Vector2(380, 100), menu.ExitBtn, MenuWidgets.Red));

        // Anchored bottom right, so negative offsets move left and up: the buttons stack upwards
        // in steps of 95, which is 80 of height and a gap of 15.
        var corner = new Vector2(1, 1);
        UiBuilder.Button(scene, panel, "RateUsButton", "Rate us", corner, new Vector2(-40, -60), new Vector2(320, 80), menu.Rateus, new Rgba(70, 80, 104), 32);
        UiBuilder.Button(scene, panel, "MoreGamesButton", "More games", corner, new Vector2(-40, -155), new Vector2(320, 80), menu.Moregames, new Rgba(70, 80, 104), 32);
        UiBuilder.Button(scene, panel, "PrivacyButton", "Privacy policy", corner, new Vector2(-40, -250), new Vector2(320, 80), menu.privacy, new Rgba(70, 80, 104), 32);
        var links = NotificationBanner.Create(scene, panel, 1100, 100, 170);
        links.Object.Name = "LinkNotice";
        menu.LinkNotice = links;
        return exit;
    }
}
