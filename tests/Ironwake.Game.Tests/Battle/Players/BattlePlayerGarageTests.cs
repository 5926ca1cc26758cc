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
        Assert.Equal(hp, Vehicle.CurrentHp);

        player.ResetForLobby();
        Loop.Step();
        Assert.Empty(Scenes.FindAll<PetEntity>());
    }
}
