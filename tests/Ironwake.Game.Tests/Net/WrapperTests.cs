/*
 * Runs the static calls of NetClientManager against the real local server that OnlineTest starts,
 * and compares what they return with what the server holds or has counted. The constructor signs a
 * guest in, so each test starts with a session and its player id in _me. Loop.Complete drives an
 * awaited call to its end, while calls that return nothing need a Loop.Step before their requests
 * are looked for. A test shapes the server either through Server, which changes its data, or
 * through Stall, Answer and Refuse, which replace one route's answer.
 */
using Ironwake.Server.Services;

namespace Ironwake.Game.Tests.Net;

public sealed class WrapperTests : OnlineTest
{
    private readonly string _me;

    public WrapperTests() => _me = SignIn();

    [Fact]
    public void A_simulated_clock_stands_still_during_a_call()
    {
        var frame = Clock.Frame;
        Loop.Complete(NetClientManager.GetMyNicknameAsync());
        // The call crosses a real connection, yet at most one frame may pass, so time spent
        // waiting for the network must not move game time.
        Assert.InRange(Clock.Frame - frame, 0, 1);
    }

    [Fact]
    public void Late_answers_run_into_the_time_limit()
    {
        foreach (var route in new[] { "api/player-data/list", "api/post/reward", "api/post/read", "api/level/list-id" })
            Stall(route);

        // One timeout is reported in three ways: these two calls throw, reading a post returns
        // false, and claiming a reward returns a result with status 0 that carries the exception.
        Assert.ThrowsAny<OperationCanceledException>(() => Loop.Complete(NetClientManager.ListAsync(["item"])));
        Assert.ThrowsAny<OperationCanceledException>(() =>
            Loop.Complete(NetClientManager.UpdateLevelRangeFromIdAsync("Test", "1", 1, 5))
        );
        Assert.False(Loop.Complete(NetClientManager.ReadPostAsync(1)));
        var claim = Loop.Complete(NetClientManager.RewardPostAsync(1));
        Assert.Equal(0, claim.StatusCode);
        Assert.IsAssignableFrom<OperationCanceledException>(claim.Exception);
    }

    [Fact]
    public void The_mailbox_is_paged_to_its_end_or_to_the_page_limit()
    {
        var sent = Enumerable.Range(0, 60).Select(_ => Server.Mail.Send(_me, Letter.Welcome)).ToList();
        var (posts, isComplete) = Loop.Complete(NetClientManager.ListAllPostsAsync());
        Assert.True(isComplete);
        // Send returns the ids in rising order and the listing comes newest first, hence the
        // reversed comparison.
        Assert.Equal(sent.OrderDescending(), posts.Select(post => post.Id));
        Assert.Equal(sent, Loop.Complete(NetClientManager.RewardPostsAsync(sent)).Response.Claimed);

        // The route now gives the same single post every time. Cursor "7" is followed until ten
        // pages are read, giving ten posts; "next" and null stop after one page. None of the three
        // counts as a complete listing.
        foreach (var (cursor, pages) in new[] { ("7", 10), ("next", 1), (null, 1) })
        {
            Answer("api/post/list", new PostListResponse { Items = [posts[0]], Cursor = cursor });
            var listing = Loop.Complete(NetClientManager.ListAllPostsAsync());
            Assert.Equal((pages, false), (listing.Posts.Count, listing.IsComplete));
        }
    }

    [Fact]
    public void Names_scores_likes_and_first_clears_reach_the_server()
    {
        var rival = Server.Players.Create("Rival");
        Server.Leaderboards.SetScore("stage", rival, 9, "{}");

        // Only the case differs from "Rival", so a name is taken whatever its case.
        Assert.False(Loop.Complete(NetClientManager.CheckNicknameAsync("rival")));
        Loop.Complete(NetClientManager.SetNicknameAsync("Rook")).ThrowIfError();
        Loop.Complete(NetClientManager.SetLeaderboardScoreAsync("stage", 4, "{}")).ThrowIfError();

        Assert.Equal("Rook", Loop.Complete(NetClientManager.GetMyNicknameAsync()));
        // The player's 4 stands below the rival's 9, which makes rank 2.
        Assert.Equal(2, Loop.Complete(NetClientManager.GetMyLeaderboardAsync("stage")).Response.Rank);
        Assert.Equal(
            "Rival",
            Loop.Complete(NetClientManager.ListLeaderboardAsync("stage", null, 1)).Items.Single().Nickname
        );
        Assert.Equal(1, Loop.Complete(NetClientManager.SendRankingLikeAsync(rival, "stage")).Response.LikeCount);
        Assert.True(Loop.Complete(NetClientManager.SetStageFirstClearAsync("first", 3, 95)));
        Assert.Equal(
            95,
            Loop.Complete(NetClientManager.ListStageFirstClearAsync("first", "0", 100)).Items.Single().ClearTimeSec
        );
    }

    [Theory]
    [InlineData(404, typeof(NotSupportedException))]
    [InlineData(500, typeof(ApiException))]
    public void Only_404_means_that_first_clears_are_not_deployed(int status, Type expected)
    {
        // The error type is arbitrary, so the status alone has to decide which exception comes
        // out.
        Refuse("api/custom/stage/first-clear/set", status, "ANY");
        Assert.Throws(expected, () => Loop.Complete(NetClientManager.SetStageFirstClearAsync("first", 1, 1)));
    }

    [Fact]
    public void Empty_saves_and_empty_log_lines_are_not_sent()
    {
        Loop.Complete(NetClientManager.SetAsync(new Dictionary<string, string>()));
        NetClientManager.SendAnalyzeLog("");
        // The empty level is logged as INFO, and the extra field joins the same JSON object.
        NetClientManager.SendAnalyzeLog("lost", "", new Dictionary<string, object?> { ["mailId"] = 7 });
        Loop.Step();

        Assert.Equal(0, RequestCount("api/player-data/set"));
        Assert.Equal(["""{"logMessage":"lost","level":"INFO","mailId":7}"""], Server.Analysis.Entries);
    }

    [Fact]
    public void Coming_back_asks_for_the_time_at_most_once_a_minute()
    {
        // The waits add up: 0 and 10 seconds stay within the first minute, and 10 + 51 = 61
        // seconds allows the second request.
        foreach (var (away, expected) in new[] { (0, 1), (10, 1), (51, 2) })
        {
            Clock.Skip(TimeSpan.FromSeconds(away));
            NetClientManager.SyncServerTimeOnResume();
            Loop.Step();
            Assert.Equal(expected, RequestCount("api/lobby/check-version"));
        }
    }
}
