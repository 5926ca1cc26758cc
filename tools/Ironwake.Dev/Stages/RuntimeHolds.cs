using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Stages;

/// <summary>
/// Hears each time the runtime stops every managed thread, for a collection or for its own bookkeeping (the
/// compiler's swap of counted calls for their optimised code is one), and for how long. A frame held so waits on the
/// wall's clock while its thread's own clock stands still: the thread's time alone cannot tell such a frame apart.
/// </summary>
internal sealed class RuntimeHolds : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    // The runtime's events that open and close a hold: its suspension begins, and its threads are let go again.
    private const int SuspendBegan = 9;
    private const int RestartEnded = 3;

    // The runtime's own reasons for a hold, by its numbering; the rest are named by number.
    private const uint ForOther = 0;
    private const uint ForCollection = 1;
    private const uint ForCollectionPrep = 6;

    private readonly List<Hold> _holds = [];
    private (DateTime At, uint Reason)? _open;

    /// <summary>One hold of every thread: when it began and ended on the wall's clock, and why.</summary>
    public readonly record struct Hold(DateTime From, DateTime To, uint Reason)
    {
        public double Milliseconds => (To - From).TotalMilliseconds;

        public string Why =>
            Reason switch
            {
                ForCollection or ForCollectionPrep => "a collection",
                ForOther => "the runtime's own work",
                _ => FormattableString.Invariant($"the runtime (reason {Reason})"),
            };
    }

    /// <summary>The holds that overlap a stretch of the wall's clock, with the part of each inside it.</summary>
    public List<Hold> Within(DateTime from, DateTime to)
    {
        var within = new List<Hold>();
        lock (_holds)
        {
            foreach (var hold in _holds)
            {
                if (hold.To > from && hold.From < to)
                    within.Add(hold with { From = Max(hold.From, from), To = Min(hold.To, to) });
            }
        }
        return within;
    }

    private static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;

    private static DateTime Min(DateTime a, DateTime b) => a < b ? a : b;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Informational, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId == SuspendBegan)
        {
            var reason = e.Payload is { Count: > 0 } payload
                ? Convert.ToUInt32(payload[0], CultureInfo.InvariantCulture)
                : 0;
            lock (_holds)
                _open = (e.TimeStamp.ToUniversalTime(), reason);
        }
        else if (e.EventId == RestartEnded)
        {
            lock (_holds)
            {
                if (_open is { } open)
                    _holds.Add(new Hold(open.At, e.TimeStamp.ToUniversalTime(), open.Reason));
                _open = null;
            }
        }
    }
}
