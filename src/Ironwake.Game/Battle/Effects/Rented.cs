namespace Ironwake.Game.Battle.Effects;

/// <summary>
/// One rent of a pooled item. Held in a <c>using</c>, it sends the item back however the flow ends, and never touches
/// a later rent of it.
/// </summary>
public readonly struct Rented<T> : IDisposable
    where T : class, IPoolItem
{
    private readonly T? _item;
    private readonly int _token;

    public Rented(T? item)
    {
        _item = item;
        item?.PoolData?.TryGetRentToken(item, out _token);
    }

    /// <summary>The item, while this rent lasts.</summary>
    public T? Item =>
        _item is { PoolData: { } pool, Go.IsDoomed: false }
        && pool.TryGetRentToken(_item, out var token)
        && token == _token
            ? _item
            : null;

    public void Dispose() => Pool.Release(Item);
}

/// <summary>Rents from the pool by address.</summary>
public static class Rented
{
    /// <summary>Holds nothing for an empty or unknown address.</summary>
    public static Rented<T> Spawn<T>(string? address, Node? parent = null)
        where T : class, IPoolItem => new(string.IsNullOrEmpty(address) ? null : Pool.Spawn<T>(address, parent));
}
