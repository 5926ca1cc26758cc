/*
 * Checks that a letter's reward reaches the wallet exactly once, through refused requests,
 * restarts, a grant taken elsewhere and records that stand in for the server's copy. The
 * constructor signs in, notes the energy gear held, has the server send a letter of 7 and
 * refreshes the mailbox, so a test begins with one unclaimed letter in _post. Tests then claim
 * through MailboxService, or call NetClientManager directly so that the server grants the letter
 * without the mailbox knowing. Gained measures the outcome against the starting gear, while
 * Snapshot and Differing show which account records a claim changed.
 */
using Ironwake.Server.Services;

namespace Ironwake.Game.Tests.Meta;

public sealed class MailboxTests : OnlineTest
{
    private const string RewardRoute = "api/post/reward";

    private readonly string _me;
    private readonly long _post;
    private readonly long _gearBefore;

    /// <summary>
    /// The gear is read before the letter is sent and claimed, so Gained starts at 0. xUnit builds
    /// a new instance for each test case, so no case sees another's letter.
    /// </summary>
    public MailboxTests()
    {
        _me = Boot();
        _gearBefore = TestAccount.Wallet.Get(ITEM_TYPE.ENERGY_GEAR);
        _post = Send((long)ITEM_TYPE.ENERGY_GEAR);
        Refresh();
    }

    private long Gained => TestAccount.Wallet.Get(ITEM_TYPE.ENERGY_GEAR) - _gearBefore;

    /// <summary>
    /// Each moment leaves a different half done. Before the server heard, neither side has granted,
    /// so the claim is made again after the restart; before the answer came, the server has granted
    /// and the refresh alone must pay; after the grant, both are done.
    /// </summary>
    [Theory]
    [InlineData("before the server heard")]
    [InlineData("before the answer came")]
    [InlineData("after the grant")]
    public void AClaimCutShortByARestartPaysExactlyOnce(string moment)
    {
        if (moment == "after the grant")
            Loop.Complete(MailboxService.ClaimAsync(_post));
        else
        {
            Refuse(RewardRoute, 500, "INTERNAL");
            Assert.Empty(Loop.Complete(MailboxService.ClaimAsync(_post)));
            Restore(RewardRoute);
        }
        if (moment == "before the answer came")
            Assert.True(Loop.Complete(NetClientManager.RewardPostAsync(_post)).IsSuccess);

        // The second restart proves the payment was recorded: a letter paid again at each start
        // would bring Gained to 14.
        for (var restarts = 0; restarts < 2; restarts++)
        {
            RestartBoth();
            Boot();
            Refresh();
            if (moment == "before the server heard")
                Loop.Complete(MailboxService.ClaimAsync(_post));
            Assert.Equal(7, Gained);
            Assert.Empty(Loop.Complete(MailboxService.ClaimAsync(_post)));
        }
    }

    /// <summary>
    /// A letter the server granted while the device never heard is recovered at the next start; while the wallet stands
    /// in for a copy the server refused it waits, unmarked, and is paid once the copy is back.
    /// </summary>
    [Fact]
    public void ALetterRecoveredAtStartWaitsWhileTheWalletStandsIn()
    {
        Refuse(RewardRoute, 500, "INTERNAL");
        Assert.Empty(Loop.Complete(MailboxService.ClaimAsync(_post)));
        Restore(RewardRoute);
        Assert.True(Loop.Complete(NetClientManager.RewardPostAsync(_post)).IsSuccess);
        RestartBoth();
        Boot();
        var wallet = User.Categories.First(each => each.Category == UserCategory.ENUM.ITEM);
        wallet.AwaitServerCopy(keepsRecord: true);

        Refresh();
        Assert.Equal(0, Gained);
        Assert.False(User.Require<UserMail>().IsGranted(_post));

        wallet.StopAwaitingServerCopy();
        Refresh();
        Assert.Equal(7, Gained);
        Refresh();
        Assert.Equal(7, Gained);
    }

    /// <summary>
    /// Unlike the recovered letter, this one was never claimed on this device before the server
    /// granted it, so the refresh marks it claimed and pays nothing.
    /// </summary>
    [Fact]
    public void APostTakenOnAnotherDevicePaysNothingHere()
    {
        Loop.Complete(NetClientManager.RewardPostAsync(_post));
        Assert.Empty(Loop.Complete(MailboxService.ClaimAsync(_post)));
        Refresh();
        Assert.Equal((0, MAIL_STATE.CLAIMED), (Gained, MailboxService.Find(_post)!.State));
    }

    [Fact]
    public void ClaimAllTakesBothKindsAndLeavesWhatThisVersionCannotPay()
    {
        var unknown = Send(987_654);
        MailboxService.AddLocalMail(
            "mail_sender_system",
            "mail_sender_system",
            null,
            [MailReward.OfItem(ITEM_TYPE.ENERGY_GEAR, 3)],
            7
        );
        Refresh();
        Assert.True(RedDot.IsActive("Mail"));

        Loop.Complete(MailboxService.ClaimAllAsync());
        MailboxService.DeleteDone();

        // The server's letter pays 7 and the local mail 3. The letter with the unknown item
        // survives both the claim and the deletion, yet no longer lights the red dot.
        Assert.Equal(10, Gained);
        Assert.Equal(unknown, Assert.Single(MailboxService.GetSorted()).Id);
        Assert.False(RedDot.IsActive("Mail"));
    }

    /// <summary>
    /// A letter's claim waits, before the server is asked, while a record its grant pays into stands in: once the copy
    /// comes back the account is the server's copy and the letter is paid once. A record it does not pay into standing
    /// in holds nothing up, and a normal account is paid as ever.
    /// </summary>
    [Theory]
    [InlineData((long)ITEM_TYPE.ENERGY_GEAR)]
    [InlineData((long)ITEM_TYPE.COIN)]
    [InlineData((long)ITEM_TYPE.EXP)]
    [InlineData((long)ITEM_TYPE.PIECE_PET10)]
    public void ALetterWaitsWhileARecordItPaysIntoStandsIn(long item)
    {
        var (first, second) = (Send(item), Send(item));
        Refresh();
        var server = Snapshot();
        // The first letter is spent only to learn which records this item changes; the second,
        // with the same item, is the one held back.
        Assert.NotEmpty(Loop.Complete(MailboxService.ClaimAsync(first)));
        var touched = Differing(server, Snapshot());
        Assert.Contains("item", touched);

        server = Snapshot();
        foreach (var key in touched)
        {
            var category = User.Categories.First(each => each.Category.ToKey() == key);
            category.AwaitServerCopy(keepsRecord: true);
            Assert.Empty(Loop.Complete(MailboxService.ClaimAsync(second)));
            User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
            Assert.Empty(Differing(server, Snapshot()));
        }

        var untouched = User.Categories.First(each =>
            !touched.Contains(each.Category.ToKey()) && each.Category == UserCategory.ENUM.BARRIER
        );
        untouched.AwaitServerCopy(keepsRecord: true);
        Assert.NotEmpty(Loop.Complete(MailboxService.ClaimAsync(second)));
        untouched.StopAwaitingServerCopy();
        // Both lists follow the key order of the categories, so they can be compared directly: the
        // second letter changed just the records the first did.
        Assert.Equal(touched, Differing(server, Snapshot()));
        Assert.Equal(MAIL_STATE.CLAIMED, MailboxService.Find(second)!.State);
    }

    private static Dictionary<string, string?> Snapshot() =>
        User.Categories.ToDictionary(static category => category.Category.ToKey(), static c => c.SerializeForServer());

    private static List<string> Differing(Dictionary<string, string?> expected, Dictionary<string, string?> actual) =>
        [.. expected.Keys.Where(key => expected[key] != actual.GetValueOrDefault(key))];

    private static string Boot()
    {
        var me = SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
        return me;
    }

    private static void Refresh() => Loop.Complete(MailboxService.RefreshAsync(force: true));

    private long Send(long item) =>
        Server.Mail.Send(_me, new Letter { Rewards = [new() { ItemId = item, Count = 7 }] });
}
