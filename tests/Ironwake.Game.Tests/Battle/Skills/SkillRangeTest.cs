using Ironwake.Game.Tests.Battle.Weapons;

namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>The real vehicle with its mount armed on shipped data, under a crowd that stands still.</summary>
public abstract class SkillRangeTest : FiringRangeTest
{
    protected SkillRangeTest()
    {
        Vehicle.Node.Position = new Vector2(0, -2.5f);
        Mount = Vehicle.Node.GetInChildren<VehicleWeaponMount>()!;
        MeasureStore.Enabled = true;
    }

    protected VehicleWeaponMount Mount { get; }

    protected SkillSlotManager Slots => Mount.SkillSlotManager;

    /// <summary>Arms the mount for an owner, with the main gun held so that only skills deal damage.</summary>
    protected SkillSlotManager Arm(BATTLE_OWNER owner = BATTLE_OWNER.PLAYER, float attack = 100)
    {
        Slots.Owner = Mount.MainWeapon.Owner = owner;
        Mount.Initialize(
            SpecWeapon.Get(0),
            Spawner,
            Vehicle.Node,
            View,
            StatsOf((STAT_TYPE.HP, 1000), (STAT_TYPE.ATTACK_DAMAGE, attack))
        );
        Mount.MainWeapon.SetActive(false);
        return Slots;
    }

    /// <summary>A pet of level 3 and no passives, on an anchor that rides with the vehicle.</summary>
    protected PetEntity SpawnPet(
        int petId,
        Vector2 anchorAt = default,
        CharacterStats<STAT_TYPE>? stats = null,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER
    )
    {
        var anchor = Node.Create("Anchor");
        anchor.SetParent(Vehicle.Node);
        anchor.LocalPosition = anchorAt;
        var pet = Pool.Spawn<PetEntity>($"PET/{SpecPet.Get(petId)!.PetType}")!;
        pet.Setup(
            petId,
            3,
            anchor,
            stats ?? StatsOf((STAT_TYPE.HP, 1000), (STAT_TYPE.ATTACK_DAMAGE, 100)),
            Spawner,
            View,
            Vehicle,
            owner,
            PetPassiveSkillBonus.None
        );
        return pet;
    }

    /// <summary>Rows of enemies ahead of the vehicle. The front rows are weak, so that kills come soon and later too.</summary>
    protected List<Enemy> Crowd(int columns = 6, int rows = 6)
    {
        float[] hpRates = [0.2f, 4f];
        List<Enemy> crowd = [];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
                crowd.Add(
                    Target(-1.6f + column * 0.64f, -0.6f + row * 0.7f, row < hpRates.Length ? hpRates[row] : 10_000)
                );
        }

        return crowd;
    }
}
