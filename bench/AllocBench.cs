using System.Diagnostics.Tracing;

namespace Kerbline.Bench;

/// <summary>
/// What a level allocates while the autopilot drives it: the runtime's allocation samples (one about every
/// 100 KB) counted by type, over many plays of the heaviest level of each mode. A finder for the levels
/// suite's bytes per frame, not a figure of its own.
/// </summary>
public static class AllocBench
{
    public static void Run(BenchReport report)
    {
        foreach (var (mode, level) in new[] { ("parking", 6), ("drift", 5), ("stunt", 2) })
        {
            using var listener = new AllocListener();
            int frames = 0;
            long bytes = 0;
            for (int round = 0; round < 300 && listener.Samples < 30; round++)
            {
                var play = new LevelPlay(mode, level);
                play.Host.RunFrames(120);
                listener.On = true;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200 && play.Result == null; i++) { play.Host.RunFrames(60); frames += 60; }
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                listener.On = false;
            }
            report.Figure($"alloc.{mode}{level}", (double)bytes / Math.Max(1, frames), "bytes/frame");
            foreach (var (type, n) in listener.ByType()) Console.WriteLine($"  {mode}{level}: {n} samples of {type}");
        }
    }

    private sealed class AllocListener : EventListener
    {
        private readonly Dictionary<string, int> _types = new();
        public volatile bool On;
        public int Samples;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            lock (_types) { _types[type] = _types.GetValueOrDefault(type) + 1; Samples++; }
        }

        public List<(string, int)> ByType()
        {
            lock (_types)
            {
                var l = new List<(string, int)>();
                foreach (var kv in _types) l.Add((kv.Key, kv.Value));
                l.Sort((a, b) => b.Item2.CompareTo(a.Item2));
                return l;
            }
        }
    }
}
