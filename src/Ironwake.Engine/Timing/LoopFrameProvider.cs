/*
 * Advances R3 frame work once per update phase: registered items wait in a concurrent queue until
 * Run moves them into the running list, where each stays until it finishes or throws.
 */
using System.Collections.Concurrent;
using R3;

namespace Ironwake.Engine.Timing;

/// <summary>Gives observables and timers their turn in the update phase.</summary>
internal sealed class LoopFrameProvider : FrameProvider
{
    private readonly ConcurrentQueue<IFrameRunnerWorkItem> _joining = new();
    private readonly List<IFrameRunnerWorkItem> _running = [];

    public static LoopFrameProvider Instance { get; } = new();

    public override long GetFrameCount() => Clock.Frame;

    public override void Register(IFrameRunnerWorkItem callback) => _joining.Enqueue(callback);

    public void Run()
    {
        while (_joining.TryDequeue(out var item))
            _running.Add(item);
        // An item registered during this walk only enters the queue, so the list is not changed
        // underfoot and the newcomer first advances next frame.
        _running.RemoveAll(static item => !Advance(item));
    }

    public void Reset()
    {
        _joining.Clear();
        _running.Clear();
    }

    private static bool Advance(IFrameRunnerWorkItem item)
    {
        try
        {
            return item.MoveNext(Clock.Frame);
        }
        catch (Exception error)
        {
            Log.Exception(error);
            // Drops the failed item, so it does not throw again every frame, and the rest still
            // advance.
            return false;
        }
    }
}
