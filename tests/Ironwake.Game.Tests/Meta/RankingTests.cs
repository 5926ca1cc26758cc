namespace Ironwake.Game.Tests.Meta;

public sealed class RankingTests : OnlineTest
{
    private const string SetRoute = "api/leaderboard/set";

    private readonly string _me;

    public RankingTests()
    {
        _me = SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
        TestAccount.ClearThrough(3);
    }

    [Fact]
    public void ABoardHoldsMyNewScorePagesOnAndTakesOneLikeADay()
    {
        for (var rival = 0; rival < 110; rival++)
            Server.Leaderboards.SetScore(
                RankingConfig.KeyOf(RANKING_TYPE.STAGE)!,
                Server.Players.Create(),
                4 + rival,
                null
            );

        var board = Loop.Complete(RankingService.FetchBoardAsync(RANKING_TYPE.STAGE, force: false));
        Assert.Equal((100, true, 111), (board.Top.Count, board.HasMore, board.Me!.Rank));
        Loop.Complete(RankingService.FetchMoreAsync(RANKING_TYPE.STAGE));
        Assert.Equal((111, false), (board.Top.Count, board.HasMore));
        Assert.Equal(3, ProfileService.FromJson(RankingService.FindSnapshotJson(_me))!.Header.ClearedStage);

        Assert.Single(Loop.Complete(RankingLikeService.SendAsync(RANKING_TYPE.STAGE, board.Top[0])));
        Assert.Equal(
            (1, false),
            (board.Top[0].LikeCount, RankingLikeService.CanSend(RANKING_TYPE.STAGE, board.Top[0]))
        );
    }

    /// <summary>
    /// A like goes out while the wallet, or the profile that counts the day's rewarded likes, stands in for a copy the
    /// server refused; its coins and the day's count wait, so neither is lost when the copy comes down.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.ITEM)]
    [InlineData(UserCategory.ENUM.PROFILE)]
    public void ALikePaysNothingAndCountsNothingWhileWhatItPaysIntoStandsIn(UserCategory.ENUM standing)
    {
        for (var rival = 0; rival < 2; rival++)
            Server.Leaderboards.SetScore(
                RankingConfig.KeyOf(RANKING_TYPE.STAGE)!,
                Server.Players.Create(),
                4 + rival,
                null
            );
        var board = Loop.Complete(RankingService.FetchBoardAsync(RANKING_TYPE.STAGE, force: false));
        RankingLikeService.ReadReward(out var item, out var amount);
        var (held, left) = (TestAccount.Wallet.Get(item), RankingLikeService.RewardsLeftToday);
        var category = User.Categories.First(each => each.Category == standing);
        category.AwaitServerCopy(keepsRecord: true);

        Assert.Empty(Loop.Complete(RankingLikeService.SendAsync(RANKING_TYPE.STAGE, board.Top[0])));
        category.StopAwaitingServerCopy();
        Assert.Equal((held, left), (TestAccount.Wallet.Get(item), RankingLikeService.RewardsLeftToday));

        Assert.Single(Loop.Complete(RankingLikeService.SendAsync(RANKING_TYPE.STAGE, board.Top[1])));
        Assert.Equal((held + amount, left - 1), (TestAccount.Wallet.Get(item), RankingLikeService.RewardsLeftToday));
    }

    /// <summary>
    /// What goes up to the boards is the player's face, standing and snapshot, read from their records: while one that
    /// they are read from stands in (a new player's heroes, an old copy's profile), nothing goes up and no mark is made
    /// on it, and once the copy is back the scores go up as on a normal account. A stand-in that they do not read holds
    /// nothing up.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.PLAYER, true)]
    [InlineData(UserCategory.ENUM.PROFILE, true)]
    [InlineData(UserCategory.ENUM.MINE, false)]
    public void NothingGoesUpToTheBoardsWhileARecordTheyAreReadFromStandsIn(UserCategory.ENUM standing, bool waits)
    {
        var category = User.Categories.First(each => each.Category == standing);
        var kept = category.SerializeForServer();
        category.AwaitServerCopy(keepsRecord: false);
        StandIns.Arrange(category.LateInit);
        var stood = category.SerializeForServer();

        var before = RequestCount(SetRoute);
        Loop.Complete(RankingService.SyncAllAsync(force: true));
        Assert.Equal(waits ? 0 : 1, Math.Min(1, RequestCount(SetRoute) - before));
        Assert.Equal(stood, category.SerializeForServer());

        User.ApplyServerData(new Dictionary<string, string> { [standing.ToKey()] = kept! });
        before = RequestCount(SetRoute);
        Loop.Complete(RankingService.SyncAllAsync(force: true));
        Assert.True(!waits || RequestCount(SetRoute) > before, "the scores did not go up once the copy was back");
    }

    [Fact]
    public void UploadsBackOffAfterFailuresAndStopOnceNothingIsNew()
    {
        int RequestsAfter(int seconds)
        {
            var before = RequestCount(SetRoute);
            Clock.Skip(TimeSpan.FromSeconds(seconds));
            Loop.Complete(RankingService.SyncAllAsync(force: false));
            return RequestCount(SetRoute) - before;
        }

        Refuse(SetRoute, 500, "INTERNAL");
        Assert.Equal([1, 0, 1, 0], [RequestsAfter(0), RequestsAfter(25), RequestsAfter(6), RequestsAfter(50)]);
        Restore(SetRoute);
        Assert.Equal([2, 0, 0], [RequestsAfter(11), RequestsAfter(30), RequestsAfter(700)]);
    }

    [Fact]
    public void AFirstClearMadeOfflineIsSentLaterAndPaysOnce()
    {
        TestData.Option("FIRST_CLEAR_INTERVAL", 1);
        Loop.Complete(FirstClearService.FetchAsync(force: true));
        Assert.False(FirstClearService.Failed);
        User.Require<UserProfile>().AddFirstClearPending(1, 95);
        Loop.Complete(FirstClearService.FetchAsync(force: true));

        Assert.True(FirstClearService.Get(1) is { IsMe: true, ClearTimeSec: 95 });
        Assert.Single(Loop.Complete(FirstClearService.ClaimAsync(1)));
        Assert.Empty(Loop.Complete(FirstClearService.ClaimAsync(1)));
    }

    /// <summary>
    /// A board's first-clear claim, whose mark the server keeps, waits before it asks while the wallet its reward pays
    /// into stands in, and is paid once when the copy is back; a record it does not pay into standing in holds nothing up.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.ITEM, true)]
    [InlineData(UserCategory.ENUM.BARRIER, false)]
    [InlineData(UserCategory.ENUM.SKILL, false)]
    [InlineData(UserCategory.ENUM.STAGE, false)]
    public void AFirstClearClaimWaitsOnlyWhileWhatItPaysIntoStandsIn(UserCategory.ENUM standing, bool waits)
    {
        TestData.Option("FIRST_CLEAR_INTERVAL", 1);
        Loop.Complete(FirstClearService.FetchAsync(force: true));
        User.Require<UserProfile>().AddFirstClearPending(1, 95);
        Loop.Complete(FirstClearService.FetchAsync(force: true));
        var server = User.Categories.ToDictionary(
            static each => each.Category,
            static each => each.SerializeForServer()
        );
        var category = User.Categories.First(each => each.Category == standing);
        category.AwaitServerCopy(keepsRecord: true);

        var paid = Loop.Complete(FirstClearService.ClaimAsync(1));
        Assert.Equal(waits, paid.Count == 0);
        if (!waits)
            return;
        Assert.All(User.Categories, each => Assert.Equal(server[each.Category], each.SerializeForServer()));

        category.StopAwaitingServerCopy();
        Assert.Single(Loop.Complete(FirstClearService.ClaimAsync(1)));
        Assert.Empty(Loop.Complete(FirstClearService.ClaimAsync(1)));
    }

    /// <summary>
    /// A first clear claimed on a board that keeps its claims, whose reward the device never paid (it stopped in
    /// between), is paid by the next fetch. While the wallet it pays into stands in, the board's mark cannot wait: the
    /// reward stays owed and unmarked, and is paid once, with its mark, when the wallet's copy is back.
    /// </summary>
    [Fact]
    public void AFirstClearClaimedButNotPaidWaitsForAStandInWalletAndIsPaidOnceItIsBack()
    {
        var board = new ClaimKeepingBoard(FirstClearService.Remote);
        FirstClearService.Remote = board;
        try
        {
            TestData.Option("FIRST_CLEAR_INTERVAL", 1);
            Loop.Complete(FirstClearService.FetchAsync(force: true));
            var profile = User.Require<UserProfile>();
            profile.AddFirstClearPending(1, 95);
            Loop.Complete(FirstClearService.FetchAsync(force: true));
            profile.MarkFirstClearAttempt(1);
            Assert.Equal(FIRST_CLEAR_CLAIM.OK, Loop.Complete(board.ClaimAsync(1)));
            var due = FirstClearRewardConfig.RewardsOf(1);
            var held = due.Select(reward => TestAccount.Wallet.Get(reward.Type)).ToArray();
            var wallet = User.Categories.First(each => each.Category == UserCategory.ENUM.ITEM);
            var copy = wallet.SerializeForServer()!;
            wallet.AwaitServerCopy(keepsRecord: true);

            Loop.Complete(FirstClearService.FetchAsync(force: true));
            User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.ITEM.ToKey()] = copy });
            Assert.Equal(held, due.Select(reward => TestAccount.Wallet.Get(reward.Type)));
            Assert.False(profile.IsFirstClearClaimed(1));

            Loop.Complete(FirstClearService.FetchAsync(force: true));
            Loop.Complete(FirstClearService.FetchAsync(force: true));
            Assert.True(profile.IsFirstClearClaimed(1));
            Assert.Equal(
                held.Zip(due, static (had, reward) => had + reward.Amount),
                due.Select(reward => TestAccount.Wallet.Get(reward.Type))
            );
        }
        finally
        {
            FirstClearService.Remote = board.Inner;
        }
    }

    /// <summary>The board as a server that keeps each claim's mark itself, whatever the device holds.</summary>
    private sealed class ClaimKeepingBoard(IFirstClearRemote inner) : IFirstClearRemote
    {
        private readonly HashSet<int> _claims = [];

        public IFirstClearRemote Inner => inner;

        public bool IsAvailable => inner.IsAvailable;

        public Task<bool?> SubmitAsync(int stage, int clearTimeSec) => inner.SubmitAsync(stage, clearTimeSec);

        public Task<List<FirstClearEntry>?> ListAsync(int fromStage, int toStage) =>
            inner.ListAsync(fromStage, toStage);

        public Task<FIRST_CLEAR_CLAIM> ClaimAsync(int stage) =>
            Task.FromResult(_claims.Add(stage) ? FIRST_CLEAR_CLAIM.OK : FIRST_CLEAR_CLAIM.ALREADY);

        public Task<HashSet<int>?> ClaimsAsync() => Task.FromResult<HashSet<int>?>([.. _claims]);
    }

    [Fact]
    public void ANameIsFreeOnceAndIsPaidForOnlyWhenTheServerHasIt()
    {
        static NICKNAME_RESULT Rename(string name) => Loop.Complete(ProfileService.ChangeNicknameAsync(name));
        Server.Players.Create("Taken");
        TestAccount.Wallet.SetBalance(ITEM_TYPE.DIAMOND, 99, "cheat");

        Assert.Equal(
            [
                NICKNAME_RESULT.RULE,
                NICKNAME_RESULT.DUPLICATE,
                NICKNAME_RESULT.OK,
                NICKNAME_RESULT.SAME,
                NICKNAME_RESULT.NO_DIAMOND,
            ],
            [Rename("a b"), Rename("Taken"), Rename("Rusty"), Rename(" Rusty "), Rename("Dusty")]
        );
        TestAccount.Give(ITEM_TYPE.DIAMOND, 1);
        Assert.Equal(NICKNAME_RESULT.COOLDOWN, Rename("Dusty"));
        Assert.InRange(ProfileService.NicknameCooldownLeft!.Value.TotalSeconds, 1, 61);

        // The change reaches the server, but its answer is lost.
        Refuse("api/player/patch", 500, "INTERNAL");
        Assert.Equal(NICKNAME_RESULT.NETWORK, Rename("Dusty"));
        Assert.Equal(100, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Server.Players.Rename(_me, "Dusty");
        Assert.Equal((NICKNAME_RESULT.SAME, 0), (Rename("Dusty"), TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND)));

        Server.Players.Rename(_me, null);
        Loop.Complete(ProfileService.SyncServerNicknameAsync());
        Assert.True(
            ProfileService.IsNicknameChangeFree
                && !ProfileService.IsNicknameSet
                && ProfileService.ConsumeForcedNicknamePrompt()
        );
    }
}
