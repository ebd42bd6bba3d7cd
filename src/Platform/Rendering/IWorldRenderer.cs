using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Rendering;

/// <summary>Draws a scene's 3D content into the current window frame, before the user interface.</summary>
public interface IWorldRenderer
{
    void Draw(Scene scene, Vector2 window);
    void Unload();
}
