namespace Ironwake.Game.Battle.Enemies.Debuffs;

// With the right card, an enemy that dies poisoned bursts and poisons those around it.
public partial struct EnemyDebuffHandler
{
    private const int MAX_CHAIN_DEPTH = 100;

    private static readonly DeathExplosionConfig?[] _deathExplosions = new DeathExplosionConfig?[BattleOwners.COUNT];
    private static int _chainDepth;

    public static void SetDeathExplosion(
        BATTLE_OWNER owner,
        SkillRuntime deathSkill,
        CharacterStats<STAT_TYPE> stats,
        DebuffRuntime? debuff,
        ELEMENT_TYPE element,
        EnemySpawner? spawner,
        SkillSlot? slot
    )
    {
        _deathExplosions[BattleOwners.Index(owner)] = new(owner, deathSkill, stats, debuff, element, spawner, slot);
        // From now on a chain of deaths bursts and poisons a crowd in one frame.
        BattleAssetWarmer.WarmUpForCrowd(deathSkill.EffectAddr);
        BattleAssetWarmer.WarmUpDebuffVisualForCrowd(debuff?.DebuffType);
    }

    public static void ResetDeathExplosion(BATTLE_OWNER owner) => _deathExplosions[BattleOwners.Index(owner)] = null;

    public readonly void OnOwnerDeath()
    {
        if (
            _chainDepth >= MAX_CHAIN_DEPTH
            || Find(DEBUFF_TYPE.POISON) is not { } poison
            || ExplosionOf(poison) is not { } config
        )
            return;

        _chainDepth++;
        try
        {
            Explode(config, owner.Node.Position);
        }
        finally
        {
            _chainDepth--;
        }
    }

    private static DeathExplosionConfig? ExplosionOf(DebuffInstance poison)
    {
        if (_deathExplosions[BattleOwners.Index(poison.Owner)] is { } latest)
            return latest;
        foreach (var config in _deathExplosions)
        {
            if (config is not null && poison.IsAppliedBy(config.Owner))
                return config;
        }
        return null;
    }

    private static void Explode(DeathExplosionConfig config, Vector2 position)
    {
        var (skill, scale) = (config.Skill, config.Scale);
        using (FrameProbe.Enter(FrameProbe.Step.ExplosionEffect))
            Vfx.PlayScaled(skill.EffectAddr, position, scale, followViewport: false);
        if (!config.Spawner.Exists())
            return;

        var radius = scale * config.BaseRadius;
        // A chain of bursts asks once a death, so the spawner's grid narrows the crowd down first.
        using var caught = PooledList<Enemy>.Rent();
        using (FrameProbe.Enter(FrameProbe.Step.BurstQuery))
            config.Spawner.Proximity.FeetWithin(position, radius, caught);

        // All are poisoned before any is hurt, so that those who die of it burst in their turn.
        using (FrameProbe.Enter(FrameProbe.Step.Poisoning))
        {
            foreach (var enemy in caught)
            {
                if (enemy.IsReachableFrom(skill.Layer))
                    enemy.ApplyDebuff(config.Debuff, out _, ELEMENT_TYPE.POISON, debuffFirst: true);
            }
        }
        // One hit for the whole burst: its stats and bonuses stand still while it lands.
        var impact = config.Impact;
        foreach (var enemy in caught)
            impact.ApplyTo(enemy);
    }

    /// <summary>What a death explosion deals, and whose it is.</summary>
    private sealed record DeathExplosionConfig(
        BATTLE_OWNER Owner,
        SkillRuntime Skill,
        CharacterStats<STAT_TYPE> Stats,
        DebuffRuntime? Debuff,
        ELEMENT_TYPE Element,
        EnemySpawner? Spawner,
        SkillSlot? Slot
    )
    {
        public float Scale => 1 + ((Slot?.ExtData as PoisonExtData)?.DeathExplosionAreaBonus ?? 0);

        public float BaseRadius => SkillExecutorUtils.GetCachedVfxHitData(Skill.EffectAddr).RadiusOrFallback;

        public Hit Impact => Hit.Sub(Skill, Stats, Element, Owner) with { DmgBonus = Slot?.SubDmgBonus ?? 0 };
    }
}
