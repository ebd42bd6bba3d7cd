using System.Globalization;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Soak;

/// <summary>What a long evening of play could pile up, read at one moment: managed memory after a full collection, scenes and objects alive, meshes, textures and sounding voices.</summary>
internal readonly record struct SoakFigures(long ManagedBytes, int ScenesAlive, int Objects, int Meshes, int Textures, int Voices)
{
    private static readonly List<MeshRenderer> Renderers = new();
    private static readonly List<Image> Images = new();
    private static readonly HashSet<Mesh> MeshSet = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<Picture> PictureSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Reads the figures of the host's active scene; <paramref name="scenes"/> are weak handles on every scene loaded so far.</summary>
    public static SoakFigures Read(HeadlessHost host, List<WeakReference<Scene>> scenes)
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        int alive = 0;
        foreach (var w in scenes) if (w.TryGetTarget(out _)) alive++;

        var scene = host.ActiveScene!;
        int objects = 0;
        foreach (var r in scene.Roots) objects += Count(r);
        scene.CollectComponents(Renderers);
        scene.CollectComponents(Images);
        foreach (var r in Renderers)
        {
            if (r.Mesh != null) MeshSet.Add(r.Mesh);
            if (r.Texture != null) PictureSet.Add(r.Texture);
        }
        foreach (var i in Images) if (i.Picture != null) PictureSet.Add(i.Picture);
        var figures = new SoakFigures(bytes, alive, objects, MeshSet.Count, PictureSet.Count, AudioMixer.For(host.Engine).PlayingVoiceCount);
        // Emptied now, or the next reading would find this scene held by its own scratch lists.
        Renderers.Clear(); Images.Clear(); MeshSet.Clear(); PictureSet.Clear();
        return figures;
    }

    private static int Count(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Children) n += Count(c);
        return n;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"managed {ManagedBytes / 1048576.0:0.00} MB, scenes alive {ScenesAlive}, objects {Objects}, meshes {Meshes}, textures {Textures}, voices {Voices}");
}
