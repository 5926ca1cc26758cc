namespace Ironwake.Game.Framework.Holds;

/// <summary>Counts the flows that hold something on, and switches it at the first hold and the last release.</summary>
public sealed class HoldCounter(Action<bool> switchTo)
{
    private int _count;
    private int _generation;

    public bool IsHeld => _count > 0;

    public IDisposable Acquire()
    {
        if (_count++ == 0)
            switchTo(true);
        return new Handle(this, _generation);
    }

    /// <summary>Drops every hold. Handles taken so far go dead, so a late release cannot unbalance later holders.</summary>
    public void ForceReset()
    {
        _count = 0;
        _generation++;
        switchTo(false);
    }

    private void Release(int generation)
    {
        if (generation == _generation && --_count == 0)
            switchTo(false);
    }

    /// <summary>One hold, let go once however often it is disposed.</summary>
    private sealed class Handle(HoldCounter counter, int generation) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            counter.Release(generation);
        }
    }
}
