using System.Diagnostics;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Looks at the process's memory a few times a second from a thread of its own, and keeps what it held at its largest:
/// the part that the collector holds for the heap beside the rest (code, textures, native buffers), and what the road
/// was doing then.
/// </summary>
internal sealed class MemoryPeak : IDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(50);

    private readonly Thread _thread;
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _lock = new();
    private Reading _peak;
    private string _doing = "booting";

    /// <param name="WorkingSetMb">The process's resident memory.</param>
    /// <param name="GcCommittedMb">Of it, what the collector had taken from the system for the heap.</param>
    /// <param name="GcHeapMb">Of that, what the heap held, live or not yet collected.</param>
    /// <param name="Doing">What the road was doing.</param>
    public readonly record struct Reading(double WorkingSetMb, double GcCommittedMb, double GcHeapMb, string Doing);

    public MemoryPeak()
    {
        _thread = new Thread(Watch) { IsBackground = true, Name = "memory peak" };
        _thread.Start();
    }

    /// <summary>Names what the road does from now on, for a peak that falls in it.</summary>
    public string Doing
    {
        set
        {
            lock (_lock)
                _doing = value;
        }
    }

    public Reading Peak
    {
        get
        {
            Look();
            lock (_lock)
                return _peak;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join();
        _stop.Dispose();
    }

    private void Watch()
    {
        while (!_stop.Token.WaitHandle.WaitOne(Every))
            Look();
    }

    private void Look()
    {
        using var process = Process.GetCurrentProcess();
        var workingSet = process.WorkingSet64 / 1e6;
        if (workingSet <= _peak.WorkingSetMb)
            return;
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes / 1e6;
        var heap = GC.GetTotalMemory(forceFullCollection: false) / 1e6;
        lock (_lock)
            _peak = new(Math.Round(workingSet, 1), Math.Round(committed, 1), Math.Round(heap, 1), _doing);
    }
}
