/*
 * Checks which driver-reported renderer names are taken for software rasterisers.
 */
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Tests.Rendering;

public class SoftwareRendererNameTests
{
    /// <summary>
    /// Both the llvmpipe and the Radeon name contain "LLVM", so that word alone cannot decide. An
    /// empty or null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void RendererName_TellsASoftwareRasteriserFromAGpu(string? name, bool software) =>
        Assert.Equal(software, GlState.IsSoftwareRenderer(name));
}
