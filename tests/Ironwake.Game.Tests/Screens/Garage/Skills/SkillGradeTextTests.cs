using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Screens.Garage.Skills;

/// <summary>
/// The garage's skill list writes what a skill's next grade does: each skill's grade says so of that skill, with the
/// figures its effects grant and the card it opens, in every language the game ships.
/// </summary>
public sealed class SkillGradeTextTests : GameTest
{
    public SkillGradeTextTests() => TestData.LoadShipped();

    public static TheoryData<string> Languages => [.. Loc.Locales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_grade_names_its_skill_its_figures_and_its_card(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable, "Game")));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var faults = new List<string>();
        var seen = new Dictionary<string, int>();
        foreach (var skill in SpecSkill.GetAll())
        foreach (var grade in SpecSkillGrade.GetBySkillId(skill.Id))
        {
            var text = grade.Desc.Localize();
            var name = skill.NameKey.Localize();
            if (!text.Contains(name, StringComparison.Ordinal))
                faults.Add($"{grade.Id}: \"{text}\" does not name {name}");
            if (seen.TryGetValue(text, out var other))
                faults.Add($"{grade.Id}: \"{text}\" is grade {other}'s text too");
            seen[text] = grade.Id;
            foreach (var effect in SpecSkillGradeEffect.GetByGradeId(grade.Id))
            {
                var wanted = Wanted(effect);
                if (wanted is not null && !Regex.IsMatch(text, wanted))
                    faults.Add($"{grade.Id}: \"{text}\" leaves out {wanted}");
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>What the text must hold of one effect: its percentage, or the card it opens.</summary>
    private static string? Wanted(SpecSkillGradeEffect effect)
    {
        if (effect.AddEffectTypeKey == ADD_EFFECT_TYPE.UNLOCK_NODE)
            return Regex.Escape(SpecSkillCard.Get((int)effect.AddEffectTypeValue)!.NameKey.Localize());
        var percent = effect.StatTypeKey != default ? effect.StatTypeValue : effect.AddEffectTypeValue;
        return effect.StatTypeKey != default || effect.AddEffectTypeKey == ADD_EFFECT_TYPE.ALL_DMG_PERCENT
            ? $@"(?<!\d){MathF.Round(percent * 100):0}\s?%"
            : null;
    }
}
