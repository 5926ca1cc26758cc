/*
 * Drives the nickname, mail, leaderboard, like, first-clear and purchase services over HTTP as the
 * guests Ann and Bob, and checks both the answers and the state left behind. World reaches into
 * the same server directly, to set up what a client does not do here, such as bans or sent mail,
 * and to read results back. Calls go through Value, Done or Refused, so an unexpected answer fails
 * at the call that got it. Time passes only when a test moves Now, which makes expiries and day
 * changes exact. xUnit builds a new instance for each case, so no case sees another's data.
 */
namespace Ironwake.Backend.Tests.Server;

public sealed class ServiceTests : ServerTest
{
    /// <summary>
    /// Bob takes "Rook" first, so "ROOK" shows that names conflict whatever their letter case;
    /// "RustBucket" likewise shows that a bad word is found inside a name and in other case.
    /// "Player_ABCDEF" has the shape of the default name, which is "Player_" and the last six
    /// characters of the player's id.
    /// </summary>
    [Theory]
    [InlineData("x", 400, "NICKNAME_INVALID_FORMAT")]
    [InlineData("Player_ABCDEF", 400, "NICKNAME_INVALID_FORMAT")]
    [InlineData("가나다라마바사아자차", 400, "NICKNAME_INVALID_FORMAT")]
    [InlineData("Admin", 400, "NICKNAME_RESERVED")]
    [InlineData("RustBucket", 400, "NICKNAME_BAD_WORD")]
    [InlineData("ROOK", 409, "NICKNAME_CONFLICT")]
    public async Task A_nickname_must_be_allowed_and_free(string name, int status, string errorType)
    {
        World.Players.BadWords = ["rust"];
        await Done(Rename(Bob, "Rook"));

        await Refused(status, errorType, Rename(Ann, name));

        // A refused rename must leave the default name in place.
        Assert.Equal("Player_" + Ann.PlayerId[^6..], (await Value(Ann.Player.GetAsync(Ann.PlayerId))).Item.Nickname);
    }

    [Fact]
    public async Task A_second_rename_waits_for_the_cooldown()
    {
        await Done(Rename(Ann, "철마"));
        Assert.True(
            (await Refused(400, "NICKNAME_CHANGE_COOLDOWN", Rename(Ann, "Next"))).TryGetErrorData(
                out long? nextChangeAt
            )
        );

        // The refusal carries the next allowed time in Unix seconds. The clock is set to exactly
        // that second, so the limit itself already allows the rename.
        Now = DateTimeOffset.FromUnixTimeSeconds(nextChangeAt.Value).UtcDateTime;
        await Done(Rename(Ann, "Next"));
    }

    [Fact]
    public async Task Mail_is_claimed_once_and_only_while_it_has_something_to_give()
    {
        var welcome = (await Value(Ann.Post.ListAsync(new() { Limit = 50 }))).Items.Single().Id;
        var note = World.Mail.Send(Ann.PlayerId, new());
        // The lifetime equals the hour that the clock moves below, so this letter is met at the
        // very moment it expires.
        var expired = World.Mail.Send(Ann.PlayerId, Letter.Welcome with { Lifetime = TimeSpan.FromHours(1) });
        var gift = World.Mail.Send(Ann.PlayerId, Letter.Welcome);
        Now += TimeSpan.FromHours(1);

        await Value(Ann.Post.RewardAsync(new() { PostId = welcome }));
        await Done(Ann.Post.ReadAsync(new() { PostId = welcome }));
        await Done(Ann.Post.ReadAsync(new() { PostId = note }));
        // Each letter is judged by itself, and a bad one does not stop the rest. The repeated gift
        // counts once: it is neither claimed again nor reported as a failure, so six ids give one
        // claim and four failures.
        var all = await Value(Ann.Post.RewardAllAsync(new() { PostIds = [welcome, note, expired, gift, gift, 999] }));

        Assert.Equal([gift], all.Claimed);
        Assert.Equal(
            ["POST_ALREADY_REWARDED", "POST_NO_REWARDS", "POST_EXPIRED", "POST_NOT_FOUND"],
            all.Failed.Select(failure => failure.Reason)
        );
        // Four letters were sent and three are listed, as the expired one is left out. The note,
        // only read, has status _1; the claimed ones have _2, and reading the welcome letter after
        // its claim did not set it back.
        Assert.Equal(
            [PostStatus._2, PostStatus._1, PostStatus._2],
            (await Value(Ann.Post.ListAsync(new() { Limit = 50 }))).Items.Select(post => post.PostStatus)
        );
    }

    /// <summary>
    /// The expected order is Top with 50.5, Bob with 7, Ann with 7; the banned player's 999 is not
    /// ranked. Bob reached 7 a minute before Ann, and sending the same 7 again later must not renew
    /// his time, or Ann would pass him. Ann's second score has no profile, so her earlier one
    /// stays.
    /// </summary>
    [Fact]
    public async Task A_board_ranks_by_score_then_by_time_and_pages_by_offset()
    {
        await Refused(404, "PLAYER_RANK_NOT_FOUND", Ann.Boards.GetPlayerAsync(new() { PlayerRankId = "b" }));
        var cheat = World.Players.Create();
        World.Leaderboards.SetScore("b", cheat, 999, null);
        World.Accounts.SetBanned(cheat, true);
        World.Leaderboards.SetScore("b", World.Players.Create("Top"), 50.5f, null);
        await Score(Ann, 3, "ann's profile");
        await Score(Bob, 7);
        Now += TimeSpan.FromMinutes(1);
        await Score(Ann, 7);
        Now += TimeSpan.FromMinutes(1);
        await Score(Bob, 7);

        var first = await Value(Ann.Boards.ListPlayerAsync(new() { PlayerRankId = "b", Limit = 2 }));
        var second = await Value(
            Ann.Boards.ListPlayerAsync(
                new()
                {
                    PlayerRankId = "b",
                    Limit = 2,
                    Cursor = first.Cursor,
                }
            )
        );

        // The cursor is the number of entries already given: after a page of two it is "2", and
        // the next page starts at rank 3.
        Assert.Equal(
            ("2", false, 50.5f, Bob.PlayerId),
            (first.Cursor, first.IsEnd, first.Items[0].Score, first.Items[1].PlayerId)
        );
        Assert.Equal(
            (true, 3, "ann's profile"),
            (second.IsEnd, second.Items.Single().Rank, second.Items.Single().PlayerProfile)
        );
        await Refused(400, "VALIDATION_FAILED", Ann.Boards.ListPlayerAsync(new() { PlayerRankId = "b", Limit = 101 }));
    }

    [Fact]
    public async Task A_like_counts_once_in_each_utc_day()
    {
        Task<ApiResult<WayguardLikeResponse>> Like(Device target) =>
            new Wayguard_LikeClient(Ann.Config).LikeAsync(
                new() { TargetPlayerId = target.PlayerId, PlayerRankId = "b" }
            );
        // Ann has no score on the board either, so the answer shows that liking oneself is refused
        // before the target is looked up.
        await Refused(400, "LIKE_SELF", Like(Ann));
        await Refused(404, "LIKE_TARGET_NOT_FOUND", Like(Bob));
        await Score(Bob, 1);
        await Value(Like(Bob));
        await Refused(409, "LIKE_ALREADY_TODAY", Like(Bob));

        // The test clock starts at 23:00 UTC, so one hour reaches 00:00 of the next day. A new day
        // is enough; 24 hours need not pass.
        Now += TimeSpan.FromHours(1);
        await Value(Like(Bob));

        Assert.Equal(2, (await Value(Bob.Boards.GetPlayerAsync(new() { PlayerRankId = "b" }))).LikeCount);
    }

    [Fact]
    public async Task The_first_clear_of_a_stage_stays()
    {
        Task<ApiResult<WayguardStageFirstClearSetResponse>> Clear(Device device, int stage) =>
            new Wayguard_Stage_First_ClearClient(device.Config).SetStageFirstClearAsync(
                new() { PlayerRankId = "f", StageId = stage }
            );
        // The profile is stored with a score on board "b", yet the list for "f" below shows it.
        // Ann has sent none and is listed with an empty one.
        await Score(Bob, 1, "bob's profile");

        Assert.True((await Value(Clear(Ann, 9))).IsFirst);
        Assert.False((await Value(Clear(Bob, 9))).IsFirst);
        Assert.True((await Value(Clear(Bob, 2))).IsFirst);
        await Refused(400, "FIRST_CLEAR_STAGE_NOT_FOUND", Clear(Bob, 10001));
        await Refused(400, "VALIDATION_FAILED", Clear(Bob, 0));

        var list = await Value(
            new Wayguard_Stage_First_ClearClient(Ann.Config).ListStageFirstClearAsync(
                new()
                {
                    PlayerRankId = "f",
                    Cursor = "0",
                    Limit = 100,
                }
            )
        );
        // The list goes by stage number, not by time: stage 2 comes first though it was cleared
        // after 9. Bob's later clear of 9 succeeded but did not replace Ann.
        Assert.Equal(
            [(2, Bob.PlayerId, "bob's profile"), (9, Ann.PlayerId, "")],
            list.Items.Select(clear => (clear.StageId, clear.PlayerId, clear.PlayerProfile))
        );
    }

    [Fact]
    public async Task A_receipt_is_a_replay_for_its_owner_and_a_duplicate_for_anyone_else()
    {
        // A receipt is JSON inside JSON: the order is serialized to a string, wrapped as "json",
        // serialized again and wrapped as "Payload". Each level must be a string, not a nested
        // object.
        static string Receipt(string orderId, string token) =>
            JsonSerializer.Serialize(
                new
                {
                    Payload = JsonSerializer.Serialize(
                        new
                        {
                            json = JsonSerializer.Serialize(
                                new
                                {
                                    orderId,
                                    productId = "gems",
                                    token,
                                }
                            ),
                        }
                    ),
                }
            );
        // The order id sent is "o1" whatever the receipt says, so a receipt made for "o2" tests
        // the mismatch.
        static Task<ApiResult<ShopPurchaseIapResult>> Buy(Device device, string receipt) =>
            new ShopClient(device.Config).PurchaseWithIapAsync(
                new()
                {
                    ShopId = "7",
                    OrderId = "o1",
                    Receipt = receipt,
                    CurrencyCode = "",
                }
            );

        await Refused(400, "IAP_RECEIPT_MALFORMED", Buy(Ann, "{}"));
        await Refused(400, "IAP_RECEIPT_INVALID", Buy(Ann, Receipt("o2", "t")));
        Assert.False((await Value(Buy(Ann, Receipt("o1", "t")))).Replayed);
        Assert.True((await Value(Buy(Ann, Receipt("o1", "t")))).Replayed);
        // A replay needs the same player, order and token. Another token, or another player with
        // the very same receipt, is a conflict, and neither adds an order.
        await Refused(409, "SHOP_DUPLICATE_ORDER_ID", Buy(Ann, Receipt("o1", "other")));
        await Refused(409, "SHOP_DUPLICATE_ORDER_ID", Buy(Bob, Receipt("o1", "t")));

        Assert.Equal((1, 0), (World.Orders.Of(Ann.PlayerId).Count, World.Orders.Of(Bob.PlayerId).Count));
    }

    private static Task<ApiResult> Rename(Device device, string name) =>
        device.Player.PatchAsync(new() { PlayerId = device.PlayerId, Nickname = name });

    private static Task Score(Device device, float score, string? profile = null) =>
        Done(
            device.Boards.SetPlayerAsync(
                new()
                {
                    PlayerRankId = "b",
                    Score = score,
                    PlayerProfile = profile,
                }
            )
        );
}
