namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// Whether the player has had sight of an enemy, and when one that the view has left behind goes. It notes the first
/// sight, and from the view's bounds, the route's waypoints that passed it and a recent flight in fear decides when it
/// is culled, and whether the experience of one never seen is owed; the enemy tells the others and leaves the field.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyCulling
{
    /// <summary>It has been inside the view at least once in this life.</summary>
    public bool HasEnteredViewport { get; private set; }

    public void Reset() => HasEnteredViewport = false;

    /// <summary>Notes that it stands inside the view, as it always does with no view to leave.</summary>
    /// <returns>True the first time in a life.</returns>
    public bool NoteSight(SpawnPositionResolver? view, Vector2 position)
    {
        if (HasEnteredViewport || view?.IsInsideViewport(position) == false)
            return false;
        HasEnteredViewport = true;
        return true;
    }

    /// <summary>
    /// Whether it has gone far enough out of the view to be culled: one the route has passed a little way out, another
    /// only once it has been seen and far out; never at a structure, nor soon after it fled in fear. The capture mode
    /// takes one it has seen as soon as it leaves the view.
    /// </summary>
    public readonly bool ShouldCull(
        SpawnPositionResolver? view,
        Vector2 position,
        bool isTargetingStructure,
        in EnemyMovement movement
    )
    {
        if (view is null || isTargetingStructure)
            return false;
        if (UaCaptureMode.SkipEnemyAppear && HasEnteredViewport && !view.IsInsideViewport(position))
            return true;
        if (Clock.Time - movement.LastFearedTime < Enemy.FEAR_CULL_GRACE_SEC)
            return false;

        return movement.IsStraggler
            ? view.IsOutOfBounds(position, Enemy.DESPAWN_MARGIN_PREV_WP)
            : HasEnteredViewport && view.IsOutOfBounds(position, Enemy.DESPAWN_MARGIN_SAME_WP);
    }

    /// <summary>The player never had the chance to earn the experience of one culled unseen, so it is owed.</summary>
    public readonly bool OwesUnseenKill(bool grantsKill) =>
        grantsKill && !HasEnteredViewport && !BattleFreeze.IsResultFreeze;
}
