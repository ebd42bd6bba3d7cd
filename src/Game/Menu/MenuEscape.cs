using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Settings;

namespace Kerbline.Menu;

/// <summary>
/// The back key: presses the back button of the first shown panel in <see cref="Panels"/>, as the
/// player would. The main menu's entry is its exit button, so back there asks to quit.
/// </summary>
public sealed class MenuEscape : Behaviour
{
    /// <summary>Panels in the order they are checked (side panels and deeper panels first).</summary>
    public SceneObject[] Panels = Array.Empty<SceneObject>();

    /// <summary>The back button of each panel, at the same position.</summary>
    public Button[] BackButtons = Array.Empty<Button>();

    /// <summary>The keys page's rebinding, which takes Esc for itself while it listens.</summary>
    public KeyCapture? Capture;

    protected override void OnFrame()
    {
        if (!MenuInput.BackPressed(Input) || (Capture != null && Capture.HoldsKeys)) return;
        int n = Math.Min(Panels.Length, BackButtons.Length);
        for (int i = 0; i < n; i++)
        {
            if (Panels[i] == null || !Panels[i].ActiveInHierarchy) continue;
            BackButtons[i]?.Press();
            return;
        }
    }
}
