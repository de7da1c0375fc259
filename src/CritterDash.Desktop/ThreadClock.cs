using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CritterDash.Desktop;

/// <summary>CPU time used so far by the calling thread and by the whole process, for the benchmark.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The calling thread's CPU seconds (Linux); elsewhere the process's, which is what is left to measure.</summary>
    public static double CurrentThreadSeconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0) return t.Seconds + t.Nanoseconds * 1e-9;
        return ProcessSeconds();
    }

    public static double ProcessSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }
}
