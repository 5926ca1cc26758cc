using System.Runtime.InteropServices;

namespace Ironwake.Dev.Stages;

/// <summary>
/// The processor time that the calling thread has used. A busy machine stretches a frame's wall time by whatever ran
/// in its place, while the time that the frame's own thread worked, compiling or painting, stays as it was.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadTime = 3;

    private static bool _isMissing = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of processor time so far, or NaN where the system does not tell it.</summary>
    public static double Milliseconds()
    {
        if (_isMissing)
            return double.NaN;
        try
        {
            return ClockGetTime(ThreadTime, out var time) == 0
                ? time.Seconds * 1e3 + time.Nanoseconds / 1e6
                : double.NaN;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            _isMissing = true;
            return double.NaN;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
