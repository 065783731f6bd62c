using Raylib_cs;
using Woofhaven.Platform.Services;

namespace Woofhaven.Desktop;

/// <summary>The system's clipboard through the window. Main thread only.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);

    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
}
