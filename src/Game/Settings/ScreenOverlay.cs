/*
 * Lays a shared layer over a scene once the scene's own content is built. Over returns a
 * definition whose build step runs the given one and then Build, which applies the saved driving
 * and advert settings, creates the root with its behaviours, and draws the help button and a
 * hidden help card. The card's labels are handed to the ControlsHelp component through arrays,
 * with their text left empty here. Cell places the table's headings and rows on one grid.
 */
using System.Numerics;
using Kerbline.Advertising;
using Kerbline.Help;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Shell;
using Kerbline.Widgets;

namespace Kerbline.Settings;

/// <summary>
/// What every screen gets on top of its own content: the "?" button and the controls help, the mute
/// while minimised, and the saved driving comfort settings brought to the vehicle settings.
/// </summary>
public static class ScreenOverlay
{
    public const string RootName = "Comfort";
    private const float RowHeight = 50;
    /// <summary>
    /// Left edges and widths go together, in card units: 40 + 370 ends at 410, 10 short of the next
    /// column, and the last ends at 1140 + 260 = 1400, the card's full width. Widening one means
    /// moving those after it.
    /// </summary>
    private static readonly float[] ColumnX = { 40, 420, 800, 1140 };
    private static readonly float[] ColumnW = { 370, 370, 330, 260 };
    private static readonly Rgba Head = new(255, 190, 90);

    /// <summary>The scene as built by <paramref name="def"/>, with this layer over it.</summary>
    public static SceneDefinition Over(SceneDefinition def, HelpTopic topic)
    {
        // The with expression copies the definition and leaves def as it was, so applying Over to
        // its own result would build the layer twice.
        var build = def.Build;
        return def with { Build = s => { build(s); Build(s, topic); } };
    }

    public static ControlsHelp Build(Scene s, HelpTopic topic)
    {
        GameSettings.ApplyDriving(s.Engine);
        Adverts.Apply(s.Engine);
        var root = UiBuilder.Layer(s, RootName);
        root.GetComponent<Panel>()!.BlocksPointer = false;
        root.AddComponent<MinimisedMute>();
        root.AddComponent<WindowSizeKeeper>();
        var help = root.AddComponent<ControlsHelp>();
        help.Topic = topic;
        HelpKeys.Guard(s, help);
        if (s.Engine.Ads is Kerbline.Platform.Ads.HouseAdService house) house.BannersCovered = false; // a help left open in the scene before

        var button = UiBuilder.Button(s, root, "HelpButton", "?", new Vector2(1, 0), new Vector2(-470, 62), new Vector2(80, 80), help.Open, UiBuilder.PanelDark, 46);
        // Half the button's 80, which rounds it into a circle.
        button.Object.GetComponent<Panel>()!.CornerRadius = 40;
        help.HelpButton = button.Object;

        var overlay = UiBuilder.Panel(s, root, "HelpOverlay", new Rgba(0, 0, 0, 170));
        var card = UiBuilder.Box(s, overlay, "Card", new Rgba(30, 36, 54, 245), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 940), 28);
        UiBuilder.Label(s, card, "Title", "Controls", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(900, 70), 52, UiBuilder.Accent);
        string[] heads = { "", "Keyboard", "Mouse / touch", "Gamepad" };
        // Starts at 1 because the column of action names has no heading.
        for (int c = 1; c < 4; c++) Cell(s, card, "Head" + c, heads[c], c, 0, Head);

        int n = HelpRows.Max;
        help.What = new TextLabel[n];
        help.Keys = new TextLabel[n];
        help.Touch = new TextLabel[n];
        help.Pad = new TextLabel[n];
        // Index r is the same table row in all four arrays; on the card it sits at r + 1, as row 0
        // holds the headings.
        for (int r = 0; r < n; r++)
        {
            string i = r.ToString(System.Globalization.CultureInfo.InvariantCulture);
            help.What[r] = Cell(s, card, "What" + i, "", 0, r + 1, Rgba.White);
            help.Keys[r] = Cell(s, card, "Keys" + i, "", 1, r + 1, Head);
            help.Touch[r] = Cell(s, card, "Touch" + i, "", 2, r + 1, new Rgba(205, 212, 228));
            help.Pad[r] = Cell(s, card, "Pad" + i, "", 3, r + 1, new Rgba(205, 212, 228));
        }
        UiBuilder.Label(s, card, "Footer", "F1, Esc or a click closes this", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 50), 28, new Rgba(170, 178, 196));
        // The version to quote in a bug report, in the corner of the foot.
        var version = UiBuilder.Label(s, card, "Version", BuildVersion.Line, new Vector2(1, 1), new Vector2(-30, -40), new Vector2(400, 50), 22, new Rgba(130, 138, 156), TextAlign.Right);
        version.Outline = false;
        // Hiding the overlay hides the card and its labels too, since they are its children, so
        // the scene starts with the help closed.
        overlay.SetActive(false);
        help.Overlay = overlay;
        return help;
    }

    private static TextLabel Cell(Scene s, SceneObject card, string name, string text, int column, int row, Rgba color)
    {
        // Row 0 lies at 118 and row 1 at 168; a height of 46 leaves a gap of 4 between rows.
        var t = UiBuilder.Label(s, card, name, text, Vector2.Zero, new Vector2(ColumnX[column], 118 + row * RowHeight),
            new Vector2(ColumnW[column], RowHeight - 4), 28, color, TextAlign.Left);
        t.Pivot = new Vector2(0, 0.5f);
        t.Outline = false;
        return t;
    }
}
