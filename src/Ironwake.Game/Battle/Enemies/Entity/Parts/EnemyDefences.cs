namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What a life's behaviours put between the player's attacks and the enemy: a blocker that stops projectiles piercing
/// or splitting, a dodge, a shield against hits and debuffs, a resistance that shortens debuffs, and an absorber that
/// stops chains. Each is registered by its behaviour as it sets up, and all go when the life's behaviours let go.
/// Whether a hit rolls the dodge or the shield is the enemy's to decide.
/// Held in place in its enemy, which every hit on it reads.
/// </summary>
internal struct EnemyDefences
{
    public IProjectileBlocker? ProjectileBlocker { get; set; }
    public IDodgeProvider? Dodge { get; set; }
    public IShieldProvider? Shield { get; set; }
    public IDebuffResistance? DebuffResistance { get; set; }
    public IEnemyBehavior? ChainAbsorber { get; set; }

    public readonly bool BlocksProjectile(SKILL_CATEGORY category) => ProjectileBlocker?.Blocks(category) == true;

    public readonly float DebuffDurationScale(DEBUFF_TYPE type) => DebuffResistance?.GetDurationScale(type) ?? 1;

    public readonly bool ShieldBlocksDebuff(ELEMENT_TYPE sourceElement) =>
        Shield?.IsBlockingDebuff(sourceElement) == true;

    public void Clear() =>
        (ProjectileBlocker, Dodge, Shield, DebuffResistance, ChainAbsorber) = (null, null, null, null, null);
}
