using System.Globalization;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// A developer's view of the interface for tools that drive the real window from outside (the
/// desktop tests under a virtual display). While <see cref="enabled"/>, the log tells where the
/// clickable widgets are (a line whenever that changes, canvas units, y up) and every click and
/// wheel step the interface hands to a widget. Off in play.
/// </summary>
public static class UiTrace
{
    /// <summary>The start of the line listing the clickable widgets.</summary>
    public const string ClickablesLine = "[UiTrace] Clickable: ";

    /// <summary>The start of the line of a click.</summary>
    public const string ClickLine = "[UiTrace] Click: ";

    /// <summary>The start of the line of a wheel step.</summary>
    public const string ScrollLine = "[UiTrace] Scroll: ";

    private static readonly List<Component> Found = [];
    private static readonly StringBuilder Line = new();
    private static string lastListing = string.Empty;

    public static bool enabled { get; set; }

    /// <summary>After a frame is drawn: logs the clickable widgets when they changed.</summary>
    internal static void AfterDraw(IReadOnlyList<RaycastEntry> targets)
    {
        Clickables.Collect(targets, Found, topPanelOnly: false);
        Line.Clear();
        foreach (var widget in Found)
        {
            var at = Clickables.CenterOf(widget);
            if (Line.Length > 0)
            {
                Line.Append(" | ");
            }

            Line.Append(widget.gameObject.Path).Append('@')
                .Append(at.X.ToString("0.0", CultureInfo.InvariantCulture)).Append(',')
                .Append(at.Y.ToString("0.0", CultureInfo.InvariantCulture));
        }

        var listing = Line.ToString();
        if (listing != lastListing)
        {
            lastListing = listing;
            Debug.Log(ClickablesLine + listing);
        }
    }

    internal static void Clicked(GameObject target) => Debug.Log(ClickLine + target.Path);

    internal static void Scrolled(GameObject target, float amount) =>
        Debug.Log(ScrollLine + target.Path + " " + amount.ToString("0.##", CultureInfo.InvariantCulture));

    internal static void Reset()
    {
        enabled = false;
        lastListing = string.Empty;
    }
}
