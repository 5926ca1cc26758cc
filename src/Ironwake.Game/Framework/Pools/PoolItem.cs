namespace Ironwake.Game.Framework.Pools;

/// <summary>A pooled component that is active while rented. Overrides call the base.</summary>
public class PoolItem : Component, IPoolItem
{
    public string Name => Node.Exists() ? Node.Name : "";

    public Node Go => Node;

    public PoolData? PoolData { get; set; }

    public virtual void OnGetItem() => Node.SetActive(true);

    public virtual void OnReleaseItem() => Node.SetActive(false);

    public virtual void OnDestroyItem() { }

    /// <inheritdoc cref="IPoolItem.KeepsSpare"/>
    public virtual bool KeepsSpare => false;
}
