/*
 * Compares the damage of the listed skill families on the same kind of crowd, and fails when the
 * strongest deals more than three times the weakest. Measure clears the enemies and counters it
 * shares with the other runs, lets one skill fight alone for thirty seconds and returns its total.
 * The test prints the totals, largest first, before it asserts, so a failure can be traced to its
 * skill.
 */
using Xunit.Abstractions;

namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>At equal investment no skill may be useless or dominant on the crowd.</summary>
public sealed class BalanceTests(ITestOutputHelper output) : SkillRangeTest
{
    private const float Seconds = 30;
    private const float WidestSpread = 3f;

    private static readonly int[] Families =
    [
        2001,
        3001,
        4001,
        5001,
        6001,
        7001,
        8001,
        9001,
        10001,
        11001,
        12001,
        13001,
    ];

    [Fact]
    public void EverySkillDealsWithinAFactorOfThreeOfEveryOtherOnTheCrowd()
    {
        Dictionary<int, float> totals = [];
        foreach (var id in Families)
            totals[id] = Measure(id);
        foreach (var (id, total) in totals.OrderByDescending(static entry => entry.Value))
            output.WriteLine($"{id}: {total:0} ({total / Seconds:0}/s)");

        // Comparing the two extremes covers every pair: with a least of 100, a most of 300 passes
        // and 301 fails.
        var (most, least) = (totals.Values.Max(), totals.Values.Min());
        Assert.True(most <= least * WidestSpread, $"from {least:0} to {most:0}");
    }

    private float Measure(int skillId)
    {
        Spawner.ClearAllEnemies();
        MeasureStore.ResetCounters();
        foreach (var enemy in Crowd())
            enemy.SetSandboxInvincible(true);
        var slots = Arm();
        slots.EquipSkill(skillId);
        Loop.StepSeconds(Seconds);
        // Damage is booked under the id that dealt it, so the sub-skills' shares must be added to
        // the skill's own.
        var total =
            SkillRuntime.FindAllSubSkills(skillId).Sum(static sub => MeasureStore.SubmittedBy(sub.SkillId))
            + MeasureStore.SubmittedBy(skillId);
        slots.Dispose();
        return total;
    }
}
