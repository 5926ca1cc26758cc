using System.Diagnostics;

namespace Ironwake.Dev.Faults;

/// <summary>
/// How long a tool waits on a process that is to say something (a game that it is ready, settled, held in a tear; a
/// check that it has taken its next shot): for as long as it keeps working, however slowly a busy machine lets it, and
/// no longer once it has stopped.
/// </summary>
/// <remarks>
/// Work is judged by the processor time that the process takes, not by the clock on the wall: on a machine loaded
/// many times over a boot takes many times as long, but no more of the processor. A process that takes next to none
/// for <see cref="Limits.StallSeconds"/> has hung (a lock, a wait that never ends); one that has taken
/// <see cref="Limits.ProcessorSeconds"/> without getting there spins. Past <see cref="Limits.CeilingSeconds"/> it has
/// crept too slowly to be called working. A wait that goes long says so every <see cref="Limits.TellEverySeconds"/>.
/// A process that says many things in turn (shot after shot) is waited on for each of them: <see cref="Came"/> starts
/// the wait over, so a long run of steady progress is never too long.
/// </remarks>
internal sealed class Patience(Process child, string what, TextWriter? told = null, Patience.Limits? limits = null)
{
    /// <summary>Far more processor time than anything waited on takes (a boot takes about 5 s).</summary>
    public const double ProcessorSeconds = 120;

    public const double StallSeconds = 60;

    /// <summary>Less than this in <see cref="StallSeconds"/> is no work: a busy machine gives a game seconds of it.</summary>
    public const double StallProcessorSeconds = 0.5;

    public const double CeilingSeconds = 20 * 60;

    public const double TellEverySeconds = 60;

    /// <summary>The bounds of one wait, in seconds; a test gives small ones.</summary>
    public sealed record Limits(
        double ProcessorSeconds = ProcessorSeconds,
        double StallSeconds = StallSeconds,
        double StallProcessorSeconds = StallProcessorSeconds,
        double CeilingSeconds = CeilingSeconds,
        double TellEverySeconds = TellEverySeconds
    );

    private readonly Limits _limits = limits ?? new Limits();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private (double Wall, double Processor) _since;
    private (double Wall, double Processor) _lastWork;
    private double? _nextTell;

    /// <summary>The wall's seconds since the wait began.</summary>
    public double Seconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Why the wait is over though what it waits for has not come; null while the process still works.</summary>
    public string? GiveUp() => GiveUp(Seconds, ProcessorOf(child));

    /// <summary>What was waited for has come and the next is awaited: the wait starts over from now.</summary>
    public void Came() => Came(Seconds, ProcessorOf(child));

    /// <summary>As <see cref="Came()"/>, at a moment of the wall and of the process's processor time, in seconds.</summary>
    public void Came(double wall, double? processor)
    {
        var used = processor ?? _lastWork.Processor;
        _since = _lastWork = (wall, used);
        _nextTell = wall + _limits.TellEverySeconds;
    }

    /// <summary>As <see cref="GiveUp()"/>, at a moment of the wall and of the process's processor time, in seconds.</summary>
    public string? GiveUp(double wall, double? processor)
    {
        // A process that has gone has no time to read; the caller sees the exit.
        if (processor is not { } used)
            return null;
        _nextTell ??= _since.Wall + _limits.TellEverySeconds;
        if (used - _lastWork.Processor >= _limits.StallProcessorSeconds)
            _lastWork = (wall, used);
        var waited = wall - _since.Wall;
        var spent = used - _since.Processor;
        if (wall >= _nextTell)
        {
            _nextTell += _limits.TellEverySeconds;
            told?.WriteLine($"  still waiting for {what} after {waited:0} s, {spent:0.0} s of the processor");
        }
        if (wall - _lastWork.Wall >= _limits.StallSeconds)
            return $"{what} hung: {wall - _lastWork.Wall:0} s with almost no processor time, {spent:0.0} s in all";
        if (spent >= _limits.ProcessorSeconds)
            return $"{what} took {spent:0} s of the processor and did not come ({waited:0} s)";
        if (waited >= _limits.CeilingSeconds)
            return $"{what} did not come in {waited:0} s ({spent:0.0} s of the processor)";
        return null;
    }

    /// <summary>
    /// Waits for the process to exit, starting the wait over each time <paramref name="progress"/> counts higher (a
    /// shot taken): null once it has exited, or why it was given up on, in which case it still runs.
    /// </summary>
    public string? UntilExit(Func<long> progress, TimeSpan poll)
    {
        var seen = progress();
        while (!child.WaitForExit(poll))
        {
            if (progress() is var now && now != seen)
            {
                seen = now;
                Came();
            }
            else if (GiveUp() is { } why)
                return why;
        }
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
