using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Parking;

/// <summary>
/// Keyboard and gamepad (by the saved bindings) for the parking scene's buttons: each key presses the button a player would
/// click, so it runs the same bindings. The pause key (and the window losing the focus) pauses while driving and resumes from the pause panel;
/// the indicator keys press whichever switch of their side is shown; the start key presses engine
/// start, then the seat belt (unless a button has the keyboard focus, which Enter presses itself).
/// </summary>
public sealed class ParkingKeys : Behaviour
{
    /// <summary>The scene's pause button, pressed by the pause key while driving.</summary>
    public Button? PauseButton;

    /// <summary>The pause panel's resume button, pressed by the pause key while the panel shows.</summary>
    public Button? ResumeButton;

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        var input = Input;
        var keys = ControlBindings.Of(Engine);
        bool paused = Shown(gm.PasuedPanel);
        Engine.Graphics.Resting = paused; // a still panel: the window draws a few frames a second
        bool covered = Shown(gm.Ad_Panel) || Shown(gm.LoadingPanel);
        bool driving = Shown(gm.DriveCanvas);

        if (keys.Pressed(ControlAction.Pause, input))
        {
            if (paused) ResumeButton?.Press();
            // before the belt too: the pause button already shows there, and Esc should not be dead
            else if ((driving || Shown(gm.EnngineStartBtn) || Shown(gm.SeatBelt)) && !covered) PauseButton?.Press();
        }
        else if (input.FocusLost && driving && !paused && !covered) PauseButton?.Press(); // the window went to the background
        if (paused || covered) return;

        if (driving)
        {
            if (keys.Pressed(ControlAction.LeftIndicator, input)) PressShown(gm.LeftIndiButons);
            if (keys.Pressed(ControlAction.RightIndicator, input)) PressShown(gm.RightIndiButons);
        }
        if (UiInputSystem.Of(Scene).Focused == null)
        {
            if (Shown(gm.EnngineStartBtn)) { if (keys.Pressed(ControlAction.EngineStart, input)) Press(gm.EnngineStartBtn); }
            else if (Shown(gm.SeatBelt) && keys.Pressed(ControlAction.SeatBelt, input)) Press(gm.SeatBelt);
        }
    }

    private static void PressShown(SceneObject[] switches)
    {
        for (int i = 0; i < switches.Length; i++)
            if (Shown(switches[i])) { Press(switches[i]); return; }
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static void Press(SceneObject? o) => o?.GetComponent<Button>()?.Press();
}
