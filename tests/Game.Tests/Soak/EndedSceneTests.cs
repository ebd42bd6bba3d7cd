using System.Runtime.CompilerServices;
using Kerbline.Game.Tests.Contracts;
using Kerbline.Platform.Core;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Soak;

/// <summary>A level left for the menu is let go: nothing the game keeps for the process holds the ended scene.</summary>
public sealed class EndedSceneTests
{
    [Theory]
    [InlineData("parking", 2)]
    [InlineData("drift", 6)]
    [InlineData("stunt", 0)]
    public void LevelLeftForTheMenu_EndedSceneIsCollected(string mode, int level)
    {
        var (host, scene) = PlayThenLeave(mode, level);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        Assert.Equal(SceneNames.MainMenuIndex, host.ActiveScene!.BuildIndex);
        Assert.False(scene.TryGetTarget(out _), $"the ended {mode} scene is still held");
        host.Dispose();
    }

    // Kept out of line so that no local of the test method holds the level's scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Kerbline.Platform.Hosts.HeadlessHost, WeakReference<Scene>) PlayThenLeave(string mode, int level)
    {
        var built = new BuiltLevel(mode, level, car: 1);
        Assert.True(built.ReadyToDrive());
        built.Host.RunFor(2);
        var scene = new WeakReference<Scene>(built.Scene);
        built.Host.LoadScene(SceneNames.MainMenuIndex);
        built.Host.RunFrames(2);
        return (built.Host, scene);
    }
}
