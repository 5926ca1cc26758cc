namespace Ironwake.Game.Tests.Battle.Cards;

public sealed class SkillCardNameTests : GameTest
{
    private const int RoofGun = 1001;

    public SkillCardNameTests() => TestData.LoadShipped();

    // A skill's first card unlocks it, so the card, its cooldown cards and the skill lists call it by one name. The roof
    // gun is the vehicle's from the start: its first card names the rifle it is fitted with.
    [Fact]
    public void The_card_that_unlocks_a_skill_bears_the_skills_name_in_english()
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        var unlocks = SpecSkillCard
            .GetAll()
            .Where(static card =>
                card.Id == card.SkillId * 1000 + 1 && card.SkillId != RoofGun && card.SkillIdToData is not null
            )
            .ToList();
        Assert.True(unlocks.Count >= 10, $"{unlocks.Count} unlock cards");
        Assert.True(Loc.Inst.TryChangeLocale("en"));
        foreach (var card in unlocks)
            Assert.Equal(
                $"{card.SkillId}: {card.SkillIdToData!.NameKey.Localize()}",
                $"{card.SkillId}: {card.NameKey.Localize()}"
            );
    }
}
