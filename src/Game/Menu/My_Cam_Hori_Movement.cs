using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Menu;

/// <summary>
/// Turns the showroom target while the player drags across the drag area, then lets it coast to a
/// stop. Taps of three frames or fewer never count; a second finger stops the turn at once.
/// </summary>
public sealed class My_Cam_Hori_Movement : Behaviour // contract name
{
    /// <summary>Frames the pointer must be held before a drag turns anything.</summary>
    public const int TapFrames = 3;

    public Transform? target; // contract name

    /// <summary>Degrees of turn per frame per unit of <see cref="speed"/>.</summary>
    public float rotationSpeed; // contract name

    /// <summary>Rate per second at which <see cref="speed"/> eases back to 0 after a drag.</summary>
    public float lerpSpeed; // contract name

    // Running state.
    public float speed; // contract name
    public float holdTimer; // contract name
    public float xAxis; // contract name
    public int lastTouch; // contract name

    protected override void OnFrame()
    {
        int touches = MenuInput.TouchCount(Input);
        if (touches > 1 || lastTouch > 1)
        {
            lastTouch = touches;
            speed = 0;
            return;
        }
        if (touches == 0) lastTouch = 0;

        bool held = MenuInput.PrimaryHeld(Input);
        if (held) holdTimer += 1;

        if (held && holdTimer > TapFrames)
        {
            if (My_Drag.isdrag)
            {
                holdTimer += 1;
                xAxis = MenuInput.MouseX(Input);
                speed = xAxis;
                MyCamera.isDrag = true;
            }
        }
        else
        {
            MyCamera.isDrag = false;
            speed += (0 - speed) * Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f);
        }

        if (MenuInput.PrimaryReleased(Input)) holdTimer = 0;

        target?.RotateWorld(Axes.Up, rotationSpeed * speed);
    }
}
