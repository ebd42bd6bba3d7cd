/*
 * Measures one headless scene in which walkers, blinkers, looping sounds and tweens all run
 * together. The scene builder fills a list of walkers that the local frame loop later hands to the
 * tweens, so the host must start before any frame is run. The same loop serves the warm-up and the
 * measured stretch, which keeps the load alike in both.
 */
using System.Diagnostics;
using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Tweening;
using Kerbline.Sound;

namespace Kerbline.Bench;

/// <summary>
/// Frame cost and allocation of the effects layer under a busy load: 40 pedestrians walking waypoint
/// paths, 12 blinkers, 8 audio sources, and 60 tweens restarted every half second.
/// </summary>
public static class FxBench
{
    public static void Run(BenchReport report)
    {
        var movers = new List<SceneObject>();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Fx", 0, scene =>
            {
                for (int i = 0; i < 40; i++)
                {
                    var p = scene.CreateObject("Walker" + i);
                    var m = p.AddComponent(new WaypointMover { Speed = 1.4f, Mode = PlaybackMode.PingPong });
                    m.Points.Add(new Vector3(i, 0, 0));
                    m.Points.Add(new Vector3(i, 0, 20));
                    m.Points.Add(new Vector3(i + 5, 0, 20));
                    var leg = scene.CreateObject("Leg", p);
                    var leg2 = scene.CreateObject("Leg2", p);
                    p.AddComponent(new WalkCycle { LeftLeg = leg, RightLeg = leg2 });
                    p.AddComponent<Animator>();
                    movers.Add(p);
                }
                for (int i = 0; i < 12; i++)
                {
                    var o = scene.CreateObject("Blinker" + i);
                    o.AddComponent<Animator>().DeclareBool("Indi", true);
                    var b = o.AddComponent(new BlinkAnimation { Parameter = "Indi" });
                    b.Lamps.Add(scene.CreateObject("Lamp", o));
                }
                var bank = SoundBank.Default;
                for (int i = 0; i < 8; i++)
                    scene.CreateObject("Sound" + i).AddComponent(new AudioSource { Clip = bank.All[i], Loop = true, PlayOnEnable = true });
            }),
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Tested before each single frame, hence RunFrames(1) below; a larger batch could
                // step over the multiples of 30.
                if (host.Time.FrameCount % 30 == 0)
                    for (int i = 0; i < 60; i++)
                        Tween.LocalRotate(movers[i % movers.Count], new Vector3(0, i * 6, 0), 0.4f);
                host.RunFrames(1);
            }
        }
        // Warm-up, so first-call compilation and initial growth stay mostly out of the figures.
        Frames(600);
        const int frames = 6000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Frames(frames);
        sw.Stop();
        // Milliseconds to microseconds per frame: 300 ms over 6000 frames is 50 us.
        report.Figure("fx.frame.cost", sw.Elapsed.TotalMilliseconds * 1000 / frames, "us/frame");
        report.Figure("fx.frame.alloc", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames, "bytes/frame");
    }
}
