using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Stages;

/// <summary>
/// Names the methods that the runtime compiled on one thread, each with the moment it told of it, so that a slow
/// frame can say which code its first calls compiled: the counts alone cannot tell the warmer what it missed.
/// </summary>
internal sealed class ThreadCompiles : Bench.CompileListener
{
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

    protected override void OnCompiled(EventWrittenEventArgs compile)
    {
        lock (_compiled)
        {
            if (compile.OSThreadId == _thread)
                _compiled.Add((compile.TimeStamp.ToUniversalTime(), MethodOf(compile)));
        }
    }

    private static long CurrentThread() => Bench.ThreadTimes.Gettid();
}
