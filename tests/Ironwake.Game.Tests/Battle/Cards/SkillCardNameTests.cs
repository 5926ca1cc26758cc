using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Battle.Cards;

public sealed class SkillCardNameTests : GameTest
{
    private const int RoofGun = 1001;

    public SkillCardNameTests()
    {
        TestData.LoadShipped();
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
    }

    // A skill's first card unlocks it, so the card, its cooldown cards and the skill lists call it by one name. The roof
    // gun is the vehicle's from the start: its first card names the rifle it is fitted with.
    private static List<SpecSkillCard> Unlocks() =>
        SpecSkillCard
            .GetAll()
            .Where(static card =>
                card.Id == card.SkillId * 1000 + 1 && card.SkillId != RoofGun && card.SkillIdToData is not null
            )
            .ToList();

    [Fact]
    public void The_card_that_unlocks_a_skill_bears_the_skills_name_in_english()
    {
        var unlocks = Unlocks();
        Assert.True(unlocks.Count >= 10, $"{unlocks.Count} unlock cards");
        Assert.True(Loc.Inst.TryChangeLocale("en"));
        foreach (var card in unlocks)
            Assert.Equal(
                $"{card.SkillId}: {card.SkillIdToData!.NameKey.Localize()}",
                $"{card.SkillId}: {card.NameKey.Localize()}"
            );
    }

    // In every language the unlocking card reads as the skill lists do, and a card whose English text names its skill
    // ("Tornado damage", "Thunder cooldown") names it as the lists do in the other languages too. Scripts without
    // spaces may run the name into the next word, as German may into a compound ("Tornadoschaden").
    [Fact]
    public void A_skill_is_called_by_one_name_on_its_cards_and_in_its_lists_in_every_language()
    {
        var unlocks = Unlocks();
        Assert.True(Loc.Inst.TryChangeLocale("en"));
        var naming = new List<(SpecSkillCard Card, SpecSkill Skill)>();
        foreach (var unlock in unlocks)
        foreach (var card in SpecSkillCard.GetBySkillId(unlock.SkillId))
            if (Names(card.DescKey.Localize(), unlock.SkillIdToData!.NameKey.Localize(), "en"))
                naming.Add((card, unlock.SkillIdToData!));
        Assert.True(naming.Count >= 20, $"{naming.Count} cards name their skill");

        var faults = new List<string>();
        foreach (var locale in Loc.Locales)
        {
            Assert.True(Loc.Inst.TryChangeLocale(locale));
            foreach (var card in unlocks)
                if (card.NameKey.Localize() != card.SkillIdToData!.NameKey.Localize())
                    faults.Add(
                        $"{locale} {card.Id}: \"{card.NameKey.Localize()}\" for \"{card.SkillIdToData.NameKey.Localize()}\""
                    );
            foreach (var (card, skill) in naming)
                if (!Names(card.DescKey.Localize(), skill.NameKey.Localize(), locale))
                    faults.Add(
                        $"{locale} {card.Id}: \"{card.DescKey.Localize()}\" without \"{skill.NameKey.Localize()}\""
                    );
        }
        Assert.Empty(faults);
    }

    private static bool Names(string text, string name, string locale)
    {
        if (locale is "ko" or "ja" or "zh-TW")
            return text.Contains(name, StringComparison.OrdinalIgnoreCase);
        var tail = locale == "de" ? "" : @"(?!\w)";
        return Regex.IsMatch(
            text,
            @"(?<!\w)" + Regex.Escape(name) + tail,
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant
        );
    }
}
