/*
 * Tests the vehicle mod popup from its slot tabs to its upgrade sheet, using pointer taps on the
 * live screen and the user's mod data to judge the outcome. OpenFromGarage unlocks the contents
 * and goes in through the garage, while GivePieces pays for unlocks and stars. The popup and its
 * sheet share the viewed mod, so paging in one is checked in the other. List order and number
 * format are tested without a screen. Waits matter throughout, because fades and the star-up
 * effect change what a tap or back key does.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Vehicles;

public sealed class VehicleModsPopupTests : WidgetTest
{
    /// <summary>
    /// Popups need a canvas to be shown on, so this is set before any test opens one.
    /// </summary>
    public VehicleModsPopupTests() => Popup.MainCanvas = Root.Get<Canvas>();

    private static UserVehicleMod Mods => User.Require<UserVehicleMod>();

    /// <summary>
    /// Both contents are unlocked before the garage opens, so that its mod button can be used. Each
    /// 0.6 s wait lets a popup finish opening before the next step relies on it.
    /// </summary>
    private static EquipVehicleModsPopup OpenFromGarage()
    {
        User.Require<UserContents>().Unlock(CONTENT_TYPE.EQUIPMENT);
        User.Require<UserContents>().Unlock(CONTENT_TYPE.VEHICLE_MOD);
        var task = Popup.ShowAsync<EquipmentPopup>(EquipmentPopup.Key);
        Loop.StepSeconds(0.6f);
        var garage = Loop.Complete(task)!;
        Tap(garage.Node.FindDeep("VehicleMods")!);
        Loop.StepSeconds(0.6f);
        return Popup.Get<EquipVehicleModsPopup>()!;
    }

    /// <summary>
    /// Adds up the price of stars 1 to the given one, skipping stars without a row. Star 1 is the
    /// unlock itself, so 3 pays for the unlock and two star-ups.
    /// </summary>
    private static void GivePieces(int modId, int stars)
    {
        for (var star = 1; star <= stars; star++)
            if (SpecVehicleModGrade.Get(modId, star) is { } row)
                TestAccount.Give(row.CostType, row.Cost);
    }

    [Fact]
    public void The_open_slot_tab_shows_its_raised_face_alone_and_the_others_their_flat_one()
    {
        var popup = OpenFromGarage();
        (bool On, bool Off)[] Faces() =>
            [
                .. Enumerable
                    .Range(0, VehicleModUi.SLOTS.Length)
                    .Select(i => popup.Node.FindDeep($"Slot{i}")!)
                    .Select(tab => (tab.FindDeep("On")!.IsActiveInHierarchy, tab.FindDeep("Off")!.IsActiveInHierarchy)),
            ];
        (bool, bool)[] Open(int open) =>
            [.. Enumerable.Range(0, VehicleModUi.SLOTS.Length).Select(i => (i == open, i != open))];

        // Slot 0 is open at first: it alone has the pair (true, false), and the others have
        // (false, true).
        Assert.Equal(Open(0), Faces());
        Tap(popup.Node.FindDeep("Slot2")!);
        Assert.Equal(Open(2), Faces());
    }

    [Fact]
    public void A_slot_lists_owned_mods_from_the_highest_grade_and_the_rest_from_the_lowest_a_grade_by_its_stars()
    {
        TestData.Use(
            new SpecVehicleMod
            {
                Id = 9001,
                Slot = VEHICLE_MOD_SLOT.TIRE,
                Grade = ITEM_RARITY.RARE,
            },
            new SpecVehicleMod
            {
                Id = 9002,
                Slot = VEHICLE_MOD_SLOT.TIRE,
                Grade = ITEM_RARITY.EPIC,
            },
            new SpecVehicleMod
            {
                Id = 9003,
                Slot = VEHICLE_MOD_SLOT.TIRE,
                Grade = ITEM_RARITY.UN_COMMON,
            },
            new SpecVehicleMod
            {
                Id = 9004,
                Slot = VEHICLE_MOD_SLOT.TIRE,
                Grade = ITEM_RARITY.LEGENDARY,
            },
            new SpecVehicleMod
            {
                Id = 9005,
                Slot = VEHICLE_MOD_SLOT.TIRE,
                Grade = ITEM_RARITY.UN_COMMON,
            },
            new SpecVehicleMod
            {
                Id = 9006,
                Slot = VEHICLE_MOD_SLOT.TIRE,
                Grade = ITEM_RARITY.UN_COMMON,
            }
        );
        // The grade rows are replaced so that every star costs one coin. The 100 coins given below
        // easily cover the four unlocks and one star-up.
        TestData.Clear(typeof(SpecVehicleModGrade));
        TestData.Add([
            .. new[] { 9001, 9002, 9003, 9004, 9005, 9006 }.SelectMany(static id =>
                Enumerable
                    .Range(1, 3)
                    .Select(star => new SpecVehicleModGrade
                    {
                        Id = id * 10 + star,
                        ModId = id,
                        StarLevel = star,
                        CostType = ITEM_TYPE.COIN,
                        Cost = 1,
                    })
            ),
        ]);
        TestAccount.Give(ITEM_TYPE.COIN, 100);
        // Unlocking already gives the first star, so the inner loop runs stars - 1 times: once for
        // 9005 and not at all for the others.
        foreach (var (id, stars) in new[] { (9001, 1), (9003, 1), (9005, 2), (9006, 1) })
        {
            Assert.True(Mods.Unlock(id));
            for (var star = 1; star < stars; star++)
                Assert.True(Mods.StarUp(id));
        }
        var order = new List<SpecVehicleMod>();
        VehicleModUi.BuildSortedList(VEHICLE_MOD_SLOT.TIRE, order);
        // Owned mods lead: rare 9001, then the uncommon ones, where 9005 is ahead with two stars
        // and 9003 and 9006 tie and keep table order. The two not owned follow upwards, epic 9002
        // before legendary 9004.
        Assert.Equal([9001, 9005, 9003, 9006, 9002, 9004], order.Select(static mod => mod.Id));
    }

    [Theory]
    [InlineData(1500f, "1,500")]
    [InlineData(2.5f, "2.5")]
    [InlineData(60f, "60")]
    [InlineData(1.333f, "1.33")]
    [InlineData(12345.6f, "12,345.6")]
    public void A_mod_value_is_whole_with_separators_or_keeps_up_to_two_decimals(float value, string expected)
    {
        Assert.Equal(expected, VehicleModUi.FormatValue(value));
        Assert.Equal($"{STAT_TYPE.HP.ToLocalize()} +{expected}", VehicleModUi.FormatStatLine(STAT_TYPE.HP, value));
        // Without a stat the line is empty, whatever the value.
        Assert.Equal("", VehicleModUi.FormatStatLine(STAT_TYPE.NONE, value));
    }

    [Fact]
    public void Unlocking_a_mod_fits_it_in_its_empty_slot_and_its_sheet_stars_it_up_until_the_last_star()
    {
        var popup = OpenFromGarage();
        var body = SpecVehicleMod.GetBySlot(VEHICLE_MOD_SLOT.BODY)[0].Id;
        // The popup opens on the first body mod even though it is not owned, which is why Unlock
        // can be tapped straight away.
        Assert.Equal((VEHICLE_MOD_SLOT.BODY, body), (popup.Slot, popup.SelectedModId));
        Assert.False(Mods.IsOwned(body));

        Tap(popup.Node.FindDeep("Unlock")!);
        Loop.StepSeconds(0.6f);
        Assert.False(Mods.IsOwned(body));
        // Short of pieces, the player is shown where to get them, or told there is nowhere.
        if (Popup.IsShow(ScreenKeys.ItemSource))
        {
            // The source list has to be closed, or it would lie over the Unlock button tapped
            // next.
            Popup.Escape();
            Loop.StepSeconds(0.6f);
        }
        else
            Assert.Contains(
                "vehicle_mod_not_enough_piece".Localize(),
                Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text)
            );

        var max = UserVehicleMod.GetMaxStarLevel(body);
        // This covers the unlock and all later stars, so no tap below can fail for want of pieces.
        GivePieces(body, max);
        // Measured after the pieces are given but before the unlock, so a rise can come from the
        // mod alone.
        var hpBefore = BattleHp();
        Tap(popup.Node.FindDeep("Unlock")!);
        Assert.True(Mods.IsOwned(body));
        // No equip button was tapped: the unlock itself fitted the mod.
        Assert.Equal(body, Mods.GetEquippedId(VEHICLE_MOD_SLOT.BODY));
        // The battle's player is built with the new mod: owned and fitted, the body adds to the hit points.
        Assert.True(BattleHp() > hpBefore, $"{BattleHp()} > {hpBefore}");

        Tap(popup.Node.FindDeep("OpenUpgrade")!);
        Assert.True(popup.UpgradeSheet.IsOpen);
        // The unlock gave star 1, so the first upgrade reaches 2. The 0.7 s wait outlasts the
        // effect of about half a second, during which input is locked and the next tap would be
        // lost.
        for (var star = 2; star <= max; star++)
        {
            Tap(popup.UpgradeSheet.Node.FindDeep("Upgrade")!);
            Loop.StepSeconds(0.7f);
            Assert.Equal(star, Mods.GetStarLevel(body));
        }
        Assert.True(Mods.IsMaxStar(body));
        Assert.False(popup.UpgradeSheet.Node.FindDeep("Upgrade")!.IsActiveInHierarchy);

        // Escape is spent on the sheet first; the popup under it stays.
        Popup.Escape();
        Loop.Step();
        Assert.False(popup.UpgradeSheet.IsOpen);
        Assert.True(popup.IsShow);
    }

    [Fact]
    public void Paging_in_the_sheet_skips_mods_not_owned_wraps_and_moves_the_popup_with_it()
    {
        var rows = SpecVehicleMod.GetBySlot(VEHICLE_MOD_SLOT.BODY);
        // The first and third rows are owned and the second is not, so paging has a gap to skip.
        var (first, third) = (rows[0].Id, rows[2].Id);
        GivePieces(first, 1);
        GivePieces(third, 1);
        Assert.True(Mods.Unlock(first) && Mods.Unlock(third));
        var popup = OpenFromGarage();
        Assert.Equal(first, popup.SelectedModId);

        Tap(popup.Node.FindDeep("OpenUpgrade")!);
        var seen = new List<int>();
        // The listener is added after the sheet opens, so the list holds page changes and not the
        // first mod shown.
        popup.UpgradeSheet.OnViewingChanged += seen.Add;
        Tap(popup.UpgradeSheet.Node.FindDeep("Next")!);
        Loop.StepSeconds(0.4f);
        Tap(popup.UpgradeSheet.Node.FindDeep("Next")!);
        Loop.Step();
        // The higher grade comes first among the owned, so from the lower one the pager wraps round to it.
        Assert.Equal([third, first], seen);
        Assert.Equal(first, popup.SelectedModId);
        Loop.StepSeconds(0.4f);
        // One more page leaves the third mod in view. The captured state then differs from what
        // the popup opens on, and restoring it cannot pass by chance.
        Tap(popup.UpgradeSheet.Node.FindDeep("Next")!);
        Loop.Step();

        var state = ((IItemSourceReturnable)popup).CaptureReturnState();
        // Closed without a fade, so that the sheet is out of the way when the slot tab is tapped.
        popup.UpgradeSheet.Close(immediate: true);
        Tap(popup.Node.FindDeep("Slot2")!);
        Assert.Equal(VEHICLE_MOD_SLOT.BUMPER, popup.Slot);
        ((IItemSourceReturnable)popup).RestoreReturnState(state);
        // Restoring brings back the slot, the mod and the open sheet, although the popup had moved
        // to another slot with its sheet closed.
        Assert.Equal(
            (VEHICLE_MOD_SLOT.BODY, third, true),
            (popup.Slot, popup.SelectedModId, popup.UpgradeSheet.IsOpen)
        );
    }

    [Fact]
    public void A_star_up_celebrates_half_a_second_paging_cuts_it_short_and_a_closing_sheet_takes_no_back_key()
    {
        var rows = SpecVehicleMod.GetBySlot(VEHICLE_MOD_SLOT.BODY);
        var (first, third) = (rows[0].Id, rows[2].Id);
        // Three stars' worth pays the unlock and the two upgrades tapped below.
        GivePieces(first, 3);
        GivePieces(third, 1);
        Assert.True(Mods.Unlock(first) && Mods.Unlock(third));
        var popup = OpenFromGarage();
        Tap(popup.Node.FindDeep("OpenUpgrade")!);
        var sheet = popup.UpgradeSheet;

        Tap(sheet.Node.FindDeep("Upgrade")!);
        Assert.Equal(2, Mods.GetStarLevel(first));
        Assert.True(sheet.Upgrade.IsEffectPlaying && InputLock.IsLocked);
        // The two waits straddle the half second: at 0.4 s the lock still holds, and by 0.55 s it
        // has been let go together with the effect.
        Loop.StepSeconds(0.4f);
        Assert.True(InputLock.IsLocked);
        Loop.StepSeconds(0.15f);
        Assert.False(sheet.Upgrade.IsEffectPlaying || InputLock.IsLocked);

        Tap(sheet.Node.FindDeep("Upgrade")!);
        Assert.True(sheet.Upgrade.IsEffectPlaying);
        // The method is called directly because input is locked while the effect plays. Paging has
        // to release that lock at once, or the player would be left unable to tap.
        sheet.Cycle(+1);
        Assert.False(sheet.Upgrade.IsEffectPlaying || InputLock.IsLocked);
        Assert.Equal(third, sheet.ModId);

        Popup.Escape();
        Loop.Step();
        Assert.True(sheet.IsClosing);
        // A back key during the fade is swallowed: it neither closes the popup below nor removes
        // the sheet early.
        Popup.Escape();
        Loop.Step();
        Assert.True(popup.IsShow && sheet.Node.IsActive);
        Loop.StepSeconds(0.3f);
        Assert.False(sheet.Node.IsActive);
        Assert.True(popup.IsShow);
    }

    /// <summary>
    /// Builds the current hero's stats anew on each call, so a mod fitted since the last call is
    /// counted. The value is read before the stats are disposed on return.
    /// </summary>
    private static float BattleHp()
    {
        var heroes = User.Require<UserPlayer>();
        using var stats = PlayerController.BuildPlayerStats(
            heroes.CurrentPlayerId,
            heroes.GetLevel(heroes.CurrentPlayerId)
        );
        return stats.GetValue(STAT_TYPE.HP);
    }

    /// <summary>
    /// Presses and releases at the node's centre on the screen, then runs one step. It waits for no
    /// fade or effect, so tests can look at the state just after a tap.
    /// </summary>
    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }
}
