using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Listens to the runtime's sampled allocations (about one in every 100 KB) and tells which types take the most, to
/// find what a steady frame should not be allocating; and to the full collections, with the runtime's reason for each.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, long> _bytes = [];
    private readonly List<(long Index, string Reason)> _fullCollections = [];

    public bool IsRecording { get; set; }

    public IEnumerable<(string Type, long Bytes)> Top(int count) =>
        _bytes.OrderByDescending(pair => pair.Value).Take(count).Select(pair => (pair.Key, pair.Value));

    /// <summary>
    /// Why each full collection began, by the runtime's count of collections of any kind when it did. The runtime
    /// tells of them late, so a window is best read by that count, once it has closed a while.
    /// </summary>
    public (long Index, string Reason)[] FullCollections
    {
        get
        {
            lock (_fullCollections)
                return [.. _fullCollections];
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is null)
            return;
        if (e.EventName!.StartsWith("GCStart", StringComparison.Ordinal))
        {
            NoteCollection(e);
            return;
        }
        if (!IsRecording || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
            return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var at and >= 0 ? e.Payload[at] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var big and >= 0
            ? Convert.ToInt64(e.Payload[big], CultureInfo.InvariantCulture)
            : 100_000;
        lock (_bytes)
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    private void NoteCollection(EventWrittenEventArgs e)
    {
        var depth = e.PayloadNames!.IndexOf("Depth") is var at and >= 0
            ? Convert.ToInt32(e.Payload![at], CultureInfo.InvariantCulture)
            : -1;
        if (depth < 2)
            return;
        var reason = e.PayloadNames.IndexOf("Reason") is var why and >= 0
            ? Convert.ToInt32(e.Payload![why], CultureInfo.InvariantCulture)
            : -1;
        var index = e.PayloadNames.IndexOf("Count") is var count and >= 0
            ? Convert.ToInt64(e.Payload![count], CultureInfo.InvariantCulture)
            : -1;
        lock (_fullCollections)
            _fullCollections.Add((index, ReasonName(reason)));
    }

    /// <summary>The runtime's numbering of why a collection began.</summary>
    private static string ReasonName(int reason) =>
        reason switch
        {
            0 => "small objects' budget",
            1 => "induced",
            2 => "low memory",
            3 => "empty",
            4 => "large objects' budget",
            5 => "out of small-object space",
            6 => "out of large-object space",
            7 => "induced, not forced",
            8 => "stress",
            9 => "low memory, induced",
            10 => "induced, compacting",
            11 => "low memory from the host",
            12 => "provisional",
            _ => $"reason {reason}",
        };
}
