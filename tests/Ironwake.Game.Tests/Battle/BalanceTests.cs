/*
 * Plays each pet, damaging barrier and vehicle skill against a crowd and compares the damage they
 * submit. Each test gives AssertBalanced a set of ids and a function that runs one of them for a
 * fixed time and returns its total from MeasureStore. Each source submits under a key made from
 * its id (the negated pet id, -1000 minus the barrier's, 900,000 plus the skill's), so the totals
 * of one test stay apart without clearing the store.
 */
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle;

/// <summary>At equal investment no pet, barrier or vehicle skill does more than three times another on the crowd.</summary>
public sealed class BalanceTests : SkillRangeTest
{
    private const float MostApart = 3f;

    /// <summary>
    /// Stepping the loop is enough to drive a pet; the barriers and executors below must also be
    /// ticked by hand.
    /// </summary>
    [Fact]
    public void PetsStayWithinAFactorOfThree() =>
        AssertBalanced(
            Enum.GetValues<PET_TYPE>().Select(static type => (int)type),
            petId =>
            {
                var pet = SpawnPet(petId, new Vector2(0.6f, 0.2f), Stats());
                Loop.StepSeconds(20);
                pet.Dispose();
                return MeasureStore.SubmittedBy(-petId);
            }
        );

    [Fact]
    public void DamagingBarriersStayWithinAFactorOfThree() =>
        AssertBalanced(
            [0, 1, 2, 102, 103, 104, 105, 106],
            id =>
            {
                // The list is taken once, so the attacker is the first of the original crowd still
                // alive, or null when none is.
                var crowd = Spawner.AliveEnemies.ToList();
                var barrier = new BarrierController();
                barrier.Initialize([(SpecBarrier.Get(id)!, 3)], Stats(), Vehicle, Spawner, BATTLE_OWNER.PLAYER, View);
                for (var t = 0f; t < 20; t += 0.25f)
                {
                    barrier.OnVehicleHit(10, crowd.FirstOrDefault(static enemy => enemy.IsAlive));
                    // The reduced damage is dropped: the call is there for what the barrier deals
                    // in answer to it.
                    barrier.ModifyIncomingDamage(10, applyVisuals: false);
                    // The loop and the barrier get the same quarter second, so that their clocks
                    // don't drift apart.
                    Loop.StepSeconds(0.25f);
                    barrier.Tick(0.25f);
                }

                barrier.Dispose();
                return MeasureStore.SubmittedBy(-1000 - id);
            }
        );

    /// <summary>
    /// The kinds are compared apart from each other. A skill is executed once and then ticked for
    /// ten seconds, so the total is that of a single cast with its lasting effects.
    /// </summary>
    [Theory]
    [InlineData(VEHICLE_SKILL_KIND.ACTIVE)]
    [InlineData(VEHICLE_SKILL_KIND.PASSIVE)]
    public void VehicleSkillsOfAKindStayWithinAFactorOfThreeACast(VEHICLE_SKILL_KIND kind) =>
        AssertBalanced(
            SpecVehicleSkill.GetAll().Where(row => row.Kind == kind).Select(static row => row.Id),
            id =>
            {
                var row = SpecVehicleSkill.Get(id)!;
                var env = new VehicleSkillEnvironment(Vehicle, Spawner, View, Mount);
                var executor = VehicleSkillUtils.CreateExecutor(row.SkillType)!;
                // Prepare has to come before Execute, and both get the same environment. The key
                // given in the context is the one read back at the end.
                executor.Prepare(row, env);
                executor.Execute(
                    new VehicleSkillContext(row, 3, BATTLE_OWNER.PLAYER, 900_000 + id, Stats(), null, 0, env, 0)
                );
                for (var t = 0f; t < 10; t += 0.05f)
                {
                    Loop.StepSeconds(0.05f);
                    executor.Tick(0.05f);
                }

                executor.Dispose();
                return MeasureStore.SubmittedBy(900_000 + id);
            }
        );

    private static CharacterStats<STAT_TYPE> Stats() => StatsOf((STAT_TYPE.HP, 100), (STAT_TYPE.ATTACK_DAMAGE, 100));

    /// <summary>Each one against a fresh crowd.</summary>
    private void AssertBalanced(IEnumerable<int> ids, Func<int, float> damageOf)
    {
        var damage = new Dictionary<int, float>();
        foreach (var id in ids)
        {
            Spawner.ClearAllEnemies();
            Crowd();
            damage[id] = damageOf(id);
        }

        var (least, most) = (damage.MinBy(static pair => pair.Value), damage.MaxBy(static pair => pair.Value));
        // This must be checked as well as the ratio: if all dealt 0, then 0 <= 3 * 0 would pass.
        Assert.True(least.Value > 0, $"{least.Key} dealt nothing");
        // A least of 100, for example, allows a most of up to 300. The message lists every total,
        // so that one failure shows the whole spread.
        Assert.True(
            most.Value <= MostApart * least.Value,
            $"{most.Key} dealt {most.Value:F0}, {least.Key} only {least.Value:F0}; all: "
                + string.Join(", ", damage.Select(static pair => $"{pair.Key} {pair.Value:F0}"))
        );
    }
}
