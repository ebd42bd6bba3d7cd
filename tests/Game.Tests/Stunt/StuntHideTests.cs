/*
 * Loads the real game scene, not the fixture's, and checks the object GamePlay2 holds as
 * StuntHide: whether it is active on a given level and how it stands relative to that level's
 * start marker.
 */
using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The real scene's StuntHide: the start gantry over the road ahead of the start, hidden on the one level that hides it.</summary>
public sealed class StuntHideTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void StuntLevel_StartGantry_StandsAheadOfTheStart_HiddenOnlyOnLevelOne(int level, bool shown)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        // Mode and level are stored before the scene loads, as StuntFixture also does, so the
        // scene starts on the chosen level.
        host.Prefs.SetInt(PrefKeys.Modes, 2);
        host.Prefs.SetInt(PrefKeys.StuntLevels, level);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(2);
        var game = host.Find<GamePlay2>()!;
        var hide = game.StuntHide!;
        Assert.Equal(shown, hide.ActiveSelf);
        Assert.NotEmpty(hide.Children);
        var start = game.StuntLevelsPlayersPos[level].Transform;
        // The dot product is the distance along the start's forward direction. Whatever remains
        // after subtracting it is the offset sideways or in height, which must stay under 0.2 m.
        var ahead = Vector3.Dot(hide.Transform.Position - start.Position, start.Forward);
        Assert.InRange(ahead, 5, 20);
        Assert.True(Vector3.Distance(hide.Transform.Position, start.Position + start.Forward * ahead) < 0.2f, "the gantry is off to one side of the start");
        int posts = 0;
        foreach (var c in hide.Children) if (c.GetComponent<BoxCollider>() != null) posts++;
        Assert.Equal(2, posts);
    }
}
