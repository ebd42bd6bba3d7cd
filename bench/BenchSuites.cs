/*
 * Maps each suite name to the method that runs it, so a caller can choose a suite by text and pass
 * it the report that receives its figures.
 */
namespace Kerbline.Bench;

/// <summary>The benchmark suites by name.</summary>
public static class BenchSuites
{
    /// <summary>
    /// Keys compare ordinally, so "Frames" would not find "frames".
    /// </summary>
    public static Dictionary<string, Action<BenchReport>> All() => new(StringComparer.Ordinal)
    {
        ["frames"] = FramesBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["sound"] = SoundBench.Run,
        ["fx"] = FxBench.Run,
        ["render"] = RenderBench.Run,
        ["previews"] = PreviewBench.Run,
        ["courses"] = CourseBuildBench.Run,
        ["levels"] = LevelsBench.Run,
        ["allocs"] = AllocBench.Run,
        ["startup"] = LevelsBench.Startup,
        ["scaling"] = LevelsBench.ScalingOnly,
        ["plays"] = LevelsBench.PlaysOnly,
        ["windows"] = LevelsBench.WindowsOnly,
        ["tape"] = TapeBench.Run,
    };
}
