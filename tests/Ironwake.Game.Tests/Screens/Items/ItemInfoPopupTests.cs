/*
 * Checks the item information popup: combining pieces into heroes, the stat tab, the hero list of
 * a box, and the card opened for a reward. Open shows the popup, lets the caller fill it through
 * SetParameter, and then steps the loop half a second before anything is read. OpenPieces also
 * puts the pieces in the wallet first, because combining spends from the wallet and not from the
 * number shown. Controls are found by node name, so renaming a node in the popup breaks these
 * tests.
 */
namespace Ironwake.Game.Tests.Screens.Items;

public sealed class ItemInfoPopupTests : GameTest
{
    private const ITEM_TYPE HeroPiece = ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0;

    public ItemInfoPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    private static UserItem Wallet => User.Require<UserItem>();

    private static ItemInfoPopup Open(Action<ItemInfoPopup> fill)
    {
        var popup = Loop.Complete(Popup.ShowAsync<ItemInfoPopup>())!;
        fill(popup);
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static Button Find(ItemInfoPopup popup, string name) => popup.Node.FindDeep(name)!.Get<Button>()!;

    /// <summary>
    /// The amount is both earned and passed to the popup, so the number on the card and the wallet
    /// agree.
    /// </summary>
    private static ItemInfoPopup OpenPieces(long held)
    {
        Wallet.Earn(HeroPiece, held, "test");
        return Open(popup => popup.SetParameter(HeroPiece, held));
    }

    [Fact]
    public void TheCountStaysWithinWhatThePiecesHeldCanMake()
    {
        var popup = OpenPieces(120);
        // 120 pieces at 50 each make 2 whole heroes, with 20 left over. The count starts at 1.
        Assert.Equal((1, 2), (popup.ComposeCount, popup.ComposeMax));
        Assert.Contains(popup.Node.GetAllInChildren<Label>(), label => label.Text == "120/50");

        var plus = Find(popup, "Plus");
        plus.Click();
        Assert.Equal(2, popup.ComposeCount);
        Assert.False(plus.Interactable);
        Assert.True(Find(popup, "Minus").Interactable);

        // A count set from outside is held to the range 1 to 2: 9 becomes 2 and -3 becomes 1.
        popup.SetComposeCount(9);
        Assert.Equal(2, popup.ComposeCount);
        popup.SetComposeCount(-3);
        Assert.Equal(1, popup.ComposeCount);
    }

    [Fact]
    public void FortyNinePiecesMakeNothingAndEveryControlIsOff()
    {
        var popup = OpenPieces(49);
        // 49 pieces divide into no whole make, so the count drops to 0 instead of its usual lowest
        // value of 1.
        Assert.Equal(0, popup.ComposeCount);
        Assert.All(["Minus", "Plus", "Max", "Compose"], name => Assert.False(Find(popup, name).Interactable, name));
    }

    [Fact]
    public void CombiningTakesFiftyPiecesEachGrantsTheHeroesAndClosesOnce()
    {
        var popup = OpenPieces(120);
        Find(popup, "Max").Click();
        Find(popup, "Compose").Click();
        // The second click comes before the loop steps, while the first is still being handled.
        Find(popup, "Compose").Click();
        Loop.StepSeconds(1);

        // Two makes cost 100 of the 120 pieces.
        Assert.Equal(20, Wallet.Get(HeroPiece));
        Assert.False(popup.IsShow);
        var shown = Loop.Complete(Popup.ShowAsync<RewardPopup>())!;
        // Inactive cells are left out, so the sum holds just the rewards on view: 2 heroes,
        // however they are spread over cells.
        var cells = shown.Node.GetAllInChildren<UIItem>().FindAll(cell => cell.Node.IsActiveInHierarchy);
        Assert.Equal(2, cells.Sum(cell => cell.Amount));
    }

    [Fact]
    public void OnlyPartsAndChipsHaveAStatTab()
    {
        var item = Open(popup => popup.SetParameter(ITEM_TYPE.COIN, 10));
        // Coins have no stats, so asking for the tab leaves the main view up and the tab bar
        // hidden.
        item.SelectStatTab();
        Assert.False(item.IsStatTabShown);
        Assert.False(item.Node.FindDeep("Tabs")!.IsActiveInHierarchy);
        item.Close();
        Loop.StepSeconds(1);

        // A chip with at least one effect row is picked from the table, so the stat view has
        // something to list.
        var chip = SpecChip.GetAll().First(row => SpecChipEffect.GetByChipId(row.Id).Count > 0);
        var popup = Open(popup =>
        {
            popup.SetParameter(chip, 2);
            popup.SelectStatTab();
        });
        Assert.True(popup.IsStatTabShown);
        Assert.True(popup.Node.FindDeep("ChipStatView")!.IsActiveInHierarchy);
        Assert.False(popup.Node.FindDeep("MainView")!.IsActiveInHierarchy);
    }

    [Fact]
    public void ABoxThatDrawsAHeroListsItsHeroesWithoutTheControls()
    {
        var popup = Open(popup => popup.SetParameter(RANDOM_BOX.PLAYER_BOX_LEGENDARY_1, 1));
        Assert.True(popup.IsCandidateBox);
        Assert.True(popup.Node.FindDeep("Candidates")!.IsActiveInHierarchy);
        Assert.False(popup.Node.FindDeep("Controls")!.IsActiveInHierarchy);
        var candidates = popup
            .Node.GetAllInChildren<UIItem>()
            .FindAll(cell =>
                cell.Node.IsActiveInHierarchy && cell.Node.Name.StartsWith("Candidate", StringComparison.Ordinal)
            );
        // The box's table row has one weight per possible hero, so the number of weights is the
        // number of candidate cells expected.
        Assert.Equal(SpecRandomBox.GetByBox(RANDOM_BOX.PLAYER_BOX_LEGENDARY_1)!.CountWeights.Length, candidates.Count);
    }

    [Fact]
    public void AnExplainedRewardOpensItsCardWithItsAmount()
    {
        // ItemInfo.Show returns no popup here, so the loop runs for half a second and the popup is
        // then fetched by its type.
        ItemInfo.Show(ITEM_TYPE.DIAMOND, 300);
        Loop.StepSeconds(0.5f);
        var popup = Popup.Get<ItemInfoPopup>()!;
        Assert.True(popup.IsShow);
        Assert.Equal(ItemInfoPopup.INFO_TARGET.Item, popup.Target);
        Assert.Contains(popup.Node.GetAllInChildren<Label>(), label => label.Text == "300");
    }
}
