using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>Shows a level button's padlock and dims its number while the button cannot be pressed.</summary>
public sealed class LevelLockLook : Behaviour
{
    public Button? Button;
    public SceneObject? Lock;
    public TextLabel? Number;
    private static readonly Rgba Open = Rgba.White;
    private static readonly Rgba Shut = new(150, 150, 160);

    protected override void OnFrame()
    {
        if (Button == null) return;
        bool locked = !Button.Interactable;
        Lock?.SetActive(locked);
        if (Number != null) Number.Color = locked ? Shut : Open;
    }
}
