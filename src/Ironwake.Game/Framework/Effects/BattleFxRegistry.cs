namespace Ironwake.Game.Framework.Effects;

/// <summary>The effects and projectiles that are out of their pools, so that the end of a battle can send them all back.</summary>
public static class BattleFxRegistry
{
    private static readonly HashSet<IPoolItem> Active = new(ReferenceEqualityComparer.Instance);

    public static int Count => Active.Count;

    public static void Register(IPoolItem? item)
    {
        if (item is not null)
            Active.Add(item);
    }

    public static void Unregister(IPoolItem? item)
    {
        if (item is not null)
            Active.Remove(item);
    }

    public static void ReleaseAll()
    {
        using var snapshot = PooledList<IPoolItem>.Rent();
        snapshot.AddRange(Active);
        Active.Clear();
        foreach (var item in snapshot)
        {
            if (item.Go is { IsDestroyed: false, IsActive: true })
                Pool.Release(item);
        }
    }

    [StaticReset]
    private static void Reset() => Active.Clear();
}
