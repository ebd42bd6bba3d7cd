using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Tests.Rendering;

public class SceneShadersTests
{
    // The cheaper shader is made by replacing the nine-lookup filter's text: a replace that finds nothing
    // would quietly leave the nine lookups in.
    [Fact]
    public void FewerShadowTaps_LookUpFourTexelsAndBlendThem_TheFullShaderNine()
    {
        var fewer = SceneShaders.LitFragmentFor(true);
        var full = SceneShaders.LitFragmentFor(false);
        Assert.Equal(SceneShaders.LitFragment, full);
        Assert.Equal(4, Count(fewer, "texture(map,"));
        Assert.Contains("fract(", fewer);
        Assert.DoesNotContain("lit / 9.0", fewer);
        Assert.Equal(1, Count(full, "texture(map,"));
        Assert.Contains("lit / 9.0", full);
    }

    private static int Count(string s, string what)
    {
        int n = 0;
        for (int i = s.IndexOf(what, StringComparison.Ordinal); i >= 0; i = s.IndexOf(what, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
