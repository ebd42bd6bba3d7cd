using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Widgets;

namespace Kerbline.Hud;

/// <summary>
/// A level button's picture of its level, with the level number in its top-left corner and the saved
/// best result along its foot (hidden until the level is won). The picture greys while the button is
/// locked; the best is read again whenever the list opens.
/// </summary>
public sealed class LevelButtonLook : Behaviour
{
    private static readonly Rgba Open = Rgba.White;
    private static readonly Rgba Shut = new(110, 112, 122);

    public Button? Button;
    public Image? Preview;
    public SceneObject? BestStrip;
    public TextLabel? BestText;
    public BestMode Mode;
    public int Level;

    /// <summary>Gives a level button built with a centred number its picture, corner number and best strip; returns the picture to fill.</summary>
    public static Image Decorate(Scene s, Button button, BestMode mode, int level)
    {
        var o = button.Object;
        var size = button.Object.GetComponent<UiElement>()!.SizeDelta;
        if (o.GetComponent<Panel>() is { } face) face.CornerRadius = 20; // the square picture fits inside
        var picObj = s.CreateObject("Preview", o);
        var img = picObj.AddComponent<Image>();
        img.Place(new Vector2(0.5f), Vector2.Zero, size - new Vector2(16), new Vector2(0.5f));
        img.CornerRadius = 18;
        img.BlocksPointer = false;
        picObj.SetActive(false);

        // The number goes on top of the picture, into the corner.
        if (o.Find("Text") is { } number && number.GetComponent<TextLabel>() is { } label)
        {
            number.SetParent(null, keepWorldPose: false);
            number.SetParent(o, keepWorldPose: false);
            label.Place(Vector2.Zero, new Vector2(16, 8), new Vector2(100, 72), Vector2.Zero);
            label.FontSize = 60;
            label.Align = TextAlign.Left;
        }

        var strip = UiBuilder.Box(s, o, "Best", new Rgba(10, 12, 20, 200), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(size.X - 20, 40), 12);
        strip.GetComponent<Panel>()!.BlocksPointer = false;
        var text = UiBuilder.Label(s, strip, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 24, 40), 20, HudLook.Needle);
        text.Stretch();
        strip.SetActive(false);

        var look = o.AddComponent<LevelButtonLook>();
        look.Button = button;
        look.Preview = img;
        look.BestStrip = strip;
        look.BestText = text;
        look.Mode = mode;
        look.Level = level;
        return img;
    }

    protected override void OnEnable() => ShowBest();

    protected override void OnFrame()
    {
        if (Preview != null && Button != null) Preview.Color = Button.Interactable ? Open : Shut;
    }

    private void ShowBest()
    {
        bool has = BestResults.TryGet(Prefs, Mode, Level, out var best);
        BestStrip?.SetActive(has);
        if (has && BestText != null) BestText.Text = BestResults.Describe(Mode, best);
    }
}
