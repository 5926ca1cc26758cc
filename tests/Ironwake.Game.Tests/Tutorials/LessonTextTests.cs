namespace Ironwake.Game.Tests.Tutorials;

using Ironwake.Game.Screens.Heroes;
using Ironwake.Game.Tutorials.Playing;

/// <summary>What the lessons say, in every language, against what the player sees when they say it.</summary>
public sealed class LessonTextTests : GameTest
{
    private const int HeroLesson = 11;

    public LessonTextTests() => TestData.LoadShipped();

    public static TheoryData<string> Languages => [.. Loc.Locales];

    private static void Speak(string locale)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(locale));
    }

    /// <summary>
    /// A lesson that begins by sending the player to a tab may start on that tab, left open by the lesson before it;
    /// then only its first line is spoken, so the way there must stand on a later line of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_line_that_leads_to_a_tab_says_the_way_there_after_its_first_line(string locale)
    {
        Speak(locale);
        var rows = SpecTutorialStep
            .GetAll()
            .Where(static row => TutorialNavigation.IsTabStep(row) && row.DialogueKey.Length > 0)
            .ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var line = row.DialogueKey.Localize();
            var first = TutorialNavigation.FirstLine(line);
            Assert.True(first.Length > 0 && first != line, $"{row.DialogueKey} ({locale}) is one line: {line}");
        }
    }

    /// <summary>The hero lesson ends on what a level gives, read beside the panel's line of the level's bonus.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_hero_lesson_names_the_stat_that_the_level_panel_shows_and_no_other(string locale)
    {
        Speak(locale);
        var closing = SpecTutorialStep.GetSteps(HeroLesson)[^1].DialogueKey.Localize().ToLowerInvariant();
        var hero = SpecPlayer.GetAll()[0].Id;
        var level = SpecPlayerLevel.GetByLevel(hero, 2);
        var shown = level[0].StatType;
        Assert.Contains(shown.ToLocalize(), UIPlayerUpgrade.BuildLevelBonusLine(hero, 2));

        Assert.Contains(shown.ToLocalize().ToLowerInvariant(), closing);
        foreach (var unshown in level.Skip(1).Select(static row => row.StatType).Where(stat => stat != shown))
            Assert.DoesNotContain(unshown.ToLocalize().ToLowerInvariant(), closing);
    }
}
