/*
 * Checks the shipped tables themselves, where CardFixture would hide a data mistake. The
 * constructor loads them for each test, and the tests then look at the shape of the families, the
 * filled-in texts in two languages, and how far a run gets by taking the first available card
 * again and again. A change to the card data that breaks one of these rules fails here.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>The shipped card set keeps the shape that the draw, the legendaries and the texts rely on.</summary>
public sealed class CardSetTests : GameTest
{
    /// <summary>
    /// The skill ids 1001, 2001 and so on up to 13001.
    /// </summary>
    private static readonly int[] Families = [.. Enumerable.Range(1, 13).Select(n => n * 1000 + 1)];

    public CardSetTests() => TestData.LoadShipped();

    private static void Speak(string language)
    {
        // The order matters: localization is initialized, then its table is loaded, and then the
        // language can be switched.
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
    }

    [Fact]
    public void Every_family_has_one_root_core_card_and_one_legendary_built_from_its_banner_pieces()
    {
        foreach (var skill in Families)
        {
            var cards = SpecSkillCard.GetBySkillId(skill);
            // A card that a grade of the skill opens comes on top of the family that any run can draw.
            var byGrade = SpecSkillGradeEffect
                .GetAll()
                .Where(static effect => effect.AddEffectTypeKey == ADD_EFFECT_TYPE.UNLOCK_NODE)
                .Select(static effect => (int)effect.AddEffectTypeValue)
                .ToHashSet();
            Assert.InRange(cards.Count(card => !byGrade.Contains(card.Id)), 12, 16);
            // A card id is its skill id followed by three digits, so 1001002 / 1000 gives 1001.
            Assert.All(cards, card => Assert.Equal(skill, card.Id / 1000));
            var core = Assert.Single(cards, card => card is { Category: NODE_CATEGORY.CORE, Prerequisites.Count: 0 });
            // The rifle is owned from the start, so its core card is the one without an unlock
            // effect.
            Assert.Equal(skill != 1001, UpgradeOptionFactory.HasCoreUnlockEffect(core));

            var legendary = Assert.Single(cards, card => card.Grade == NODE_GRADE.LEGENDARY);
            // A prerequisite without a banner slot becomes -1, which makes the comparison below
            // fail instead of being passed over. Matching 0, 1, 2 also proves that there are three
            // pieces and that no two share a slot.
            var slots = legendary.Prerequisites.Select(id =>
                LegendaryBannerSlotConfig.TryGetSlot(id, out var slot) ? slot : -1
            );
            Assert.Equal([0, 1, 2], slots.Order());
        }
    }

    [Fact]
    public void Every_description_is_filled_from_its_rows_in_both_languages()
    {
        foreach (var language in (string[])["en", "ko"])
        {
            Speak(language);
            foreach (var card in Families.SelectMany(SpecSkillCard.GetBySkillId))
            {
                var text = new UpgradeOption(card.NameKey, card.DescKey, card).GetEffectsDisplay();
                // A brace left in the text means a placeholder that no row filled, and a text
                // equal to its key means a missing translation.
                Assert.DoesNotContain("{", text);
                Assert.NotEqual(card.DescKey, text);
            }
        }
        // Korean is still active here because it is the last language of the loop above.
        Assert.Equal(
            "라이플 피해 <color=#FFD34D>+15%</color>",
            new UpgradeOption("", "card_desc_1001002", SpecSkillCard.Get(1001002)).GetEffectsDisplay()
        );
    }

    [Fact]
    public void A_new_rifle_owner_can_take_well_over_twenty_cards()
    {
        var equipped = new List<int> { 1001 };
        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, equipped);
        manager.AcquireDefaultCards(1001);

        var taken = 0;
        // Takes the first card on offer until none is left. The limit of 60 ends the loop even if
        // cards never run out, and repeated stacks of one card count as separate takes.
        for (var draw = 0; draw < 60 && manager.GetAvailableCards(1001) is [var next, ..]; draw++, taken++)
            manager.AcquireCard(next, recordPick: true);
        Assert.True(taken > 30, $"only {taken} rifle cards could be taken");
        Assert.True(manager.HasAcquiredLegendary(1001));
    }

    [Theory]
    [InlineData(1001, 1001017)]
    [InlineData(2001, 2001015)]
    public void A_rare_grade_opens_a_card_of_its_own_that_no_run_draws_before(int skill, int card)
    {
        var grades = SpecSkillGrade.GetBySkillId(skill);
        // The popup counts grades from 1 and FindIndex from 0, hence the added 1.
        var rare = grades.ToList().FindIndex(static grade => grade.Grade == UPGRADE_GRADE.RARE) + 1;
        Assert.Equal([card], SkillGradeResultPopup.CollectUnlockedCardIds(grades, rare));
        Assert.All(
            Enumerable.Range(1, grades.Count).Where(index => index != rare),
            index => Assert.Empty(SkillGradeResultPopup.CollectUnlockedCardIds(grades, index))
        );

        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, [skill]);
        manager.AcquireDefaultCards(skill);
        // Plays the skill until nothing is on offer, so the card's absence is checked at every
        // draw and not just at the first.
        for (var draw = 0; draw < 60 && manager.GetAvailableCards(skill) is [var next, ..]; draw++)
        {
            Assert.NotEqual(card, next.Id);
            manager.AcquireCard(next, recordPick: true);
        }
        Assert.Equal(0, manager.GetCardStack(card));
        // A stack of 0 alone could come from an unmet prerequisite. This shows that the grade is
        // what keeps the card out.
        Assert.True(manager.IsGradeLockedOut(card));
    }
}
