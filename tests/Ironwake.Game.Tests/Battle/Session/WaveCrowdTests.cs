namespace Ironwake.Game.Tests.Battle.Session;

public sealed class WaveCrowdTests
{
    private static readonly SpawnEnemyEntry[] Kinds =
    [
        new() { Key = "A", SpecIndex = 1 },
        new() { Key = "B", SpecIndex = 2 },
        new() { Key = "C", SpecIndex = 3 },
    ];

    private static WaveEnemyEntry[] Draw(params (int Index, int Weight)[] entries) =>
        [.. entries.Select(entry => new WaveEnemyEntry { Index = entry.Index, Weight = entry.Weight })];

    private static SpawnCell Cell(int batch, params (int Index, int Weight)[] draw) =>
        new() { BatchSize = batch, WaveEnemies = Draw(draw) };

    public static TheoryData<string, SpawnWaveData[], string> Waves =>
        new()
        {
            // Each cell's batch is shared out by the weights of its own draw, and the cells of a wave add up.
            {
                "cells by weight",
                [
                    new()
                    {
                        EventName = "r1",
                        Cells = [Cell(5, (0, 1), (1, 2)), Cell(5, (0, 1), (1, 2)), Cell(4, (2, 1))],
                    },
                ],
                "A=4 B=7 C=4"
            },
            // The largest wave of a kind counts, not the waves' sum: a wave is done before the next one comes.
            {
                "largest wave",
                [
                    new() { EventName = "r1", Cells = [Cell(10, (0, 1))] },
                    new() { EventName = "r2", Cells = [Cell(25, (0, 1)), Cell(6, (1, 1))] },
                    new() { EventName = "r3", Cells = [Cell(12, (0, 1))] },
                ],
                "A=25 B=6"
            },
            // A cell that lists no enemies sends none; a draw whose weights come to nothing takes its first entry.
            {
                "empty and weightless draws",
                [new() { EventName = "r1", Cells = [Cell(9), Cell(3, (2, 0), (1, 0))] }],
                "C=3"
            },
            // A wave without cells sends its total, held to its cap alive, evenly from all kinds when it lists none.
            {
                "timed waves",
                [
                    new()
                    {
                        EventName = "t1",
                        TotalCount = 90,
                        MaxAlive = 30,
                    },
                    new()
                    {
                        EventName = "t2",
                        TotalCount = 8,
                        WaveEnemies = Draw((1, 1)),
                    },
                ],
                "A=10 B=10 C=10"
            },
            // An index past the route's enemies is no kind of the route.
            { "unknown index", [new() { EventName = "r1", Cells = [Cell(4, (7, 1), (0, 1))] }], "A=2" },
        };

    [Theory]
    [MemberData(nameof(Waves))]
    public void EachKindCountsTheMostThatOneWaveSendsOfIt(string name, SpawnWaveData[] waves, string expected)
    {
        var largest = WaveCrowd.LargestWaves(new SpawnData { Enemies = Kinds, Waves = waves });
        var seen = string.Join(' ', largest.OrderBy(kind => kind.Key).Select(kind => $"{kind.Key}={kind.Value}"));
        Assert.True(seen == expected, $"{name}: {seen}");
    }

    [Fact]
    public void ARouteWithoutWavesOrSpawnsAsksForNone()
    {
        Assert.Empty(WaveCrowd.LargestWaves(null));
        Assert.Empty(WaveCrowd.LargestWaves(new SpawnData { Enemies = Kinds }));
    }

    private static SpecEnemyBehavior Row(
        int enemy,
        ENEMY_BEHAVIOR behaviour,
        ENEMY_BEHAVIOR_PARAM param,
        float value
    ) =>
        new()
        {
            EnemyId = enemy,
            EnemyBehavior = behaviour,
            EnemyBehaviorParam = param,
            Value = value,
        };

    [Fact]
    public void EachSummonerOfTheLargestWaveBringsOneSummonsWorthOfItsMinions()
    {
        SpecEnemyBehavior[] rows =
        [
            // A raises two of C a summon, and falls apart into C on death, two by default.
            Row(1, ENEMY_BEHAVIOR.SpawnAddsPeriodic, ENEMY_BEHAVIOR_PARAM.TargetEnemyId, 3),
            Row(1, ENEMY_BEHAVIOR.SpawnAddsPeriodic, ENEMY_BEHAVIOR_PARAM.Count, 2),
            Row(1, ENEMY_BEHAVIOR.SpawnAddsPeriodic, ENEMY_BEHAVIOR_PARAM.Cooldown, 4),
            Row(1, ENEMY_BEHAVIOR.DeathSpawn, ENEMY_BEHAVIOR_PARAM.TargetEnemyId, 3),
            // B throws one of C, and summons a kind that the route does not list.
            Row(2, ENEMY_BEHAVIOR.SummonAdds, ENEMY_BEHAVIOR_PARAM.TargetEnemyId, 3),
            Row(2, ENEMY_BEHAVIOR.SummonOnLand, ENEMY_BEHAVIOR_PARAM.TargetEnemyId, 9),
            Row(2, ENEMY_BEHAVIOR.SummonOnLand, ENEMY_BEHAVIOR_PARAM.Count, 5),
            // C summons B: the C of its waves count, the summoned ones do not.
            Row(3, ENEMY_BEHAVIOR.SummonAdds, ENEMY_BEHAVIOR_PARAM.TargetEnemyId, 2),
        ];
        var spawns = new SpawnData
        {
            Enemies = Kinds,
            Waves =
            [
                new() { EventName = "r1", Cells = [Cell(10, (0, 1)), Cell(3, (1, 1)), Cell(4, (2, 1))] },
                new() { EventName = "r2", Cells = [Cell(7, (2, 1))] },
            ],
        };
        var crowd = WaveCrowd.WithSummons(spawns, id => [.. rows.Where(row => row.EnemyId == id)]);
        // C: its own largest wave, 7, and 10 A with 2 + 2 each, and 3 B with 1 each; B: 3, and one for each of 7 C.
        Assert.Equal(
            "A=10 B=10 C=50",
            string.Join(' ', crowd.OrderBy(kind => kind.Key).Select(kind => $"{kind.Key}={kind.Value}"))
        );
        Assert.Empty(WaveCrowd.WithSummons(null, _ => rows));
    }
}
