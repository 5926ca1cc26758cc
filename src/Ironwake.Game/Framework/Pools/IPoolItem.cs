namespace Ironwake.Game.Framework.Pools;

/// <summary>What the root of a pooled template carries. Most derive from <see cref="PoolItem"/>.</summary>
public interface IPoolItem
{
    string Name { get; }

    Node Go { get; }

    /// <summary>The pool that made the item.</summary>
    PoolData? PoolData { get; set; }

    void OnGetItem();

    void OnReleaseItem();

    /// <summary>Runs just before the pool destroys the item.</summary>
    void OnDestroyItem();

    /// <summary>
    /// Whether the pool builds idle instances ahead after a frame that rented many at once. For what a crowd rents
    /// all together and hands back soon, as its death bursts and damage numbers; not for what a level lays out once.
    /// </summary>
    bool KeepsSpare => false;
}
