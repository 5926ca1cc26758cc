namespace Ironwake.Game.Tests.Tutorials;

/// <summary>A lesson that tells the player what to tap, or names what just opened, uses the words on the screen.</summary>
public sealed class LessonWordingTests : GameTest
{
    public LessonWordingTests()
    {
        TestData.LoadShipped();
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
    }

    // (text, the words it must hold): the slot lesson's third line points at the garage's Enchant button, the feature
    // the lobby reveals after stage 3 is called what its popup's title calls it, and the first card's lesson greets
    // the level-up as its banner does (the banner's case and its marks aside).
    public static TheoryData<string, string> Pairs =>
        new()
        {
            { "tutorial_enchant_3", "garage_enchant" },
            { "common_equip_parts_enchant", "part_enchant_title" },
            { "tutorial_level_up_1", "levelup_title" },
            { "tutorial_level_up_1", "lobby_level_up_title" },
        };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_lesson_names_what_the_player_sees_in_every_language(string text, string words)
    {
        var faults = new List<string>();
        foreach (var locale in Loc.Locales)
        {
            Assert.True(Loc.Inst.TryChangeLocale(locale));
            if (!text.Localize().ToLowerInvariant().Contains(Bare(words.Localize()), StringComparison.Ordinal))
                faults.Add($"{locale}: \"{text.Localize()}\" does not say \"{words.Localize()}\"");
        }
        Assert.Empty(faults);
    }

    private static string Bare(string words) => words.Trim(' ', '\u00a0', '!', '！', '¡').ToLowerInvariant();

    // A level reads "Lv." everywhere, as the lists and cells show it, so a popup does not say "St.1" beside "Lv.1".
    [Fact]
    public void A_level_is_written_as_the_lists_write_it_in_every_language()
    {
        var faults = new List<string>();
        foreach (var locale in Loc.Locales)
        {
            Assert.True(Loc.Inst.TryChangeLocale(locale));
            if ("common_level_format".Localize(3) != "Lv.3")
                faults.Add($"{locale}: {"common_level_format".Localize(3)}");
        }
        Assert.Empty(faults);
    }
}
