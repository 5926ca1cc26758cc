using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Stages;

/// <summary>
/// Names the methods that the runtime compiled on one thread, each with the moment it told of it, so that a slow
/// frame can say which code its first calls compiled: the counts alone cannot tell the warmer what it missed.
/// </summary>
internal sealed class ThreadCompiles : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    private readonly List<(DateTime At, string Method)> _compiled = [];
    private long _thread = -1;

    /// <summary>From now on, keeps what is compiled on the calling thread.</summary>
    public void Watch()
    {
        lock (_compiled)
            _thread = Directory.Exists(Bench.ThreadTimes.Tasks) ? CurrentThread() : -1;
    }

    public bool IsWatching => Interlocked.Read(ref _thread) > 0;

    /// <summary>The methods compiled between two moments of the wall clock, once the runtime has told of the last.</summary>
    public List<string> Between(DateTime from, DateTime to)
    {
        var names = new List<string>();
        lock (_compiled)
        {
            foreach (var (at, method) in _compiled)
            {
                if (at >= from && at <= to)
                    names.Add(method);
            }
        }
        return names;
    }

    /// <summary>Waits for the runtime's word of what it compiled last, which comes from a thread of its own.</summary>
    public static void Settle() => Thread.Sleep(TimeSpan.FromMilliseconds(500));

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is null || !e.EventName!.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
            return;
        lock (_compiled)
        {
            if (e.OSThreadId != _thread)
                return;
            var names = e.PayloadNames!;
            var space = names.IndexOf("MethodNamespace") is var at and >= 0 ? e.Payload[at] as string : null;
            var name = names.IndexOf("MethodName") is var n and >= 0 ? e.Payload[n] as string : null;
            _compiled.Add((e.TimeStamp.ToUniversalTime(), $"{space}::{name}"));
        }
    }

    private static long CurrentThread() => Bench.ThreadTimes.Gettid();
}
