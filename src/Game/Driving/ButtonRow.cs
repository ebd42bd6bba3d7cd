using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Driving;

/// <summary>
/// A row of buttons kept centred on its line: when one is hidden (the last level's next-level button)
/// the others close up, so no empty gap is left where it stood.
/// </summary>
public sealed class ButtonRow : Behaviour
{
    /// <summary>Space between two buttons, interface units.</summary>
    public float Gap = 50;

    public readonly List<UiElement> Buttons = new();

    private int _shownMask = -1;

    protected override void OnLateFrame() => Arrange();

    /// <summary>Places the shown buttons side by side around the row's centre; nothing moves while the shown set stays the same.</summary>
    public void Arrange()
    {
        int mask = 0;
        float width = 0;
        int shown = 0;
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (!Buttons[i].Object.ActiveSelf) continue;
            mask |= 1 << i;
            width += Buttons[i].SizeDelta.X;
            shown++;
        }
        if (mask == _shownMask) return;
        _shownMask = mask;
        if (shown == 0) return;
        width += Gap * (shown - 1);
        float x = -width / 2;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (!b.Object.ActiveSelf) continue;
            b.Offset = new Vector2(x + b.SizeDelta.X / 2, b.Offset.Y);
            x += b.SizeDelta.X + Gap;
        }
    }
}
