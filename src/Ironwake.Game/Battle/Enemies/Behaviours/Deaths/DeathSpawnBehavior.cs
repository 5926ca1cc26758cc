namespace Ironwake.Game.Battle.Enemies.Behaviours.Deaths;

/// <summary>Falls apart into <c>Count</c> of <c>TargetEnemyId</c>, which land in a row, <c>Interval</c> apart.</summary>
public sealed class DeathSpawnBehavior : SummonerBehaviorBase
{
    internal const int DefaultCount = 2;
    private const float DEFAULT_INTERVAL = 0.1f;

    /// <summary>The middle is taken only when the count is odd; the rest go left and right by turns.</summary>
    public static float SymmetricOffset(int index, int count, float interval)
    {
        var place = index - count % 2;
        return place < 0 ? 0 : (place % 2 == 1 ? interval : -interval) * (place / 2 + 1);
    }

    public override void OnDeath()
    {
        if (!CanSummon)
            return;

        var (position, count) = (Node.Position, MinionCount);
        SpawnTaggedAnchorVfx(Runtime.EffectAddr, position);
        for (var i = 0; i < count; i++)
            Throw(
                position,
                position + Vector2.Right * SymmetricOffset(i, count, Or(Runtime.Interval, DEFAULT_INTERVAL))
            );
    }
}
