/*
 * Runs the vehicle skills from charge or linked cast through to damage, for the player and for the
 * partner. Active skills go through a controller that is charged by published kills; passives are
 * run both directly on their executor and through the casts of an equipped skill. Damage is read
 * from MeasureStore under the key of the skill. The tests that look for leaks dispose the skill,
 * clear the enemies and let the loop run on before they expect an empty effect registry. Other
 * tests check the shipped skill table and the sound cues.
 */
using Ironwake.Game.Tests.Battle.Players;
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.VehicleSkills;

public sealed class VehicleSkillTests : SkillRangeTest
{
    /// <summary>
    /// Seconds per pass; the loop steps first, then the controller or executor, by the same amount.
    /// </summary>
    private const float Step = 0.05f;

    private static readonly int[] Vehicles = [0, 1, 2, 3, 100, 101, 102, 103];
    /// <summary>
    /// Vehicle 103 is left out. The passive theories use the result of GetPassive without a null
    /// check, so an id with no passive row would break them.
    /// </summary>
    private static readonly int[] WithPassive = [0, 1, 2, 3, 100, 101, 102];

    /// <summary>
    /// MemberData finds this by name and needs it public and static. Eight ids for two owners give
    /// 16 cases.
    /// </summary>
    public static TheoryData<int, BATTLE_OWNER> EveryActive() => ForOwners(Vehicles);

    public static TheoryData<int, BATTLE_OWNER> EveryPassive() => ForOwners(WithPassive);

    [Theory]
    [MemberData(nameof(EveryActive))]
    public void EachActiveSkillHurtsTheCrowdUnderItsOwnKeyOnceChargedAndLeavesNothingRented(
        int vehicleId,
        BATTLE_OWNER owner
    )
    {
        Crowd();
        var controller = Controller(owner, vehicleId);
        Assert.True(controller.HasActive);
        // No kill has been published yet, so the empty gauge must refuse the cast.
        Assert.False(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));

        for (var i = 0; i < controller.ChargeKill; i++)
            MessageBroker.Publish(new EnemyKilled(null, false));
        Assert.True(controller.IsGaugeFull);
        Assert.True(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));
        Assert.Equal(0, controller.KillCount);
        Assert.True(controller.IsCoolingDown);
        // Gives projectiles and lasting effects time to hit before the damage is read.
        Run(controller, 8);

        Assert.True(
            MeasureStore.SubmittedBy(VehicleSkillUtils.StatsKey(vehicleId)) > 0,
            $"vehicle {vehicleId} dealt no damage"
        );
        controller.Dispose();
        // The order matters: the skill is disposed and the enemies are removed first, then six
        // more seconds let effects that are still playing end and go back. Whatever is still
        // registered after that was leaked.
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Theory]
    [MemberData(nameof(EveryPassive))]
    public void EachPassiveSkillHurtsTheCrowdAndLeavesNothingRented(int vehicleId, BATTLE_OWNER owner)
    {
        Crowd();
        var row = SpecVehicleSkill.GetPassive(vehicleId)!;
        // Used without a controller, so the test itself has to call Prepare before Execute and
        // then Tick the executor.
        var executor = VehicleSkillUtils.CreateExecutor(row.SkillType)!;
        var env = Environment();
        executor.Prepare(row, env);
        // A key made up for this test and far from the negative keys of active skills, so the
        // damage found under it comes from this cast.
        var key = 900_000 + (int)row.SkillType;
        var stats = StatsOf((STAT_TYPE.HP, 1000), (STAT_TYPE.ATTACK_DAMAGE, 100));

        Assert.True(executor.Execute(new VehicleSkillContext(row, 3, owner, key, stats, null, 0, env, 0)));
        for (var t = 0f; t < 8; t += Step)
        {
            Loop.StepSeconds(Step);
            executor.Tick(Step);
        }

        Assert.True(MeasureStore.SubmittedBy(key) > 0, $"{row.SkillType} dealt no damage");
        executor.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void ShippedDataReachesFifteenSkills()
    {
        // Only rows with Sub 0 count as skills here.
        var skills = SpecVehicleSkill.GetAll().Where(static row => row.Sub == 0).ToList();
        Assert.Equal(8, skills.Count(static row => row.Kind == VEHICLE_SKILL_KIND.ACTIVE && row.ChargeKill > 0));
        var passives = skills.Where(static row => row.Kind == VEHICLE_SKILL_KIND.PASSIVE).ToList();
        Assert.Equal(7, passives.Count);
        Assert.All(passives, row => Assert.NotEqual(SKILL_TYPE.RIFLE, row.LinkedSkillType));
        // This stat is the number of linked casts that a passive waits for; below 1 there would be
        // no cast to wait for.
        Assert.All(
            passives,
            row => Assert.True(SpecVehicleSkillStar.Resolve(row.Id, 1, STAT_TYPE.SPECIAL_EFFECT_STACK) >= 1)
        );
        // Eight actives and seven passives add up to 15, with a skill type counted once however
        // many rows use it.
        Assert.Equal(15, skills.Select(static row => row.SkillType).Distinct().Count());
        Assert.All(skills, row => Assert.NotNull(VehicleSkillUtils.CreateExecutor(row.SkillType)));
    }

    [Fact]
    public void ARefusedCastSpendsNoCharge()
    {
        // Crowd is not called here, so the gauge can be full while there is nothing to aim at.
        var controller = Controller(BATTLE_OWNER.PLAYER, 1);
        for (var i = 0; i < controller.ChargeKill + 3; i++)
            MessageBroker.Publish(new EnemyKilled(null, false));

        // No enemy on screen: the fireballs have nothing to fly at.
        Assert.False(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));
        Assert.Equal(controller.ChargeKill + 3, controller.KillCount);
        Assert.False(controller.IsCoolingDown);

        Target(0, 0);
        Assert.True(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));
        // A cast subtracts ChargeKill and does not reset the count, so the three surplus kills go
        // towards the next one.
        Assert.Equal(3, controller.KillCount);
    }

    [Fact]
    public void APassiveGoesOffEverySoManyCastsOfItsLinkedSkill()
    {
        Crowd();
        var slots = Arm();
        // Skill ids are the skill type times 1000 plus a number from 1, so 4001 belongs to type 4.
        Assert.True(slots.EquipSkill(4001));
        var controller = new VehicleSkillController();
        // No ActiveVehicleId is given, so the owned vehicle brings only its passive.
        controller.Initialize(
            new FakeProgress { OwnedVehicles = [(2, 1)] },
            slots,
            StatsOf((STAT_TYPE.ATTACK_DAMAGE, 100)),
            BATTLE_OWNER.PLAYER,
            Environment()
        );
        Assert.False(controller.HasActive);
        Assert.Single(controller.Passives);

        var casts = 0;
        slots.SlotCycleCast += _ => casts++;
        Run(controller, 20);
        // Checked before the passive, so that a slot which hardly casts is not mistaken for a
        // passive that fails to react.
        Assert.True(casts >= 4, $"{casts} casts");
        Assert.True(controller.PassiveCastCount > 0);
        controller.Dispose();
        slots.Dispose();
    }

    [Theory]
    [MemberData(nameof(EveryPassive))]
    public void EachPassiveGoesOffThroughTheCastsOfItsLinkedSkill(int vehicleId, BATTLE_OWNER owner)
    {
        // A tough one at the bumper, for the short flame and ice cones once the weak front rows are gone.
        Crowd();
        Target(Vehicle.CollisionCenter.X + 0.3f, Vehicle.CollisionCenter.Y + 1);
        var row = SpecVehicleSkill.GetPassive(vehicleId)!;
        var slots = Arm(owner);
        Assert.True(slots.EquipSkill((int)row.LinkedSkillType * 1000 + 1), $"{row.LinkedSkillType} not equipped");
        var controller = new VehicleSkillController();
        controller.Initialize(
            new FakeProgress { OwnedVehicles = [(vehicleId, 3)] },
            slots,
            StatsOf((STAT_TYPE.ATTACK_DAMAGE, 100)),
            owner,
            Environment()
        );
        Assert.Single(controller.Passives);

        var casts = 0;
        slots.SlotCycleCast += _ => casts++;
        // The stat is a float, while casts are whole, so it is rounded, with halves going to the
        // even number: 2.5 becomes 2. It is resolved with 3, the same figure that OwnedVehicles
        // gives the controller.
        var threshold = (int)
            MathF.Round(
                SpecVehicleSkillStar.Resolve(row.Id, 3, STAT_TYPE.SPECIAL_EFFECT_STACK),
                MidpointRounding.ToEven
            );
        // Ends on the pass that brings the cast count to the threshold, or after about 40 seconds.
        // The controller still gets its Tick in that last pass, so the passive must have gone off
        // by then.
        for (var t = 0f; t < 40 && casts < threshold; t += Step)
        {
            Loop.StepSeconds(Step);
            controller.Tick(Step);
        }

        Assert.True(casts >= threshold, $"{row.LinkedSkillType} cast only {casts} times");
        Assert.True(controller.PassiveCastCount > 0, $"{row.SkillType} never went off");
        // The controller was initialised with these slots, so it is disposed before them.
        controller.Dispose();
        slots.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void ThePartnerFiresItsActiveOnItsOwn()
    {
        Crowd();
        var controller = Controller(BATTLE_OWNER.DUMMY, 101);
        for (var i = 0; i < controller.ChargeKill; i++)
            MessageBroker.Publish(new EnemyKilled(null, false));
        // TryActivate is not called: for the DUMMY owner, ticking a charged controller for one
        // second must be enough to start the cooldown.
        Run(controller, 1);
        Assert.True(controller.IsCoolingDown);
        Assert.True(MeasureStore.SubmittedBy(VehicleSkillUtils.StatsKey(101)) > 0);
    }

    /// <summary>Every cue that the sound list names for a vehicle skill is heard when some vehicle's skill goes off.</summary>
    [Fact]
    public void EveryVehicleSkillCueIsPlayedByTheEffectsOfACast()
    {
        var heard = new HashSet<SFX>();
        foreach (var vehicleId in Vehicles)
        {
            // Taken before the crowd and the casts, so that comparing the counts afterwards shows
            // which addresses this round created objects for.
            var before = Pool.CreatedCounts();
            Crowd();
            var controller = Controller(BATTLE_OWNER.PLAYER, vehicleId);
            for (var i = 0; i < controller.ChargeKill; i++)
                MessageBroker.Publish(new EnemyKilled(null, false));
            Assert.True(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));
            Run(controller, 8);
            controller.Dispose();
            // A vehicle without a passive, such as 103, adds only the cues of its active skill.
            if (SpecVehicleSkill.GetPassive(vehicleId) is { } row)
            {
                var executor = VehicleSkillUtils.CreateExecutor(row.SkillType)!;
                executor.Prepare(row, Environment());
                var stats = StatsOf((STAT_TYPE.HP, 1000), (STAT_TYPE.ATTACK_DAMAGE, 100));
                executor.Execute(
                    new VehicleSkillContext(row, 3, BATTLE_OWNER.PLAYER, 1, stats, null, 0, Environment(), 0)
                );
                for (var t = 0f; t < 8; t += Step)
                {
                    Loop.StepSeconds(Step);
                    executor.Tick(Step);
                }
                executor.Dispose();
            }
            // An address missing from the snapshot counts as 0, so its first creation is noticed
            // too. Cues are worked out from the created effects; no audio is listened to.
            foreach (var (address, count) in Pool.CreatedCounts())
                if (count > before.GetValueOrDefault(address))
                    heard.UnionWith(SkillSpawnSound.CuesOf(address));
            // Empties the field, so that the next vehicle starts with its own crowd and without
            // leftover effects.
            Spawner.ClearAllEnemies();
            Loop.StepSeconds(6);
        }

        // The cues are picked by the prefix of their enum name, so a new Vehicle_ member fails
        // this test until an effect of some cast plays it.
        var cues = Enum.GetValues<SFX>().Where(sfx => sfx.ToString().StartsWith("Vehicle_", StringComparison.Ordinal));
        var unheard = cues.Where(cue => !heard.Contains(cue)).ToList();
        Assert.True(unheard.Count == 0, string.Join(", ", unheard));
    }

    /// <summary>
    /// Adds two rows for each id, one with the player as owner and one with the partner.
    /// </summary>
    private static TheoryData<int, BATTLE_OWNER> ForOwners(int[] ids)
    {
        var data = new TheoryData<int, BATTLE_OWNER>();
        foreach (var id in ids)
        {
            data.Add(id, BATTLE_OWNER.PLAYER);
            data.Add(id, BATTLE_OWNER.DUMMY);
        }

        return data;
    }

    private VehicleSkillEnvironment Environment() => new(Vehicle, Spawner, View, Mount);

    /// <summary>
    /// Returns the controller uncharged and without slots. Tests publish their kills afterwards,
    /// once Initialize has run.
    /// </summary>
    private VehicleSkillController Controller(BATTLE_OWNER owner, int vehicleId)
    {
        var controller = new VehicleSkillController();
        controller.Initialize(
            new FakeProgress { ActiveVehicleId = vehicleId, OwnedVehicles = [(vehicleId, 3)] },
            null,
            StatsOf((STAT_TYPE.HP, 1000), (STAT_TYPE.ATTACK_DAMAGE, 100)),
            owner,
            Environment()
        );
        return controller;
    }

    /// <summary>
    /// Steps the loop before the controller, as in play by hand above; 8 seconds take about 160
    /// passes.
    /// </summary>
    private static void Run(VehicleSkillController controller, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            Loop.StepSeconds(Step);
            controller.Tick(Step);
        }
    }
}
