using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

/// <summary>The game started as a program with odd input: each case ends with one clear line and a non-zero exit, never a hang or a crash.</summary>
public sealed class StartupChecksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string?, string, int, string> NoDisplays => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, exit code, what the line says
        { null, "", 4, "DISPLAY is not set" },
        { ":77", "", 4, "nothing answers at DISPLAY=:77" },
        { null, "wayland-0", 4, "XWayland" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplay_TheGameSaysHowToGetOne_AndExits(string? display, string wayland, int code, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland.Length > 0 ? wayland : null, ["XDG_DATA_HOME"] = _dir };
        var (exit, _, stderr) = GameProcess.Run(GameProcess.GameDll, new[] { "--quit-after", "1" }, env);
        Assert.Equal(code, exit);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The developer log's first line names the build, then the one line that says what is wrong.
        Assert.Equal(2, lines.Length);
        Assert.Equal(BuildVersion.Line, lines[0]);
        var line = lines[1];
        Assert.Contains(says, line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void ADisplayThatRefusesTheProgram_IsSaidSo_NotACrash()
    {
        // Under the virtual screen the server checks a cookie; a wrong one used to crash the graphics library.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var auth = Environment.GetEnvironmentVariable("XAUTHORITY");
        // Runs only under xvfb-run, recognised by the path of its authority file; elsewhere the
        // server might accept the program without a cookie.
        if (!OperatingSystem.IsLinux() || display is null || auth is null || !auth.Contains("xvfb-run")) return;
        var wrongCookie = Path.Combine(_dir, "Xauthority");
        // An empty authority file holds no cookie to present, so the server that DISPLAY names is
        // reached but turns the program away.
        File.WriteAllBytes(wrongCookie, Array.Empty<byte>());
        var env = new Dictionary<string, string?> { ["XAUTHORITY"] = wrongCookie, ["XDG_DATA_HOME"] = _dir };
        var (exit, _, stderr) = GameProcess.Run(GameProcess.GameDll, new[] { "--quit-after", "1" }, env);
        Assert.True(exit == 4, $"exit {exit}: {stderr}");
        Assert.Contains($"the X server at DISPLAY={display} refuses this program", stderr);
    }

    /// <summary>
    /// --version prints the version baked in at build time and opens nothing; built from a git checkout away
    /// from a release tag, it names the commit, so a bug report says which build it came from.
    /// </summary>
    [Fact]
    public void Version_IsPrintedFromTheBuild_WithItsCommit()
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir };
        var (exit, stdout, _) = GameProcess.Run(GameProcess.GameDll, new[] { "--version" }, env);
        Assert.Equal(0, exit);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Trim();
        Assert.Matches(@"^Kerbline \d+\.\d+\.\d+(\+\S+)?$", line);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
        var head = Git("rev-parse --short=7 HEAD");
        var tag = Git("describe --tags --exact-match");
        if (head != null && tag == null) Assert.Matches(@"\+\S*" + head, line);
    }

    /// <summary>What git prints for <paramref name="args"/> in the tests' own checkout, or null (no git, not a checkout, a failure).</summary>
    private static string? Git(string args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("git", args) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            using var p = System.Diagnostics.Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    public static TheoryData<string[], string> BadLines => new()
    {
        { new[] { "--scene", "9" }, "--scene 9 is not in the build list; the scenes are: 0 Splash, 1 Loading, 2 MainMenu, 3 Parking, 4 DriftStunt" },
        { new[] { "--prefs", "" }, "--prefs takes a file path" },
        { new[] { "--screenshot", "shot.png", "--screenshot-after", "5", "--quit-after", "2" }, "later than --quit-after" },
        { new[] { "--headless" }, "--headless needs --course or --level" },
        { new[] { "--screenshot", "/no/such/dir/x.png", "--quit-after", "2" }, "does not exist" },
        { new[] { "--level", "drift:1", "--level", "drift:2" }, "--level is given twice" },
        { new[] { "--help", "-h" }, "--help is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void BadCommandLine_IsRefusedBeforeAWindowOpens(string[] args, string says)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir };
        var (exit, _, stderr) = GameProcess.Run(GameProcess.GameDll, args, env);
        Assert.Equal(2, exit);
        Assert.Contains(says, stderr);
        Assert.Empty(Directory.GetFileSystemEntries(_dir)); // refused before anything was opened or saved
    }
}
