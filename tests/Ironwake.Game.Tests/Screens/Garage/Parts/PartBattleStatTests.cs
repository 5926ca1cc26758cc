/*
 * Measures a battle stat before and after a slot enchant and a re-roll. BattleStat builds the
 * player's stats anew on each call, so a change made to the account between two calls shows in the
 * second.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Parts;

// What the part popups change reaches the battle: the stats a battle's player is built with.
public sealed class PartBattleStatTests : GaragePopupTest
{
    private static float BattleStat(STAT_TYPE stat)
    {
        using var stats = PlayerController.BuildPlayerStats(BattleProgressSources.Get(BATTLE_OWNER.PLAYER)!);
        return stats.GetValue(stat);
    }

    [Fact]
    public void An_enchanted_slot_raises_the_battle_attack_by_what_its_level_adds()
    {
        SetBalance(ITEM_TYPE.COIN, 1_000);
        SetBalance(ITEM_TYPE.ENGINE_DRAWING, 10);
        var before = BattleStat(STAT_TYPE.ATTACK_DAMAGE);
        var popup = Open<EquipPartSlotEnchantPopup>(
            EquipPartSlotEnchantPopup.Key,
            p => p.SetParameter(ITEM_TYPE.ENGINE)
        );

        Tap(popup, "EnchantOne");

        var level = Parts.GetSlot(ITEM_TYPE.ENGINE)!.Level;
        // AddAttack is the total at a level, so the gain is the difference from the level below.
        // Level 0 may have no row and then counts as 0.
        var gain =
            SpecVehiclePartSlot.Get(ITEM_TYPE.ENGINE, level)!.AddAttack
            - (SpecVehiclePartSlot.Get(ITEM_TYPE.ENGINE, level - 1)?.AddAttack ?? 0);
        Assert.True(gain > 0);
        Assert.Equal(before + gain, BattleStat(STAT_TYPE.ATTACK_DAMAGE), 3);
    }

    [Fact]
    public void An_applied_reroll_is_the_battle_element_power_and_a_pending_one_is_not()
    {
        var row = SpecVehiclePart.GetAll().First(part => part.ItemType == ITEM_TYPE.ARMOR && part.SubStatCount == 1);
        var uid = Parts.Earn(row.Id);
        Parts.Equip(ITEM_TYPE.ARMOR, uid);
        var part = Parts.GetInstance(uid)!;
        // A known starting value, set before the first measurement, so that fire already includes
        // these 5.
        part.SubStats = [new(ELEMENT_TYPE.FIRE, 5)];
        TestAccount.Give(ITEM_TYPE.PARTS_RE_ROLL, Parts.GetRerollCost(uid));
        var fire = BattleStat(STAT_TYPE.ELEMENT_POWER_FIRE);

        Assert.True(Parts.Reroll(uid));
        // Replaces what was rolled with a known 40. It must not count while it waits.
        part.PendingSubStats = [new(ELEMENT_TYPE.FIRE, 40)];
        Assert.Equal(fire, BattleStat(STAT_TYPE.ELEMENT_POWER_FIRE));

        Assert.True(Parts.KeepReroll(uid));
        // The kept 40 replaces the 5 and is not added to it, hence 35 more.
        Assert.Equal(fire + 35, BattleStat(STAT_TYPE.ELEMENT_POWER_FIRE));
    }
}
