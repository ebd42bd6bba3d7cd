/*
 * Guards what the compiled platform assembly contains by reading the assembly itself: its string
 * literals must not name the game or hold advert text, and its types must not include sound
 * content. Each test also requires something to be present, so a read that found nothing cannot
 * pass.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Core;

public class PlatformContentTests
{
    /// <summary>Every string literal compiled into the platform assembly.</summary>
    private static List<string> Literals()
    {
        using var pe = new PEReader(File.OpenRead(typeof(Engine).Assembly.Location));
        var md = pe.GetMetadataReader();
        var all = new List<string>();
        // The user string heap opens with an empty entry at offset 0, so the walk starts at 1. It
        // ends when GetNextHandle returns a nil handle.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            all.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        return all;
    }

    [Fact]
    public void PlatformAssembly_NamesNoGame_InItsTexts()
    {
        var literals = Literals();
        Assert.NotEmpty(literals);
        // Namespace and type names are kept in a different heap, so the Kerbline namespaces do not
        // trip this check; literals used by code do.
        Assert.DoesNotContain(literals, l => l.Contains("kerbline", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(literals, l => l.Contains("MODE  -", StringComparison.Ordinal)); // advert copy
    }

    [Fact]
    public void PlatformAssembly_HoldsNoSoundRecipesOrBank()
    {
        var names = typeof(Engine).Assembly.GetTypes().Select(t => t.Name).ToList();
        // SynthTrack must be found, which shows that the type list was really read before names
        // are required to be absent.
        Assert.Contains("SynthTrack", names);
        Assert.DoesNotContain("SoundBank", names);
        Assert.DoesNotContain("SoundRecipes", names);
        Assert.DoesNotContain("MusicRecipes", names);
    }
}
