using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Pets;
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Battle.VehicleSkills;
using Ironwake.Game.Framework.Stats;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>Each pet, barrier and vehicle skill in the middle of its work, against a crowd.</summary>
internal static class GarageShots
{
    /// <summary>Each pet twice: at its first attack, and at its first heavy one.</summary>
    [Shots("pet")]
    private static IEnumerable<Shot> Pets() =>
        Enum.GetValues<PET_TYPE>()
            .SelectMany(type =>
                new[]
                {
                    new Shot($"{(int)type}-normal", () => PetInAction((int)type))
                    {
                        Seconds = AttackSeconds((int)type, 1),
                    },
                    new Shot($"{(int)type}-heavy", () => PetInAction((int)type))
                    {
                        Seconds = AttackSeconds((int)type, SpecPetSkill.GetActive((int)type)?.HeavyCycle ?? 1),
                    },
                }
            );

    /// <summary>Three pets behind a vehicle that drives up and turns right: before, in and after the corner.</summary>
    [Shots("pet-follow")]
    private static IEnumerable<Shot> PetsFollowing() =>
        new[] { 0.9f, 1.2f, 1.5f, 2.1f }.Select(seconds => new Shot($"corner-{seconds:0.0}s", PetsRoundACorner)
        {
            Seconds = seconds,
        });

    private static void PetsRoundACorner()
    {
        TutorialSwitch.SkipInGameTutorial = true;
        var camera = Studio.Camera(halfHeight: 3.5f, ground: Studio.Asphalt);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        vehicle.Node.Position = new Vector2(-1.2f, -2.6f);
        spawner.Initialize(null, camera, vehicle);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, 1000);
        vehicle.SetPlayerStats(stats);
        VehicleModels.Build(0).Spawn().SetParent(vehicle.Node);
        var player = vehicle.Node.Get<PlayerController>()!;
        int[] petIds = [11, 12, 15];
        for (var slot = 0; slot < petIds.Length; slot++)
        {
            var pet = Pool.Spawn<PetEntity>($"PET/{SpecPet.Get(petIds[slot])!.PetType}")!;
            var anchor = player.GetPetAnchor(slot);
            pet.Setup(
                petIds[slot],
                1,
                anchor,
                stats,
                spawner,
                camera,
                vehicle,
                BATTLE_OWNER.PLAYER,
                PetPassiveSkillBonus.None
            );
        }

        vehicle.SetMoveMode(EnumMoveMode.Normal, immediate: true);
        Node.Create("Corner").Add(new Driver(static _ => { }, at => at >= 1f && Turn(vehicle)));
    }

    private static bool Turn(VehicleController vehicle)
    {
        vehicle.SetDirection(EnumMoveDirection.Right);
        return true;
    }

    [Shots("barrier")]
    private static IEnumerable<Shot> Barriers() =>
        SpecBarrier
            .GetAll()
            .Select(row => new Shot($"{row.Id}", () => BarrierInAction(row.Id)) { Seconds = BarrierSeconds(row.Id) });

    /// <summary>
    /// The dome needs 0.7 s to come up; the hits start at 0.8 s. Quick skills are caught as they fire, rings once their
    /// wind-up is over, and ion bullets once they have reached the crowd.
    /// </summary>
    private static float BarrierSeconds(int barrierId) =>
        SpecBarrierSkill.GetMain(barrierId)?.SkillType switch
        {
            BARRIER_SKILL_TYPE.REVIVE
            or BARRIER_SKILL_TYPE.BLACKHOLE
            or BARRIER_SKILL_TYPE.ABSORB
            or BARRIER_SKILL_TYPE.FIRESTORM => 1.35f,
            BARRIER_SKILL_TYPE.BLADE_RING => 1.2f,
            BARRIER_SKILL_TYPE.ION_BOUNCE => 1.9f,
            _ => 0.95f,
        };

    [Shots("vehicle-skill")]
    private static IEnumerable<Shot> VehicleSkills() =>
        SpecVehicleSkill
            .GetAll()
            .Select(row => new Shot($"{row.Id}-{row.SkillType.ToString().ToLowerInvariant()}", () => SkillInAction(row))
            {
                Seconds = SkillSeconds(row.SkillType),
            });

    /// <summary>Just after the nth attack has gone off: the first comes at once, then one a cooldown, each at its clip's hit.</summary>
    private static float AttackSeconds(int petId, int attack) =>
        (attack - 1) * (SpecPetSkill.GetActive(petId)?.Cooldown ?? 1) + 0.3f;

    private static float SkillSeconds(VEHICLE_SKILL_TYPE type) =>
        type switch
        {
            VEHICLE_SKILL_TYPE.CARPET_BOMBING => 2.2f,
            VEHICLE_SKILL_TYPE.FROST_NOVA => 0.25f,
            VEHICLE_SKILL_TYPE.ELECTRIC_FIELD => 0.5f,
            VEHICLE_SKILL_TYPE.GRENADE_THROW => 0.45f,
            VEHICLE_SKILL_TYPE.TOXIC_SPLASH => 0.9f,
            VEHICLE_SKILL_TYPE.THUNDER_LINE_BOLT => 0.2f,
            VEHICLE_SKILL_TYPE.TRIPLE_LASER => 0.1f,
            VEHICLE_SKILL_TYPE.HEAVY_SHELL_BARRAGE => 0.9f,
            _ => 0.6f,
        };

    private static void PetInAction(int petId)
    {
        var (vehicle, spawner, camera, stats) = Field();
        var anchor = Node.Create("Anchor");
        anchor.SetParent(vehicle.Node);
        anchor.LocalPosition = new Vector2(0.7f, 0.3f);
        var pet = Pool.Spawn<PetEntity>($"PET/{SpecPet.Get(petId)!.PetType}")!;
        pet.Setup(petId, 3, anchor, stats, spawner, camera, vehicle, BATTLE_OWNER.PLAYER, PetPassiveSkillBonus.None);
    }

    private static void BarrierInAction(int barrierId)
    {
        var (vehicle, spawner, camera, stats) = Field();
        var barrier = new BarrierController();
        barrier.Initialize([(SpecBarrier.Get(barrierId)!, 3)], stats, vehicle, spawner, BATTLE_OWNER.PLAYER, camera);
        if (SpecBarrierSkill.GetMain(barrierId)?.SkillType == BARRIER_SKILL_TYPE.REVIVE)
        {
            Node.Create("Revive").Add(new Driver(dt => barrier.Tick(dt), at => at > 1.2f && barrier.TryPreventDeath()));
            return;
        }

        var attacker = spawner.AliveEnemies[0];
        var next = 0.8f;
        Node.Create("Hits")
            .Add(
                new Driver(
                    dt => barrier.Tick(dt),
                    at =>
                    {
                        // A hit every quarter second, as a crowd at the bumper would land them.
                        if (at >= next)
                            (next, _) = (next + 0.25f, Hit(barrier, attacker));
                        return false;
                    }
                )
            );
    }

    private static bool Hit(BarrierController barrier, Enemy attacker)
    {
        barrier.OnVehicleHit(10, attacker);
        barrier.ModifyIncomingDamage(5, applyVisuals: true);
        return false;
    }

    private static void SkillInAction(SpecVehicleSkill row)
    {
        var (vehicle, spawner, camera, stats) = Field();
        var env = new VehicleSkillEnvironment(
            vehicle,
            spawner,
            camera,
            vehicle.Node.GetInChildren<VehicleWeaponMount>()!
        );
        var executor = VehicleSkillUtils.CreateExecutor(row.SkillType)!;
        executor.Prepare(row, env);
        executor.Execute(new VehicleSkillContext(row, 3, BATTLE_OWNER.PLAYER, -1, stats, null, 0, env, 0));
        Node.Create("Skill").Add(new Driver(executor.Tick, static _ => false));
    }

    /// <summary>The vehicle at the foot of the screen, with its stats and looks, and a crowd ahead of it that stands still.</summary>
    private static (VehicleController, EnemySpawner, Camera, CharacterStats<STAT_TYPE>) Field()
    {
        var (vehicle, spawner, camera, stats) = Studio.Field(crowdBottom: -1.2f);
        vehicle.SetPlayerStats(stats);
        VehicleModels.Build(0).At(Studio.FieldVehicleAt.X, Studio.FieldVehicleAt.Y).Spawn();
        return (vehicle, spawner, camera, stats);
    }

    /// <summary>Ticks what the battle player would, and does something each frame until it says it is done.</summary>
    private sealed class Driver(Action<float> tick, Func<float, bool> step) : Component
    {
        private float _elapsed;
        private bool _done;

        protected override void OnUpdate()
        {
            _elapsed += Clock.DeltaTime;
            tick(Clock.DeltaTime);
            if (!_done)
                _done = step(_elapsed);
        }
    }
}
