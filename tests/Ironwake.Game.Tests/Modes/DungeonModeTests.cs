/*
 * Checks that a dungeon mode's descriptor is the single place where its key, screen, content,
 * ranking board and auto-play switch are looked up. The tests set the static run contexts or a
 * test account first, then ask DungeonModes, BalanceTuning, AssistGate or the user records what
 * follows from them. AssertEachHasItsOwn holds the rules for the whole list of modes: no shared
 * identity, and each lookup leads back to the same descriptor. It is internal and takes its list
 * as an argument, so other tests of the assembly can apply the same rules.
 */
namespace Ironwake.Game.Tests.Modes;

/// <summary>The one descriptor a dungeon mode has, and what the flow, the assists and the balance read from it.</summary>
public sealed class DungeonModeTests : GameTest
{
    /// <summary>
    /// Each row gives a label, whether the survival and chaser contexts are on, the key expected,
    /// or null for no mode, and the balance content.
    /// </summary>
    public static TheoryData<string, bool, bool, string?, int> Contexts =>
        new()
        {
            { "lobby", false, false, null, BalanceTuning.ContentStage },
            { "survival", true, false, "survival", BalanceTuning.ContentSurvival },
            // A chase borrows the survival rules and sets both contexts; it is still a chase.
            { "chase", true, true, "chaser", BalanceTuning.ContentChaser },
        };

    [Theory]
    [MemberData(nameof(Contexts))]
    public void The_running_mode_follows_the_contexts(string name, bool survival, bool chaser, string? key, int content)
    {
        // Both contexts are set in every row, also to false, so a row doesn't depend on what ran
        // before it.
        SurvivalRunContext.SetActive(survival);
        ChaserModeContext.SetActive(chaser, 1);
        Assert.Equal(key, DungeonModes.Current?.Key);
        Assert.Equal(content, BalanceTuning.CurrentContent);
        // Current is null in the lobby, but ForScene never is here: with no mode running it falls
        // back to survival.
        Assert.Equal(key ?? "survival", DungeonModes.ForScene.Key);
        Assert.NotNull(name);
    }

    /// <summary>
    /// A board that belongs to no dungeon mode gives null for both the mode and the atlas, and does
    /// not fall back to survival as ForScene does.
    /// </summary>
    [Theory]
    [InlineData(RANKING_TYPE.SURVIVAL, "survival", "Dungeon_Survival")]
    [InlineData(RANKING_TYPE.DEFENSE, "defense", "Theme_Desert")]
    [InlineData(RANKING_TYPE.STAGE, null, null)]
    [InlineData(RANKING_TYPE.POWER, null, null)]
    public void A_ranking_board_scrolls_the_road_of_its_mode(RANKING_TYPE board, string? key, string? atlas)
    {
        Assert.Equal(key, DungeonModes.ByRanking(board)?.Key);
        Assert.Equal(atlas, RankingPopup.MapAtlasOf(board));
    }

    [Fact]
    public void A_defense_run_is_found_and_balanced_as_defense()
    {
        DefenseModeContext.SetActive(true, 3);
        Assert.Same(DungeonModes.Defense, DungeonModes.Current);
        Assert.Equal(BalanceTuning.ContentDefense, BalanceTuning.CurrentContent);
    }

    [Fact]
    public void Every_mode_has_its_own_key_screen_content_dot_and_auto_content()
    {
        var modes = DungeonModes.All;
        // The order of the list is checked along with its keys, so a mode added or moved has to be
        // entered here.
        Assert.Equal(["survival", "chaser", "defense"], modes.Select(static m => m.Key));
        AssertEachHasItsOwn(modes);
        // An unknown key gives null and doesn't throw.
        Assert.Null(DungeonModes.ByKey("mine"));
    }

    /// <summary>
    /// What no two modes may share: a key, a screen, a content, a red dot, an auto content, a building, and the item
    /// source and HUD groups that they set (a mode may set neither); and each is found by what it has.
    /// </summary>
    internal static void AssertEachHasItsOwn(IReadOnlyCollection<DungeonMode> modes)
    {
        // Each pick is read from all modes, and the distinct values must be as many as the modes.
        // Three modes of which two share a red dot would give 2 against 3.
        foreach (
            var pick in (Func<DungeonMode, object>[])
                [
                    m => m.Key,
                    m => m.EntryScreen,
                    m => m.Content,
                    m => m.RedDot,
                    m => m.AutoContent,
                    m => m.Building.Name,
                ]
        )
            Assert.Equal(modes.Count, modes.Select(pick).Distinct().Count());
        // NONE means that no source is set, so several modes may have it; those modes are left out
        // here and in the lookup by source below.
        var sources = modes.Where(static m => m.ItemSource != ITEM_SOURCE_ROUTE.NONE).Select(static m => m.ItemSource);
        Assert.Equal(sources.Count(), sources.Distinct().Count());
        // The groups of all modes are put in one list, so a name fails whether two modes share it
        // or one mode names it twice.
        var groups = modes.SelectMany(static m => m.HudGroups);
        Assert.Equal(groups.Count(), groups.Distinct().Count());
        // The key is looked up in upper case, so the lookup has to ignore case.
        Assert.All(modes, m => Assert.Same(m, DungeonModes.ByKey(m.Key.ToUpperInvariant())));
        Assert.All(modes, m => Assert.Same(m, DungeonModes.ByEntryScreen(m.EntryScreen)));
        Assert.All(modes, m => Assert.Same(m, DungeonModes.ByContent(m.Content)));
        Assert.All(
            modes.Where(static m => m.ItemSource != ITEM_SOURCE_ROUTE.NONE),
            m => Assert.Same(m, DungeonModes.ByItemSource(m.ItemSource))
        );
    }

    [Fact]
    public void A_reopen_request_is_taken_once_and_opens_the_mode_screen()
    {
        TestAccount.Start();
        DefenseModeContext.ReopenPopupOnLobby = true;
        List<DungeonMode> asked = [];
        // Both streams are subscribed before the request, so one that reached the wrong mode would
        // be recorded as well.
        using var survival = DungeonModes.Survival.OpenRequests().Subscribe(_ => asked.Add(DungeonModes.Survival));
        using var defense = DungeonModes.Defense.OpenRequests().Subscribe(_ => asked.Add(DungeonModes.Defense));
        // Survival is asked first: its refusal must leave the request of defense in place. Defense
        // then gets it once, and the second take finds it cleared.
        Assert.False(DungeonModes.Survival.TakeReopenRequest());
        Assert.True(DungeonModes.Defense.TakeReopenRequest());
        Assert.False(DungeonModes.Defense.TakeReopenRequest());
        DungeonModes.Defense.RequestOpen();
        Assert.Equal([DungeonModes.Defense], asked);
    }

    /// <summary>
    /// Each mode's auto-play is a stored switch of its own: turned on alone, it leaves the campaign's and every other
    /// mode's off. A content that the settings store no switch for stays off, where it once followed the campaign's.
    /// </summary>
    [Fact]
    public void Each_mode_s_auto_play_is_a_switch_of_its_own()
    {
        TestAccount.Start();
        var settings = User.Require<UserSetting>();
        AUTO_PROGRESS_CONTENT[] contents =
        [
            AUTO_PROGRESS_CONTENT.Stage,
            .. DungeonModes.All.Select(m => m.AutoContent),
        ];
        // Each content in turn is the only one switched on and all are read back, so a switch that
        // shares its storage with another shows up as a second one on.
        foreach (var on in contents)
        {
            foreach (var content in contents)
                settings.SetAutoProgressOn(content, content == on);
            Assert.Equal(contents.Select(content => content == on), contents.Select(settings.GetAutoProgressOn));
        }
        // The number matches none of the contents above. The campaign is switched on first, so a
        // fallback to it would read as true.
        var unstored = (AUTO_PROGRESS_CONTENT)900;
        settings.SetAutoProgressOn(AUTO_PROGRESS_CONTENT.Stage, true);
        Assert.False(settings.GetAutoProgressOn(unstored));
        settings.SetAutoProgressOn(unstored, true);
        // Turning on a content without a switch has no effect: it still reads as off, and the
        // campaign's switch, contents[0], stays on.
        Assert.Equal((false, true), (settings.GetAutoProgressOn(unstored), settings.GetAutoProgressOn(contents[0])));
    }

    [Fact]
    public void Auto_play_opens_for_a_mode_once_it_was_played_by_hand()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Assert.False(AssistGate.IsAutoContentOpen(AUTO_PROGRESS_CONTENT.Survival));
        Assert.False(AssistGate.IsAutoContentOpen(AUTO_PROGRESS_CONTENT.Chaser));
        Assert.True(AssistGate.IsAutoContentOpen(AUTO_PROGRESS_CONTENT.Stage));
        // One reported survival run opens auto-play for survival alone; defense stays closed, and
        // the campaign was open without any play.
        User.Require<UserSurvival>().ReportRunEnd(120, 12);
        Assert.True(AssistGate.IsAutoContentOpen(AUTO_PROGRESS_CONTENT.Survival));
        Assert.False(AssistGate.IsAutoContentOpen(AUTO_PROGRESS_CONTENT.Defense));
    }

    [Fact]
    public void A_run_counts_its_play_on_its_own_mode_record()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        // Both contexts are on, as in a real chase, so the play could be counted on the wrong
        // record.
        ChaserModeContext.SetActive(true, 1);
        SurvivalRunContext.SetActive(true);
        DungeonAnalytics.Begin();
        // AddPlayCount adds one and returns the new total. The chase's record already holds the
        // play from Begin, so this call gives 2, less its own 1. The survival record must be
        // untouched, so its first call gives 1.
        Assert.Equal(1, User.Require<UserChaser>().AddPlayCount() - 1);
        Assert.Equal(1, User.Require<UserSurvival>().AddPlayCount());
    }
}
