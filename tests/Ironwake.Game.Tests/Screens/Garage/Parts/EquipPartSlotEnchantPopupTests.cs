/*
 * Checks raising slot levels one at a time and all at once, and which slot the popup opens on. A
 * level costs coins and the slot's own drawings, so each test sets the balances to make the money
 * or the drawings run out at a known point. The rules for enchanting all and for choosing a slot
 * are static and are called without a popup, while the other tests open one with OpenOn and tap
 * it. Levels are compared in slot order, with the engine first and the tire second.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Parts;

public sealed class EquipPartSlotEnchantPopupTests : GaragePopupTest
{
    private static int[] Levels() => [.. Parts.Slots.Select(static slot => slot.Level)];

    private static EquipPartSlotEnchantPopup OpenOn(ITEM_TYPE slot) =>
        Open<EquipPartSlotEnchantPopup>(EquipPartSlotEnchantPopup.Key, popup => popup.SetParameter(slot));

    [Fact]
    public void Enchant_all_spreads_the_levels_by_coin_cost_and_keeps_what_it_gained_when_the_wallet_runs_dry()
    {
        Assert.Equal([0, 0, 0, 0, 0, 0], Levels());
        // Each slot's first level costs 80 coins, the second 100: six at 80, then the engine's 100, then 40 left.
        SetBalance(ITEM_TYPE.COIN, 6 * 80 + 100 + 40);
        // A hundred drawings for each slot leave coins as the only limit.
        for (var i = 0; i < UserVehiclePart.SLOT_COUNT; i++)
            SetBalance(UserVehiclePart.GetDrawingItemType(UserVehiclePart.GetSlotItemType(i)), 100);

        var mask = EquipPartSlotEnchantPopup.LevelUpEverySlot(Parts, cheapestFirst: true);

        // One bit for each slot that gained a level. The engine gained two and still sets a single
        // bit.
        Assert.Equal(0b111111, mask);
        Assert.Equal([2, 1, 1, 1, 1, 1], Levels());
        Assert.Equal(40, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
    }

    [Fact]
    public void During_a_tutorial_enchant_all_fills_the_first_slot_that_can_be_raised_first()
    {
        // The engine takes 80, 100 and 120 coins for three levels. The 60 left are short of the
        // tire's first 80, so the tire stays at 0 although it has drawings.
        SetBalance(ITEM_TYPE.COIN, 80 + 100 + 120 + 60);
        SetBalance(ITEM_TYPE.ENGINE_DRAWING, 100);
        SetBalance(ITEM_TYPE.TIRE_DRAWING, 100);

        EquipPartSlotEnchantPopup.LevelUpEverySlot(Parts, cheapestFirst: false);

        Assert.Equal([3, 0, 0, 0, 0, 0], Levels());
    }

    [Fact]
    public void It_opens_on_the_next_slot_that_can_be_raised_and_stays_when_none_can()
    {
        // Coins are plentiful here, so the drawings alone decide which slots can be raised.
        SetBalance(ITEM_TYPE.COIN, 1_000);
        SetBalance(ITEM_TYPE.ENGINE_DRAWING, 0);
        SetBalance(ITEM_TYPE.TIRE_DRAWING, 0);
        SetBalance(ITEM_TYPE.ARMOR_DRAWING, 5);
        // The search starts at the slot asked for and moves on: the engine and the tire have no
        // drawings, the armour has five.
        Assert.Equal(ITEM_TYPE.ARMOR, EquipPartSlotEnchantPopup.ResolveOpenSlot(ITEM_TYPE.ENGINE));
        // From the armour, the search wraps round past the suspension to the engine and finds nothing else.
        Assert.Equal(ITEM_TYPE.ARMOR, EquipPartSlotEnchantPopup.ResolveOpenSlot(ITEM_TYPE.TIRE));
        SetBalance(ITEM_TYPE.ARMOR_DRAWING, 0);
        // With no slot to raise, the one asked for comes back unchanged.
        Assert.Equal(ITEM_TYPE.TIRE, EquipPartSlotEnchantPopup.ResolveOpenSlot(ITEM_TYPE.TIRE));
    }

    [Fact]
    public void Two_quick_taps_raise_one_level_paying_coins_and_drawings_and_the_selection_moves_on_once_the_slot_is_spent()
    {
        SetBalance(ITEM_TYPE.COIN, 80 + 80);
        SetBalance(ITEM_TYPE.ENGINE_DRAWING, 1);
        SetBalance(ITEM_TYPE.TIRE_DRAWING, 1);
        var popup = OpenOn(ITEM_TYPE.ENGINE);
        Assert.Equal(ITEM_TYPE.ENGINE, popup.SelectedItemType);

        // After the first tap the wallet still covers the tire's first level. Had the selection
        // moved on at once, the second tap would have raised the tire.
        Tap(popup, "EnchantOne");
        Tap(popup, "EnchantOne");

        Assert.Equal([1, 0, 0, 0, 0, 0], Levels());
        Assert.Equal(
            (80, 0),
            (TestAccount.Wallet.Get(ITEM_TYPE.COIN), TestAccount.Wallet.Get(ITEM_TYPE.ENGINE_DRAWING))
        );
        Assert.True(popup.IsFxPlaying);
        // The selection moves to the tire only after the enchant effect has had its time.
        Loop.StepSeconds(0.7f);
        Assert.Equal(ITEM_TYPE.TIRE, popup.SelectedItemType);

        // The engine is short of drawings now: a tap on its cell selects it again, and enchanting it pays nothing.
        Tap(popup.SlotItems[0].Node);
        Tap(popup, "EnchantOne");
        Loop.StepSeconds(0.7f);
        Assert.Equal([1, 0, 0, 0, 0, 0], Levels());
        Assert.Equal(80, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
    }

    [Fact]
    public void The_costs_show_the_next_level_and_hide_at_the_top()
    {
        var popup = OpenOn(ITEM_TYPE.EXHAUST);
        // The first cost cell holds the coins and the second the slot's own drawings.
        Assert.True(popup.CostSlots[0].Node.IsActive);
        Assert.Equal((ITEM_TYPE.COIN, 80L), (popup.CostSlots[0].ItemType, popup.CostSlots[0].RequiredAmount));
        Assert.Equal((ITEM_TYPE.EXHAUST_DRAWING, 1L), (popup.CostSlots[1].ItemType, popup.CostSlots[1].RequiredAmount));

        // The level is written straight to the slot, so the popup is given its parameter again to
        // read it.
        Parts.GetSlot(ITEM_TYPE.EXHAUST)!.Level = SpecVehiclePartSlot.GetMaxLevel(ITEM_TYPE.EXHAUST);
        popup.SetParameter(ITEM_TYPE.EXHAUST);
        Loop.Step();
        Assert.DoesNotContain(popup.CostSlots, static cell => cell.Node.IsActive);
        Assert.Equal("1,234", EquipPartSlotEnchantPopup.FormatAttack(1234));
    }

    [Fact]
    public void A_tap_on_a_slot_at_its_top_level_says_so_and_pays_nothing()
    {
        // Coins and drawings are both ample, so the top level is the only reason left to refuse
        // the tap.
        SetBalance(ITEM_TYPE.COIN, 1_000);
        SetBalance(ITEM_TYPE.EXHAUST_DRAWING, 100);
        var top = SpecVehiclePartSlot.GetMaxLevel(ITEM_TYPE.EXHAUST);
        Parts.GetSlot(ITEM_TYPE.EXHAUST)!.Level = top;
        var popup = OpenOn(ITEM_TYPE.EXHAUST);
        Assert.Equal(ITEM_TYPE.EXHAUST, popup.SelectedItemType);

        Tap(popup, "EnchantOne");

        // The message is looked for among the toast labels by its localized text, so the check
        // holds in whichever language is loaded.
        var toasts = Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);
        Assert.Contains(EquipPartSlotEnchantPopup.LocKeyMaxLevel.Localize(), toasts);
        Assert.Equal(top, Parts.GetSlot(ITEM_TYPE.EXHAUST)!.Level);
        Assert.Equal(
            (1_000, 100),
            (TestAccount.Wallet.Get(ITEM_TYPE.COIN), TestAccount.Wallet.Get(ITEM_TYPE.EXHAUST_DRAWING))
        );
    }
}
