using Kerbline.Game.Tests.Shell;
using Kerbline.Platform.Prefs;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>A run from the command line with no window prints the save's warnings on standard error, as the window does.</summary>
public sealed class HeadlessSaveWarningTests : IDisposable
{
    private readonly TestFolder _folder = new("headlesswarn");
    private string _dir => _folder.Path;


    public void Dispose() => _folder.Dispose();

    // what is wrong with the save, what the warning says
    [Theory]
    [InlineData("not understood", "was not understood")]
    [InlineData("in use", "is in use by another copy of the game")]
    public void HeadlessRun_PrintsTheSavesWarning_OnceOnStandardError(string fault, string says)
    {
        var path = Path.Combine(_dir, "prefs.json");
        PrefsStore? holder = null;
        if (fault == "in use")
        {
            holder = PrefsStore.Open(path, _ => { });
            holder.SetInt("Coins", 5);
        }
        try
        {
            foreach (var args in new[] { new[] { "--course", "lot/testlot.json", "--demo", "--headless", "--prefs", path }, new[] { "--level", "drift:0", "--headless", "--prefs", path } })
            {
                if (holder == null) File.WriteAllText(path, "{\"\\uDFAA\":0}"); // each run sets its own aside
                var (code, stdout, stderr) = GameProcess.Run(GameProcess.GameDll, args, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir });
                Assert.True(code is 0 or 1, $"exit {code}: {stderr}");
                Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                var warning = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(says, StringComparison.Ordinal));
                Assert.StartsWith("warning: saved progress at " + path, warning);
            }
        }
        finally
        {
            holder?.Dispose();
        }
    }
}
