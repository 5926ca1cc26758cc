namespace Ironwake.Engine.Scene;

/// <summary>A scratch list that goes back to its pool at the end of a <c>using</c>. Main thread only.</summary>
public sealed class PooledList<T> : List<T>, IDisposable
{
    private static readonly Stack<PooledList<T>> Idle = [];

    private bool _isRented;

    private PooledList() { }

    public static PooledList<T> Rent()
    {
        var list = Idle.TryPop(out var idle) ? idle : [];
        list._isRented = true;
        return list;
    }

    public void Dispose()
    {
        if (!_isRented)
            return;
        _isRented = false;
        Clear();
        Idle.Push(this);
    }
}
