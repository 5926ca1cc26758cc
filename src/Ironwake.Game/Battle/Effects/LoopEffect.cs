namespace Ironwake.Game.Battle.Effects;

/// <summary>
/// An effect that its owner keeps alive. It stays safe to use after the effect was sent back by someone else, or
/// rented again; the default value holds nothing.
/// </summary>
public readonly struct LoopEffect : IDisposable
{
    private readonly VfxPoolItem? _item;
    private readonly int _generation;

    /// <summary>Takes an effect over, so that it no longer ends by itself.</summary>
    public LoopEffect(VfxPoolItem? item)
    {
        (_item, _generation) = (item, item?.UseGeneration ?? 0);
        item?.SuppressAutoRelease();
    }

    /// <summary>The effect, while it is still this handle's.</summary>
    public VfxPoolItem? Item =>
        _item.Exists() && !_item.IsReleased && _item.UseGeneration == _generation ? _item : null;

    public Node? Node => Item?.Node;

    /// <summary>Lets it fade out and go back.</summary>
    public void End() => Item?.EndLoopAndReleaseAfter();

    /// <summary>Sends it back at once.</summary>
    public void Dispose() => Pool.Release(Item);
}
