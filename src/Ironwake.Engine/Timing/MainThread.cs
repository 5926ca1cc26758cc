using System.Collections.Concurrent;

namespace Ironwake.Engine.Timing;

/// <summary>The synchronisation context on which every flow of the game resumes.</summary>
public static class MainThread
{
    // Replaced at a reset, so that what an earlier run still has in flight never resumes in the next.
    private static QueueContext _context = new();
    private static int _threadId;

    public static SynchronizationContext Context => _context;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs the action on the main thread after the current phase. Callable from any thread.</summary>
    public static void Post(Action action) => _context.Post(static state => ((Action)state!)(), action);

    /// <summary>Runs the continuations that are queued now. A host calls it while it is not stepping frames.</summary>
    public static void Drain()
    {
        var queue = _context.Queue;
        if (queue.IsEmpty)
            return;

        // Bounded, so that a flow which keeps posting itself cannot hold the frame.
        for (var left = queue.Count; left > 0 && queue.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    internal static void Install()
    {
        _threadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    internal static void WaitForWork(TimeSpan limit)
    {
        _context.Posted.Reset();
        if (_context.Queue.IsEmpty)
            _context.Posted.Wait(limit);
    }

    internal static void Reset()
    {
        _context = new();
        Install();
    }

    /// <summary>Queues what is posted to the main thread until it drains them.</summary>
    private sealed class QueueContext : SynchronizationContext
    {
        public ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Queue { get; } = new();

        public ManualResetEventSlim Posted { get; } = new();

        public override void Post(SendOrPostCallback callback, object? state)
        {
            Queue.Enqueue((callback, state));
            Posted.Set();
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
