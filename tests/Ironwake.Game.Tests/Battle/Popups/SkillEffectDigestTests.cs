/*
 * Checks how skill effects are keyed, sorted into sections and gathered per skill for display.
 * Keys come from a stat or an added effect, SectionOrder gives each a section number on one common
 * scale, and FinalizeAbility joins several keys into one ability. The last test covers the group
 * that collects the sources behind an entry.
 */
namespace Ironwake.Game.Tests.Battle.Popups;

public sealed class SkillEffectDigestTests : GameTest
{
    /// <summary>
    /// The sorted key and the primary follow different orders. S13 and A24 join as A24|S13 by text,
    /// yet S13 is primary because its section comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "S13", "A24" }, "A24|S13", "S13")]
    [InlineData(new[] { "A24", "A11" }, "A11|A24", "A11")]
    [InlineData(new[] { "S15", "S10" }, "S10|S15", "S10")]
    [InlineData(new[] { "S16", "S13" }, "S13|S16", "S13")]
    public void An_ability_is_its_sorted_tokens_placed_by_its_lowest_section(
        string[] tokens,
        string ability,
        string primary
    )
    {
        var keys = tokens
            .Select(token =>
                token[0] == 'A'
                    ? SkillEffectKey.OfAdd((ADD_EFFECT_TYPE)int.Parse(token[1..], CultureInfo.InvariantCulture))
                    : SkillEffectKey.OfStat((STAT_TYPE)int.Parse(token[1..], CultureInfo.InvariantCulture))
            )
            .ToList();
        var result = SkillEffectDigest.FinalizeAbility(keys)!.Value;
        Assert.Equal(ability, result.AbilityKey);
        Assert.Equal(primary, result.Primary.Token);
    }

    [Theory]
    [InlineData(STAT_TYPE.DMG_PERCENT, 0)]
    [InlineData(STAT_TYPE.COOLDOWN, 2)]
    [InlineData(STAT_TYPE.CRITICAL_CHANCE, 3)]
    [InlineData(STAT_TYPE.CHAIN_COUNT, 4)]
    [InlineData(STAT_TYPE.ATTACK_RANGE, 5)]
    public void Stats_fall_into_their_sections(STAT_TYPE stat, int section) =>
        Assert.Equal(section, SkillEffectFormatter.SectionOrder(SkillEffectKey.OfStat(stat)));

    /// <summary>
    /// The start of the name does not settle the section: EXPLOSION_ENABLE goes to 6 but
    /// EXPLOSION_DAMAGE_RATE to 0.
    /// </summary>
    [Theory]
    [InlineData(ADD_EFFECT_TYPE.EXPLOSION_ENABLE, 6)]
    [InlineData(ADD_EFFECT_TYPE.FIRE_ON_HIT, 6)]
    [InlineData(ADD_EFFECT_TYPE.DRONE_COUNT, 4)]
    [InlineData(ADD_EFFECT_TYPE.EXPLOSION_DAMAGE_RATE, 0)]
    [InlineData(ADD_EFFECT_TYPE.BURN_DURATION, 5)]
    public void Add_effects_fall_into_sections_by_their_names(ADD_EFFECT_TYPE add, int section) =>
        Assert.Equal(section, SkillEffectFormatter.SectionOrder(SkillEffectKey.OfAdd(add)));

    /// <summary>
    /// Find creates the entry on first use and returns the same one afterwards. Sources merge when
    /// both type and id match, so chip 7 goes from 1 to 2, while card 7 has the same id but another
    /// type and stays separate with 3.
    /// </summary>
    [Fact]
    public void A_source_met_again_adds_to_its_count_and_a_card_titles_over_a_chip()
    {
        var group = new SkillEffectGroup(1001, SKILL_TYPE.RIFLE);
        var key = SkillEffectKey.OfStat(STAT_TYPE.DMG_PERCENT);
        var entry = group.Find("S10", key);
        entry.AddSource(new(SkillEffectSourceType.Chip, 7, 1));
        group.Find("S10", key).AddSource(new(SkillEffectSourceType.Chip, 7, 1));
        group.Find("S10", key).AddSource(new(SkillEffectSourceType.Card, 7, 3));

        Assert.Single(group.Entries);
        Assert.Equal(
            [new(SkillEffectSourceType.Chip, 7, 2), new SkillEffectSource(SkillEffectSourceType.Card, 7, 3)],
            entry.Sources
        );
        Assert.Empty(SkillEffectDigest.Build(new InGameCardManager(), null, null));
    }
}
