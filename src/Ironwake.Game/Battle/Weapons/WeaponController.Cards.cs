/*
 * Sums up what cards add to the weapon during a battle: reflections, split bullets, damage bonuses
 * and effects set off by landed bullets. BuildContext hands these values to each shot as it is
 * fired. Setup and DebugResetCardBonuses both clear them through ClearCardBonuses, so cards have
 * to be applied after Setup.
 */
namespace Ironwake.Game.Battle.Weapons;

public sealed partial class WeaponController
{
    private readonly List<BulletSpecialEntry> _bulletSpecials = [];

    /// <summary>What a bullet splits into.</summary>
    public SkillRuntime? SubSkill { get; private set; }

    /// <summary>What a split bullet splits into.</summary>
    public SkillRuntime? SubSubSkill { get; private set; }

    public int ReflectCount { get; private set; }

    public int SubBulletAdd { get; private set; }

    public int SubSubBulletAdd { get; private set; }

    public float MainDmgBonus { get; private set; }

    public float SubDmgBonus { get; private set; }

    public void AddReflect(int amount) => ReflectCount += amount;

    public void AddSubBullet(int amount) => SubBulletAdd += amount;

    public void AddSubSubBullet(int amount) => SubSubBulletAdd += amount;

    public void AddMainDmgBonus(float value) => MainDmgBonus += value;

    public void AddSubDmgBonus(float value) => SubDmgBonus += value;

    /// <summary>Gives every landed bullet a chance to set off an effect skill, with the debuff of its element.</summary>
    public void AddBulletSpecial(SkillRuntime? effectSkill, float chance)
    {
        if (effectSkill is null || chance <= 0f)
            return;

        var element = effectSkill.SkillElement;
        // An element without a debuff type leaves this null, and the effect skill is still added,
        // only without a debuff.
        var debuff = element.ToDebuffType() is { } type ? DebuffRuntime.Create(type, Owner) : null;
        // Burn and poison also take the weapon's stats as their source. The bonus goes in as a
        // lambda, so it is read when called and includes cards taken later.
        if (debuff is { DebuffType: DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON } && Stats is not null)
            debuff.SetElementalSource(
                Stats,
                element,
                () => SubDmgBonus,
                effectSkill.SkillId,
                0,
                DamageCalculator.FromStat
            );
        SkillExecutorUtils.PrewarmSkillHitData(effectSkill);
        _bulletSpecials.Add(new BulletSpecialEntry(effectSkill, chance, debuff));
    }

    /// <summary>Takes back all that cards gave, so that they can be applied afresh.</summary>
    public void DebugResetCardBonuses()
    {
        ClearCardBonuses();
        // Rounds from skill grades survive: a base of 30 with 5 outgame rounds gives 35, loaded in
        // full.
        CurrentMegazine = MaxMegazine = _baseMegazine + _outgameMegazine;
    }

    /// <summary>
    /// The frenzy trigger and duration go as well, so a frenzy card must set both again.
    /// </summary>
    private void ClearCardBonuses()
    {
        ReflectCount = SubBulletAdd = SubSubBulletAdd = _frenzyTriggerCount = _shotCounter = 0;
        MainDmgBonus = SubDmgBonus = _frenzyDuration = _frenzyTimer = 0f;
        IsFrenzy = false;
        _bulletSpecials.Clear();
    }
}
