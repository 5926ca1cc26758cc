/*
 * Drives the merge popup, the floating chip panel, the reroll popup and the garage's chip view by
 * tapping nodes found by name, then checks the result against the user's chips, worn parts and
 * wallet. Each test earns the chips or currency it needs before opening a screen, and steps the
 * loop between actions so that the screen can react. OpenPanel is the way into the floating panel
 * for tests that start from a chip. The failed payment test opens no screen and calls
 * ChipRerollService directly.
 */
using Ironwake.Game.Tests.Screens.Garage.Parts;

namespace Ironwake.Game.Tests.Screens.Garage.Chips;

public sealed class ChipPopupTests : GaragePopupTest
{
    private static UserChip Chips => User.Require<UserChip>();

    /// <summary>
    /// Shows the panel over a small anchor and binds it to the part worn in the chip's slot. A part
    /// must be worn there, because its Uid is read without a check. The parameters are set only
    /// after the show task has completed, as the panel does not exist before that.
    /// </summary>
    private UIEquipPartsChipFloating OpenPanel(SpecChip chip)
    {
        var anchor = Kit.Box(10, 10).At(0, 0);
        Show(anchor);
        var task = Floating.ShowAsync<UIEquipPartsChipFloating>(anchor);
        Loop.Step();
        var panel = Loop.Complete(task)!;
        panel.SetParameter(chip.Id, Parts.GetEquippedInstance(chip.SlotType)!.Uid);
        Loop.StepSeconds(0.6f);
        return panel;
    }

    [Fact]
    public void Confirming_the_merge_twice_runs_it_once_and_cancelling_never_does()
    {
        var runs = 0;
        var popup = Open<EquipChipMergePopup>(
            EquipChipMergePopup.Key,
            popup => popup.SetParameter([new(SpecChip.GetAll()[0].Id, 5)], () => runs++)
        );
        // One material entry with a count of 5 fills a single active cell, not five.
        Assert.Single(popup.Node.FindDeep("Materials")!.GetAllInChildren<UIItemChip>(), cell => cell.Node.IsActive);
        // No loop step runs between the two clicks, so the second reaches the popup before it has
        // had a frame to close.
        popup.Node.FindDeep("Confirm")!.Get<Button>()!.Click();
        popup.Node.FindDeep("Confirm")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.6f);
        Assert.Equal(1, runs);

        // This callback raises the same counter, so a total still at 1 after Cancel proves that it
        // did not run.
        popup = Open<EquipChipMergePopup>(
            EquipChipMergePopup.Key,
            popup => popup.SetParameter([new(SpecChip.GetAll()[0].Id, 5)], () => runs++)
        );
        Tap(popup, "Cancel");
        Loop.StepSeconds(0.6f);
        Assert.Equal((1, false), (runs, popup.IsShow));
    }

    [Fact]
    public void A_chip_goes_into_the_first_open_socket_then_over_its_own_effect_and_the_same_chip_twice_is_refused()
    {
        // Picks two engine chips of the same ChipType, the second of a higher grade. Sharing the
        // type is what later makes the better one replace the first instead of taking another
        // socket.
        var (chip, better) = (
            from low in SpecChip.GetAll()
            where low.SlotType == ITEM_TYPE.ENGINE && low.ChipType != CHIP_TYPE.NONE
            from high in SpecChip.GetAll()
            where high.SlotType == low.SlotType && high.ChipType == low.ChipType && high.Grade > low.Grade
            select (low, high)
        ).First();
        // Two copies are earned so that one stays spare after the first goes in. The second tap is
        // then refused because the chip is already worn, not because none is left.
        Chips.Earn(chip.Id, 2);
        Chips.Earn(better.Id, 1);
        var engine = Parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!.Uid;

        var panel = OpenPanel(chip);
        Tap(panel, "Equip");
        Assert.Equal(chip.Id, Chips.GetEquippedAt(engine, 0));
        Loop.StepSeconds(0.35f);
        Tap(panel, "Equip");
        // An empty socket reads as chip id 0.
        Assert.Equal(0, Chips.GetEquippedAt(engine, 1));

        panel.SetParameter(better.Id, engine);
        Loop.StepSeconds(0.35f);
        Tap(panel, "Equip");
        Assert.Equal(better.Id, Chips.GetEquippedAt(engine, 0));
        // The chip it pushed out is shown next, free again.
        Assert.Equal((chip.Id, 2), (panel.SpecChipId, Chips.GetAvailable(chip.Id)));
    }

    [Fact]
    public void With_every_open_socket_full_the_player_picks_one_and_a_tap_on_the_dim_leaves_the_choice()
    {
        var level = User.Require<UserLevel>().Level;
        // The number of open sockets depends on the player's level, so it is counted here rather
        // than written as a constant.
        var open = Enumerable
            .Range(0, EquipPartConfig.CHIP_SLOT_COUNT)
            .Count(i => EquipPartConfig.IsChipSlotUnlocked(i, level));
        // Each chip has a different ChipType, since one sharing a worn type would go over its own
        // effect and no choice would be asked. With 2 open sockets this takes 3 chips: kinds[0]
        // and kinds[1] fill them and kinds[2] is the one offered.
        var kinds = SpecChip
            .GetAll()
            .Where(row => row.SlotType == ITEM_TYPE.TIRE)
            .DistinctBy(row => row.ChipType)
            .Take(open + 1)
            .ToList();
        var tire = Parts.GetEquippedInstance(ITEM_TYPE.TIRE)!.Uid;
        for (var i = 0; i <= open; i++)
            Chips.Earn(kinds[i].Id, 1);
        for (var i = 0; i < open; i++)
            Assert.True(Chips.Equip(tire, i, kinds[i].Id));

        var panel = OpenPanel(kinds[open]);
        Tap(panel, "Equip");
        Assert.True(panel.IsSwapMode);
        Assert.Equal(open, panel.Slots.Count(slot => slot.IsSelectable));
        // A tap on the dim, above the card.
        var dim = ((UiNode)panel.Node.FindDeep("SwapDim")!).ScreenRect;
        Pointer.Press(new(dim.Center.X, dim.Y + 40));
        Pointer.Release(new(dim.Center.X, dim.Y + 40));
        Loop.Step();
        Assert.False(panel.IsSwapMode);

        Loop.StepSeconds(0.35f);
        // The dim only left the choice, so Equip has to ask again before a socket can be picked.
        // Socket 0 held kinds[0], which is pushed out and shown next.
        Tap(panel, "Equip");
        Tap(panel.Slots[0].Node.FindDeep("Select")!);
        Assert.Equal((kinds[open].Id, false), (Chips.GetEquippedAt(tire, 0), panel.IsSwapMode));
        Assert.Equal(kinds[0].Id, panel.SpecChipId);
    }

    [Fact]
    public void A_reroll_trades_a_spare_chip_for_another_of_its_kind_and_shows_it_and_one_held_only_worn_is_refused()
    {
        var chip = SpecChip.GetAll().First(row => ChipRerollService.IsRerollable(row));
        ChipRerollService.TryGetCost(chip.Grade, out var cost);
        Chips.Earn(chip.Id, 1);
        // Exactly one cost is given, so a wallet at 0 afterwards shows that the full price was
        // taken.
        TestAccount.Give(ChipRerollService.Currency, cost);
        var popup = Open<EquipChipRerollPopup>(EquipChipRerollPopup.Key, popup => popup.SetParameter(chip.Id));

        Tap(popup, "Reroll");
        var result = SpecChip.Get(popup.SpecChipId)!;
        Assert.NotEqual(chip.Id, result.Id);
        Assert.Equal((chip.SlotType, chip.Grade), (result.SlotType, result.Grade));
        Assert.Equal((0, 1), (Chips.GetAvailable(chip.Id), Chips.GetAvailable(result.Id)));
        Assert.Equal(0, TestAccount.Wallet.Get(ChipRerollService.Currency));

        // Worn and held no more spare: refused, and nothing is paid.
        Assert.True(Chips.Equip(Parts.GetEquippedInstance(result.SlotType)!.Uid, 0, result.Id));
        // The price is paid in again so that the refusal can only come from the missing spare
        // chip. The untouched balance then shows that nothing was charged.
        TestAccount.Give(ChipRerollService.Currency, cost);
        Loop.StepSeconds(0.35f);
        Tap(popup, "Reroll");
        Assert.Equal((result.Id, cost), (popup.SpecChipId, TestAccount.Wallet.Get(ChipRerollService.Currency)));
    }

    [Fact]
    public void A_reroll_whose_payment_fails_keeps_the_chip_and_draws_nothing()
    {
        var chip = SpecChip.GetAll().First(row => ChipRerollService.IsRerollable(row));
        ChipRerollService.TryGetCost(chip.Grade, out var cost);
        // With a cost of zero, emptying the wallet could not make the payment fail.
        Assert.True(cost > 0);
        Chips.Earn(chip.Id, 1);
        TestAccount.Give(ChipRerollService.Currency, cost);
        // Totals of every chip id, taken after the chip was earned. Equal totals later prove both
        // that the chip came back and that no other was drawn.
        var before = SpecChip.GetAll().ToDictionary(row => row.Id, row => Chips.GetTotal(row.Id));

        // The Reflashers are gone by the time the payment runs: taking the chip empties the wallet.
        using var drain = Chips.OnChanged.Subscribe(_ =>
            TestAccount.Wallet.Spend(ChipRerollService.Currency, cost, "test")
        );
        Assert.False(ChipRerollService.TryReroll(chip.Id, out var result));
        drain.Dispose();

        Assert.Equal(0, result);
        Assert.Equal(before, SpecChip.GetAll().ToDictionary(row => row.Id, row => Chips.GetTotal(row.Id)));
        Assert.Equal(1, Chips.GetAvailable(chip.Id));
    }

    [Fact]
    public void The_chip_view_filters_by_element_and_by_slot_and_a_tapped_chip_opens_its_panel_on_the_worn_part()
    {
        // Two elements are earned so that the ice filter has electric chips to hide.
        foreach (
            var chip in SpecChip
                .GetAll()
                .Where(row => row.ChipElement is CHIP_ELEMENT_TYPE.ICE or CHIP_ELEMENT_TYPE.ELECTRIC)
        )
            Chips.Earn(chip.Id, 1);
        EquipmentPopup.OpenView(EQUIP_VIEW.Chip);
        var screen = Open<EquipmentPopup>(EquipmentPopup.Key);
        var grid = screen.Node.FindDeep("ChipView")!;
        // Reads the active cells anew on each call, because the filters change which ones are
        // shown.
        SpecChip[] Shown() =>
            [
                .. grid.GetAllInChildren<UIItemChip>()
                    .Where(cell => cell.Node.IsActive)
                    .Select(cell => SpecChip.Get(cell.SpecChipId)!),
            ];
        Assert.Contains(Shown(), chip => chip.ChipElement == CHIP_ELEMENT_TYPE.ELECTRIC);

        var dropdown = screen.Node.FindDeep("ChipElementFilter")!.Get<UIFilterDropdown>()!;
        Tap(dropdown.Node.FindDeep("Header")!);
        // The options are indexed by the numeric value of the element.
        Tap(dropdown.Options[(int)CHIP_ELEMENT_TYPE.ICE].Node);
        Loop.Step();
        // Assert.All passes on an empty list, so the grid must first be shown to hold something.
        Assert.NotEmpty(Shown());
        Assert.All(Shown(), chip => Assert.Equal(CHIP_ELEMENT_TYPE.ICE, chip.ChipElement));

        // The slot filter is added while the ice filter still holds, so the remaining chips must
        // match both. Were none left, the First call below would throw.
        Tap(grid.FindDeep("Filter2")!);
        Loop.Step();
        Assert.All(
            Shown(),
            chip => Assert.Equal((CHIP_ELEMENT_TYPE.ICE, ITEM_TYPE.TIRE), (chip.ChipElement, chip.SlotType))
        );

        Tap(grid.GetAllInChildren<UIItemChip>().First(cell => cell.Node.IsActive).Node);
        Loop.StepSeconds(0.6f);
        var panel = Assert.IsType<UIEquipPartsChipFloating>(Floating.Current);
        Assert.Equal(Parts.GetEquippedInstance(ITEM_TYPE.TIRE)!.Uid, panel.PartUid);
    }
}
