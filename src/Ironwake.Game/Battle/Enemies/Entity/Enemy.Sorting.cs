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
}
