/*
 * Checks how the menu's web addresses are read from JSON text and from a file. Parse is tested on
 * strings, and Load on real paths, including ones that are missing or are not small ordinary
 * files. Both take a log callback, here the Add method of a list, so a test can tell a silent
 * default from a reported one.
 */
using Kerbline.Menu;

namespace Kerbline.Game.Tests.Menu;

public sealed class MenuLinksTests
{
    /// <summary>
    /// Both http and https are accepted. The absent "moreGames" falls back to its default without a
    /// log line, since leaving an address out is not an error.
    /// </summary>
    [Fact]
    public void Parse_TakesWebAddresses_AndKeepsDefaultsForMissingOnes()
    {
        var log = new List<string>();
        var links = MenuLinks.Parse("""{ "privacy": "https://kerbline.example/legal/privacy", "rateUs": "http://kerbline.example/r" }""", log.Add);
        Assert.Equal("https://kerbline.example/legal/privacy", links.Privacy);
        Assert.Equal(MenuLinks.Defaults.MoreGames, links.MoreGames);
        Assert.Equal("http://kerbline.example/r", links.RateUs);
        Assert.Empty(log);
    }

    /// <summary>
    /// The cases cover other schemes, a local path, a number, an address with a line break, an
    /// array at the top level and JSON that is cut short. Each must cost exactly one log line and
    /// throw nothing.
    /// </summary>
    [Theory]
    [InlineData("""{ "privacy": "file:///etc/passwd" }""")]
    [InlineData("""{ "privacy": "javascript:alert(1)" }""")]
    [InlineData("""{ "privacy": "/bin/sh -c reboot" }""")]
    [InlineData("""{ "privacy": 42 }""")]
    [InlineData("""{ "privacy": "https://kerbline.example/a\nb" }""")]
    [InlineData("""[ "https://kerbline.example/privacy" ]""")]
    [InlineData("""{ "privacy": """)]
    public void Parse_RefusesAnythingButAWebAddress_LogsAndKeepsTheDefault(string json)
    {
        var log = new List<string>();
        var links = MenuLinks.Parse(json, log.Add);
        Assert.Equal(MenuLinks.Defaults.Privacy, links.Privacy);
        Assert.Single(log);
    }

    [Fact]
    public void Load_MissingOrUnreadableFile_GivesDefaults()
    {
        var log = new List<string>();
        // The random folder name makes sure that the path does not exist. A missing file is
        // normal, so nothing is logged.
        Assert.Equal(MenuLinks.Defaults, MenuLinks.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "links.json"), log.Add));
        Assert.Empty(log);
        var dir = Directory.CreateTempSubdirectory("kerbline-links-");
        try
        {
            var path = Path.Combine(dir.FullName, "links.json");
            File.WriteAllText(path, """{ "moreGames": "https://kerbline.example/more" }""");
            Assert.Equal("https://kerbline.example/more", MenuLinks.Load(path, log.Add).MoreGames);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    public void Load_WhatIsNotASmallFile_IsNotRead_AndGivesDefaults(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TestFolder("links");
        var path = dir.File("links.json");
        switch (kind)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "device": ZeroDevice.LinkAt(path, dir.Path); break;
            // Setting the length gives a file of 1 GiB (2 to the power 30 bytes) without writing
            // its content.
            case "huge": using (var fs = File.Create(path)) fs.SetLength(1L << 30); break;
        }
        // A FIFO is never opened (that would block until a writer came), a device never read.
        var log = new List<string>();
        Assert.Equal(MenuLinks.Defaults, MenuLinks.Load(path, log.Add));
        // Single returns the one entry, so this checks both the count and the text.
        Assert.Contains("was not read", Assert.Single(log));
    }

    [Fact]
    public void ShippedLinksFile_HoldsTheBuiltInAddresses()
    {
        var log = new List<string>();
        // Must come before the load: a missing file also gives the defaults silently, and the
        // comparison below would then pass without any file.
        Assert.True(File.Exists(MenuLinks.DefaultPath), "links.json is not copied beside the game");
        Assert.Equal(MenuLinks.Defaults, MenuLinks.Load(MenuLinks.DefaultPath, log.Add));
        Assert.Empty(log);
    }
}
