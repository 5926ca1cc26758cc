/*
 * Records card effects in the extension data of the skill they belong to. Each method asks Ext for
 * the data type of its family and does nothing when that yields null, so callers need not check
 * first. Flags may be set repeatedly without further effect, while counts and bonuses add up over
 * repeated calls. Debuffs are made on first need with this manager's Owner and then kept. Nothing
 * is fired or spawned here.
 */
namespace Ironwake.Game.Battle.Skills;

// What cards do to one family of skills. A skill of another family is passed over in silence.
public sealed partial class SkillSlotManager
{
    public void EnableBurnZone(int skillId) => Ext<AirstrikeExtData>(skillId)?.BurnZoneEnabled = true;

    public void EnableShrapnel(int skillId) => Ext<AirstrikeExtData>(skillId)?.ShrapnelEnabled = true;

    public void AddBurnZoneRangeBonus(int skillId, float value) =>
        Ext<AirstrikeExtData>(skillId)?.BurnZoneRangeBonus += value;

    /// <summary>
    /// Stored whether or not the burn zone is enabled yet, so the two calls may come in either
    /// order.
    /// </summary>
    public void AddBurnZoneDurationBonus(int skillId, float value) =>
        Ext<AirstrikeExtData>(skillId)?.BurnZoneDurationBonus += value;

    public void AddBurnZoneDamageTakenBonus(int skillId, float value) =>
        Ext<AirstrikeExtData>(skillId)?.BurnZoneDamageTakenBonus += value;

    public void EnableBoomerangFog(int skillId) => Ext<BoomerangExtData>(skillId)?.FogEnabled = true;

    public void EnableBoomerangSplit(int skillId) => Ext<BoomerangExtData>(skillId)?.SplitEnabled = true;

    public void AddBoomerangSplitCount(int skillId, int count) =>
        Ext<BoomerangExtData>(skillId)?.SplitBurstAdd += count;

    public void AddConductorChain(int skillId, int count) => Ext<ConductorExtData>(skillId)?.ChainAdd += count;

    public void AddConductorCritPerChain(int skillId, float value) =>
        Ext<ConductorExtData>(skillId)?.CritPerChain += value;

    public void EnableConductorSelfBounce(int skillId) => Ext<ConductorExtData>(skillId)?.SelfBounceEnabled = true;

    public void EnableConductorIonExplosion(int skillId) => Ext<ConductorExtData>(skillId)?.IonExplosionEnabled = true;

    /// <summary>
    /// Sets a flag of its own and leaves the chain count and the other conductor flags as they are.
    /// </summary>
    public void EnableConductorPermanentLink(int skillId) =>
        Ext<ConductorExtData>(skillId)?.PermanentLinkEnabled = true;

    public void EnableConductorIonConduction(int skillId, int count)
    {
        if (Ext<ConductorExtData>(skillId) is not { } ext)
            return;
        ext.IonConductionEnabled = true;
        // Each call grants at least one, so a count of 0 still adds 1, and calls with 0 and 2 add
        // 3 in total.
        ext.IonConductionCount += Math.Max(1, count);
    }

    public void EnableConductorParalyze(int skillId)
    {
        if (Ext<ConductorExtData>(skillId) is not { } ext)
            return;
        ext.ParalyzeEnabled = true;
        // Shared with EnableConductorIonParalyze: whichever runs first creates the debuff, and the
        // other keeps it.
        ext.ParalyzeDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.PARALYZE, Owner);
    }

    public void EnableConductorIonParalyze(int skillId)
    {
        if (Ext<ConductorExtData>(skillId) is not { } ext)
            return;
        // Only the flag differs from EnableConductorParalyze, so ion explosions can be made to
        // paralyze without setting ParalyzeEnabled.
        ext.IonExplosionParalyze = true;
        ext.ParalyzeDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.PARALYZE, Owner);
    }

    public void EnableGuidedExplosion(int skillId) => Ext<GuidedExtData>(skillId)?.ExplosionEnabled = true;

    public void AddGuidedExplosionDmgBonus(int skillId, float value) =>
        Ext<GuidedExtData>(skillId)?.ExplosionDmgBonus += value;

    public void EnableGuidedSplit(int skillId) => Ext<GuidedExtData>(skillId)?.SplitEnabled = true;

    /// <summary>
    /// The count grows even while SplitEnabled is false; it does not switch the split on.
    /// </summary>
    public void AddGuidedSplitCount(int skillId, int count) => Ext<GuidedExtData>(skillId)?.SplitAddCount += count;

    public void EnablePiercingStrike(int skillId) => Ext<GuidedExtData>(skillId)?.PiercingStrikeEnabled = true;

    public void EnableRampDamage(int skillId) => Ext<IceRadiatorExtData>(skillId)?.RampDamageEnabled = true;

    public void AddSlowBonus(int skillId, float value) => Ext<IceRadiatorExtData>(skillId)?.SlowBonus += value;

    public void EnableFreeze(int skillId)
    {
        if (Ext<IceRadiatorExtData>(skillId) is not { } ext)
            return;
        ext.FreezeEnabled = true;
        // Created only once, so taking the card again keeps the same debuff object.
        ext.FreezeDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.FREEZE, Owner);
    }

    public void AddRefraction(int skillId, int count) => Ext<OpticalExtData>(skillId)?.RefractionAddCount += count;

    public void EnableRefractionExplosion(int skillId) =>
        Ext<OpticalExtData>(skillId)?.RefractionExplosionEnabled = true;

    public void AddDeathExplosionAreaBonus(int skillId, float value) =>
        Ext<PoisonExtData>(skillId)?.DeathExplosionAreaBonus += value;

    public void EnableSplit(int skillId) => Ext<ProtonExtData>(skillId)?.SplitEnabled = true;

    public void EnableSlowOnHit(int skillId) => Ext<SnowballExtData>(skillId)?.SlowOnHitEnabled = true;

    public void AddSnowballShardCount(int skillId, int count) => Ext<SnowballExtData>(skillId)?.ShardAddCount += count;

    public void AddKnockbackBonus(int skillId, float value) => Ext<SnowballExtData>(skillId)?.KnockbackBonus += value;

    public void EnableVulnerable(int skillId, float rate)
    {
        if (Ext<SnowballExtData>(skillId) is not { } ext)
            return;
        ext.VulnerableEnabled = true;
        // Rates add up before they reach the debuff: calls with 0.25 and then 0.5 leave it at
        // 0.75.
        ext.VulnerableRate += rate;
        ext.VulnerableDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.VULNERABLE, Owner);
        // Must follow the sum and the creation, since it passes on the whole rate rather than this
        // call's share. It runs on every call, so a debuff that already exists is brought up to
        // date too.
        ext.VulnerableDebuff?.WithDamageTakenRate(ext.VulnerableRate);
    }

    public void EnableStorm(int skillId) => Ext<ThunderExtData>(skillId)?.StormEnabled = true;

    public void EnableDeathChain(int skillId, int cardId)
    {
        if (Ext<ThunderExtData>(skillId) is not { } ext)
            return;
        ext.DeathChainEnabled = true;
        // An id of zero or less still enables the chain but keeps the card id that was set before.
        if (cardId > 0)
            ext.DeathChainCardId = cardId;
    }

    public void EnableParalyze(int skillId)
    {
        if (Ext<ThunderExtData>(skillId) is not { } ext)
            return;
        ext.ParalyzeEnabled = true;
        // This debuff belongs to the thunder data and is separate from the one that conductor
        // skills keep.
        ext.ParalyzeDebuff ??= DebuffRuntime.Create(DEBUFF_TYPE.PARALYZE, Owner);
    }

    public void EnableBlade(int skillId) => Ext<TornadoExtData>(skillId)?.BladeEnabled = true;

    /// <summary>
    /// Adds to the count only; the blades are switched on by EnableBlade.
    /// </summary>
    public void AddBladeCount(int skillId, int count) => Ext<TornadoExtData>(skillId)?.BladeAddCount += count;

    public void EnableTornadoExplosion(int skillId) => Ext<TornadoExtData>(skillId)?.ExplosionOnDestroy = true;

    public void AddPullForceBonus(int skillId, float value) => Ext<TornadoExtData>(skillId)?.PullForceBonus += value;

    /// <summary>False when the skill is no equipped tornado.</summary>
    public bool AddBladeFreqBonus(int skillId, float value) =>
        (Ext<TornadoExtData>(skillId)?.BladeFreqBonus += value) is not null;
}
