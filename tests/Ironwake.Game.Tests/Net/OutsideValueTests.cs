/*
 * Feeds malformed or meaningless values into the places where the game takes in receipts,
 * leaderboard pages, stored preferences, attribution callbacks, language files and downloaded
 * levels. Each test pairs bad input with a good case close to it, so that a refusal can be traced
 * to the one property that differs. The tests are independent of each other; several write a
 * preference first and then call the code that reads it back.
 */
using Ironwake.Game.GameData.Store;
using Ironwake.Game.Meta.Attribution;
using Ironwake.Game.Meta.Rankings;
using Ironwake.Game.Meta.Shop.Orders;
using Ironwake.Game.Meta.Shop.Stores;
using Ironwake.Game.Platform;
using Ironwake.Game.Platform.Billing;
using Ironwake.Game.Platform.Reporting;

namespace Ironwake.Game.Tests.Net;

/// <summary>Values from outside that read but mean nothing are refused, and what the game keeps is its own.</summary>
public sealed class OutsideValueTests : GameTest
{
    private static readonly StoreProduct Pack = new("pack_1", ProductType.Consumable, "$1.99", "USD", 1.99m);

    [Theory]
    [InlineData("""{"Payload":"{\"json\":\"{\\\"orderId\\\":\\\"GPA.1\\\"}\"}"}""", "GPA.1")]
    [InlineData("""{"Payload":"{\"json\":\"{\\\"orderId\\\":\\\"\\\"}\"}"}""", null)]
    [InlineData("""{"Payload":"{\"json\":\"{}\"}"}""", null)]
    [InlineData("""{"Payload":"{}","Payload":"{}"}""", null)]
    [InlineData("""[1]""", null)]
    public void AReceiptCountsOnlyWhenItNamesItsOrder(string receipt, string? orderId)
    {
        // The order id sits three JSON layers deep: the receipt holds Payload as text, which holds
        // json as text, which holds orderId. A receipt that fails at any layer, names an empty
        // order or repeats Payload gives FAIL with an empty OrderId instead of throwing.
        var result = StoreReceiptBuilder.BuildResultOrFail(Pack, new(OrderState.Pending, [Pack], receipt, "T"));

        Assert.Equal(orderId is null ? EnumStoreResult.FAIL : EnumStoreResult.SUCCESS, result.Result);
        Assert.Equal(orderId ?? "", result.OrderId);
    }

    [Fact]
    public void ABoardShowsNoRowWithoutAPlayerAPlaceOrAScore()
    {
        LeaderboardEntryResponse Row(string id, int rank, float score, long likes) =>
            new()
            {
                PlayerId = id,
                PlayerRankId = "stage",
                Rank = rank,
                Score = score,
                LikeCount = likes,
                PlayerProfile = "",
                Nickname = "N",
            };
        // Each dropped row has one fault: P2 has rank 0, P3 a score that is not a number, the
        // fourth no player id, and P5 a negative like count. P1 shows that zero likes are fine,
        // and the rows that remain keep their order and their ranks, with the gap from 1 to 6.
        var page = new LeaderboardListResponse
        {
            Items =
            [
                Row("P1", 1, 40, 0),
                Row("P2", 0, 39, 0),
                Row("P3", 3, float.NaN, 0),
                Row("", 4, 37, 0),
                Row("P5", 5, 36, -1),
                Row("P6", 6, 35, 2),
            ],
        };

        Assert.Equal(["P1", "P6"], RankingService.Entries(page).Select(row => row.PlayerId));
    }

    [Fact]
    public void AVerificationCountsOnlyForTheOrderItNames()
    {
        ShopPurchaseIapResult Verified(string order) =>
            new()
            {
                IapVerifyResult = new() { OrderId = order, ProductId = "pack_1" },
            };

        Assert.True(IAP.IsVerificationOf(Verified("GPA.1"), "GPA.1"));
        Assert.False(IAP.IsVerificationOf(Verified("GPA.2"), "GPA.1"));
        // Two empty order ids are equal, yet they must not count as a match, since neither names
        // an order.
        Assert.False(IAP.IsVerificationOf(Verified(""), ""));
        Assert.False(IAP.IsVerificationOf(null, "GPA.1"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("0f3a9c", true)]
    public void ABlankDeviceIdIsMadeAgain(string stored, bool isKept)
    {
        Prefs.SetString("device_id", stored);

        // A blank stored id is replaced by a usable one, while a stored id with content is
        // returned unchanged.
        Assert.False(string.IsNullOrWhiteSpace(GameIdentity.DeviceId));
        Assert.Equal(isKept, GameIdentity.DeviceId == stored);
    }

    [Theory]
    [InlineData("99")]
    [InlineData("-2147483648")]
    [InlineData("x")]
    public void AStoredProviderThatNamesNoneIsNoCredential(string stored)
    {
        // The value is encrypted as the game itself would do it, so it decrypts properly and is
        // refused for its content: a number outside the providers, or no number at all.
        Prefs.SetString(NetClientAuthPrefs.KeyLastProvider, NetClientAuthPrefs.Encrypt(stored));
        // A complete social id is stored next to it, so a missing id cannot be the reason for
        // None.
        Prefs.SetString(NetClientAuthPrefs.KeySocialAuthId, NetClientAuthPrefs.Encrypt("E_Google_1"));

        Assert.Equal(AuthCredential.None, NetClientAuthPrefs.LoadCredential());
    }

    /// <summary>
    /// Broken JSON and valid JSON that is not an object both give an empty result; neither may
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\"}", 1)]
    [InlineData("{\"af_status\":", 0)]
    [InlineData("[1,2]", 0)]
    public void AnAttributionCallbackThatIsNoObjectGivesNothing(string text, int members) =>
        Assert.Equal(members, new LocalAttribution().ParseCallback(text).Count);

    [Theory]
    [InlineData(" ", 5, false)]
    [InlineData("P7c1e", 5, true)]
    [InlineData("P7c1e", 0, false)]
    public void AnInviteNeedsAnInviterAndASeason(string inviter, int season, bool isPending)
    {
        Prefs.SetString("PendingInvitorId", inviter);
        Prefs.SetInt("PendingInvitorSeasonId", season);
        var invite = new InviteFriend();

        // Both halves are needed: a blank inviter with season 5 and a named inviter with season 0
        // are each left as not pending.
        invite.CheckPendingInvitor();

        Assert.Equal(isPending, invite.ExistsPendingInvitor);
    }

    [Theory]
    [InlineData("""{"Common":[{"Id":"a","ko":"가","en":"A"},{"Id":"b","ko":"나","en":"B"}]}""", true)]
    [InlineData("""{"Common":[{"Id":"a","ko":"가","en":"A"}]}""", false)]
    [InlineData("""{"Common":[{"Id":"a","ko":"가","en":"A"},{"Id":"b","ko":"나"}]}""", false)]
    [InlineData("""{"Game":[{"Id":"b","ko":"나","en":"B","fr":"Bé"},{"Id":"a","ko":"가","en":"A"}]}""", true)]
    public void ADownloadedLanguageFileMustHaveEveryShippedText(string downloaded, bool isTaken)
    {
        // The shipped file asks for texts a and b, each in ko and en. Leaving out b, or only its
        // en text, is refused. The last row passes although it uses another group and order and
        // adds fr, so texts are matched by id and language.
        const string Shipped = """{"Common":[{"Id":"a","ko":"가","en":"A"},{"Id":"b","ko":"나","en":"B"}]}""";
        var document = TempLocalize.Parse(downloaded);

        // Parsing stays outside the recorded call, so only a refusal by RequireTextsOf counts; a
        // parse failure would fail the test.
        var refusal = Record.Exception(() => document.RequireTextsOf(Shipped));

        Assert.Equal(isTaken, refusal is null);
    }

    [Fact]
    public void AStageLevelWhoseRouteDoesNotReadIsNotKept()
    {
        var route = File.ReadAllText(Path.Combine(Repository.Root, "content", "routes", "2.json"));
        NetClientManager.StoreLevels(
            StageManager.StageGroup,
            [
                new()
                {
                    // Cutting the last 40 characters leaves route text that no longer parses. The
                    // other entries carry the whole route but have an id that is no number, a
                    // negative patch count, or are null, and one bad entry must not make the call
                    // throw.
                    Id = "2",
                    PatchCount = 7,
                    Data = route[..^40],
                },
                new()
                {
                    Id = "x",
                    PatchCount = 7,
                    Data = route,
                },
                new()
                {
                    Id = "3",
                    PatchCount = -1,
                    Data = route,
                },
                null,
            ]
        );
        ExpectError("cannot be read");
        // Patch count 7 works as the marker: seeing it here would mean that the cut level had been
        // stored.
        Assert.NotEqual(7, NetClientManager.GetLevelVersionFromCache(StageManager.StageGroup, "2"));
        Assert.Equal(0, NetClientManager.GetLevelVersionFromCache(StageManager.StageGroup, "x"));

        // The same id and patch count with the whole route is accepted, which shows that the data
        // caused the first refusal.
        NetClientManager.StoreLevels(
            StageManager.StageGroup,
            [
                new()
                {
                    Id = "2",
                    PatchCount = 7,
                    Data = route,
                },
            ]
        );
        Assert.Equal(7, NetClientManager.GetLevelVersionFromCache(StageManager.StageGroup, "2"));
    }
}
