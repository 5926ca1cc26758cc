/*
 * Exercises the hero screen through its popup: the roster and equip button, the level and star
 * upgrade panel, the tabs with their red dots, the return state and the doors to other screens.
 * Two tests skip the popup and call the compare row and element line helpers directly. The
 * constructor prepares tables, account and stage progress for each test, and Open shows the popup
 * and steps half a second. Most checks compare three places that must agree: the popup's views,
 * the user's player data and the wallet. Simulated time moves only when a test steps the loop, so
 * the steps between presses matter.
 */
namespace Ironwake.Game.Tests.Screens.Heroes;

public sealed class HeroScreenTests : GameTest
{
    public HeroScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
    }

    private static UserPlayer Players => User.Require<UserPlayer>();

    private static PlayerPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<PlayerPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Builds a bare table row in which the id also gives the player type, the name key and the
    /// model address. The address pads the id to three digits, so 7 would give Player_007.
    /// </summary>
    private static SpecPlayer Hero(int id, ITEM_RARITY grade) =>
        new()
        {
            Id = id,
            PlayerType = (PLAYER_TYPE)id,
            Grade = grade,
            NameKey = $"player_name_{id}",
            CharModelAddr = $"PLAYER/Player_{id:000}",
        };

    [Fact]
    public void TheRosterPutsOwnedHeroesFirstBestGradeFirstThenTheRestLowestGradeFirst()
    {
        // These rows become the whole hero table, since the expected roster holds no other ids.
        // Owned heroes come first by falling grade: mythic 104, then 101 and 102, which tie on
        // epic and keep their table order. The rest rise in grade, so rare 103 comes before mythic
        // 100.
        TestData.Use(
            Hero(100, ITEM_RARITY.MYTHIC),
            Hero(101, ITEM_RARITY.EPIC),
            Hero(102, ITEM_RARITY.EPIC),
            Hero(103, ITEM_RARITY.RARE),
            Hero(104, ITEM_RARITY.MYTHIC)
        );
        foreach (var id in (int[])[104, 101, 102])
            Players.Own(id, "test");
        Assert.Equal([104, 101, 102, 103, 100], Open().HeroList.BuildSortedRoster());
    }

    [Fact]
    public void EquippingTheCurrentHeroOnlySaysSoAndEquippingAnotherMovesTheMark()
    {
        var current = Players.CurrentPlayerId;
        var other = SpecPlayer.GetAll().First(row => row.Id != current).Id;
        Players.Own(other, "test");
        var popup = Open();
        var list = popup.HeroList;
        // No cell has been clicked yet, so the list still has the current hero selected and this
        // press must leave the equipped hero as it was.
        list.Node.GetAllInChildren<Button>().Find(button => button.Node.Name == "Equip")!.Click();
        Loop.StepSeconds(0.4f);
        Assert.Equal(current, Players.CurrentPlayerId);

        // A click on a cell only selects. The list and the main view follow at once, while the
        // current hero changes with the Equip press below.
        list.Cells.First(cell => cell.PlayerId == other).Node.Get<Button>()!.Click();
        Assert.Equal(other, list.SelectedPlayerId);
        Assert.Equal(other, popup.Main.DisplayedPlayerId);
        list.Node.GetAllInChildren<Button>().Find(button => button.Node.Name == "Equip")!.Click();
        Loop.StepSeconds(0.4f);
        Assert.Equal(other, Players.CurrentPlayerId);
        Assert.True(list.Cells.First(cell => cell.PlayerId == other).Node.FindDeep("Equipped")!.IsActive);
        Assert.False(list.Cells.First(cell => cell.PlayerId == current).Node.FindDeep("Equipped")!.IsActive);
    }

    [Fact]
    public void ALevelUpPaysTheNextLevelsCostsAndAShortfallChangesNothing()
    {
        var popup = Open();
        var hero = Players.CurrentPlayerId;
        popup.Upgrade.Open(hero);
        var level = Players.GetLevel(hero);
        // Costs are looked up by the level being reached, not the one the hero has, hence level +
        // 1 here and level + 2 further down.
        var costs = SpecPlayerLevel.GetUpgradeCosts(hero, level + 1);
        Assert.NotEmpty(costs);
        // Spends the full balance of each cost type, so the first attempt has nothing to pay with
        // whatever the account started with.
        foreach (var (type, amount) in costs)
            TestAccount.Wallet.Spend(type, TestAccount.Wallet.Get(type), "test");

        popup.Upgrade.TryLevelUp();
        Assert.Equal(level, Players.GetLevel(hero));

        // Hands over exactly the cost, so a zero balance afterwards shows that each cost was taken
        // once and in full.
        foreach (var (type, amount) in costs)
            TestAccount.Give(type, amount);
        popup.Upgrade.TryLevelUp();
        Assert.Equal(level + 1, Players.GetLevel(hero));
        Assert.All(costs, cost => Assert.Equal(0, TestAccount.Wallet.Get(cost.Type)));

        // The burst holds the buttons for its half second.
        foreach (var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(hero, level + 2))
            TestAccount.Give(type, amount);
        // The next level is already paid for, so the only thing that can refuse this press is the
        // running burst. Stepping 0.6 seconds outlasts it and the same call then succeeds.
        popup.Upgrade.TryLevelUp();
        Assert.Equal(level + 1, Players.GetLevel(hero));
        Loop.StepSeconds(0.6f);
        popup.Upgrade.TryLevelUp();
        Assert.Equal(level + 2, Players.GetLevel(hero));
    }

    /// <summary>
    /// A wallet that stands in for the server's copy holds a new player's balances: a step it cannot pay is no shortage
    /// of the account's, so the player reads that it waits, with nothing paid and no shop opened, whether the stand-in
    /// is short or would pay.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelUpOnAWalletThatStandsInSaysItWaitsAndPaysNothing(bool paid)
    {
        var popup = Open();
        var hero = Players.CurrentPlayerId;
        popup.Upgrade.Open(hero);
        var level = Players.GetLevel(hero);
        // In the paid case the wallet covers the cost, which shows that the refusal comes from the
        // waiting state and not from the balance.
        if (paid)
        {
            foreach (var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(hero, level + 1))
                TestAccount.Give(type, amount);
        }
        var wallet = User.Categories.First(static each => each.Category == UserCategory.ENUM.ITEM);
        wallet.AwaitServerCopy(keepsRecord: paid);
        // Taken after the wallet starts waiting, so the comparison at the end sees only what the
        // level up attempt changed.
        var held = wallet.SerializeForServer();

        popup.Upgrade.TryLevelUp();
        Loop.StepSeconds(0.3f);

        var told = Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);
        // Counts toasts by their full text: exactly one that says it waits, and none that says
        // there is not enough.
        Assert.Equal(
            (1, 0),
            (
                told.Count(PayoutHold.WaitsTextKey.Localize().Equals),
                told.Count(ItemSource.NotEnoughToastKey.Localize().Equals)
            )
        );
        Assert.False(Popup.IsShow(ScreenKeys.ItemSource));
        Assert.Equal((level, held), (Players.GetLevel(hero), wallet.SerializeForServer()));
    }

    [Fact]
    public void AStarUpPaysWithTheTicketWhenTheCopiesAreShortAndTheTicketIsHeld()
    {
        var hero = Players.CurrentPlayerId;
        var row = SpecPlayerGrade.GetUpgradeCostRow(hero, Players.GetStarLevel(hero) + 1)!;
        // One copy short of the price, with the ticket held in full, so the ticket is the only way
        // to pay.
        TestAccount.Give(row.CostType, row.Cost - 1);
        TestAccount.Give(row.CostType2, row.Cost2);
        var popup = Open();
        popup.Upgrade.Open(hero);
        popup.Upgrade.SetMode(UIPlayerUpgrade.ModeStar);
        // The panel can hold several cost cells, so the one on show is found by being active
        // together with its parents.
        var cost = popup.Upgrade.Node.GetAllInChildren<UIItemUpgrade>().Find(cell => cell.Node.IsActiveInHierarchy)!;
        Assert.Equal(row.CostType2, cost.ItemType);

        popup.Upgrade.TryStarUp();
        Assert.Equal(2, Players.GetStarLevel(hero));
        Assert.Equal(0, TestAccount.Wallet.Get(row.CostType2));
        // The copies must stay at Cost - 1: a star up paid by ticket takes no part of the price in
        // copies.
        Assert.Equal(row.Cost - 1, TestAccount.Wallet.Get(row.CostType));
    }

    [Fact]
    public void AMaxedCompareRowDropsItsNextSideAndArrowAndGetsThemBack()
    {
        // Each label sits one level below the side it belongs to, so Apply, which receives only
        // the labels, has to reach the sides and the arrow through their parents.
        var row = new UiNode("Row").With(
            new UiNode("Current").With(new UiNode("Now").With(new Label { Alignment = Align.Left }, out var now)),
            new UiNode("IMG_Arrow"),
            new UiNode("Next").With(new UiNode("Then").With(new Label(), out var then))
        );
        MaxedCompareRow.Apply(now, then, maxed: true);
        Assert.False(row.Find("Next")!.IsActive);
        Assert.False(row.Find("IMG_Arrow")!.IsActive);
        Assert.Equal(Align.Center, now.Alignment);

        MaxedCompareRow.Apply(now, then, maxed: false);
        Assert.True(row.Find("Next")!.IsActive);
        Assert.True(row.Find("IMG_Arrow")!.IsActive);
        // The label was created with left alignment, so leaving the maxed state must undo the
        // centring as well as show the parts again.
        Assert.Equal(Align.Left, now.Alignment);
    }

    [Fact]
    public void TheLevelUpPanelHidesTheTabBarAndTheBackKeyClosesItFirstAndThenGoesBackToBattle()
    {
        var popup = Open();
        popup.Upgrade.Open(Players.CurrentPlayerId);
        var tabBar = popup.Node.FindDeep("HeroTabs")!;
        Assert.False(tabBar.IsActive);
        var tabs = new List<GAME_TAB>();
        using var _ = MessageBroker.Receive<RequestGameTabOpen>().Subscribe(open => tabs.Add(open.TargetTab));
        // The first back press is used up by the open panel: it closes, the list and the tab bar
        // return, and no tab request is published. Only the second press asks for the battle tab.
        popup.OnEscape();
        Assert.False(popup.Upgrade.IsOpen);
        Assert.True(popup.HeroList.Node.IsActive);
        Assert.True(tabBar.IsActive);
        Assert.Empty(tabs);
        popup.OnEscape();
        Assert.Equal([GAME_TAB.Battle], tabs);
    }

    [Fact]
    public void TheOpenTabCarriesNoRedDotAndTheOtherTabsDotFollowsItsPath()
    {
        User.Require<UserContents>().Unlock(CONTENT_TYPE.PET);
        var popup = Open();
        var heroDot = popup.Node.FindDeep("HeroTab")!.Get<RedDotView>()!;
        var petDot = popup.Node.FindDeep("PetTab")!.Get<RedDotView>()!;
        // The tab on show has an empty path and the other has its own. After the switch below the
        // two trade places, which shows that the paths are set again on each change of tab.
        Assert.Equal(("", RedDotPath.PLAYER_PET), (heroDot.Path, petDot.Path));

        popup.Node.FindDeep("PetTab")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(popup.IsShowingPet);
        Assert.Equal((RedDotPath.PLAYER_UPGRADE, ""), (heroDot.Path, petDot.Path));
    }

    [Fact]
    public void AHiddenScreenLeavesItsTabIconsAndTheNextShowDrawsThemAgain()
    {
        var popup = Open();
        var icon = popup.Node.FindDeep("HeroTab")!.FindDeep("TabIcon")!.Get<Image>()!;
        var shown = icon.Sprite;
        popup.Close();
        Loop.StepSeconds(0.5f);
        var other = SpecPlayer.GetAll().First(row => row.Id != Players.CurrentPlayerId).Id;
        Players.Own(other, "test");
        // The current hero changes while the popup is closed, so the icon must keep its old sprite
        // until the next show.
        Players.SetCurrentPlayer(other);
        Assert.Equal(shown, icon.Sprite);

        // The icon taken from the first popup is checked again after this call, so the test also
        // relies on the second show reusing the same nodes.
        Open();
        Assert.Equal(
            Atlases.FindSprite(UIPlayerMain.AtlasName, SpecPlayer.Get(other).ToPortraitIconName()),
            icon.Sprite
        );
        // Guards the check above: if both heroes shared one portrait, it would pass without any
        // redraw.
        Assert.NotEqual(shown, icon.Sprite);
    }

    [Fact]
    public void TheRosterKeepsTheCellsItWasBuiltWithWhenTheTableGrowsLater()
    {
        var popup = Open();
        var built = popup.HeroList.Cells.Count;
        Assert.Equal(SpecPlayer.GetAll().Count, built);
        // Spreads the existing rows and adds one, so the table is one longer than the cells.
        // Refresh may redraw the cells but must not build another.
        TestData.Use([
            .. SpecPlayer.GetAll(),
            new SpecPlayer
            {
                Id = 900,
                Grade = ITEM_RARITY.EPIC,
                NameKey = "player_name_0",
            },
        ]);
        popup.HeroList.Refresh();
        Assert.Equal(built, popup.HeroList.Cells.Count);
    }

    [Theory]
    [InlineData(0.03f, "+3%")]
    [InlineData(-0.05f, "-5%")]
    public void TheElementLineKeepsTheSignOfTheStarsElementBonus(float value, string shown)
    {
        var hero = SpecPlayer.GetAll()[0];
        // The first effect is a plain damage bonus of 0.02 and the second is the element bonus. A
        // line that ended in +2% would have read the wrong one of the pair.
        TestData.Use(
            new SpecPlayerGrade
            {
                Id = 1,
                PlayerId = hero.Id,
                StarLevel = 1,
                AddEffectParamKey = ADD_EFFECT_TYPE.ALL_DMG_PERCENT,
                Value = 0.02f,
                AddEffectParamKey2 = ADD_EFFECT_TYPE.ELEMENT_FIRE_PERCENT,
                Value2 = value,
            }
        );
        Assert.EndsWith(shown, UIPlayerMain.BuildElementLine(hero.Id, 1));
        // The tooltips' star line gives the size alone.
        Assert.DoesNotContain("-", PlayerCharacterUi.BuildStarLine(hero.Id, 1, elementPercent: true));
    }

    [Fact]
    public void TheLevelUpPanelOfTheFirstHeroComesBackFromTheWayToAnItem()
    {
        // Takes the lowest id in the table, so a restore that mistook a small id for a closed
        // panel would fail here.
        var first = SpecPlayer.GetAll().Min(row => row.Id);
        Players.Own(first, "test");
        var popup = Open();
        popup.Upgrade.Open(first);
        var state = popup.CaptureReturnState();
        popup.Upgrade.Close();
        popup.RestoreReturnState(state);
        Assert.True(popup.Upgrade.IsOpen);
        Assert.Equal(first, popup.Upgrade.OpenedPlayerId);

        popup.Upgrade.Close();
        // Captured with the panel closed, so restoring must not open it again for the hero shown
        // before.
        popup.RestoreReturnState(popup.CaptureReturnState());
        Assert.False(popup.Upgrade.IsOpen);
    }

    [Fact]
    public void AHeroLevelledUnderThePanelShowsItsNewLevelInTheRosterOnceThePanelCloses()
    {
        var hero = Players.CurrentPlayerId;
        var popup = Open();
        popup.Upgrade.Open(hero);
        foreach (var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(hero, Players.GetLevel(hero) + 1))
            TestAccount.Give(type, amount);
        popup.Upgrade.TryLevelUp();
        Loop.StepSeconds(0.6f);
        // The level rises while the panel is open, so the roster cell has to catch up by the time
        // the panel has closed.
        popup.Upgrade.Close();
        Loop.StepSeconds(0.2f);
        var cell = popup.HeroList.Cells.First(cell => cell.PlayerId == hero);
        // Contains compares whole strings here, so one label must read exactly the level text,
        // such as Lv.2 and not Lv.20.
        Assert.Contains(
            $"Lv.{Players.GetLevel(hero)}",
            cell.Node.GetAllInChildren<Label>().Select(label => label.Text)
        );
    }

    [Theory]
    [InlineData("PlayerTraining", ScreenKeys.PlayerTraining, RedDotPath.PLAYER_TRAINING)]
    [InlineData("PlayerSkillDesignate", ScreenKeys.PlayerSkillDesignate, null)]
    [InlineData("PlayerWeapon", ScreenKeys.PlayerWeapon, GameHud.PLAYER_WEAPON_RED_DOT_PATH)]
    public void EachOfTheHerosThreeDoorsIsAMainSizedButtonThatOpensItsScreenAndWearsItsDot(
        string name,
        string screen,
        string? dotPath
    )
    {
        // Both contents are unlocked before the popup opens, so the doors can be active and their
        // clicks are not stopped by a lock.
        User.Require<UserContents>().Unlock(CONTENT_TYPE.CHARACTER);
        User.Require<UserContents>().Unlock(CONTENT_TYPE.TRAINING);
        var popup = Open();
        var door = (UiNode)popup.Node.FindDeep(name)!;
        Assert.True(door.IsActiveInHierarchy);
        // The enum's numeric value is the button height, so the cast compares the size directly.
        Assert.Equal((float)ButtonSize.Medium, door.Height);
        Assert.Equal(dotPath, door.Get<RedDotView>()?.Path);
        Assert.Contains(door.GetAllInChildren<Label>(), label => label.Text.Length > 0);

        door.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(Popup.IsShow(screen));
    }
}
