using System.Numerics;

namespace Kerbline.Platform.Core;

/// <summary>The world's fixed directions (right-handed, +Y up, forward +Z, right -X).</summary>
public static class Axes
{
    /// <summary>World up, the direction gravity pulls against.</summary>
    public static readonly Vector3 Up = new(0, 1, 0);
}
