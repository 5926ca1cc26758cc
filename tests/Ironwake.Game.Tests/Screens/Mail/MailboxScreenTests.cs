/*
 * Checks the mailbox popup, its rows and the detail popup against a local server. The constructor
 * signs in, loads the tables, starts the account and sends the new player's letters to the
 * signed-in player, so they are waiting when OpenMailbox shows the popup. Tests act through
 * buttons and slots, step the loop while the requests are answered, and then compare three places
 * that must agree: the popup's Views, the state kept by MailboxService and the wallet.
 */
using System.Text.RegularExpressions;
using Ironwake.Server.Services;

namespace Ironwake.Game.Tests.Screens.Mail;

/// <summary>The mailbox over a new player's letters on the local server, tapped as a player would.</summary>
public sealed class MailboxScreenTests : OnlineTest
{
    public MailboxScreenTests()
    {
        // The player's id comes from signing in, and the letters below are addressed to it.
        var me = SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
        foreach (var letter in Letter.NewPlayer)
            Server.Mail.Send(me, letter);
    }

    private static MailboxPopup OpenMailbox()
    {
        var popup = Loop.Complete(Popup.ShowAsync<MailboxPopup>())!;
        Loop.StepSeconds(1);
        return popup;
    }

    private static Button Find(Component popup, string name) => popup.Node.FindDeep(name)!.Get<Button>()!;

    /// <summary>
    /// Slots that are not active in the hierarchy are dropped, so the count is that of the rows a
    /// player sees.
    /// </summary>
    private static List<UIMailSlot> Rows(MailboxPopup popup) =>
        popup.Node.GetAllInChildren<UIMailSlot>().FindAll(row => row.Node.IsActiveInHierarchy);

    [Fact]
    public void ANewPlayerFindsTheLettersThatHaveNotRunOutNewestFirst()
    {
        var popup = OpenMailbox();
        Assert.Equal(["Welcome to the road", "Supply drop", "Road report"], popup.Views.Select(mail => mail.Title));
        Assert.Equal(3, Rows(popup).Count);
        Assert.False(popup.Node.FindDeep("Empty")!.IsActiveInHierarchy);
        // The claim-all button has an On and an Off child. On is active while some mail still has
        // a reward to claim.
        Assert.True(popup.Node.FindDeep("ClaimAll")!.FindDeep("On")!.IsActive);
    }

    [Fact]
    public void OpeningAMailReadsItAndItsClaimPaysOnceAndCloses()
    {
        var popup = OpenMailbox();
        var welcome = popup.Views[0].Id;
        // Balances are read before the claim and compared as differences, so the starting amount
        // does not matter.
        var gems = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        Rows(popup).Find(row => row.MailId == welcome)!.OnSlotClicked();
        Loop.StepSeconds(1);
        var detail = Popup.Get<MailDetailPopup>()!;
        // Opening the mail marks it read and leaves its reward unclaimed.
        Assert.Equal(MAIL_STATE.READ, MailboxService.Find(welcome)!.State);

        Find(detail, "Claim").Click();
        // A second tap before the loop steps must not pay again: the gain below is 100, not 200.
        Find(detail, "Claim").Click();
        Loop.StepSeconds(2);
        Assert.Equal(gems + 100, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.False(detail.IsShow);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(MAIL_STATE.CLAIMED, MailboxService.Find(welcome)!.State);
    }

    [Fact]
    public void ClaimAllTakesEveryRewardAndDeleteReadClearsWhatIsDone()
    {
        var popup = OpenMailbox();
        var (coins, energy) = (TestAccount.Wallet.Get(ITEM_TYPE.COIN), TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
        Find(popup, "ClaimAll").Click();
        // Claim-all is tapped twice in the same way, and the gains below are those of a single
        // claim.
        Find(popup, "ClaimAll").Click();
        Loop.StepSeconds(2);
        // 5000 coins and 20 energy are the totals over the claimable letters.
        Assert.Equal(coins + 5000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal(energy + 20, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
        Assert.False(MailboxService.HasClaimable());
        Assert.True(popup.Node.FindDeep("ClaimAll")!.FindDeep("Off")!.IsActive);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepSeconds(1);

        // The notice is unread, so it is not done yet and stays.
        Find(popup, "DeleteAll").Click();
        Loop.StepSeconds(1);
        Assert.Equal(["Road report"], popup.Views.Select(mail => mail.Title));
    }

    [Fact]
    public void TheWindowFollowsItsRowsAndEachRowSaysWhoSentItAndWhen()
    {
        var popup = OpenMailbox();
        var list = (UiNode)popup.Node.FindDeep("MailList")!;
        var rows = Rows(popup);
        Assert.Equal(3, rows.Count);
        Assert.Equal(MailboxPopup.ListHeight(3), list.Height);
        // Three rows stay under the limit, so the list is shorter than at its tallest. From
        // MostRowsInSight on the height stops growing, and 50 rows get the same height.
        Assert.True(MailboxPopup.ListHeight(3) < MailboxPopup.ListHeight(MailboxPopup.MostRowsInSight));
        Assert.Equal(MailboxPopup.ListHeight(MailboxPopup.MostRowsInSight), MailboxPopup.ListHeight(50));
        var texts = rows[0].Node.GetAllInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains(popup.Views[0].Sender, texts);
        // One label must be a date written as four, two and two digits, and DateOf must give a
        // text that the row shows.
        Assert.Contains(texts, text => Regex.IsMatch(text, @"^\d{4}-\d{2}-\d{2}$"));
        Assert.Contains(UIMailSlot.DateOf(popup.Views[0]), texts);
    }
}
