/*
 * Checks re-rolling a worn part's sub stats. A roll is paid for at once and waits in
 * PendingSubStats until it is kept, which makes it the part's SubStats, or discarded, which leaves
 * them as they were. Wear sets up a part with a known number of sub stats, then the tests give
 * currency and tap through the popup, stepping Loop past the roll. Meanwhile InfoState goes from
 * normal to reroll to after, and back to normal after a discard.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Parts;

public sealed class EquipPartRerollPopupTests : GaragePopupTest
{
    /// <summary>
    /// Takes the first row of that slot type with exactly this many sub stats and throws if there
    /// is none. The part has to be earned before it can be worn.
    /// </summary>
    private static PartInstance Wear(ITEM_TYPE slot, int subStats)
    {
        var row = SpecVehiclePart.GetAll().First(part => part.ItemType == slot && part.SubStatCount == subStats);
        var uid = Parts.Earn(row.Id);
        Assert.True(Parts.Equip(slot, uid));
        return Parts.GetInstance(uid)!;
    }

    /// <summary>
    /// Saving comes before disposing, or the waiting roll would be lost with the user. Parts
    /// fetched earlier belong to the old user, so the caller must fetch them again afterwards.
    /// </summary>
    private static void Restart()
    {
        User.Save();
        User.Inst.Dispose();
        TestAccount.Start();
    }

    [Fact]
    public void A_roll_waits_on_its_part_across_a_restart_and_the_popup_opens_on_it_until_it_is_applied()
    {
        // The engine can be re-rolled too, so it is the default slot until the suspension has a
        // roll waiting.
        Wear(ITEM_TYPE.ENGINE, subStats: 2);
        var suspension = Wear(ITEM_TYPE.SUSPENSION, subStats: 3);
        // Enough for three rolls, so the second quick tap below is not refused for want of
        // currency.
        TestAccount.Give(ITEM_TYPE.PARTS_RE_ROLL, Parts.GetRerollCost(suspension.Uid) * 3);
        var before = TestAccount.Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL);

        var popup = Open<EquipPartRerollPopup>(EquipPartRerollPopup.Key);
        Assert.Equal(ITEM_TYPE.ENGINE, popup.SelectedItemType);
        Tap(popup.SlotItems[UserVehiclePart.GetSlotIndex(ITEM_TYPE.SUSPENSION)].Node);
        Assert.Equal(ITEM_TYPE.SUSPENSION, popup.SelectedItemType);

        Tap(popup, "Reroll");
        Tap(popup, "Reroll");
        Assert.Equal(before - Parts.GetRerollCost(suspension.Uid), TestAccount.Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL));
        Assert.Equal(3, suspension.PendingSubStats.Count);
        Assert.Equal((EquipPartRerollPopup.InfoRerollState, true), (popup.InfoState, popup.IsRerollAnimating));

        // Apply is ignored while the roll plays; the roll hands over to its after state by itself.
        Tap(popup, "Apply");
        Assert.True(suspension.HasPendingReroll);
        Loop.StepSeconds(1);
        Assert.Equal((EquipPartRerollPopup.InfoAfterState, false), (popup.InfoState, popup.IsRerollAnimating));

        var rolled = suspension.PendingSubStats.ToList();
        popup.Close();
        Loop.StepSeconds(0.6f);
        Restart();
        var kept = Parts.GetEquippedInstance(ITEM_TYPE.SUSPENSION)!;
        Assert.Equal(rolled, kept.PendingSubStats);
        // A waiting roll blocks the next one, and its slot comes before the engine when the popup
        // picks where to open.
        Assert.False(Parts.CanReroll(kept.Uid));
        Assert.Equal(ITEM_TYPE.SUSPENSION, EquipPartRerollPopup.ResolveDefaultSlot(Parts));

        Assert.True(Parts.KeepReroll(kept.Uid));
        Assert.Equal(rolled, kept.SubStats);
        Assert.False(kept.HasPendingReroll);
        Assert.Equal(ITEM_TYPE.ENGINE, EquipPartRerollPopup.ResolveDefaultSlot(Parts));
    }

    [Fact]
    public void Discarding_keeps_the_stats_in_force_and_a_quick_second_tap_does_nothing()
    {
        var engine = Wear(ITEM_TYPE.ENGINE, subStats: 2);
        // Copied, so that the comparison after the discard is with the values from before the
        // roll.
        var current = engine.SubStats.ToList();
        // Pays for two rolls, so only the pause can be what holds off the last tap.
        TestAccount.Give(ITEM_TYPE.PARTS_RE_ROLL, Parts.GetRerollCost(engine.Uid) * 2);
        var popup = Open<EquipPartRerollPopup>(EquipPartRerollPopup.Key);
        // The arrow from the stats in force to the roll stands only while a roll waits beside them.
        var arrow = popup.Node.FindDeep("Arrow")!;
        Assert.False(arrow.IsActive);
        Tap(popup, "Reroll");
        Loop.StepSeconds(1);
        Assert.True(arrow.IsActive);

        Tap(popup, "Discard");
        Assert.Equal(current, engine.SubStats);
        Assert.False(engine.HasPendingReroll);
        Loop.Step();
        Assert.Equal(EquipPartRerollPopup.InfoNormalState, popup.InfoState);
        Assert.False(arrow.IsActive);
        // Reroll is back, but the 0.4 s pause after a switch holds it off.
        Tap(popup, "Reroll");
        Assert.False(engine.HasPendingReroll);
    }

    /// <summary>
    /// Halves go to the even number: 12.5 and 12.4 both give 12 and match, while 13.5 gives 14 and
    /// differs from 13. Cutting the fraction off would wrongly match that second pair.
    /// </summary>
    [Theory]
    [InlineData(ELEMENT_TYPE.FIRE, 12.5f, ELEMENT_TYPE.FIRE, 12.4f, true)]
    [InlineData(ELEMENT_TYPE.FIRE, 13.5f, ELEMENT_TYPE.FIRE, 13f, false)]
    [InlineData(ELEMENT_TYPE.FIRE, 3f, ELEMENT_TYPE.ICE, 3f, false)]
    public void A_result_is_the_same_when_its_element_and_its_whole_value_are(
        ELEMENT_TYPE a,
        float valueA,
        ELEMENT_TYPE b,
        float valueB,
        bool same
    )
    {
        Assert.Equal(same, EquipPartRerollPopup.IsSameSubStat([new(a, valueA)], [new(b, valueB)], 0));
        // A list with nothing at the index counts as different and does not throw.
        Assert.False(EquipPartRerollPopup.IsSameSubStat([new(a, valueA)], [], 0));
    }

    [Fact]
    public void Without_sub_stats_anywhere_it_opens_on_the_engine_with_the_notice_and_no_reroll()
    {
        // States the precondition: no part the fresh account wears has sub stats to roll. If that
        // changes, the test stops here and not at the notice.
        Assert.All(Parts.Slots, slot => Assert.False(Parts.HasRerollableSubStats(slot.EquippedUid)));
        var popup = Open<EquipPartRerollPopup>(EquipPartRerollPopup.Key);
        Assert.Equal(ITEM_TYPE.ENGINE, popup.SelectedItemType);
        Assert.True(popup.Node.FindDeep("NoSubStat")!.IsActive);
        Assert.False(popup.Node.FindDeep("Reroll")!.IsActive);
    }
}
