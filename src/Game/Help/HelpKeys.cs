using Kerbline.Platform.Core;
using Kerbline.Platform.Input;

namespace Kerbline.Help;

/// <summary>
/// The keys of the open controls help, read before the interface and every behaviour of the scene: Esc (or
/// the gamepad's east button) closes the help, and while it shows, the keys that press, move the focus or
/// go back never reach the screen beneath it.
/// </summary>
public sealed class HelpKeys : ISceneSystem
{
    private static readonly Key[] Taken = { Key.Escape, Key.Enter, Key.Tab, Key.Space };
    private static readonly GamepadButton[] TakenPad = { GamepadButton.East, GamepadButton.South, GamepadButton.Start };

    private readonly ControlsHelp _help;

    private HelpKeys(ControlsHelp help) => _help = help;

    int ISceneSystem.Order => SystemOrder.UiInput - 10;

    public static void Guard(Scene scene, ControlsHelp help) => scene.GetOrAddSystem(_ => new HelpKeys(help));

    public void BeginFrame()
    {
        if (!_help.IsOpen) return;
        var input = _help.Engine.Input;
        bool close = input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East);
        for (int i = 0; i < Taken.Length; i++) input.Consume(Taken[i]);
        for (int i = 0; i < TakenPad.Length; i++) input.Consume(TakenPad[i]);
        if (close) _help.Close();
    }
}
