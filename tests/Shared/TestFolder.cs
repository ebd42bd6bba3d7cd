namespace Kerbline.Tests.Shared;

/// <summary>
/// A folder of the test's own under the temporary folder, removed with everything in it when the test
/// ends, passed or failed. Child processes get it as their TMPDIR, so what they leave behind goes too.
/// </summary>
public sealed class TestFolder : IDisposable
{
    public TestFolder(string name) => Path = Directory.CreateTempSubdirectory("kerbline-" + name + "-").FullName;

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        // A test may have taken rights away to play an unreadable or read-only save; give them back first.
        if (!OperatingSystem.IsWindows())
            foreach (var entry in new DirectoryInfo(Path).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
                if (entry.LinkTarget == null) entry.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite | (entry is DirectoryInfo ? UnixFileMode.UserExecute : 0);
        Directory.Delete(Path, recursive: true);
    }
}
