/*
 * Checks that what the user owns and equips reaches a battle through PlayerController.Initialize.
 * The first class fills the records, starts one battle and looks for the pet, the vehicle skill
 * and the barrier, then resets for the lobby. The second starts a battle before and another after
 * one upgrade and compares the player's stats. In both, shipped data is loaded and the account
 * started before any record is touched, and the records are changed before Initialize.
 */
using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Battle.Players;

/// <summary>The battle player builds the pets, the barrier and the vehicle skills from the user's own records.</summary>
public sealed class BattlePlayerGarageTests : VehicleTest
{
    [Fact]
    public void ABattleBringsTheUsersPetBarrierAndVehicleSkills()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipInGameTutorial = true;
        var pets = User.Get<UserPet>()!;
        pets.Set(11, isOwned: true, level: 1, starLevel: 1);
        pets.SetSlot(UserPet.SLOT_TAIL, 11);
        var barriers = User.Get<UserBarrier>()!;
        Assert.True(barriers.Own(103));
        // Equipping follows owning, and both results are asserted, so a refused step fails here
        // and not later as a missing shield.
        Assert.True(barriers.Equip(103));
        var vehicles = User.Get<UserVehicle>()!;
        vehicles.Own(2);
        Assert.True(vehicles.SelectActive(2));

        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var player = Vehicle.Node.Get<PlayerController>()!;
        player.Initialize(-1, spawner, camera.Camera, null);
        Loop.StepSeconds(1);

        Assert.Equal(2, player.VehicleSkill!.ActiveVehicleId);
        Assert.Contains(player.VehicleSkill.Passives, static skill => skill.VehicleId == 2);
        var pet = Scenes.FindAll<PetEntity>().Single();
        Assert.Equal(11, pet.PetId);
        Assert.True(pet.Weapon.IsReady);

        // The horizon shell goes up on the first hit that its dome allows, and eats that hit.
        Loop.StepSeconds(1);
        var hp = Vehicle.CurrentHp;
        Vehicle.TakeDamage(5);
        Assert.True(Vehicle.BarrierShieldAmount > 0);
        // The hit points must not move at all, and the check before it shows that the shield
        // outlasts a hit of 5.
        Assert.Equal(hp, Vehicle.CurrentHp);

        player.ResetForLobby();
        Loop.Step();
        // The lobby reset takes the pets out of the scene; the check comes one frame after it.
        Assert.Empty(Scenes.FindAll<PetEntity>());
    }
}

/// <summary>Each kind of garage upgrade reaches the stats that the next battle's player is set up with.</summary>
public sealed class BattlePlayerUpgradeTests : VehicleTest
{
    /// <summary>
    /// It has to stay public, because the public theory method takes it as a parameter.
    /// </summary>
    public enum Upgrade
    {
        PartEnchant,
        VehicleStar,
        ModStar,
        ShieldLevel,
        ShieldStar,
    }

    /// <summary>
    /// Stocks 100,000,000 of each item type but NONE, so that the upgrades do not fail for want of
    /// materials.
    /// </summary>
    private static void GiveEverything()
    {
        foreach (var type in Enum.GetValues<ITEM_TYPE>())
            if (type != ITEM_TYPE.NONE)
                TestAccount.Give(type, 100_000_000);
    }

    private static Dictionary<STAT_TYPE, float> StatsOfNextBattle()
    {
        var player = Templates.Instantiate<PlayerController>(PlayerController.Address);
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        player.Initialize(-1, spawner, camera.Camera, null);
        Loop.Step();
        // The values are copied out as plain numbers before the player is reset and destroyed.
        var stats = player.PlayerStats!.All.ToDictionary(static pair => pair.Key, static pair => pair.Value.Value);
        player.ResetForLobby();
        // Everything made for this battle is destroyed and a frame is stepped, so the second
        // measurement does not run beside the first one's player, camera and spawner.
        player.Node.Destroy();
        camera.Node.Destroy();
        spawner.Node.Destroy();
        Loop.Step();
        return stats;
    }

    [Theory]
    [InlineData(Upgrade.PartEnchant)]
    [InlineData(Upgrade.VehicleStar)]
    [InlineData(Upgrade.ModStar)]
    [InlineData(Upgrade.ShieldLevel)]
    [InlineData(Upgrade.ShieldStar)]
    public void The_battle_after_an_upgrade_sets_the_player_up_with_the_raised_stat(Upgrade upgrade)
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipInGameTutorial = true;
        GiveEverything();
        var parts = User.Require<UserVehiclePart>();
        // An engine must sit in the slot for its enchant to count, so the lowest one is earned and
        // equipped if the account starts without.
        if (parts.GetEquippedInstance(ITEM_TYPE.ENGINE) is null)
            Assert.True(parts.Equip(ITEM_TYPE.ENGINE, parts.Earn(SpecVehiclePart.GetLowest(ITEM_TYPE.ENGINE)!.Id)));
        var vehicles = User.Require<UserVehicle>();
        vehicles.Own(2);
        var mods = User.Require<UserVehicleMod>();
        // Takes the first mod of the first slot that has any, so the test depends on no particular
        // mod id.
        var mod = SpecVehicleMod.GetBySlot(
            Enum.GetValues<VEHICLE_MOD_SLOT>().First(s => SpecVehicleMod.GetBySlot(s).Count > 0)
        )[0];
        if (!mods.IsOwned(mod.Id))
            Assert.True(mods.Unlock(mod.Id));
        var barriers = User.Require<UserBarrier>();
        barriers.Own(0);
        // Taken once everything is owned, so that bonuses from owning are in both measurements and
        // only the upgrade sets them apart.
        var before = StatsOfNextBattle();

        // Tuple items are evaluated left to right: the upgrade runs first, and the lookup after it
        // reads the new level. The stat checked is therefore the one named by the row just
        // reached.
        var (done, stat) = upgrade switch
        {
            Upgrade.PartEnchant => (parts.LevelUpSlot(ITEM_TYPE.ENGINE), STAT_TYPE.ATTACK_DAMAGE),
            Upgrade.VehicleStar => (vehicles.StarUp(2), SpecVehicleGrade.Get(2, vehicles.GetStarLevel(2))!.StatType),
            Upgrade.ModStar => (
                mods.StarUp(mod.Id),
                SpecVehicleModGrade.Get(mod.Id, mods.GetStarLevel(mod.Id))!.OwnStatType
            ),
            Upgrade.ShieldLevel => (barriers.LevelUp(0), SpecBarrierLevel.Get(0, barriers.GetLevel(0))!.StatType),
            Upgrade.ShieldStar => (barriers.StarUp(0), SpecBarrierGrade.Get(0, barriers.GetStarLevel(0))!.StatType1),
            _ => throw new ArgumentOutOfRangeException(nameof(upgrade)),
        };
        Assert.True(done);
        // A percentage of hit points scales the hit points themselves rather than standing as a stat.
        if (stat == STAT_TYPE.HP_PERCENT)
            stat = STAT_TYPE.HP;
        var after = StatsOfNextBattle();

        // A stat missing from a battle counts as 0, so one that first appears with the upgrade
        // passes as a rise.
        Assert.True(
            after.GetValueOrDefault(stat) > before.GetValueOrDefault(stat),
            $"{stat}: {before.GetValueOrDefault(stat)} before, {after.GetValueOrDefault(stat)} after"
        );
        // The upgrade must not cost anything elsewhere: each stat from before has to be at least
        // as high, and one that vanished reads as 0.
        foreach (var (key, value) in before)
            Assert.True(
                after.GetValueOrDefault(key) >= value,
                $"{key} fell from {value} to {after.GetValueOrDefault(key)}"
            );
    }
}
