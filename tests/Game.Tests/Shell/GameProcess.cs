using System.Diagnostics;

namespace Kerbline.Game.Tests.Shell;

/// <summary>Runs the built game as a separate process, as a player starts it, with the environment under the test's control.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kerbline.dll");

    /// <summary>Runs to the end; exit code and both outputs. <paramref name="timeoutSeconds"/> only stops a child that hangs.</summary>
    public static (int code, string stdout, string stderr) Run(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> env, double timeoutSeconds = 900)
    {
        using var p = Start(dll, args, env);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"{Path.GetFileName(dll)} {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Process Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> env, IEnumerable<string>? prefix = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        var argv = new List<string>();
        if (prefix != null) argv.AddRange(prefix);
        argv.Add(DotnetHost());
        argv.Add(dll);
        argv.AddRange(args);
        psi.FileName = argv[0];
        for (int i = 1; i < argv.Count; i++) psi.ArgumentList.Add(argv[i]);
        // A child the test kills would leave the runtime's debugger pipes and diagnostics socket in the
        // temporary folder; tests attach no debugger to their children.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + dll);
    }

    /// <summary>The dotnet executable running these tests.</summary>
    public static string DotnetHost() => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
}
