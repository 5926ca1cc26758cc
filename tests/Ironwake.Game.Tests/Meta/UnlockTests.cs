/*
 * Covers how contents and units are unlocked, what the locks say, and where a player short of an
 * item is sent. The constructor loads the shipped tables and starts a fresh account, and the tests
 * then move it on by clearing stages or giving items. ContentManager opens contents and pays their
 * gifts, ContentGate guards entry and words the conditions, and UnitUnlock trades pieces for
 * units. ItemSource and ItemSourceRouter lead to an item's source, and ItemSourceReturn remembers
 * the way back.
 */
namespace Ironwake.Game.Tests.Meta;

public sealed class UnlockTests : GameTest
{
    public UnlockTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// The first hero and pet come with their screens' unlock. A record of unlocks that stands in for one the server
    /// refused knows none of them: the screens open again, and their gifts must not come again.
    /// </summary>
    [Fact]
    public void StandInUnlocksPayNoFirstHeroOrPetAgain()
    {
        TestAccount.ClearThrough(7);
        ContentManager.CollectAndPersistNewly();
        var wallet = TestAccount.Wallet.SerializeForServer();
        var contents = User.Require<UserContents>();
        Assert.True(contents.IsUnlocked(CONTENT_TYPE.PET));

        // With keepsRecord false the unlocks are forgotten, so the next collection treats the
        // contents as new. The wallet text taken above must still match after it.
        contents.AwaitServerCopy(keepsRecord: false);
        ContentManager.CollectAndPersistNewly();

        Assert.Equal(wallet, TestAccount.Wallet.SerializeForServer());
    }

    [Fact]
    public void AUnitCostsOneOfItsPiecesAndAUnitWithoutARowGivesItBack()
    {
        // One above the highest id is certain to have no row, whatever the shipped table holds.
        var (hero, ghost) = (
            SpecPlayer.GetAll().Max(static row => row.Id),
            SpecPlayer.GetAll().Max(static row => row.Id) + 1
        );
        var (piece, ghostPiece) = (
            UnitUnlock.CostItem(UNIT_KIND.PLAYER, hero),
            UnitUnlock.CostItem(UNIT_KIND.PLAYER, ghost)
        );
        Assert.Equal(
            (UserPlayer.GetPlayerDupItemType(hero), 1L),
            (piece, UnitUnlock.CostAmount(UNIT_KIND.PLAYER, hero))
        );
        // Refused because the account holds none of the pieces yet.
        Assert.False(UnitUnlock.TryUnlock(UNIT_KIND.PLAYER, hero));

        TestAccount.Give(piece, 1);
        TestAccount.Give(ghostPiece, 1);
        Assert.True(UnitUnlock.TryUnlock(UNIT_KIND.PLAYER, hero));
        // The piece is there, but no unit stands behind the id. The attempt must leave the piece
        // in the wallet, hence the final count of 1 beside 0 for the hero's.
        Assert.False(UnitUnlock.TryUnlock(UNIT_KIND.PLAYER, ghost));
        Assert.Equal(
            (true, false, 0L, 1L),
            (
                UnitUnlock.IsOwned(UNIT_KIND.PLAYER, hero),
                UnitUnlock.CanUnlock(UNIT_KIND.PLAYER, hero),
                TestAccount.Wallet.Get(piece),
                TestAccount.Wallet.Get(ghostPiece)
            )
        );
        // An invalid id costs NONE, which must not be taken as free of charge.
        Assert.Equal(
            (ITEM_TYPE.NONE, false),
            (UnitUnlock.CostItem(UNIT_KIND.PET, -1), UnitUnlock.CanUnlock(UNIT_KIND.PET, -1))
        );
    }

    [Fact]
    public void ContentsOpenOnceWithTheirGiftsAndStayDarkUntilRevealed()
    {
        Assert.False(ContentGate.TryEnter(CONTENT_TYPE.PET));
        TestAccount.ClearThrough(20);
        var opened = ContentManager.CollectAndPersistNewly();

        // The result follows the table's order. CHIP_MERGE is the one content that clearing 20
        // stages does not open.
        Assert.Equal(
            SpecContents.GetAllOrdered().Select(row => row.ContentType).Except([CONTENT_TYPE.CHIP_MERGE]),
            opened
        );
        // A second collection finds nothing new, so the gifts checked below are paid once.
        Assert.Empty(ContentManager.CollectAndPersistNewly());
        Assert.All([3, 4, 5], level => Assert.True(User.Require<UserContents>().IsLevelRewardGranted(level)));
        Assert.True(UnitUnlock.IsOwned(UNIT_KIND.PLAYER, 1) && UnitUnlock.IsOwned(UNIT_KIND.PET, 10));
        Assert.NotEmpty(User.Require<UserBarrier>().OwnedBarriers);
        Assert.True(User.Require<UserVehicleMod>().CanUnlock(VehicleModTutorialReward.ResolveTargetModId()));

        ContentManager.NotifyRevealed(CONTENT_TYPE.SHOP);
        // Opening a content does not light its red dot; revealing it does. Only the shop was
        // revealed, so the camp stays blocked.
        Assert.Equal((false, true), (RedDot.IsBlocked("Shop"), RedDot.IsBlocked("Camp")));
    }

    [Fact]
    public void TheLockTextListsWhatMustHoldAndThenTheAlternatives()
    {
        // Conditions in group 0 must all hold, while the other groups are alternatives to one
        // another.
        static SpecContentsCondition Level(int level, int group) =>
            new()
            {
                Id = level,
                ContentType = CONTENT_TYPE.MINE,
                Condition = LIVEOPS_COND.USER_LEVEL,
                Group = group,
                Min = level,
            };
        // Level 1 adds nothing to the text beside level 5. The alternatives follow their group
        // numbers, not their levels or the order given: level 8 of group 1 comes before level 7 of
        // group 2.
        TestData.Use(Level(1, 0), Level(5, 0), Level(7, 2), Level(8, 1));
        Assert.Equal(
            "Reach level 5 + reach level 8 or reach level 7",
            ContentGate.BuildConditionText(CONTENT_TYPE.MINE)
        );
    }

    [Fact]
    public void AShortageListsTheSourcesThatGiveTheItem()
    {
        Assert.Equal(
            [ITEM_SOURCE_ROUTE.MISSION, ITEM_SOURCE_ROUTE.CHIP_GACHA],
            ItemSource.SourcesOf(ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP).Select(row => row.Route).Take(2)
        );
        Assert.Contains(ItemSource.SourcesOf(ITEM_TYPE.TIRE_DRAWING), row => row.Route == ITEM_SOURCE_ROUTE.SCOUT);
        // The first real shortage decides. AD_FREE_TRIAL ends the search with no popup although
        // coins are short too, while NONE in the next call is passed over and the coins are shown.
        // No wallet can cover long.MaxValue coins beyond its own range, so that shortage is
        // certain here.
        Assert.False(ItemSource.ShowFirstShortage([(ITEM_TYPE.AD_FREE_TRIAL, 1), (ITEM_TYPE.COIN, long.MaxValue)]));
        Assert.True(ItemSource.ShowFirstShortage([(ITEM_TYPE.NONE, 1), (ITEM_TYPE.COIN, long.MaxValue)]));
        Loop.StepSeconds(1);
        Assert.Equal(ITEM_TYPE.COIN, Popup.Get<ItemSourcePopup>()!.ItemType);
    }

    [Fact]
    public void ClosingTheDungeonThatASourceLedToReturnsToTheLobbyOnce()
    {
        var tabs = new List<GAME_TAB>();
        using var listening = MessageBroker
            .Receive<RequestGameTabOpen>()
            .Subscribe(request => tabs.Add(request.TargetTab));
        // A locked content cannot be a destination, so the same call succeeds only after the
        // unlock.
        Assert.False(ItemSourceRouter.Go(ITEM_SOURCE_ROUTE.MINE, 0));
        User.Require<UserContents>().Unlock(CONTENT_TYPE.MINE);
        Assert.True(ItemSourceRouter.Go(ITEM_SOURCE_ROUTE.MINE, 0));

        // The way back is tied to the popup that the route opened. Another popup's closing leaves
        // it in place, and the mine's closing uses it up, so the lobby is requested once.
        Assert.False(ItemSourceReturn.TryConsumeOnHidden("ChaserPopup"));
        Assert.True(ItemSourceReturn.TryConsumeOnHidden("MinePopup"));
        Assert.False(ItemSourceReturn.TryConsume());
        Assert.Equal([GAME_TAB.Battle], tabs);
    }
}
