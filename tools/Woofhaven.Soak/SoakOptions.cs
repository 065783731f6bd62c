/*
 * Turns the command line into the settings of a soak session. Parse starts from the property
 * defaults, overwrites them option by option and works out the number of rounds last, since that
 * depends on other options. Bad input throws an ArgumentException with a message fit to show the
 * user.
 */
using System.Globalization;

namespace Woofhaven.Soak;

/// <summary>The session's size and where it keeps its files.</summary>
internal sealed class SoakOptions
{
    /// <summary>
    /// The defaults quoted here are plain text, so a changed property default must be changed here
    /// too.
    /// </summary>
    public const string Usage = """
        Usage: Woofhaven.Soak [options]

        Plays one long session of the whole game without a window and reports frame times,
        memory and textures over time.

          --yard-minutes N   minutes of yard in all (default 60)
          --levels N         levels the level bot plays (default 50)
          --panels N         panels opened and closed (default 1000)
          --switches N       scene switches, yard to map and back (default 100)
          --rounds N         the session is played in N rounds of yard, panels, map and a level
                             (default: the larger of the levels and half the switches)
          --warmup N         rounds left out of the frame figures (default 2)
          --data-dir DIR     the session's save store, cache and log (default: a new temporary folder)
          --samples FILE     writes every sample as tab-separated lines
          --report FILE      writes the report to FILE as well
          --quiet            no progress lines
          --pause N          at the end, waits N seconds before closing (to take a memory dump)
          --why-alive NAME   at the end, prints what keeps the pictures named NAME alive (slow)
        """;

    public double YardMinutes { get; private set; } = 60;

    public int Levels { get; private set; } = 50;

    public int Panels { get; private set; } = 1000;

    public int Switches { get; private set; } = 100;

    /// <summary>
    /// Zero means not chosen; Parse replaces it, so a parsed value is at least 1.
    /// </summary>
    public int Rounds { get; private set; }

    public int WarmupRounds { get; private set; } = 2;

    /// <summary>
    /// Null when no folder was given. The setter is open so that the caller can fill in the folder
    /// it makes.
    /// </summary>
    public string? DataDir { get; set; }

    public string? SamplesFile { get; private set; }

    public string? ReportFile { get; private set; }

    public bool Progress { get; private set; } = true;

    public bool ShowHelp { get; private set; }

    public string? WhyAlive { get; private set; }

    public int PauseSeconds { get; private set; }

    /// <summary>
    /// An option given twice keeps its last value, and no arguments at all give the defaults.
    /// </summary>
    public static SoakOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SoakOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index on, so the value is not read as an option next: for
            // "--levels 5" i goes from 0 to 1 here and the loop goes on at 2. Whatever follows is
            // taken, even text starting with dashes.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(a + " needs a value");
            // Refuses "-1" and "1.5" as well as text, while 0 is allowed.
            int Count() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                ? n : throw new ArgumentException(a + " needs a whole number of at least 0");
            switch (a)
            {
                case "--yard-minutes":
                    // Minutes may be fractional, such as 0.5; NaN fails the comparison and is
                    // refused.
                    o.YardMinutes = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m >= 0
                        ? m : throw new ArgumentException(a + " needs a number of minutes");
                    break;
                case "--levels": o.Levels = Count(); break;
                case "--panels": o.Panels = Count(); break;
                case "--switches": o.Switches = Count(); break;
                case "--rounds": o.Rounds = Count(); break;
                case "--warmup": o.WarmupRounds = Count(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--samples": o.SamplesFile = Next(); break;
                case "--report": o.ReportFile = Next(); break;
                case "--quiet": o.Progress = false; break;
                case "--why-alive": o.WhyAlive = Next(); break;
                case "--pause": o.PauseSeconds = Count(); break;
                // Parsing goes on after this, so a bad option later in the line still throws.
                case "-h" or "--help": o.ShowHelp = true; break;
                default: throw new ArgumentException("unknown option " + a);
            }
        }

        if (o.Rounds == 0)
        {
            // A round takes up to two switches, there and back, so an odd count rounds up: 50
            // levels with 101 switches give max(50, 51) = 51 rounds. With no levels and no
            // switches one round remains.
            o.Rounds = Math.Max(1, Math.Max(o.Levels, (o.Switches + 1) / 2));
        }

        return o;
    }
}
