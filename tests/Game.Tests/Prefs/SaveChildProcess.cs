using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kerbline.Game.Tests.Shell;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>
/// The save child (tests/SaveChild) as a running process: the real game's menu played headless on a
/// save file. Its stdout lines arrive in order; "ok" lines carry the saved keys after an operation.
/// </summary>
internal sealed class SaveChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _stderr = new();
    private readonly Task _reader;

    public SaveChildProcess(string prefsPath, string mode, IEnumerable<string>? prefix = null, params string[] more)
    {
        var args = new List<string> { prefsPath, mode };
        args.AddRange(more);
        _process = GameProcess.Start(Path.Combine(AppContext.BaseDirectory, "Kerbline.SaveChild.dll"), args, new Dictionary<string, string?>(), prefix);
        _reader = Task.Run(() =>
        {
            while (_process.StandardOutput.ReadLine() is { } line) _lines.Add(line);
            _lines.CompleteAdding();
        });
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_stderr)
            {
                if (e.Data != null) _stderr.AppendLine(e.Data);
                else _stderrEnded = true;
                Monitor.PulseAll(_stderr);
            }
        };
        _process.BeginErrorReadLine();
    }

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    private bool _stderrEnded;

    /// <summary>Waits until standard error holds <paramref name="text"/> (the child writes it when it gets there), or ends without it.</summary>
    public string WaitForStderr(string text)
    {
        lock (_stderr)
        {
            while (!_stderr.ToString().Contains(text, StringComparison.Ordinal) && !_stderrEnded)
                if (!Monitor.Wait(_stderr, TimeSpan.FromMinutes(5))) break; // a child that hangs is not waited for longer
            return _stderr.ToString();
        }
    }

    /// <summary>The last "ok" state read so far.</summary>
    public SavedState? LastOk { get; private set; }

    /// <summary>Reads lines until one starts with <paramref name="prefix"/>; that line, or a failure naming what came instead.</summary>
    public string WaitFor(string prefix, double seconds = 300)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                throw new Xunit.Sdk.XunitException($"the save child gave no '{prefix}' line; stderr:\n{Stderr}");
            Note(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
    }

    private void Note(string line)
    {
        if (line.StartsWith("ok ", StringComparison.Ordinal)) LastOk = SavedState.Parse(line[3..]);
    }

    public void Send(string command) => _process.StandardInput.WriteLine(command);

    /// <summary>Sends a command and waits for the "ok" that ends it.</summary>
    public SavedState Do(string command)
    {
        Send(command);
        WaitFor("ok ");
        return LastOk!;
    }

    /// <summary>SIGKILL, then every line the child wrote before it died.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
        _reader.Wait(TimeSpan.FromSeconds(10));
        while (_lines.TryTake(out var line)) Note(line);
    }

    public int WaitForExit(double seconds = 300)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) throw new Xunit.Sdk.XunitException("the save child did not exit");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}

/// <summary>The keys the save child's operations touch, as one comparable value.</summary>
internal sealed record SavedState(int Coins, int OwnedMask, int Controlers, float Sound, float Music)
{
    public static SavedState Parse(string pairs)
    {
        var d = new Dictionary<string, string>();
        foreach (var p in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = p.IndexOf('=');
            d[p[..eq]] = p[(eq + 1)..];
        }
        int mask = 0;
        for (int car = 0; car < 6; car++) if (d["Cars" + car] == "1") mask |= 1 << car;
        return new SavedState(int.Parse(d["Coins"], CultureInfo.InvariantCulture), mask, int.Parse(d["Controlers"], CultureInfo.InvariantCulture),
            float.Parse(d["SoundVolume"], CultureInfo.InvariantCulture), float.Parse(d["MusicVolume"], CultureInfo.InvariantCulture));
    }

    public static SavedState From(Kerbline.Platform.Prefs.PrefsStore p)
    {
        int mask = 0;
        for (int car = 0; car < 6; car++) if (p.GetInt("Cars" + car) == 1) mask |= 1 << car;
        return new SavedState(p.GetInt("Coins"), mask, p.GetInt("Controlers"), p.GetFloat("SoundVolume", 1), p.GetFloat("MusicVolume", 1));
    }
}
