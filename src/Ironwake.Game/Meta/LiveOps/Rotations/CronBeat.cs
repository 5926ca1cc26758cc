/*
 * Works out open windows lazily: EnsureWindows appends to a list that is kept between calls, and
 * each search starts from the end of the last window. The first entry may be the rest of a window
 * already open at the given instant. The list is closed for good once a search finds no window, an
 * empty one or one without end.
 */
namespace Ironwake.Game.Meta.LiveOps.Rotations;

/// <summary>The successive windows of a cron row from a given instant on, found as far as anyone has asked.</summary>
public sealed class CronBeat(SpecCron row, long from)
{
    private const int MaxWindowsPerFill = 100_000;
    private const int MaxSkippedStarts = 64;
    private const int ProbedWindows = 64;
    private const long Forever = LiveOpsRotationModel.Forever;

    private readonly List<(long Start, long End)> _windows = [];
    private bool _isDone = !row.Enabled;

    /// <summary>The windows found so far, which reach <paramref name="until"/> and number <paramref name="minimum"/> if they can.</summary>
    public IReadOnlyList<(long Start, long End)> EnsureWindows(long until, long minimum = 0)
    {
        for (var i = 0; i < MaxWindowsPerFill && !_isDone; i++)
        {
            // At least one window is sought even when the minimum is 0, because the end of the
            // last one is read here.
            if (_windows.Count >= Math.Max(1, minimum) && _windows[^1].End >= until)
                break;
            var next =
                _windows.Count > 0 ? NextWindowFrom(_windows[^1].End) : RestOfWindowAt(from) ?? NextWindowFrom(from);
            if (next is { } window && window.End > window.Start)
                _windows.Add(window);
            _isDone = next is not { } found || found.End <= found.Start || found.End == Forever;
        }
        return _windows;
    }

    public bool EverOpens() => NextWindowFrom(from) is not null;

    public bool HasTooShortWindow()
    {
        var at = from;
        for (var i = 0; i < ProbedWindows && NextWindowFrom(at) is (var start, var end and not Forever); i++)
        {
            if (end - start < TimeSpan.TicksPerMinute)
                return true;
            at = end;
        }
        return false;
    }

    private (long Start, long End)? NextWindowFrom(long instant)
    {
        var (opens, closes) = (row.GetStartCron(), row.GetEndCron());
        // GetNextMatch looks past the moment it is given, so one second is taken off to let an
        // opening at the very instant count.
        var next = opens?.GetNextMatch(row.ToEval(instant - TimeSpan.TicksPerSecond));

        // A moment that both opens and closes a window opens none.
        for (var skipped = 0; next is { } both && closes?.IsMatch(both) == true; skipped++)
            next = skipped < MaxSkippedStarts ? opens!.GetNextMatch(both) : null;
        return next is { } start ? (row.ToUtc(start), EndAfter(start)) : null;
    }

    private (long Start, long End)? RestOfWindowAt(long instant)
    {
        var (time, closes) = (row.ToEval(instant), row.GetEndCron());
        // Open when no close has come since the last opening: opened 09:00 and last closed 08:00
        // is open, a close at 09:00 as well is not. Without a start expression, a close must lie
        // ahead or be left out.
        var isOpen = row.GetStartCron() is { } opens
            ? opens.GetLastMatch(time) is { } opened && !(closes?.GetLastMatch(time) >= opened)
            : closes is null || EndAfter(time) != Forever;
        return isOpen ? (instant, EndAfter(time)) : null;
    }

    private long EndAfter(DateTime time) => row.GetEndCron()?.GetNextMatch(time) is { } end ? row.ToUtc(end) : Forever;
}
