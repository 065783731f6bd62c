/*
 * Checks the reader that finds functions by name in the bytes of an ELF library. One test asks the
 * real Linux library for the calls in ToolkitCalls, and the other feeds small made-up images that
 * must be refused with a fitting reason.
 */
using Woofhaven.Desktop;

namespace Woofhaven.Tests.Desktop;

public class NativeSymbolsTests
{
    private static readonly string[] ToolkitCalls =
    [
        "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "InitWindow", "IsWindowReady",
    ];

    [Fact]
    public void The_shipped_window_library_lists_each_toolkit_call_the_input_needs_once()
    {
        // The library is only read as bytes and not loaded, so the fixed Linux path works on other
        // systems too.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), "The window library is not beside the tests: " + library);

        var ok = NativeSymbols.TryReadFunctions(File.ReadAllBytes(library), ToolkitCalls.ToHashSet(), out var values, out var problem);

        Assert.True(ok, problem);
        // Both sides are sorted because only the set of names matters; a missing or an extra name
        // fails.
        Assert.Equal(ToolkitCalls.Order(), values.Keys.Order());
        Assert.All(values.Values, v => Assert.NotEqual(0UL, v));
    }

    /// <summary>
    /// Each header gets one step further than the one before. The last announces 3 sections of 64
    /// bytes from offset 64, so its table would end at 256 in a 64-byte image.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not an ELF file", [.. "MZ not a library at all, padded out to sixty-four bytes or so......"u8] },
        { "not a 64-bit little-endian ELF file", Header(elfClass: 1) },
        { "no symbol table", Header(elfClass: 2) },
        { "the section table lies outside the file", Header(elfClass: 2, sections: 3) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_it_cannot_read_is_refused_with_the_reason(string reason, byte[] image)
    {
        var ok = NativeSymbols.TryReadFunctions(image, new HashSet<string> { "InitWindow" }, out var values, out var problem);

        Assert.False(ok);
        Assert.Empty(values);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>A bare ELF header of the given class with <paramref name="sections"/> 64-byte section headers announced at offset 64 but absent.</summary>
    private static byte[] Header(byte elfClass, ushort sections = 0)
    {
        var image = new byte[64];
        image[0] = 0x7F;
        image[1] = (byte)'E';
        image[2] = (byte)'L';
        image[3] = (byte)'F';
        // Byte 4 is the ELF class, 1 for 32-bit and 2 for 64-bit, and byte 5 set to 1 means
        // little-endian.
        image[4] = elfClass;
        image[5] = 1;
        image[0x28] = 64;
        image[0x3A] = 64;
        // Only the low byte of the count is written, so it holds for up to 255 sections.
        image[0x3C] = (byte)sections;
        return image;
    }
}
