using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Settings;

namespace Kerbline.Driving;

/// <summary>
/// Keyboard and gamepad (by the saved bindings) for a driving scene's buttons: each key presses the button a player
/// would click, so it runs the same bindings. The pause key (and the window losing the focus) pauses while driving and
/// resumes from the pause panel; the indicator keys press whichever switch of their side is shown; the respawn key
/// presses the respawn button once shown; the start key presses engine start, then the seat belt (unless a button has
/// the keyboard focus, which Enter presses itself). While an opening cut scene may be skipped, Enter, Space, Esc,
/// the gamepad's south button or a click off the buttons skips it.
/// </summary>
public sealed class DrivingKeys : Behaviour
{
    /// <summary>The scene's controller, whose buttons the keys press.</summary>
    public DrivingController? Controller;

    /// <summary>The scene's pause button, pressed by the pause key while driving.</summary>
    public Button? PauseButton;

    /// <summary>The pause panel's resume button, pressed by the pause key while the panel shows.</summary>
    public Button? ResumeButton;

    protected override void OnFrame()
    {
        var game = Controller;
        if (game == null) return;
        var input = Input;
        if (game.CutSceneSkippable && SkipPressed(input))
        {
            game.SkipCutScene(); // the press that skips does nothing else
            GetComponent<RunRecorder>()?.Note(RunRecorder.SkipCutScene);
            return;
        }
        var keys = ControlBindings.Of(Engine);
        bool paused = Shown(game.PasuedPanel);
        Engine.Graphics.Resting = paused; // a still panel: the window draws a few frames a second
        bool covered = Shown(game.Ad_Panel) || Shown(game.LoadingPanel);
        bool driving = Shown(game.DriveCanvas);

        if (keys.Pressed(ControlAction.Pause, input))
        {
            if (paused) ResumeButton?.Press();
            // before the belt too: the pause button already shows there, and Esc should not be dead
            else if ((driving || Shown(game.EngineStartButton) || Shown(game.SeatBelt)) && !covered) PauseButton?.Press();
        }
        else if (input.FocusLost && driving && !paused && !covered) PauseButton?.Press(); // the window went to the background
        if (paused || covered) return;

        if (driving)
        {
            if (keys.Pressed(ControlAction.LeftIndicator, input)) PressShown(game.LeftSwitches);
            if (keys.Pressed(ControlAction.RightIndicator, input)) PressShown(game.RightSwitches);
            if (keys.Pressed(ControlAction.Respawn, input) && Shown(game.RespawnButton)) Press(game.RespawnButton);
        }
        if (UiInputSystem.Of(Scene).Focused == null)
        {
            if (Shown(game.EngineStartButton)) { if (keys.Pressed(ControlAction.EngineStart, input)) Press(game.EngineStartButton); }
            else if (Shown(game.SeatBelt) && keys.Pressed(ControlAction.SeatBelt, input)) Press(game.SeatBelt);
        }
    }

    // Enter, Space, Esc, the gamepad's south button, or a click anywhere but on a button.
    private bool SkipPressed(InputState input) =>
        input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.South)
        || (input.PointerPressed && UiInputSystem.Of(Scene).PointerTarget == null);

    private static void PressShown(IReadOnlyList<SceneObject> switches)
    {
        for (int i = 0; i < switches.Count; i++)
            if (Shown(switches[i])) { Press(switches[i]); return; }
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static void Press(SceneObject? o) => o?.GetComponent<Button>()?.Press();
}
