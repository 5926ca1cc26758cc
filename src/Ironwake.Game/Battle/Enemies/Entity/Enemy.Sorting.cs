using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// The spawner's line by foot sorts enemies through these; a behaviour's bias, fixed order or pop goes to the part.
public sealed partial class Enemy
{
    private EnemySortOrder _sortOrder;

    /// <summary>Its place in the drawing order and in the spawner's line by foot, its bias, fixed order and pop, used in place.</summary>
    internal ref EnemySortOrder SortOrder => ref _sortOrder;

    public float GetSortKeyY() =>
        Anchors is null ? CollisionCenter.Y - CollisionRadius : AnchorPosition(ENEMY_ANCHOR.Foot).Y;

    public int GetSortTieBreaker() => Id;

    public void SetSortingOrder(int order) => _sortOrder.SetLineOrder(order);

    public void SetSortingOrderBias(int bias) => _sortOrder.SetBias(bias);

    public void SetSortingOrderOverride(int? order) => _sortOrder.SetOverride(order);

    public bool IsIndependentSortPart(int partIndex) => SpineSettings.YSortPartIndices.Contains(partIndex);

    /// <summary>Lifts it in front of every effect.</summary>
    public void SetVisualOverEffects(bool on) => _sortOrder.SetOverEffects(on);

    /// <summary>Scales it from the size it had when the pop began. A scale of 1 ends the pop.</summary>
    public void SetVisualPopScale(float scale) => _sortOrder.SetPopScale(scale);

    public void ClearVisualPop() => _sortOrder.ClearPop();

    /// <summary>Back on its own layer at the line's first order, with no pop.</summary>
    public void ResetVisualSorting() => _sortOrder.Reset();
}
