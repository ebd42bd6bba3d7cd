namespace Kerbline.Game.Tests.Window;

/// <summary>
/// Where a window test keeps its pictures: KERBLINE_SHOTS when it is set (kept there for review), else a
/// folder of the test's own, removed with everything in it when the test ends.
/// </summary>
internal sealed class ShotFolder : IDisposable
{
    private readonly TestFolder? _own;

    public ShotFolder(string name)
    {
        if (Environment.GetEnvironmentVariable("KERBLINE_SHOTS") is { Length: > 0 } kept)
        {
            Directory.CreateDirectory(kept);
            Path = kept;
            return;
        }
        _own = new TestFolder(name);
        Path = _own.Path;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => _own?.Dispose();
}
