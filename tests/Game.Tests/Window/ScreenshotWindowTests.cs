using System.Diagnostics;

namespace Kerbline.Game.Tests.Window;

public class ScreenshotWindowTests
{
    [DisplayTheory]
    [InlineData("loading", new[] { "--scene", "1" })]
    [InlineData("gallery", new[] { "--gallery" })]
    [InlineData("menu", new[] { "--scene", "2" })]
    public void Screenshot_ShowsWhatIsOnScreen(string what, string[] args)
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
            psi.ArgumentList.Add(game);
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--screenshot", shot, "--screenshot-after", "3", "--quit-after", "4", "--prefs", prefs })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit within 60 s");
            }
            Assert.True(p.ExitCode == 0, $"{what}: exit code {p.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(shot), "no screenshot written: " + stderr.Result);

            var (w, h, px) = PngPixels.Read(shot);
            Assert.True(w >= 640 && h >= 360, $"screenshot is {w}x{h}");
            // A frame of only the clear colour has one; text, bars, lit 3D art give hundreds.
            Assert.True(px.Distinct().Count() > 200, $"{what}: only {px.Distinct().Count()} colours: the frame looks blank");
            // The middle of the picture carries the content, not just a flat background.
            var centre = new HashSet<uint>();
            for (int y = h / 3; y < 2 * h / 3; y++)
                for (int x = w / 3; x < 2 * w / 3; x++) centre.Add(px[y * w + x]);
            Assert.True(centre.Count > 20, $"{what}: the centre of the frame has only {centre.Count} colours");
        }
        finally
        {
            File.Delete(shot);
            File.Delete(prefs);
        }
    }
}
