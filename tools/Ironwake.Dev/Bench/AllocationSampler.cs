using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Listens to the runtime's sampled allocations (about one in every 100 KB) and tells which types take the most, and on
/// which thread, to find what a steady frame should not be allocating; and to the full collections, with the runtime's
/// reason for each.
/// </summary>
/// <remarks>
/// The runtime tells of a sample late, from a thread of its own, so a sample is placed by the time it was taken: the
/// samples taken inside a marked step (<see cref="StepBegan"/> to <see cref="StepEnded"/>) are told from those taken
/// between steps, where the bench answers popups and lets the game's writes settle.
/// </remarks>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly List<(DateTime Taken, string Type, long Bytes)> _samples = [];
    private readonly List<(DateTime From, DateTime To)> _steps = [];
    private readonly List<(long Index, string Reason)> _fullCollections = [];
    private DateTime _recordFrom = DateTime.MaxValue;
    private DateTime _recordTo = DateTime.MaxValue;
    private DateTime _stepFrom;

    /// <summary>Samples taken from now until <see cref="Stop"/> are kept, whenever the runtime tells of them.</summary>
    public void Start()
    {
        lock (_samples)
            (_recordFrom, _recordTo) = (DateTime.UtcNow, DateTime.MaxValue);
    }

    public void Stop()
    {
        lock (_samples)
            _recordTo = DateTime.UtcNow;
    }

    public void StepBegan() => _stepFrom = DateTime.UtcNow;

    public void StepEnded()
    {
        lock (_steps)
            _steps.Add((_stepFrom, DateTime.UtcNow));
    }

    /// <summary>
    /// The types that took most inside the marked steps, or, with <paramref name="inSteps"/> false, between them.
    /// Read it a while after <see cref="Stop"/>, once the runtime has told of the last samples.
    /// </summary>
    public (string Type, long Bytes)[] Top(int count, bool inSteps = true)
    {
        Dictionary<string, long> bytes = [];
        foreach (var (taken, type, amount) in Samples())
        {
            if (InStep(taken) == inSteps)
                bytes[type] = bytes.GetValueOrDefault(type) + amount;
        }
        return [.. bytes.OrderByDescending(pair => pair.Value).Take(count).Select(pair => (pair.Key, pair.Value))];
    }

    /// <summary>The sampled bytes in all, inside the marked steps or between them.</summary>
    public long Total(bool inSteps = true)
    {
        long total = 0;
        foreach (var (taken, _, amount) in Samples())
        {
            if (InStep(taken) == inSteps)
                total += amount;
        }
        return total;
    }

    private (DateTime Taken, string Type, long Bytes)[] Samples()
    {
        lock (_samples)
            return [.. _samples];
    }

    private bool InStep(DateTime taken)
    {
        lock (_steps)
        {
            // The steps are in order, so the last that began before the sample is the only one that can hold it.
            var at = _steps.BinarySearch((taken, taken), StepStarts);
            var before = at >= 0 ? at : ~at - 1;
            return before >= 0 && taken <= _steps[before].To;
        }
    }

    private static readonly Comparer<(DateTime From, DateTime To)> StepStarts = Comparer<(
        DateTime From,
        DateTime To
    )>.Create(static (a, b) => a.From.CompareTo(b.From));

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
        if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
            return;
        var taken = e.TimeStamp.ToUniversalTime();
        var type = $"{TypeNameOf(e)} ({ThreadNameOf(e.OSThreadId)})";
        var amount = e.PayloadNames!.IndexOf("AllocationAmount64") is var big and >= 0
            ? Convert.ToInt64(e.Payload[big], CultureInfo.InvariantCulture)
            : 100_000;
        lock (_samples)
        {
            if (taken >= _recordFrom && taken <= _recordTo)
                _samples.Add((taken, type, amount));
        }
    }

    /// <summary>
    /// The sampled type's full name, a nested type with its owner's; the event's own name leaves the owner out, so the
    /// name is read from the type's handle where the event gives it.
    /// </summary>
    private static string TypeNameOf(EventWrittenEventArgs e)
    {
        var named = e.PayloadNames!.IndexOf("TypeName") is var at and >= 0 ? e.Payload![at] as string ?? "?" : "?";
        if (e.PayloadNames.IndexOf("TypeID") is not (var id and >= 0) || e.Payload![id] is not { } handle)
            return named;
        var pointer = handle switch
        {
            nint value => value,
            ulong value => (nint)value,
            long value => (nint)value,
            _ => 0,
        };
        if (pointer == 0)
            return named;
        try
        {
            return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(pointer))?.FullName ?? named;
        }
        catch (ArgumentException)
        {
            return named;
        }
    }

    private readonly Dictionary<long, string> _threads = [];

    /// <summary>The allocating thread: the main one, or the name the system gives it, learnt once for each.</summary>
    private string ThreadNameOf(long id)
    {
        if (id == Environment.ProcessId)
            return "main";
        lock (_threads)
        {
            if (_threads.TryGetValue(id, out var known))
                return known;
            var comm = Path.Combine(ThreadTimes.Tasks, $"{id}", "comm");
            string name;
            try
            {
                name = File.Exists(comm) ? File.ReadAllText(comm).TrimEnd('\n') : $"thread {id}";
            }
            catch (IOException)
            {
                name = $"thread {id}";
            }
            return _threads[id] = name;
        }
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
