/*
 * Builds one-row cards, has a real card manager take them, and checks where each row lands: on the
 * main gun, on a gun stat or on a skill slot. The constructor arms the mount and gives the manager
 * the gun, its stats, the slots and the equipped list, so the manager and the assertions work on
 * the same objects. Take does the common work of putting a card and its row in the table and
 * acquiring it, while Stat and Add supply row builders that wait for the card's id.
 */
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>What a taken card's rows do to the main gun and the skill slots, on the real mount.</summary>
public sealed class CardEffectTests : SkillRangeTest
{
    private const int FirstCard = 1001901;
    private const int Flamethrower = 2001;

    private readonly WeaponController _gun;
    private readonly CharacterStats<STAT_TYPE> _stats;
    /// <summary>
    /// The manager gets this very list, so a skill that a core card equips shows up here without
    /// asking the manager.
    /// </summary>
    private readonly List<int> _equipped = [Rifle];
    private readonly InGameCardManager _cards = new();
    private int _nextCard = FirstCard;

    public CardEffectTests()
    {
        // Arming comes first, because the next lines read the weapon and its stats from the mount.
        Arm();
        _gun = Mount.MainWeapon;
        _stats = _gun.Stats!;
        _cards.Initialize(_stats, Slots, _gun, _equipped);
    }

    /// <summary>Takes a new card of that skill with that one row.</summary>
    private SpecSkillCard Take(Func<int, SpecSkillCardEffect> row, int skill = Rifle)
    {
        // A fresh id per call means two Takes never stack on one card. The row goes into the table
        // before the card is acquired, since its effects are applied at that moment.
        var card = CardFixture.Card(_nextCard++, skill, maxStack: 3);
        TestData.Add(card, row(card.Id));
        _cards.AcquireCard(SpecSkillCard.Get(card.Id), recordPick: true);
        return card;
    }

    /// <summary>
    /// The row is built from the card id, which is known only inside Take. Ten times that id stays
    /// unique as long as a card has one row.
    /// </summary>
    private static Func<int, SpecSkillCardEffect> Stat(STAT_TYPE key, float value) =>
        card => CardFixture.Stat(card * 10, card, key, value);

    private static Func<int, SpecSkillCardEffect> Add(ADD_EFFECT_TYPE key, float value) =>
        card => CardFixture.Effect(card * 10, card, key, value);

    /// <summary>
    /// An empty slot gives null, which equals no skill id, so it is not counted.
    /// </summary>
    private int SlotsHolding(int skill) => Enumerable.Range(0, 4).Count(i => Slots.GetSlot(i)?.Skill.SkillId == skill);

    [Fact]
    public void The_gun_takes_its_own_skills_bonuses()
    {
        var magazine = _gun.MaxMegazine;
        Take(Stat(STAT_TYPE.DMG_PERCENT, 0.25f));
        Take(Stat(STAT_TYPE.SUB_PROJECTILE_COUNT, 2.9f));
        Take(Add(ADD_EFFECT_TYPE.REFLECT_COUNT, 2));
        Take(Add(ADD_EFFECT_TYPE.SUB_DMG_PERCENT, 0.3f));
        Take(Add(ADD_EFFECT_TYPE.BULLET_SPLIT_COUNT, 1));
        Take(Add(ADD_EFFECT_TYPE.SUB_BULLET_SPLIT_COUNT, 2));
        Take(Stat(STAT_TYPE.MEGAZINE_COUNT, 0.5f));

        // The rows 2.9 and 1 are expected to come to 3 extra bullets, as the fraction is dropped.
        Assert.Equal(
            (0.25f, 3, 2, 0.3f, 2),
            (_gun.MainDmgBonus, _gun.SubBulletAdd, _gun.ReflectCount, _gun.SubDmgBonus, _gun.SubSubBulletAdd)
        );
        Assert.True(_gun.MaxMegazine > magazine);
    }

    /// <summary>Each row's stat, and what it does to it: by how much it adds, or by what it multiplies.</summary>
    [Theory]
    [InlineData(STAT_TYPE.CRITICAL_CHANCE, 0.1f, STAT_TYPE.CRITICAL_CHANCE, 0.1f, 0)]
    [InlineData(STAT_TYPE.PENETRATION, 2, STAT_TYPE.PENETRATION, 2, 0)]
    [InlineData(STAT_TYPE.CHAIN_COUNT, 2, STAT_TYPE.BURST_COUNT, 2, 0)]
    [InlineData(STAT_TYPE.COOLDOWN, 0.2f, STAT_TYPE.COOLDOWN, 0, 0.8f)]
    [InlineData(STAT_TYPE.COOLDOWN, 1.5f, STAT_TYPE.COOLDOWN, 0, 0)]
    [InlineData(STAT_TYPE.COOLDOWN, -0.3f, STAT_TYPE.COOLDOWN, 0, 1)]
    [InlineData(STAT_TYPE.AREA_RADIUS, 0.44f, STAT_TYPE.AREA_RADIUS, 0, 1.2f)]
    [InlineData(STAT_TYPE.PROJECTILE_SPEED, 0.5f, STAT_TYPE.PROJECTILE_SPEED, 0, 1.5f)]
    public void A_stat_row_becomes_a_modifier_that_the_reset_takes_back(
        STAT_TYPE row,
        float value,
        STAT_TYPE changed,
        float adds,
        float multiplies
    )
    {
        // Gives the stat a value, because a factor applied to zero would show nothing.
        // Expectations start from the value read next, not from 10.
        _stats.TryAddStat(changed, 10);
        var before = _stats.GetValue(changed);
        var card = Take(Stat(row, value));

        // A row with a non-zero addend is checked as a sum, the others as a factor. Cooldown 0.2
        // gives 1 - 0.2 = 0.8, 1.5 stops at 0, and -0.3 stays at 1 instead of lengthening the
        // wait. Area 0.44 gives 1.2, the root of 1.44, so it is the area that grows by 44%.
        var expected = adds != 0 ? before + adds : before * multiplies;
        Assert.Equal(expected, _stats.GetValue(changed), 3);
        Assert.Contains(
            _stats[changed]!
                .GetModifiers(ModifierType.Add)
                .Concat(_stats[changed]!.GetModifiers(ModifierType.Percent))
                .Concat(_stats[changed]!.GetModifiers(ModifierType.Multiply)),
            modifier => modifier.GroupID == $"card_{card.Id}_1"
        );
        _cards.Reset();
        Assert.Equal(before, _stats.GetValue(changed), 3);
    }

    [Fact]
    public void A_core_card_equips_its_skill_once_and_the_skills_rows_go_to_its_slot()
    {
        // These are two different cards, so it is the skill already being equipped, not a full
        // stack, that prevents a second slot.
        Take(Add(ADD_EFFECT_TYPE.CORE_UNLOCK, 1), Flamethrower);
        Take(Add(ADD_EFFECT_TYPE.CORE_UNLOCK, 1), Flamethrower);
        Assert.Equal([Rifle, Flamethrower], _equipped);
        Assert.Equal(1, SlotsHolding(Flamethrower));

        Take(Stat(STAT_TYPE.DMG_PERCENT, 0.4f), Flamethrower);
        // The gun belongs to the rifle, so another skill's damage row must leave it at zero.
        Assert.Equal(0f, _gun.MainDmgBonus);
        Assert.Equal(0.4f, Slots.FindSlot(Flamethrower)!.MainDmgBonus, 3);
    }
}
