/*
 * Exercises the weapon screen: roster order, star display, stat text, star upgrades, equipping,
 * the back key and the return state. The constructor sets up the shipped tables and an account
 * cleared through stage 10 for each test, and Open shows the popup with half a second stepped.
 * Tests change ownership or the wallet first, act through the list or the upgrade panel, then
 * compare the popup with the user's player data. The account starts with weapon 0 equipped, so 0
 * is a real weapon id here and must not be read as no weapon.
 */
namespace Ironwake.Game.Tests.Screens.Heroes;

public sealed class WeaponScreenTests : GameTest
{
    public WeaponScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
    }

    private static UserPlayer Players => User.Require<UserPlayer>();

    private static PlayerWeaponPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<PlayerWeaponPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static SpecWeapon Weapon(int id, ITEM_RARITY grade) =>
        new()
        {
            Id = id,
            NameKey = $"weapon_name_{id}",
            Grade = grade,
            ModelAddr = $"WEAPON/Gun_Main_{id:000}",
        };

    [Fact]
    public void TheRosterPutsOwnedAndUnlockableWeaponsFirstBestGradeFirst()
    {
        TestData.Use(
            Weapon(0, ITEM_RARITY.COMMON),
            Weapon(1, ITEM_RARITY.EPIC),
            Weapon(2, ITEM_RARITY.MYTHIC),
            Weapon(3, ITEM_RARITY.UN_COMMON),
            Weapon(4, ITEM_RARITY.LEGENDARY),
            Weapon(5, ITEM_RARITY.LEGENDARY)
        );
        Players.OwnWeapon(1, "test");
        Players.OwnWeapon(2, "test");
        // Weapon 4 is not owned, but one copy makes it unlockable, so its legendary grade puts it
        // between mythic 2 and epic 1. Weapon 5 has the same grade and no copy, and so falls to
        // the end.
        TestAccount.Give(UserPlayer.GetWeaponDupItemType(4), 1);
        Assert.Equal([2, 4, 1, 0, 3, 5], Open().List.BuildSortedRoster());
    }

    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(7, 5, 2)]
    public void StarsPastTheRowTurnItsFirstSlotsRed(int star, int shown, int red)
    {
        var row = new UiNode("Stars").With(Kit.Repeat(5, _ => Kit.Icon("ui_star_off", 40)));
        var stars = row.Add<StarRow>();
        PlayerWeaponUi.ApplyStars(stars, star);
        var slots = row.Children;
        Assert.Equal(shown, slots.Count(slot => slot.IsActive));
        var redStar = Atlases.FindSprite(PlayerWeaponUi.StarAtlasName, PlayerWeaponUi.StarRedSprite);
        // Without this check a missing sprite would be null and could match slots that have no
        // sprite, making the count below meaningless.
        Assert.NotNull(redStar);
        Assert.Equal(red, slots.Count(slot => slot.Get<Image>()!.Sprite == redStar));
        Assert.All(slots.Take(red), slot => Assert.Equal(redStar, slot.Get<Image>()!.Sprite));
    }

    [Fact]
    public void AFlatStatReadsAsItsNumberAndAStatInHundredthsAsAPercentage()
    {
        Assert.Equal("Attack +13", PlayerWeaponUi.FormatStatLine(STAT_TYPE.ATTACK_DAMAGE, 13));
        // The value is stored as a fraction, so 0.125 is shown as 12.5%, while the flat attack
        // value above is printed as it is.
        Assert.Equal("Final damage +12.5%", PlayerWeaponUi.FormatStatLine(STAT_TYPE.FINAL_DMG_PERCENT, 0.125f));
    }

    [Fact]
    public void AStarUpShowsAndSpendsTheTicketWhenTheCopiesAreShort()
    {
        var weapon = Players.GetEquippedWeapon();
        var row = SpecWeaponGrade.GetByWeaponStar(weapon, Players.GetWeaponStarLevel(weapon) + 1)!;
        // Only the ticket is given and no copies, so the panel must show the ticket as its single
        // cost and the upgrade must spend it.
        TestAccount.Give(row.CostType2, row.Cost2);
        var popup = Open();
        popup.Upgrade.Open(weapon);
        var shown = popup.Upgrade.Node.GetAllInChildren<UIItemUpgrade>().Where(cell => cell.Node.IsActiveInHierarchy);
        // The query is lazy and runs here, before the upgrade, so it sees the cost of the star
        // about to be bought.
        Assert.Equal([row.CostType2], shown.Select(cell => cell.ItemType));

        popup.Upgrade.OnUpgradeClicked();
        Assert.Equal(2, Players.GetWeaponStarLevel(weapon));
        Assert.Equal(0, TestAccount.Wallet.Get(row.CostType2));
        Loop.StepSeconds(0.2f);
        Assert.True(popup.Upgrade.Node.GetInChildren<WeaponUpgradeRise>()!.IsPlaying);
    }

    [Fact]
    public void TheOpenPanelOfTheStockWeaponComesBackAfterASourceWasFollowed()
    {
        var popup = Open();
        // A state captured with the panel closed must not open it, even though the weapon it would
        // open for has the id 0.
        popup.RestoreReturnState(popup.CaptureReturnState());
        Assert.False(popup.Upgrade.IsOpen);
        popup.Upgrade.Open(0);
        var state = popup.CaptureReturnState();
        popup.Upgrade.Close(immediate: true);
        popup.RestoreReturnState(state);
        Assert.True(popup.Upgrade.IsOpen);
        Assert.Equal(0, popup.Upgrade.OpenedWeaponId);
    }

    [Fact]
    public void EquippingAnOwnedWeaponMovesTheMarkAndTheBackKeyClosesThePanelFirst()
    {
        var other = SpecWeapon.GetAll().First(row => row.Id != Players.GetEquippedWeapon()).Id;
        Players.OwnWeapon(other, "test");
        var popup = Open();
        popup.List.Cells.First(cell => cell.WeaponId == other).Node.Get<Button>()!.Click();
        // Selecting a cell changes only what the main view shows. The equipped weapon follows
        // after the Equip press.
        Assert.Equal(other, popup.Main.WeaponId);
        popup.List.Node.GetAllInChildren<Button>().Find(button => button.Node.Name == "Equip")!.Click();
        Assert.Equal(other, Players.GetEquippedWeapon());

        popup.Upgrade.Open(other);
        // The first back press closes only the panel and leaves the popup up; the second closes
        // the popup itself.
        popup.OnEscape();
        Assert.False(popup.Upgrade.IsOpen);
        Assert.True(popup.IsShow);
        popup.OnEscape();
        Loop.StepSeconds(0.5f);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void TheStockWeaponsPanelComesBackFromTheWayToAnItemAndAClosedPanelStaysClosed()
    {
        var stock = Players.GetEquippedWeapon();
        // Pins the case the test is about: the stock weapon's id is 0, so the restored state has
        // to tell an open panel for weapon 0 from a closed one.
        Assert.Equal(0, stock);
        var popup = Open();
        popup.Upgrade.Open(stock);
        Loop.StepSeconds(0.5f);
        Assert.True(popup.Upgrade.IsOpen);
        var state = popup.CaptureReturnState();
        popup.Upgrade.Close(immediate: true);
        popup.RestoreReturnState(state);
        Assert.True(popup.Upgrade.IsOpen);
        Assert.Equal(stock, popup.Upgrade.OpenedWeaponId);

        popup.Upgrade.Close(immediate: true);
        // Captured while the panel is closed, so the restore must leave it closed and not reuse
        // the earlier state.
        popup.RestoreReturnState(popup.CaptureReturnState());
        Assert.False(popup.Upgrade.IsOpen);
    }

    [Fact]
    public void TheMainViewTagsTheWeaponsGradeAndShowsItOnAPreviewOfItsOwn()
    {
        var popup = Open();
        var weapon = SpecWeapon.Get(Players.GetEquippedWeapon())!;
        var tag = popup.Main.Node.FindDeep("GradeTag")!.Get<Image>()!;
        Assert.Equal(Atlases.FindSprite("UI_Common", weapon.Grade.ToTagSpriteName()), tag.Sprite);
        // The token ties the main view to the weapon preview's own render view, the same one that
        // the preview popup checks for weapons.
        Assert.Equal(UIWeaponPreview.PREVIEW_TOKEN, popup.Main.Preview.View.Token);
        Assert.True(popup.Main.Preview.IsShowingModel || popup.Main.Preview.IsShowingFallback);
    }
}
