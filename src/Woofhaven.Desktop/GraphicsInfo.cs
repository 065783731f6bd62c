using System.Runtime.InteropServices;

namespace Woofhaven.Desktop;

/// <summary>Asks the window's OpenGL context what renders it, and turns multisampling off. Raylib
/// has loaded the library already; this only looks up two of its entry points.</summary>
internal static unsafe class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    private static readonly Lazy<nint> Library = new(() =>
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                return handle;
            }
        }

        return 0;
    });

    /// <summary>The renderer's name (GL_RENDERER), or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (Library.Value == 0 || !NativeLibrary.TryGetExport(Library.Value, "glGetString", out var export))
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Stops multisampled drawing in the current context (the buffer stays as it is).</summary>
    public static void DisableMultisampling()
    {
        if (Library.Value != 0 && NativeLibrary.TryGetExport(Library.Value, "glDisable", out var export))
        {
            ((delegate* unmanaged<uint, void>)export)(GlMultisample);
        }
    }
}
