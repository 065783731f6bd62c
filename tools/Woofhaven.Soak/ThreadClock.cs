using System.Runtime.InteropServices;

namespace Woofhaven.Soak;

/// <summary>The processor time the calling thread has used, in milliseconds: the work of a frame
/// whatever else the machine is busy with. Linux and macOS ask the system for the thread's clock;
/// elsewhere it falls back to the wall clock (<see cref="IsThreadTime"/> is false).</summary>
internal static partial class ThreadClock
{
    private const int LinuxThreadClock = 3;
    private const int MacThreadClock = 16;
    private static readonly Woofhaven.Platform.Runtime.SystemClock Wall = new();

    public static bool IsThreadTime { get; } = Probe();

    public static double NowMs()
    {
        if (IsThreadTime && clock_gettime(OperatingSystem.IsMacOS() ? MacThreadClock : LinuxThreadClock, out var t) == 0)
        {
            return (t.Seconds * 1000.0) + (t.Nanoseconds / 1_000_000.0);
        }

        return Wall.RealtimeSeconds * 1000.0;
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return false;
        }

        try
        {
            return clock_gettime(OperatingSystem.IsMacOS() ? MacThreadClock : LinuxThreadClock, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
