/*
 * Runs whole barriers through BarrierController. Equip makes one at star 3, the test reports hits
 * with OnVehicleHit or passes damage through ModifyIncomingDamage, and Advance moves the loop and
 * the controller on together. What a barrier deals is read from MeasureStore under -1000 minus its
 * id. A new barrier's main skill doesn't answer hits at once, so several tests advance for a while
 * before the hit that counts.
 */
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Barriers;

public sealed class BarrierTests : SkillRangeTest
{
    private const float Step = 0.1f;

    /// <summary>The barriers whose skill deals damage; the revive and the toss have tests of their own.</summary>
    private static readonly int[] Damaging = [0, 1, 2, 102, 103, 104, 105, 106];

    /// <summary>
    /// Eight barriers for two owners each make sixteen cases.
    /// </summary>
    public static TheoryData<int, BATTLE_OWNER> EveryDamagingBarrier()
    {
        var data = new TheoryData<int, BATTLE_OWNER>();
        foreach (var id in Damaging)
        {
            data.Add(id, BATTLE_OWNER.PLAYER);
            data.Add(id, BATTLE_OWNER.DUMMY);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryDamagingBarrier))]
    public void EachBarrierHurtsTheCrowdUnderItsOwnKeyAndLeavesNothingRented(int barrierId, BATTLE_OWNER owner)
    {
        var crowd = Crowd();
        var barrier = Equip(owner, barrierId);

        for (var t = 0f; t < 8; t += Step)
        {
            barrier.OnVehicleHit(10, crowd.FirstOrDefault(static enemy => enemy.IsAlive));
            // Visuals are on here, so that the effects they rent are part of the check for
            // leftovers below.
            barrier.ModifyIncomingDamage(10, applyVisuals: true);
            Advance(barrier);
        }

        Assert.True(MeasureStore.SubmittedBy(-1000 - barrierId) > 0, $"barrier {barrierId} dealt no damage");
        // The order matters: the barrier and the enemies go first, so that nothing starts new
        // effects, and then six seconds let the running ones end before they are counted.
        barrier.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void EveryBarrierHasAMainSkillWithAnExecutorOrIsTheRevive()
    {
        var types = SpecBarrierRows().Select(static id => SpecBarrierSkill.GetMain(id)!.SkillType).ToList();
        // Ten barriers with nine types: exactly two share a type. The revive is the one type
        // allowed to have no executor.
        Assert.Equal(10, types.Count);
        Assert.Equal(9, types.Distinct().Count());
        Assert.All(
            types,
            type => Assert.True(type == BARRIER_SKILL_TYPE.REVIVE || BarrierController.CreateExecutor(type) is not null)
        );
        Assert.Equal(3, SpecBarrierSkill.GetAll().Count(static row => row.Sub != 0));
        // Keeps the hand-written list in step with the table, order included: a new damaging
        // barrier fails here until it is added to the list.
        Assert.Equal(
            Damaging,
            SpecBarrierRows()
                .Where(static id =>
                    SpecBarrierSkill.GetMain(id)!.SkillType
                        is not (BARRIER_SKILL_TYPE.REVIVE or BARRIER_SKILL_TYPE.EDGE_TOSS)
                )
        );
    }

    [Fact]
    public void TheReviveSavesTheVehicleOnceAndHoldsItInvincible()
    {
        var barrier = Equip(BATTLE_OWNER.PLAYER, 100);
        Assert.True(barrier.TryPreventDeath());
        Assert.True(barrier.IsReviveInvincible);
        // While invincible, a hit of 50 comes through as 0. The second rescue is refused even
        // though the first is still in effect.
        Assert.Equal(0, barrier.ModifyIncomingDamage(50, applyVisuals: false));
        Assert.False(barrier.TryPreventDeath());

        // A little over three seconds outlasts the invincibility, after which damage passes in
        // full.
        for (var t = 0f; t < 3.2f; t += Step)
            Advance(barrier);
        Assert.False(barrier.IsReviveInvincible);
        Assert.Equal(50, barrier.ModifyIncomingDamage(50, applyVisuals: false));
    }

    [Fact]
    public void TheShieldSoaksDamageUpToItsShareOfHealth()
    {
        Crowd(3, 1);
        var barrier = Equip(BATTLE_OWNER.PLAYER, 103);
        // A second of waiting lets the main skill become ready; the hit after it raises the
        // shield, even without an attacker.
        for (var t = 0f; t < 1f; t += Step)
            Advance(barrier);

        barrier.OnVehicleHit(10, null);
        // The capacity is the vehicle's full health times the rate at star 3, the star that Equip
        // gives.
        var capacity = Vehicle.MaxHp * SpecBarrierSkillStar.Resolve(103001, 3, STAT_TYPE.SHIELD_HP_RATE);
        Assert.True(capacity > 0);
        Assert.Equal(capacity, barrier.ShieldAmount, 2);
        // Damage of 15 more than the shield holds empties it, and just those 15 come through.
        Assert.Equal(15, barrier.ModifyIncomingDamage(capacity + 15, applyVisuals: false), 2);
        Assert.Equal(0, barrier.ShieldAmount);
        // The shield's barrier also hurts the crowd, under -1000 - 103.
        Assert.True(MeasureStore.SubmittedBy(-1103) > 0);
    }

    [Fact]
    public void TheTossThrowsAnOrdinaryAttackerToTheEdge()
    {
        var attacker = Target(0, -1.5f);
        var before = attacker.Node.Position;
        var barrier = Equip(BATTLE_OWNER.PLAYER, 101);
        // The hits repeat until the attacker moves, 40 at most, so the test doesn't rely on the
        // first one tossing it.
        for (var i = 0; i < 40 && attacker.Node.Position == before; i++)
            barrier.OnVehicleHit(10, attacker);

        Assert.True(Vector2.Distance(before, attacker.Node.Position) > 0.5f);
        // The toss only moves its target: health stays full.
        Assert.Equal(1, attacker.HpRatio);
    }

    [Fact]
    public void ANewMainSkillWaitsForItsDomeAndTheGlobalCooldown()
    {
        var crowd = Crowd(3, 1);
        var barrier = Equip(BATTLE_OWNER.PLAYER, 1);
        // A hit straight after equipping does nothing. The same hit 0.8 seconds later must deal
        // damage, so only the wait makes the difference.
        barrier.OnVehicleHit(10, crowd[0]);
        Assert.Equal(0, MeasureStore.SubmittedBy(-1001));

        for (var t = 0f; t < 0.8f; t += Step)
            Advance(barrier);
        barrier.OnVehicleHit(10, crowd[0]);
        // The loop alone runs on, without a tick of the barrier, to give the skill time to land.
        Loop.StepSeconds(0.1f);
        Assert.True(MeasureStore.SubmittedBy(-1001) > 0);
    }

    [Fact]
    public void ABladeRingStopsABeamAtItsEdge()
    {
        var barrier = Equip(BATTLE_OWNER.PLAYER, 106);
        for (var t = 0f; t < 0.8f; t += Step)
            Advance(barrier);
        barrier.OnVehicleHit(10, null);

        // The ring winds up for a quarter of a second before it grows and blocks.
        Advance(barrier);
        // The end is passed by reference: it starts at the vehicle's centre, and a blocked beam
        // gets it moved to where the ring stops it.
        var end = Vehicle.CollisionCenter;
        Assert.False(BarrierBeamBlocker.TryClampBeamEnd(Vehicle.CollisionCenter + new Vector2(0, 5), ref end));
        // With the step above this makes about 0.4 seconds since the hit, well past the wind-up.
        for (var t = 0f; t < 0.3f; t += Step)
            Advance(barrier);

        Assert.True(BarrierBeamBlocker.TryClampBeamEnd(Vehicle.CollisionCenter + new Vector2(0, 5), ref end));
        // The beam comes from 5 above the centre, so its new end must lie on that side, short of
        // the vehicle.
        Assert.True(end.Y > Vehicle.CollisionCenter.Y);
    }

    private static IEnumerable<int> SpecBarrierRows() => SpecBarrier.GetAll().Select(static row => row.Id);

    private BarrierController Equip(BATTLE_OWNER owner, params int[] barrierIds)
    {
        var barrier = new BarrierController();
        barrier.Initialize(
            [.. barrierIds.Select(static id => (SpecBarrier.Get(id)!, 3))],
            StatsOf((STAT_TYPE.HP, 100), (STAT_TYPE.ATTACK_DAMAGE, 100)),
            Vehicle,
            Spawner,
            owner,
            View
        );
        return barrier;
    }

    /// <summary>
    /// The controller doesn't run off the loop, so both must be given the same step.
    /// </summary>
    private static void Advance(BarrierController barrier)
    {
        Loop.StepSeconds(Step);
        barrier.Tick(Step);
    }
}
