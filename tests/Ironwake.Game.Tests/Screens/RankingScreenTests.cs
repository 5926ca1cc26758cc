/*
 * Taps through the ranking, profile and first-clear popups against a test server seeded with
 * rivals, with game time moved on only by stepping the loop. The constructor signs in and fills
 * the boards before a test opens anything. OpenRankings then waits for both the popup and its
 * fetched board, and the small helpers read what is on screen. Checks compare the views with the
 * service caches and the wallet, so a popup has to agree with the data behind it.
 */
using Ironwake.Game.Tests.Meta;

namespace Ironwake.Game.Tests.Screens;

/// <summary>The rankings, first clears and profiles over a server seeded with the game's rivals, as a player taps them.</summary>
public sealed class RankingScreenTests : OnlineTest
{
    private readonly string _me;

    public RankingScreenTests()
    {
        _me = SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
        // The boards are filled under RivalRoster.VERSION before a test opens a popup, so the
        // first fetch already finds the rivals.
        new RivalTests.Boards(Server).Seed(RivalRoster.VERSION, RivalRoster.Build());
        // The prompt to pick a name would come up over every opening.
        TestData.Option(NicknamePrompt.OptionMode, "OFF");
    }

    /// <summary>
    /// Waits for two separate things, the end of the popup's opening and a board with a fetch time,
    /// because either can come first. The last half second lets the rows be filled from the fetched
    /// board. A board that is already cached passes the second wait at once.
    /// </summary>
    private static RankingPopup OpenRankings(RANKING_TYPE type)
    {
        RankingPopup.Show(type);
        Loop.StepUntil(() => Popup.Get<RankingPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepUntil(() => RankingService.GetCached(type) is { FetchedTicks: > 0 }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);
        return Popup.Get<RankingPopup>()!;
    }

    /// <summary>
    /// Filters on being active in the whole hierarchy, so a view that is switched on under a hidden
    /// parent is left out of the counts.
    /// </summary>
    private static List<T> Shown<T>(Component popup)
        where T : Component => popup.Node.GetAllInChildren<T>().FindAll(static view => view.Node.IsActiveInHierarchy);

    /// <summary>
    /// Matches the node's exact name and looks at inactive buttons too. It throws when there is
    /// none, so a renamed button fails here and not in a later check.
    /// </summary>
    private static Button ButtonIn(Component view, string name) =>
        view.Node.GetAllInChildren<Button>(includeInactive: true).First(button => button.Node.Name == name);

    private static List<string> ToastTexts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    [Fact]
    public void TheBoardStandsItsBestThreeOnThePodiumPagesOnAndTakesOneLikeADay()
    {
        var popup = OpenRankings(RANKING_TYPE.STAGE);
        var board = RankingService.GetCached(RANKING_TYPE.STAGE)!;

        var podium = Shown<UIPodiumCard>(popup);
        Assert.Equal(3, podium.Count);
        // Both sides are sorted, since the order of the cards in the node tree need not be the
        // order of rank.
        Assert.Equal(
            board.Top.Take(3).Select(static row => row.Nickname).Order(),
            podium.Select(static card => card.Node.FindDeep("Name")!.Get<Label>()!.Text).Order()
        );
        Assert.All(podium, static card => Assert.NotNull(card.Node.FindDeep("Vehicle")!.Get<RawImage>()!.Texture));
        // The signed-in player has no place on this board, so the pinned row must show the no-rank
        // text where a score would be.
        Assert.Null(board.Me);
        Assert.Equal("ranking_no_rank".Localize(), popup.Node.FindDeep("MyRow")!.FindDeep("Score")!.Get<Label>()!.Text);

        // Near the end of the list the next page comes in.
        var list = popup.Node.FindDeep("Places")!.Get<RecyclingList>()!;
        Assert.Equal(board.Top.Count - 3, list.Count);
        list.MoveTo(list.Count - 1);
        // The board object taken at the start is expected to grow in place: more than TopLimit
        // entries means a further page was appended to it.
        Loop.StepUntil(() => board.Top.Count > RankingService.TopLimit, limitSeconds: 10);
        Loop.StepSeconds(0.5f);
        Assert.Equal(board.Top.Count - 3, list.Count);

        list.MoveTo(0);
        Loop.StepSeconds(0.3f);
        // The player's own row is a UIRankingRow as well, so it is skipped by name to get a
        // rival's row.
        var row = Shown<UIRankingRow>(popup).First(row => row.Node.Name != "MyRow");
        var like = ButtonIn(row, "Like");
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        like.Click();
        Loop.StepUntil(() => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 10);
        Assert.Equal(coins + 100, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        Assert.False(like.Interactable);
    }

    /// <summary>
    /// One case for each locale, so a new locale is tested without a change here.
    /// </summary>
    public static TheoryData<string> Languages => [.. Loc.Locales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryRowShowsTheWholeNameAndScoreOnEveryBoard(string language)
    {
        // The boot table has to be loaded before the locale is switched and texts are shown, and
        // each async step is run to its end on the test's loop.
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        // Faults are gathered over the four boards and asserted once, so a failing run names each
        // bad label.
        var faults = new List<string>();
        foreach (
            var type in (RANKING_TYPE[])
                [RANKING_TYPE.STAGE, RANKING_TYPE.POWER, RANKING_TYPE.SURVIVAL, RANKING_TYPE.DEFENSE]
        )
        {
            var popup = OpenRankings(type);
            var rows = Shown<UIRankingRow>(popup);
            // A single row could be the player's own, so more than one shows that rows of the
            // board are measured too.
            Assert.True(rows.Count > 1);
            foreach (var row in rows)
            {
                foreach (var name in (string[])["Name", "Score"])
                {
                    var label = row.Node.FindDeep(name)!.Get<Label>()!;
                    // A long text can fail in two ways: cut off, or whole but shrunk below the
                    // smallest size allowed.
                    if (label.IsCut || label.FittedFontSize < Kit.SmallestFontSize)
                        faults.Add($"{type} {row.Node.Name}: {name} \"{label.Text}\" at {label.FittedFontSize:0.#}");
                }
            }
            // The popup must be gone before the next round, or the wait in OpenRankings would be
            // met by the one still showing.
            popup.Close();
            Loop.StepSeconds(0.5f);
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void AServerGoneDuringTheRankingsKeepsWhatWasShownAndSaysSo()
    {
        var popup = OpenRankings(RANKING_TYPE.STAGE);
        var shown = Shown<UIRankingRow>(popup).Count;
        // The server stops only once the stage board is cached, which leaves one board that can
        // still be shown and one that cannot be fetched.
        StopServer();

        ButtonIn(popup, "Tab1").Click();
        Loop.StepUntil(() => RankingService.GetCached(RANKING_TYPE.POWER) is { Failed: true }, limitSeconds: 30);
        Loop.StepSeconds(0.3f);
        Assert.Contains("mail_network_error".Localize(), ToastTexts());
        // A failed fetch is not an empty board, so the notice for no entries must stay hidden.
        Assert.False(popup.Node.FindDeep("Empty")!.IsActiveInHierarchy);

        ButtonIn(popup, "Tab0").Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(RANKING_TYPE.STAGE, popup.CurrentType);
        Assert.Equal(shown, Shown<UIRankingRow>(popup).Count);
        // The server returns only after the checks, so the stage rows counted above cannot have
        // come from a new fetch.
        StartServer();
    }

    [Fact]
    public void ARivalsRowOpensTheirProfileWithTheBuildTheBoardCarries()
    {
        var popup = OpenRankings(RANKING_TYPE.POWER);
        var row = Shown<UIRankingRow>(popup).First(row => row.Node.Name != "MyRow");
        var name = row.Node.FindDeep("Name")!.Get<Label>()!.Text;
        row.Node.GetInChildren<Button>()!.Click();
        Loop.StepUntil(() => Popup.Get<ProfilePopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);

        var profile = Popup.Get<ProfilePopup>()!;
        Assert.False(profile.IsMine);
        Assert.Equal(name, profile.Node.FindDeep("Name")!.Get<Label>()!.Text);
        var snapshot = profile.Snapshot!;
        var owned = snapshot.Owned;
        // The profile shows one card per owned thing, so the five kinds in the snapshot must add
        // up to the cards on screen.
        Assert.Equal(
            owned.Vehicles.Count + owned.Players.Count + owned.Weapons.Count + owned.Pets.Count + owned.Barriers.Count,
            Shown<UIProfileCard>(profile).Count
        );
        Assert.False(profile.Node.FindDeep("Decorate")!.IsActiveInHierarchy);
        // The podium's pictures stand still under the profile, and move again once it closes.
        Assert.Equal(1, PodiumRig.CoverCount);
        profile.Close();
        Loop.StepSeconds(0.5f);
        Assert.Equal(0, PodiumRig.CoverCount);
    }

    [Fact]
    public void TheFirstClearsOfTheRivalsPayOnceAndSplitIntoTheirTabs()
    {
        OpenRankings(RANKING_TYPE.STAGE);
        Loop.Complete(Popup.ShowAsync<FirstClearPopup>(FirstClearPopup.Key));
        Loop.StepUntil(() => FirstClearService.Fetched, limitSeconds: 10);
        Loop.StepSeconds(0.5f);
        var popup = Popup.Get<FirstClearPopup>()!;
        Assert.NotEmpty(popup.Stages);
        // The first tab lists stages that are multiples of Interval and have a first clear on
        // record; the second tab, checked at the end, holds those without one.
        Assert.All(
            popup.Stages,
            static stage =>
                Assert.True(stage % FirstClearRewardConfig.Interval == 0 && FirstClearService.Get(stage) is not null)
        );

        var first = popup.Stages[0];
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        var row = Shown<UIFirstClearRow>(popup)[0];
        ButtonIn(row, "Claim").Click();
        Loop.StepUntil(() => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 10);
        Assert.Equal(diamonds + 10, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.True(FirstClearService.IsClaimed(first));
        // The row is the one taken before the claim, so this also checks that it is refreshed in
        // place.
        Assert.False(ButtonIn(row, "Claim").Interactable);

        popup.SelectTab(1);
        Assert.All(popup.Stages, static stage => Assert.Null(FirstClearService.Get(stage)));
    }
}
