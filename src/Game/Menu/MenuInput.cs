using Kerbline.Platform.Input;

namespace Kerbline.Menu;

/// <summary>Which keys and pointer readings the menu listens to; the only place they are named.</summary>
public static class MenuInput
{
    /// <summary>Goes back one panel; on the main menu it asks to quit.</summary>
    public const Key Back = Key.Escape;

    /// <summary>Turn units per pixel of horizontal pointer movement.</summary>
    public const float MouseXPerPixel = 0.1f;

    public static bool BackPressed(InputState input) => input.WasPressed(Back);

    /// <summary>Browsing in the showroom: -1 for Left (or the d-pad's), 1 for Right, else 0.</summary>
    public static int BrowseStep(InputState input)
    {
        if (input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight)) return 1;
        if (input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft)) return -1;
        return 0;
    }

    /// <summary>Horizontal pointer movement of this frame, right positive.</summary>
    public static float MouseX(InputState input) => input.PointerDelta.X * MouseXPerPixel;

    /// <summary>First mouse button, or a single finger, held down.</summary>
    public static bool PrimaryHeld(InputState input) => input.PointerDown;

    public static bool PrimaryReleased(InputState input) => input.PointerReleased;

    public static int TouchCount(InputState input) => input.TouchCount;
}
