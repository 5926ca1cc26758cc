namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What a life's behaviours put between the player's attacks and the enemy: a blocker that stops projectiles piercing
/// or splitting, a dodge, a shield against hits and debuffs, a resistance that shortens debuffs, and an absorber that
/// stops chains. Each is registered by its behaviour as it sets up, and all go when the life's behaviours let go.
/// It rolls the dodge against an attacker's accuracy and asks the shield about a hit; which hits roll them is the
/// enemy's to decide.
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

    /// <summary>Whether the hit is dodged, once the attacker's accuracy has had its chance to see through it.</summary>
    public readonly bool RollsDodge(BATTLE_OWNER attacker)
    {
        if (Dodge is not { } dodge)
            return false;

        var chipAccuracy = DamageCalculator.ResolveChipAggregator(attacker)?.GetAccuracy() ?? 0;
        var accuracy = Maths.Clamp01(chipAccuracy + BarrierRunModifiers.GetDodgeIgnore(attacker));
        return !(accuracy > 0 && Rng.Value < accuracy) && dodge.RollDodge();
    }

    /// <param name="consumedCharge">The block used up one of the shield's charges.</param>
    public readonly bool ShieldBlocks(ELEMENT_TYPE element, int skillId, bool isFixed, out bool consumedCharge)
    {
        consumedCharge = false;
        return Shield is { } shield && shield.TryBlockDamage(element, skillId, isFixed, out consumedCharge);
    }

    public readonly bool ShieldBlocksDebuff(ELEMENT_TYPE sourceElement) =>
        Shield?.IsBlockingDebuff(sourceElement) == true;

    public void Clear() =>
        (ProjectileBlocker, Dodge, Shield, DebuffResistance, ChainAbsorber) = (null, null, null, null, null);
}
