using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private EnemySortOrder _sortOrder;

    /// <summary>Where it stood in the spawner's line by foot at the last sort, which starts the next sort.</summary>
    internal int FootPlace
    {
        get => _sortOrder.FootPlace;
        set => _sortOrder.FootPlace = value;
    }

    public float GetSortKeyY() =>
        Anchors is null ? CollisionCenter.Y - CollisionRadius : AnchorPosition(ENEMY_ANCHOR.Foot).Y;

    public int GetSortTieBreaker() => Id;

    public void SetSortingOrder(int order) => _sortOrder.SetLineOrder(order);

    public void SetSortingOrderBias(int bias) => _sortOrder.SetBias(bias);

    public void SetSortingOrderOverride(int? order) => _sortOrder.SetOverride(order);

    /// <summary>Lifts it in front of every effect.</summary>
    public void SetVisualOverEffects(bool on) => _sortOrder.SetOverEffects(on);

    /// <summary>Scales it from the size it had when the pop began. A scale of 1 ends the pop.</summary>
    public void SetVisualPopScale(float scale) => _sortOrder.SetPopScale(scale);

    public void ClearVisualPop() => _sortOrder.ClearPop();
}
