/*
 * Checks item cells as a player meets them: which presses count as clicks, how a rarity changes
 * the look, and when a cell claims, hides or resets itself. Each test builds a cell, puts it on
 * screen with the inherited Show, and then drives it with Hold or by direct calls.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class CellTests : WidgetTest
{
    [Fact]
    public void A_tap_counts_unless_it_was_held_suppressed_or_switched_off()
    {
        var node = Show(UIItem.Build(out var cell));
        var taps = 0;
        cell.Initialize(ITEM_TYPE.COIN, 5);
        cell.SetOnClicked(_ => taps++);

        // 0.9 seconds still counts as a tap and 1.1 does not, so the limit lies between them.
        Hold(node, 0.9f);
        Assert.Equal(1, taps);
        Hold(node, 1.1f);
        cell.SetClickSuppressed(true);
        Hold(node);
        cell.SetClickSuppressed(false);
        cell.Button.Click();
        Assert.Equal(1, taps);

        cell.Initialize(ITEM_TYPE.COIN, 5, clickable: false);
        Assert.Null(Pointers.HitTest(node.ScreenRect.Center));
        // The handler was set once, before the cell was made unclickable. That this hold counts
        // shows that it outlives both calls of Initialize.
        cell.Initialize(ITEM_TYPE.COIN, 5);
        Hold(node);
        Assert.Equal(2, taps);
    }

    [Fact]
    public void The_halo_and_the_gloss_follow_the_frame_also_in_a_clone()
    {
        var node = Show(UIItem.Build(out var cell));
        cell.Initialize(ITEM_TYPE.COIN, 1);
        Assert.Equal((0, false), LookOf(node));
        cell.SetFrameRarity(ITEM_RARITY.MYTHIC);
        Assert.Equal((1, true), LookOf(node));

        var clone = Show(node.Clone());
        Assert.Equal((1, true), LookOf(clone));
        // Clone and original change to different rarities, so a halo or material shared between
        // the two would show in one of the looks.
        clone.Get<UIItem>()!.SetFrameRarity(ITEM_RARITY.EPIC);
        cell.SetFrameRarity(ITEM_RARITY.RARE);
        Assert.Equal(((1, false), (0, false)), (LookOf(clone), LookOf(node)));

        static (int Halos, bool HasGloss) LookOf(Node cell) =>
            (
                cell.SelfAndDescendants().Count(part => part is { Name: ItemRarityHalo.BridgeName, IsActive: true }),
                cell.Find("Icon")!.Get<Image>()!.Material is not null
            );
    }

    [Fact]
    public void A_stage_reward_is_claimed_once()
    {
        var node = Show(UIItemStage.Build(out UIItemStage cell));
        var claims = 0;
        cell.Setup(
            claimed =>
            {
                claims++;
                claimed.SetClaimed(true);
            },
            isClaimable: true,
            isClaimed: false,
            125
        );
        Hold(node);
        // Making a claimed cell claimable again must not open it for a second claim.
        cell.SetClaimable(true);
        Hold(node);
        Assert.Equal(1, claims);
    }

    [Fact]
    public void A_chip_cell_hides_without_chips()
    {
        var node = Show(UIItemChip.Build(out UIItemChip cell));
        var chip = SpecChip.GetAll().First().Id;
        cell.Setup(chip, 0);
        Assert.False(node.IsActive);
        cell.Setup(chip, 2);
        Assert.True(node.IsActive && cell.IconSprite is not null);
    }

    [Fact]
    public void Hiding_a_slot_mid_punch_restores_its_size()
    {
        var node = Show(UIItemPartsSlot.Build(out UIItemPartsSlot slot));
        slot.Setup(new PartInstance { SpecPartId = SpecVehiclePart.GetAll().First().Id }, 1);
        slot.PlayEquipPunch();
        Loop.StepSeconds(0.18f);
        Assert.True(node.LocalScale.X > 1.1f);
        // The slot is hidden while the punch still has it enlarged, so the size must come back
        // without the animation reaching its end.
        node.SetActive(false);
        Loop.Step();
        Assert.Equal(Vector2.One, node.LocalScale);
    }
}
