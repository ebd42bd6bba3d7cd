using System.Diagnostics;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Sound;

namespace Kerbline.Bench;

/// <summary>
/// Start-up cost of synthesising the sound bank, and mixing cost per second of output with a typical
/// driving load. With KERBLINE_WAV_DIR set, also writes every clip there as a WAV file to listen to.
/// </summary>
public static class SoundBench
{
    public static void Run(BenchReport report)
    {
        // Fresh banks: Default may already be made by an earlier suite.
        var sw = Stopwatch.StartNew();
        var bank = new SoundBank();
        bank.WarmUp();
        sw.Stop();
        report.Figure("sound.bank.synth", sw.Elapsed.TotalMilliseconds, "ms");
        // What a driving scene asks for as it is built, on a bank not made yet, and then its music.
        var cold = new SoundBank();
        sw.Restart();
        _ = cold.EngineLoop; _ = cold.TyreSkid; _ = cold.EngineStart; _ = cold.IndicatorTick; _ = cold.WarningBeep;
        sw.Stop();
        report.Figure("sound.bank.drive_effects", sw.Elapsed.TotalMilliseconds, "ms");
        sw.Restart();
        _ = cold.DriveMusic;
        sw.Stop();
        report.Figure("sound.bank.drive_music", sw.Elapsed.TotalMilliseconds, "ms");
        long samples = 0;
        foreach (var c in bank.All) samples += c.SampleCount;
        report.Figure("sound.bank.size", samples * 4 / 1048576.0, "MiB");

        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Sound", 0, scene =>
            {
                foreach (var clip in new[] { bank.EngineLoop, bank.TyreSkid, bank.DriveMusic, bank.IndicatorTick })
                    scene.CreateObject(clip.Name).AddComponent(new AudioSource { Clip = clip, Loop = true, PlayOnEnable = true, Pitch = 1.1f });
            }),
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        host.RunFrames(2);
        var mixer = AudioMixer.For(host.Engine);
        var buf = new float[1024];
        for (int i = 0; i < 200; i++) mixer.Render(buf);
        const int blocks = 20_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < blocks; i++) mixer.Render(buf);
        sw.Stop();
        double audioSeconds = blocks * 512.0 / AudioMixer.OutputRate;
        report.Figure("sound.mix.cost", sw.Elapsed.TotalMilliseconds / audioSeconds, "ms per audio second (4 voices)");
        report.Figure("sound.mix.alloc", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / blocks, "bytes/block");

        var dir = Environment.GetEnvironmentVariable("KERBLINE_WAV_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        foreach (var c in bank.All) WavFile.Write(c, Path.Combine(dir, c.Name + ".wav"));
        Console.Error.WriteLine($"wrote {bank.All.Count} clips to {Path.GetFullPath(dir)}");
    }
}
