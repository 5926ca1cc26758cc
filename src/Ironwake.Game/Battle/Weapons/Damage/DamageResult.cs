namespace Ironwake.Game.Battle.Weapons.Damage;

/// <summary>An outgoing hit, before the target's defence.</summary>
/// <param name="FinalDamage">Never below 1.</param>
/// <param name="IsCritical">The critical roll succeeded.</param>
/// <param name="BaseAtk">The attack that the target's defence is weighed against.</param>
public readonly record struct DamageResult(float FinalDamage, bool IsCritical, float BaseAtk);
