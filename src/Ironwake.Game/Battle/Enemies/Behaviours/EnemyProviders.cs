namespace Ironwake.Game.Battle.Enemies.Behaviours;

// What an enemy asks of its behaviours. The first group is registered with it; the rest it finds for itself.

/// <summary>A behaviour that may let the enemy dodge a hit.</summary>
public interface IDodgeProvider
{
    bool RollDodge();
}

/// <summary>A behaviour that may block a hit or a debuff with a shield.</summary>
public interface IShieldProvider
{
    /// <param name="consumedCharge">The block cost the shield something, so the player is told of it.</param>
    bool TryBlockDamage(ELEMENT_TYPE sourceElement, int sourceSkillId, bool isFixedRider, out bool consumedCharge);

    bool IsBlockingDebuff(ELEMENT_TYPE knownSourceElement);
}

/// <summary>Stops projectiles from piercing or splitting.</summary>
public interface IProjectileBlocker
{
    bool Blocks(SKILL_CATEGORY category);
}

/// <summary>A behaviour that shortens the debuffs on the enemy.</summary>
public interface IDebuffResistance
{
    float GetDurationScale(DEBUFF_TYPE type);
}

/// <summary>Lets the enemy's blows through the vehicle's damage reduction.</summary>
public interface IPierceProvider
{
    bool IsPierceActive { get; }
}

/// <summary>Makes some of the enemy's blows heavy.</summary>
public interface IPeriodicAttackProvider
{
    float HeavyMultiplier { get; }

    bool IsNextAttackHeavy();
}

/// <summary>Hears that the enemy's projectile has reached the vehicle.</summary>
public interface IVehicleHitListener
{
    void HandleVehicleHit(int attackCycleId);
}

/// <summary>A behaviour that keeps some debuffs off the enemy.</summary>
public interface IDebuffImmunity
{
    bool IsImmune(DEBUFF_TYPE type);
}

/// <summary>Has follow-up hits on the way, which a stun calls off.</summary>
public interface IPendingHits
{
    void CancelPendingHits();
}

/// <summary>Must touch its target, and so takes no place in the rows at a structure.</summary>
public interface ICrowdExempt;
