using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Hosting;

/// <summary>
/// Whether the window asks for multisampled edges. A graphics card smooths edges almost for free;
/// a software renderer pays for every sample on the processor, and the game's pictures are already
/// smooth from their own rasteriser, so there it goes without. The window must choose before it
/// opens, so the renderer found on one start is remembered in a small file for the next.
/// </summary>
public static class Multisampling
{
    public const string FileName = "renderer.txt";

    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "basic render", "gdi generic"];

    /// <summary>True for the name of a renderer that draws on the processor (as GL_RENDERER reports it).</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        !string.IsNullOrWhiteSpace(renderer) && Array.Exists(SoftwareRenderers, s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>True unless the renderer remembered in <paramref name="folder"/> is a software one.</summary>
    public static bool Wanted(string folder)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            return !File.Exists(path) || !IsSoftwareRenderer(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Keeps the renderer's name for the next start.</summary>
    public static void Remember(string folder, string renderer)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path) || File.ReadAllText(path) != renderer)
            {
                File.WriteAllText(path, renderer);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Multisampling] Cannot remember the renderer: " + e.Message);
        }
    }
}
