using System.Diagnostics;

namespace Kerbline.Game.Tests.Window;

public class ScreenshotWindowTests
{
    [DisplayFact]
    public void Screenshot_OfTheLoadingScene_ShowsWhatIsOnScreen()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        var game = typeof(KerblineGame).Assembly.Location;
        var shot = Path.Combine(Path.GetTempPath(), $"kerbline-shot-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        var prefs = Path.ChangeExtension(shot, ".prefs");
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = Path.GetDirectoryName(game)!,
            };
            foreach (var a in new[] { game, "--scene", "1", "--screenshot", shot, "--screenshot-after", "3", "--quit-after", "4", "--prefs", prefs })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit within 60 s");
            }
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(shot), "no screenshot written: " + stderr.Result);

            var (w, h, px) = PngPixels.Read(shot);
            Assert.True(w >= 640 && h >= 360, $"screenshot is {w}x{h}");
            // A frame of only the clear colour has one; the loading screen's text, bar and art give hundreds.
            Assert.True(px.Distinct().Count() > 200, $"only {px.Distinct().Count()} colours: the frame looks blank");
        }
        finally
        {
            File.Delete(shot);
            File.Delete(prefs);
        }
    }
}
