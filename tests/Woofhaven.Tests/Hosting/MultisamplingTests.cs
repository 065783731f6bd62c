/*
 * Checks how Multisampling decides from a renderer's name whether drawing is done in software, and
 * how that verdict is kept in a folder between calls. Remember records the renderer seen and
 * Wanted reads the answer back, so each test gets its own temporary folder.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Hosting;

public sealed class MultisamplingTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The AMD name also contains "LLVM", so that word alone must not mark a software renderer. An
    /// empty or null name counts as a card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards(string? renderer, bool software) =>
        Assert.Equal(software, Multisampling.IsSoftwareRenderer(renderer));

    [Fact]
    public void Multisampling_is_wanted_until_a_software_renderer_was_seen_and_again_once_a_card_is()
    {
        // Nothing has been remembered in the fresh folder yet, so the default is yes.
        Assert.True(Multisampling.Wanted(folder));

        Multisampling.Remember(folder, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.False(Multisampling.Wanted(folder));

        Multisampling.Remember(folder, "NVIDIA GeForce RTX 3060/PCIe/SSE2");
        Assert.True(Multisampling.Wanted(folder));
    }
}
