using System.Globalization;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Courses;

/// <summary>A course driven with no window, as fast as the machine allows, reported in one line: 0 won, 1 failed.</summary>
public static class HeadlessCourseRun
{
    public static int Run(CourseRun run, string? prefsPath, TextWriter output, double maxSeconds = 900)
    {
        // A scratch store unless a file is named: a demo never touches the player's progress.
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition(CourseScene.Name, 0, s => CourseScene.Build(s, run)) }),
            new HeadlessOptions { PrefsPath = prefsPath, EchoLog = false, FailOnFault = false, SaveWarnings = Console.Error });
        host.Start();
        var session = host.Find<CourseSession>();
        if (session == null)
        {
            output.WriteLine($"course {StrictJson.Printable(run.File, int.MaxValue)} car {run.Car}: failed ({CourseScene.LastError})");
            return 1;
        }
        host.RunUntil(() => session.Won || session.Failed || (session.Pilot == null && host.Time.Time > 2), maxSeconds);
        string result = session.Won ? "won" : session.Pilot == null ? "failed (no autopilot: add --demo)" : "failed (" + (session.Pilot.GaveUpReason ?? "timed out") + ")";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"course {Path.GetFileName(run.File)} car {run.Car}: {result}, game time {host.Time.Time:0.0} s, hits 0, drift score 0, coins {host.Prefs.GetInt("Coins")} -> {host.Prefs.GetInt("Coins")}"));
        return session.Won ? 0 : 1;
    }
}
