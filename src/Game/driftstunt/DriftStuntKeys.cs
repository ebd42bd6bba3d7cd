using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.DriftStunt;

/// <summary>
/// Keyboard and gamepad for the drift-stunt scene's buttons: each key presses the button a player
/// would click. Esc pauses while driving and resumes from the pause panel; the indicator keys press
/// whichever switch of their side is shown; the respawn key presses the respawn button once shown; the start key presses engine start, then the seat belt
/// (unless a button has the keyboard focus, which Enter presses itself).
/// </summary>
public sealed class DriftStuntKeys : Behaviour
{
    public DriftStuntBindings Bindings = DriftStuntBindings.Default;

    /// <summary>The scene's pause button, pressed by the pause key while driving.</summary>
    public Button? PauseButton;

    /// <summary>The pause panel's resume button, pressed by the pause key while the panel shows.</summary>
    public Button? ResumeButton;

    protected override void OnFrame()
    {
        var game = GamePlay2.instance;
        if (game == null) return;
        var input = Input;
        bool paused = Shown(game.PasuedPanel);
        bool covered = Shown(game.Ad_Panel) || Shown(game.LoadingPanel);
        bool driving = Shown(game.DriveCanvas);

        if (Bindings.PausePressed(input))
        {
            if (paused) ResumeButton?.Press();
            else if (driving && !covered) PauseButton?.Press();
        }
        if (paused || covered) return;

        if (driving)
        {
            if (Bindings.LeftIndicatorPressed(input)) PressShown(game.LeftIndiButons);
            if (Bindings.RightIndicatorPressed(input)) PressShown(game.RightIndiButons);
            if (Bindings.RespawnPressed(input) && Shown(game.ReagainButton)) Press(game.ReagainButton);
        }
        if (Bindings.StartStepPressed(input) && UiInputSystem.Of(Scene).Focused == null)
        {
            if (Shown(game.EngineStart)) Press(game.EngineStart);
            else if (Shown(game.SeatBelt)) Press(game.SeatBelt);
        }
    }

    private static void PressShown(List<SceneObject> switches)
    {
        for (int i = 0; i < switches.Count; i++)
            if (Shown(switches[i])) { Press(switches[i]); return; }
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static void Press(SceneObject? o) => o?.GetComponent<Button>()?.Press();
}
