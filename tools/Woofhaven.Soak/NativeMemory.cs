using System.Globalization;
using System.Runtime.InteropServices;

namespace Woofhaven.Soak;

/// <summary>Where the process's native memory is, on Linux: the resident anonymous memory (heaps,
/// the collector's and the libraries' own), the resident file-backed memory (program files and
/// mapped files, paged in as code runs), what the C heap holds in use and what it holds from the
/// system. Zero where unknown.</summary>
internal static partial class NativeMemory
{
    public readonly record struct Figures(long ResidentAnonymous, long ResidentFiles, long CHeapInUse, long CHeapHeld);

    public static Figures Read()
    {
        if (!OperatingSystem.IsLinux())
        {
            return default;
        }

        long anon = 0, files = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                {
                    anon = Kib(line);
                }
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal))
                {
                    files = Kib(line);
                }
            }
        }
        catch (IOException)
        {
        }

        long heap = 0, held = 0;
        try
        {
            var info = mallinfo2();
            heap = (long)info.uordblks + (long)info.hblkhd;
            held = (long)info.arena + (long)info.hblkhd;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return new Figures(anon, files, heap, held);
    }

    private static long Kib(string line)
    {
        var digits = new string([.. line.Where(char.IsDigit)]);
        return long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k * 1024 : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena;
        public nuint ordblks;
        public nuint smblks;
        public nuint hblks;
        public nuint hblkhd;
        public nuint usmblks;
        public nuint fsmblks;
        public nuint uordblks;
        public nuint fordblks;
        public nuint keepcost;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
