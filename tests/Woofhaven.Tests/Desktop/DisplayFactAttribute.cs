namespace Woofhaven.Tests.Desktop;

/// <summary>A fact that needs a display to open a window; skipped, with the reason, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Skip = "No display: DISPLAY is not set. Run under a display or xvfb-run (as .ci/run does) to include the desktop smoke test.";
        }
    }
}
