using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Cones;

/// <summary>The explosions that one firing of the flamethrower sets off, on all whom a tick has scorched or on none.</summary>
internal sealed class FlameExplosions(SkillContext context, SkillRuntime skill, CancellationToken token)
{
    private const float DEFAULT_EXPLOSION_BURST_INTERVAL = 0.15f;
    private const float ShortestBurstInterval = 0.01f;

    /// <summary>The narrowest column of the blast's order of striking.</summary>
    private const float SmallestOrderCell = 0.25f;

    private readonly FlamethrowerExtData _ext = context.ExtData as FlamethrowerExtData ?? new();
    private readonly Hit _hit = Hit.Sub(context, skill) with { EffectAddr = null };
    private readonly OrderedDictionary<Enemy, int> _crowdHitCounts = [];

    public void TryExplosion(List<Enemy> scorched)
    {
        if (
            scorched.Count == 0
            || token.IsCancellationRequested
            || !Rng.Chance(skill.GetParam(STAT_TYPE.EXPLOSION_CHANCE))
        )
            return;

        var positions = PooledList<Vector2>.Rent();
        foreach (var enemy in scorched)
            positions.Add(enemy.GetTargetPosition(skill.TargetPart));
        TryCallAirstrike(positions);
        BurstExplosionGroupsAsync(positions).Forget();
    }

    private void TryCallAirstrike(List<Vector2> positions)
    {
        for (var i = 0; i < positions.Count && _ext.AirstrikeProcChance > 0f; i++)
        {
            if (!Rng.Chance(_ext.AirstrikeProcChance))
                continue;
            UnenhancedSummon.FireByType(SKILL_TYPE.AIRSTRIKE, context, positions[i]);
            return;
        }
    }

    /// <summary>The first group goes off at once. The list is disposed after the last.</summary>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask BurstExplosionGroupsAsync(PooledList<Vector2> positions)
    {
        using var owned = positions;
        var count = skill.GetParam(STAT_TYPE.EXPLOSION_COUNT, 1f);
        var groups = (float.IsFinite(count) ? Math.Max(1, (int)count) : 1) + Math.Max(0, _ext.ExplosionBurstBonus);
        var interval = MathF.Max(
            ShortestBurstInterval,
            skill.GetParam(STAT_TYPE.BURST_INTERVAL, DEFAULT_EXPLOSION_BURST_INTERVAL)
        );
        var stamp = ViewportPin.Stamp.Capture();
        for (var group = 0; group < groups; group++)
        {
            if (group > 0)
                await Wait.Seconds(interval, token);
            DetonateGroup(positions, stamp.Delta);
        }
    }

    private void DetonateGroup(List<Vector2> positions, Vector2 scroll)
    {
        var (scale, shape) = (1f + _ext.ExplosionRangeBonus, SkillExecutorUtils.GetCachedVfxHitData(skill.EffectAddr));
        var radius = shape.RadiusOrFallback * scale;
        var isBatched = ActiveFlamethrowerExecutor.CrowdExplosionBatch && positions.Count > 1;
        foreach (var position in positions)
        {
            var blast = HitShape.Circle(position + scroll + shape.Offset, radius, Reach.None).At(skill.TargetPart);
            using var victims = blast.Collect(context.AllEnemies);
            InStrikingOrder(victims, MathF.Max(SmallestOrderCell, radius));
            foreach (var enemy in victims)
            {
                if (isBatched)
                    _crowdHitCounts[enemy] = _crowdHitCounts.GetValueOrDefault(enemy) + 1;
                else
                    _hit.ApplyTo(enemy);
            }

            if (Vfx.TryClaimCrowdCell(skill.EffectAddr, position + scroll))
                Vfx.PlayScaled(skill.EffectAddr, position + scroll, scale);
        }

        StrikeCrowd();
    }

    /// <summary>
    /// A blast strikes column by column of cells as wide as itself, from the left, each from the bottom, and those in
    /// one cell in the list's order: who rolls which critical hit depends on it, so the same seed plays the same.
    /// </summary>
    private void InStrikingOrder(List<Enemy> victims, float cellSize)
    {
        // A blast holds a handful: an insertion sort keeps the list's order within a cell and allocates nothing.
        for (var i = 1; i < victims.Count; i++)
        {
            var (enemy, cell) = (victims[i], CellOf(victims[i], cellSize));
            var at = i;
            for (; at > 0 && Precedes(cell, CellOf(victims[at - 1], cellSize)); at--)
                victims[at] = victims[at - 1];
            victims[at] = enemy;
        }
    }

    private (int X, int Y) CellOf(Enemy enemy, float cellSize)
    {
        var point = enemy.GetTargetPosition(skill.TargetPart);
        return (Maths.FloorToInt(point.X / cellSize), Maths.FloorToInt(point.Y / cellSize));
    }

    private static bool Precedes((int X, int Y) cell, (int X, int Y) other) =>
        cell.X < other.X || (cell.X == other.X && cell.Y < other.Y);

    private void StrikeCrowd()
    {
        foreach (var (enemy, count) in _crowdHitCounts)
        {
            // A shield that counts hits must feel every one of them.
            var (hits, scale) = enemy.HasHitCountShield ? (count, 1) : (1, count);
            for (var i = 0; i < hits; i++)
                (_hit with { Scale = scale }).ApplyTo(enemy);
        }

        _crowdHitCounts.Clear();
    }
}
