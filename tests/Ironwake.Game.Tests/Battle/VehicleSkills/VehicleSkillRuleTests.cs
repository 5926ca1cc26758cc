/*
 * Checks rules of vehicle skills that can be pinned down with exact numbers: key mapping, pausing,
 * auto play, timeline order and aiming. The controller tests take a controller filled through
 * published kills from Charged and move time with Run, which steps the game loop and the
 * controller together. The aiming tests skip the controller and call the executors' own
 * calculations with enemies placed at chosen points. Auto play depends on static switches, so
 * Dispose puts them back after each test.
 */
using Ironwake.Game.Battle.VehicleSkills.Executors;
using Ironwake.Game.Tests.Battle.Players;
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.VehicleSkills;

/// <summary>The finer rules of vehicle skills: their keys, the pause, the timeline and how some of them aim.</summary>
public sealed class VehicleSkillRuleTests : SkillRangeTest
{
    /// <summary>
    /// Seconds per pass of Run, given alike to the loop and to the controller so that their clocks
    /// agree.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// An active key is -2000 minus the vehicle id, so -2101 gives 101. A key that names no known
    /// vehicle returns false with id -1, and a found id must map back to the same key.
    /// </summary>
    [Theory]
    [InlineData(-2002, true, 2)]
    [InlineData(-2101, true, 101)]
    [InlineData(-2005, false, -1)] // no vehicle 5
    [InlineData(-1005, false, -1)] // a barrier's key
    [InlineData(5, false, -1)] // a player skill's key
    public void AnActiveSkillsKeyNamesItsVehicle(int key, bool found, int vehicleId)
    {
        Assert.Equal(found, VehicleSkillUtils.TryGetVehicleIdFromStatsKey(key, out var id));
        Assert.Equal(vehicleId, id);
        if (found)
            Assert.Equal(key, VehicleSkillUtils.StatsKey(id));
    }

    [Fact]
    public void TheActiveSkillWaitsOutAPauseWithoutSpendingItsCharge()
    {
        Crowd();
        var controller = Charged(vehicleId: 101);
        using (BattlePause.Acquire("test"))
        {
            // While the pause handle is held, both the query and a manual cast refuse, and the
            // full kill count stays as it was.
            Assert.False(controller.CanActivate);
            Assert.False(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));
            Assert.Equal(controller.ChargeKill, controller.KillCount);
        }

        Assert.True(controller.TryActivate(VehicleSkillController.ActivateSource.Manual));
        // Exactly ChargeKill kills were published, so paying for the cast leaves 0.
        Assert.Equal(0, controller.KillCount);
        controller.Dispose();
        Assert.Equal(-1, controller.ActiveVehicleId);
    }

    [Fact]
    public void AutoPlayFiresTheChargedSkillAfterItsDelayUnlessTheMeasurementHoldsIt()
    {
        TestData.Option("ASSIST_AUTO_UNLOCK_DAY", 1);
        TestData.Option("ASSIST_BUTTON_SHOW_STAGE", 1);
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Stage);
        AutoProgress.SetOn(true);
        // This switch is static, as is the measurement block below, so both outlive the test
        // unless Dispose clears them.
        VehicleActiveGate.ForceReveal = true;
        // Proves that the setup took effect; otherwise a skill that stays idle below could simply
        // mean that auto play was off.
        Assert.True(AutoProgress.IsRunning);
        Crowd();
        var controller = Charged(vehicleId: 101);

        MeasureFlow.CheatBlockVehicleActive = true;
        Run(controller, 3);
        // A full gauge with no cooldown shows that no cast was made, since a cast spends the
        // charge and starts the cooldown.
        Assert.True(controller.IsGaugeFull && !controller.IsCoolingDown, "fired while the measurement held it");

        // The wait starts over once nothing holds it, and the skill goes off after the full delay.
        MeasureFlow.CheatBlockVehicleActive = false;
        // Stops 0.2 seconds short of the delay; the next 0.4 go about 0.2 past it. Both margins
        // are several steps wide, so rounding in Run cannot tip the result.
        Run(controller, AutoProgressTuning.VehicleActiveDelaySec - 0.2f);
        Assert.False(controller.IsCoolingDown);
        Run(controller, 0.4f);
        Assert.True(controller.IsCoolingDown);
        Assert.False(controller.IsGaugeFull);
        controller.Dispose();
    }

    /// <summary>
    /// xUnit calls this after each test, even a failed one, so a forced reveal, a blocked skill or
    /// a live run does not leak into the next test.
    /// </summary>
    public override void Dispose()
    {
        (VehicleActiveGate.ForceReveal, MeasureFlow.CheatBlockVehicleActive) = (false, false);
        AutoProgress.EndRun();
        base.Dispose();
    }

    [Fact]
    public void AThrowingStepIsLoggedAndTheRestOfTheTimelineGoesOn()
    {
        var timeline = new VehicleSkillTimeline();
        var ran = new List<string>();
        // Shares its due time with the next step, so the test shows that a throw does not cost
        // even a neighbour in the same tick its turn.
        timeline.Schedule(0.1f, () => throw new InvalidOperationException("broken step"));
        timeline.Schedule(0.1f, () => ran.Add("after"));
        timeline.Schedule(
            0.5f,
            () =>
            {
                ran.Add("first");
                timeline.Schedule(0.5f, () => ran.Add("chained"));
            }
        );

        // One tick to 0.7 covers the steps due at 0.1 and 0.5, which run in due order. The chained
        // step is due at 1.0, so it waits for the second tick, which reaches 1.4.
        timeline.Tick(0.7f);
        // The exception must come out as a logged error and not escape from Tick.
        ExpectError("broken step");
        Assert.Equal(["after", "first"], ran);

        // The chained step is due a second after the start, measured from its parent's due time.
        timeline.Tick(0.7f);
        Assert.Equal(["after", "first", "chained"], ran);
        Assert.True(timeline.IsEmpty);
    }

    /// <summary>
    /// Lines left over after aiming split the full turn together with the first line: 4 lines at 1
    /// enemy leave 3, at 360 / 4 = 90 degrees apart; at 2 enemies they leave 2, at 360 / 3 = 120.
    /// With 2 lines and 5 enemies none are left.
    /// </summary>
    [Theory]
    [InlineData(4, 1, new[] { 90f, 180f, 270f })]
    [InlineData(4, 2, new[] { 120f, 240f })]
    [InlineData(2, 5, new float[0])]
    public void ThunderLinesAimAtTheNearestAndShareTheTurnWithTheFirst(int lines, int enemies, float[] extraTurns)
    {
        var origin = Vehicle.CollisionCenter;
        // Listed from nearest to farthest, with offsets of 2, 3, 5, 6 and about 9.9 units, so a
        // prefix of the list is also the nearest few.
        List<Enemy> inView =
        [
            Target(origin.X + 2, origin.Y),
            Target(origin.X - 3, origin.Y),
            Target(origin.X, origin.Y + 5),
            Target(origin.X, origin.Y - 6),
            Target(origin.X + 7, origin.Y + 7),
        ];
        var bolts = new VehicleThunderLineBoltExecutor();
        bolts.Prepare(null, new VehicleSkillEnvironment(Vehicle, Spawner, View, Mount));

        bolts.BuildDirections(inView[..enemies], origin, lines);

        // One line at each of the nearest, in order; the rest evenly round from the first line only.
        var aimed = Math.Min(lines, enemies);
        Assert.Equal(lines, bolts.Directions.Count);
        for (var i = 0; i < aimed; i++)
            Near((inView[i].GetTargetPosition(BODY_PART.BODY) - origin).Normalized, bolts.Directions[i]);
        // The extra lines follow the aimed ones in Directions, hence the index offset by aimed.
        for (var j = 0; j < extraTurns.Length; j++)
            Near(bolts.Directions[0].Rotated(extraTurns[j]), bolts.Directions[aimed + j]);

        static void Near(Vector2 expected, Vector2 actual) =>
            Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
    }

    [Fact]
    public void AGrenadeGoesForTheThickestCrowdAndTiesGoToTheNearer()
    {
        var origin = Vector2.Zero;
        var near = Target(1, 1);
        // These three lie within 1 unit of each other, so each counts 3 against 1 for the near
        // target. The tie among them goes to (4, 4), the closest to the origin.
        List<Enemy> cluster = [Target(4, 4), Target(4.3f, 4), Target(4, 4.3f)];
        var offScreen = Target(-20, 0);

        Assert.Equal(cluster[0].GetTargetPosition(BODY_PART.BODY), Densest([near, .. cluster], [near, .. cluster]));

        // Enemies out of view count towards a candidate, but are never candidates themselves.
        var lonely = Target(-19, 0);
        Assert.Equal(
            lonely.GetTargetPosition(BODY_PART.BODY),
            Densest([near, lonely], [near, lonely, offScreen, Target(-19.5f, 0.3f), Target(-19.2f, -0.3f)])
        );

        // Equal counts: the one nearer the vehicle.
        var far = Target(6, -6);
        Assert.Equal(near.GetTargetPosition(BODY_PART.BODY), Densest([far, near], [far, near]));

        Vector2? Densest(List<Enemy> candidates, List<Enemy> population) =>
            VehicleGrenadeThrowExecutor.Densest(candidates, population, origin, radius: 1);
    }

    [Fact]
    public void ToxicShellsLandInARingThatFollowsTheLinkedSkillsReach()
    {
        var row = SpecVehicleSkill.GetPassive(3)!;
        var env = new VehicleSkillEnvironment(Vehicle, Spawner, View, Mount);
        var stats = StatsOf((STAT_TYPE.ATTACK_DAMAGE, 100));

        // Without a linked slot and with no attack range: 20 % to 100 % of 5 units, unless the row sets a reach.
        var context = new VehicleSkillContext(row, 1, BATTLE_OWNER.PLAYER, 1, stats, null, 0, env, 0);
        var reach = context.Resolve(STAT_TYPE.EFFECT_RANGE, 0);
        var farthest = reach > 0 ? reach : 5;
        Assert.Equal((farthest * 0.2f, farthest), VehicleToxicSplashExecutor.LandingRange(context, stats));

        // An attack range stat stands in for the reach when the row has none.
        var ranged = StatsOf((STAT_TYPE.ATTACK_RANGE, 8));
        // Checked only when the row sets no reach of its own: 20 % of 8 is 1.6. The range comes
        // from the stats argument, as the context still holds the stats without one.
        if (reach <= 0)
            Assert.Equal((1.6f, 8f), VehicleToxicSplashExecutor.LandingRange(context, ranged));
    }

    private static void Run(VehicleSkillController controller, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            Loop.StepSeconds(Step);
            controller.Tick(Step);
        }
    }

    /// <summary>
    /// Builds a controller without skill slots and fills its gauge exactly. Kills arrive through
    /// MessageBroker, so Initialize has to come before they are published.
    /// </summary>
    private VehicleSkillController Charged(int vehicleId)
    {
        var controller = new VehicleSkillController();
        controller.Initialize(
            new FakeProgress { ActiveVehicleId = vehicleId, OwnedVehicles = [(vehicleId, 1)] },
            null,
            StatsOf((STAT_TYPE.HP, 1000), (STAT_TYPE.ATTACK_DAMAGE, 100)),
            BATTLE_OWNER.PLAYER,
            new VehicleSkillEnvironment(Vehicle, Spawner, View, Mount)
        );
        for (var i = 0; i < controller.ChargeKill; i++)
            MessageBroker.Publish(new EnemyKilled(null, false));
        return controller;
    }
}
