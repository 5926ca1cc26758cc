/*
 * Checks the part detail popup in its two modes, chosen by what SetParameter is given. A uid shows
 * the player's own part, whose chips can be taken out, and a ProfilePartSlot shows another
 * player's part as a read-only snapshot. The sub stat rows belong to the stats tab, so the tests
 * tap TabStats before reading them.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Parts;

public sealed class EquipPartsInfoPopupTests : GaragePopupTest
{
    private static EquipPartsInfoPopup OpenOwn(long uid) =>
        Open<EquipPartsInfoPopup>(EquipPartsInfoPopup.Key, popup => popup.SetParameter(uid));

    private static bool Shown(Component popup, string name) => popup.Node.FindDeep(name)!.IsActive;

    /// <summary>
    /// Three sub stats still show two rows, one hides the second row, and none hides the whole
    /// block.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void Only_the_first_two_sub_stats_show_and_none_hides_their_block(int count, bool block, bool second)
    {
        var engine = Parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!;
        engine.SubStats = [.. Enumerable.Range(0, count).Select(i => new SubStat(ELEMENT_TYPE.FIRE, 10.5f + i))];

        var popup = OpenOwn(engine.Uid);
        Tap(popup, "TabStats");

        Assert.Equal((block, second), (Shown(popup, "AdditionalStat"), Shown(popup, "AdditionalStat2")));
        // The first value is 10.5, a half that goes to the even 10.
        if (count > 0)
            Assert.Equal("10", popup.Node.FindDeep("AdditionalStat1")!.Get<StatRow>()!.Value.Text);
    }

    /// <summary>
    /// Both halves are needed: cutting the fraction off would also give 12 for 12.5, and rounding
    /// halves up would also give 14 for 13.5.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0.4f, "0")]
    public void A_stat_is_the_nearest_whole_number_with_halves_to_even(float value, string shown) =>
        Assert.Equal(shown, EquipPartsInfoPopup.ShownNumber(value));

    [Fact]
    public void A_chip_taken_out_leaves_its_socket_empty_and_an_empty_socket_reports_nothing()
    {
        var engine = Parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!;
        var chip = SpecChip.GetAll().First(row => row.SlotType == ITEM_TYPE.ENGINE);
        var chips = User.Require<UserChip>();
        // Only one chip is earned, so one available at the end means it came back out of the
        // socket.
        chips.Earn(chip.Id, 1);
        Assert.True(chips.Equip(engine.Uid, 0, chip.Id));
        var reports = 0;
        // Subscribed after the chip went in, so only what the popup does is counted.
        using var _ = MessageBroker.Receive<CombatPowerChanged>().Subscribe(_ => reports++);

        var popup = OpenOwn(engine.Uid);
        Assert.Equal(chip.Id, popup.ChipSlots[0].ChipId);
        Assert.False(popup.Node.FindDeep("ChipSlot1")!.FindDeep("Unequip")!.IsActive);

        Tap(popup.Node.FindDeep("ChipSlot0")!.FindDeep("Unequip")!);
        Loop.Step();
        // Chip id 0 stands for an empty socket, and taking the chip out reports the power change
        // exactly once.
        Assert.Equal((0, 1, 1), (chips.GetEquippedAt(engine.Uid, 0), chips.GetAvailable(chip.Id), reports));
        Assert.Equal(0, popup.ChipSlots[0].ChipId);
    }

    [Fact]
    public void Another_players_part_is_read_only_with_its_slot_level_at_least_one_and_its_missing_chips_empty()
    {
        var row = SpecVehiclePart.GetAll().First(part => part.ItemType == ITEM_TYPE.TIRE);
        var chip = SpecChip.GetAll().First(c => c.SlotType == ITEM_TYPE.TIRE);
        // Holds the two edge cases: slot level 0, which must show as 1, and fewer chip ids than
        // the popup has sockets.
        var slot = new ProfilePartSlot
        {
            SpecPartId = row.Id,
            SlotLevel = 0,
            SubStats = [new((int)ELEMENT_TYPE.ICE, 7)],
            ChipIds = [chip.Id],
        };
        var popup = Open<EquipPartsInfoPopup>(EquipPartsInfoPopup.Key, popup => popup.SetParameter(slot));

        Assert.True(popup.IsSnapshot);
        Assert.False(Shown(popup, "Enchant"));
        Assert.Equal(chip.Id, popup.ChipSlots[0].ChipId);
        // In a snapshot the sockets count as unlocked even at slot level 0.
        Assert.All(popup.ChipSlots, cell => Assert.True(cell.IsUnlocked));
        Assert.All(popup.ChipSlots.Skip(1), cell => Assert.Equal(0, cell.ChipId));
        Assert.DoesNotContain(popup.ChipSlots, cell => cell.Node.FindDeep("Unequip")!.IsActive);
        Assert.Equal("1", popup.Node.FindDeep("SlotLevel")!.Get<Label>()!.Text);
        Tap(popup, "TabStats");
        Assert.Equal("7", popup.Node.FindDeep("AdditionalStat1")!.Get<StatRow>()!.Value.Text);
        Assert.False(Shown(popup, "AdditionalStat2"));
    }
}
