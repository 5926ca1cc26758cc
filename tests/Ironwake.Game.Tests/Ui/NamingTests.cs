/*
 * Turns enum values into the sprite names and texts shown for them, and checks that each can be
 * found and reads as finished text. Members lists an enum's values apart from NONE, so a value
 * added to an enum that is listed here is checked without a change to the tests, and fails until
 * it has its art and texts.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class NamingTests : WidgetTest
{
    [Fact]
    public void Every_value_has_its_picture()
    {
        // Taken without the filter in Members, so a member called NONE would need its pictures
        // here too.
        var rarities = Enum.GetValues<ITEM_RARITY>();
        // Where a name depends on two values, the pairs are all tried: each chip element with each
        // rarity, and each element with each element stat. For the training stats Skip(1) also
        // leaves out the lowest element that Members returns.
        string[] names =
        [
            .. Members<ITEM_TYPE>().SelectMany(item => new[] { item.ToIconName(), item.ToUIPartsIconName() }),
            .. Members<RANDOM_BOX>().SelectMany(box => new[] { box.ToIconName(), box.ToFrameName() }),
            .. Members<SKILL_TYPE>().Select(skill => skill.ToIconName()),
            .. Members<STAT_TYPE>().Select(stat => stat.ToIconName()),
            .. Members<PET_TYPE>().Select(pet => pet.ToIconName()),
            .. Members<PET_RECRUIT_TYPE>().Select(recruit => recruit.ToIconName()),
            .. Members<CONTENT_TYPE>().Select(content => content.ToIconName()),
            .. Members<ELEMENT_TYPE>().Select(element => element.ToElementIconName()),
            .. Members<ELEMENT_TYPE>()
                .Skip(1)
                .SelectMany(element =>
                    Members<ELEMENT_STAT_TYPE>().Select(stat => element.ToTrainingStatIconName(stat))
                ),
            .. Members<CHIP_ELEMENT_TYPE>().SelectMany(chip => rarities.Select(rarity => chip.ToIconName(rarity))),
            .. Members<UPGRADE_GRADE>().Select(grade => grade.ToFrameIconName()),
            .. rarities.SelectMany(rarity =>
                new[] { rarity.ToTagSpriteName(), rarity.ToChipRarity(), rarity.ToFrameIconName() }
            ),
        ];
        // Comparing with an empty list, rather than asserting on each name, makes a failure show
        // the names that were not found.
        Assert.Equal([], names.Where(name => ItemArt.Find(name) is null));
    }

    // A missing key logs an error, which fails the test as well.
    [Fact]
    public void Every_value_has_its_texts()
    {
        string[] texts =
        [
            .. Members<ITEM_TYPE>()
                .SelectMany(item => new[] { item.ToLocalize(), item.ToLocalizeDesc(), item.ToLocalizeEarned() }),
            .. Members<RANDOM_BOX>().SelectMany(box => new[] { box.ToName(), box.ToDesc(), box.ToEarned() }),
            .. Members<CHIP_ELEMENT_TYPE>()
                .SelectMany(chip => new[] { chip.ToLocalize(), chip.ToLocalizeDesc(), chip.ToLocalizeEarned() }),
            .. Members<STAT_TYPE>().SelectMany(stat => new[] { stat.ToLocalize(), stat.ToSkillAttrLocalize() }),
            .. Members<ADD_EFFECT_TYPE>().Select(effect => effect.ToLocalize()),
            .. Members<ELEMENT_TYPE>().Select(element => element.ToLocalize()),
            .. Members<CONTENT_TYPE>().Select(content => content.ToLocalizedName()),
            .. Members<ITEM_RARITY>().Select(rarity => rarity.ToLocalize()),
            .. Members<UPGRADE_GRADE>().Select(grade => grade.ToLocalize()),
        ];
        // Rejects an empty text, the word ERROR, and the marks of unfinished text: an underscore
        // gives away a raw key such as common_ok, and a brace a placeholder that was not filled.
        Assert.All(texts, text => Assert.DoesNotMatch(@"^$|ERROR|[{#_]", text));
    }

    /// <summary>
    /// The last row has no rarity in its enum name and still gets a frame and a text of its own.
    /// </summary>
    [Theory]
    [InlineData(RANDOM_BOX.PARTS_BOX_RARE_8, "item_frame_2", "Tier 8 Part Box")]
    [InlineData(RANDOM_BOX.CHIP_BOX_EPIC, "item_frame_3", "Chip Box (Epic)")]
    [InlineData(RANDOM_BOX.VEHICLE_MOD_BOX_RARE, "item_frame_0", "Rare Mod Box")]
    [InlineData(RANDOM_BOX.PLAYER_BOX_PICKUP_A, "item_frame_5", "Mythic Hero Box")]
    public void A_box_is_framed_and_named_by_what_it_holds(RANDOM_BOX box, string frame, string name) =>
        Assert.Equal((frame, name), (box.ToFrameName(), box.ToName()));

    // Under Turkish rules "I" lowers to a dotless letter, which would name no key or sprite.
    [Fact]
    public void Names_are_cased_alike_under_every_culture()
    {
        // A function rather than a list, so that the names are made afresh under whichever culture
        // is current at the call.
        string[] Names() =>
            [
                .. Members<ITEM_TYPE>().SelectMany(item => new[] { item.ToIconName(), item.ToLocalize() }),
                .. Members<STAT_TYPE>().Select(stat => stat.ToIconName()),
                ITEM_TYPE.DIAMOND.ToEnumStringLower(),
                APP_SCENE.Title.ToEnumStringUpper(),
            ];
        // The expected names are taken here, before the culture changes.
        var (culture, expected) = (CultureInfo.CurrentCulture, Names());
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            Assert.Equal(expected, Names());
            Assert.Equal(("diamond", "TITLE"), (expected[^2], expected[^1]));
        }
        finally
        {
            // Restored even when an assertion throws, or later code on this thread would run under
            // Turkish rules.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Filters by name and not by number, so it works wherever an enum places NONE, and leaves an
    /// enum without one whole.
    /// </summary>
    private static IEnumerable<T> Members<T>()
        where T : struct, Enum => Enum.GetValues<T>().Where(member => member.ToString() != "NONE");
}
