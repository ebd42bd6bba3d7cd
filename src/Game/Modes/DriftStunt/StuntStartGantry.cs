using System.Numerics;
using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Fills the scene's <c>StuntHide</c> object on stunt levels: a start gantry over the road just ahead of the
/// start marker. The level whose opening camera looks down from high above the start hides it.
/// </summary>
public static class StuntStartGantry
{
    /// <summary>How far ahead of the start marker the gantry stands, metres.</summary>
    public const float Ahead = 12;

    public static void Build(Scene s, SceneObject hide, CoursePose start)
    {
        var at = start.Apply(new Vector3(0, 0, Ahead));
        hide.Transform.SetPositionAndRotation(new Vector3(at.X, start.Position.Y - 0.05f, at.Z), start.Rotation);
        StuntArt.StartGantry(s, hide);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = s.CreateObject("Post", hide);
            post.Transform.LocalPosition = new Vector3(side * StuntArt.GantryHalfSpan, StuntArt.GantryHeight / 2, 0);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.6f, StuntArt.GantryHeight, 0.6f);
        }
    }
}
