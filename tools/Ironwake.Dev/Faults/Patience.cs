using System.Diagnostics;

namespace Ironwake.Dev.Faults;

/// <summary>
/// How long <c>./dev kills</c> waits on a game that is to say something (that it is ready, settled, held in a tear): for
/// as long as the game keeps working, however slowly a busy machine lets it, and no longer once it has stopped.
/// </summary>
/// <remarks>
/// Work is judged by the processor time that the game's process takes, not by the clock on the wall: on a machine
/// loaded many times over a boot takes many times as long, but no more of the processor. A game that takes next to
/// none for <see cref="StallSeconds"/> has hung (a lock, a wait that never ends); one that has taken
/// <see cref="ProcessorSeconds"/> without getting there spins. Past <see cref="CeilingSeconds"/> it has crept too
/// slowly to be called working. A wait that goes long says so every <see cref="TellEverySeconds"/>.
/// </remarks>
internal sealed class Patience(Process child, string what, TextWriter? told = null)
{
    /// <summary>Far more processor time than anything waited on takes (a boot takes about 5 s).</summary>
    public const double ProcessorSeconds = 120;

    public const double StallSeconds = 60;

    /// <summary>Less than this in <see cref="StallSeconds"/> is no work: a busy machine gives a game seconds of it.</summary>
    public const double StallProcessorSeconds = 0.5;

    public const double CeilingSeconds = 20 * 60;

    public const double TellEverySeconds = 60;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private (double Wall, double Processor) _lastWork;
    private double _nextTell = TellEverySeconds;

    /// <summary>The wall's seconds since the wait began.</summary>
    public double Seconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Why the wait is over though what it waits for has not come; null while the game still works.</summary>
    public string? GiveUp() => GiveUp(Seconds, ProcessorOf(child));

    /// <summary>As <see cref="GiveUp()"/>, at a moment of the wall and of the game's processor time, in seconds.</summary>
    public string? GiveUp(double wall, double? processor)
    {
        // A game that has gone has no time to read; the caller sees the exit.
        if (processor is not { } used)
            return null;
        if (used - _lastWork.Processor >= StallProcessorSeconds)
            _lastWork = (wall, used);
        if (wall >= _nextTell)
        {
            _nextTell += TellEverySeconds;
            told?.WriteLine($"  still waiting for {what} after {wall:0} s, {used:0.0} s of the processor");
        }
        if (wall - _lastWork.Wall >= StallSeconds)
            return $"{what} hung: {wall - _lastWork.Wall:0} s with almost no processor time, {used:0.0} s in all";
        if (used >= ProcessorSeconds)
            return $"{what} took {used:0} s of the processor and did not come ({wall:0} s)";
        if (wall >= CeilingSeconds)
            return $"{what} did not come in {wall:0} s ({used:0.0} s of the processor)";
        return null;
    }

    private static double? ProcessorOf(Process child)
    {
        try
        {
            child.Refresh();
            return child.HasExited ? null : child.TotalProcessorTime.TotalSeconds;
        }
        catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
