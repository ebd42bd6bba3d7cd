using System.Text.Json.Nodes;
using Kerbline.Platform.Prefs;

namespace Kerbline.Platform.Tests.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-prefs-").FullName;
    private string PathIn => Path.Combine(_dir, "kerbline", "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void MissingKeys_ReadTheirDefaults()
    {
        var p = PrefsStore.Open(PathIn);
        Assert.Equal(0, p.GetInt("Coins"));
        Assert.Equal(7, p.GetInt("Coins", 7));
        Assert.Equal(1f, p.GetFloat("SoundVolume", 1f));
        Assert.False(File.Exists(PathIn)); // reading never writes
    }

    [Fact]
    public void Values_PersistAcrossStores_AndKeysAreCaseSensitive()
    {
        var p = PrefsStore.Open(PathIn);
        p.SetInt("Coins", -300);
        p.SetInt("Cars3", 1);
        p.SetFloat("MusicVolume", 0.25f);
        p.SetInt("coins", 5);

        var again = PrefsStore.Open(PathIn);
        Assert.Equal(-300, again.GetInt("Coins"));
        Assert.Equal(5, again.GetInt("coins"));
        Assert.Equal(1, again.GetInt("Cars3"));
        Assert.Equal(0.25f, again.GetFloat("MusicVolume", 1));
        Assert.Equal(int.MaxValue, Roundtrip(int.MaxValue));
        Assert.Equal(int.MinValue, Roundtrip(int.MinValue));
    }

    private int Roundtrip(int v)
    {
        PrefsStore.Open(PathIn).SetInt("Edge", v);
        return PrefsStore.Open(PathIn).GetInt("Edge");
    }

    [Fact]
    public void IntAndFloatKeys_AreSeparate()
    {
        var p = PrefsStore.Open(PathIn);
        p.SetFloat("SoundVolume", 0.5f);
        Assert.Equal(0, p.GetInt("SoundVolume"));
        p.SetInt("Coins", 3);
        Assert.Equal(9f, PrefsStore.Open(PathIn).GetFloat("Coins", 9f));
    }

    [Fact]
    public void EveryChange_IsOnDiskAtOnce_AsAWholeFile_WithNoTemporaryLeft()
    {
        var p = PrefsStore.Open(PathIn);
        for (int i = 0; i < 20; i++)
        {
            p.SetInt("Coins", i * 100);
            var json = JsonNode.Parse(File.ReadAllText(PathIn))!;
            Assert.Equal(i * 100, (int)json["ints"]!["Coins"]!);
        }
        p.SetInt("Coins", 1900); // unchanged value: no write
        Assert.Equal(20, p.DiskWrites);
        Assert.False(File.Exists(PathIn + ".tmp"));
    }

    [Fact]
    public void CrashBeforeRename_LeavesTheOldFileReadable()
    {
        var p = PrefsStore.Open(PathIn);
        p.SetInt("Coins", 1200);
        // A torn temporary file from an interrupted write must not matter.
        File.WriteAllText(PathIn + ".tmp", "{\"ints\":{\"Coins\":99");
        Assert.Equal(1200, PrefsStore.Open(PathIn).GetInt("Coins"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"Coins\":5")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void CorruptFile_StartsFromDefaults_KeepsTheBadFileAside_AndWarnsOnce(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, content);
        var warnings = new List<string>();
        var p = PrefsStore.Open(PathIn, warnings.Add);

        Assert.Equal(0, p.GetInt("Coins"));
        var warning = Assert.Single(warnings);
        Assert.Contains("prefs.json.corrupt-", warning);
        Assert.NotNull(p.QuarantinedFile);
        Assert.Equal(content, File.ReadAllText(p.QuarantinedFile!));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z", Path.GetFileName(p.QuarantinedFile!));

        p.SetInt("Coins", 50); // the game goes on and saves normally
        Assert.Equal(50, PrefsStore.Open(PathIn).GetInt("Coins"));
    }

    [Fact]
    public void WrongTypedOrHugeValues_AreSkippedNotFatal()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, "{\"ints\":{\"Coins\":\"lots\",\"Cars\":3,\"Big\":99999999999,\"Frac\":1.5},\"floats\":{\"SoundVolume\":0.4,\"MusicVolume\":\"x\"}}");
        var warnings = new List<string>();
        var p = PrefsStore.Open(PathIn, warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal(0, p.GetInt("Coins"));
        Assert.Equal(3, p.GetInt("Cars"));
        Assert.Equal(0, p.GetInt("Big"));
        Assert.Equal(0, p.GetInt("Frac"));
        Assert.Equal(0.4f, p.GetFloat("SoundVolume", 1), 5);
        Assert.Equal(1f, p.GetFloat("MusicVolume", 1));
    }

    [Fact]
    public void UnwritableLocation_WarnsOnceAndKeepsValuesInMemory()
    {
        var blocker = Path.Combine(_dir, "file-not-dir");
        File.WriteAllText(blocker, "x");
        var warnings = new List<string>();
        var p = PrefsStore.Open(Path.Combine(blocker, "prefs.json"), warnings.Add);
        p.SetInt("Coins", 10);
        p.SetInt("Coins", 20);
        Assert.Equal(20, p.GetInt("Coins"));
        Assert.Single(warnings);
    }

    [Fact]
    public void DefaultPath_FollowsXdgDataHome()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            if (OperatingSystem.IsLinux()) Assert.Equal("/tmp/xdg-test/kerbline/prefs.json", PrefsStore.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            if (OperatingSystem.IsLinux()) Assert.EndsWith("/.local/share/kerbline/prefs.json", PrefsStore.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
