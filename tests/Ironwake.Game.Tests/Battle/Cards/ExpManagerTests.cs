namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>Kills into experience and levels: along the curve, along a plan, and with enemies that left unseen.</summary>
public sealed class ExpManagerTests : GameTest
{
    private readonly ExpManager _exp;
    private readonly List<int> _levels = [];
    private readonly IDisposable _listening;

    public ExpManagerTests()
    {
        // No cards at all, so that every level passes without a popup.
        TestData.Use([new SpecOption { Id = "EXP_MAX_LEVEL", IntValue = 8 }]);
        _exp = new ExpManager(null, null);
        _exp.StartListening();
        _listening = MessageBroker.Receive<PlayerLevelUp>().Subscribe(up => _levels.Add(up.Level));
    }

    public override void Dispose()
    {
        _listening.Dispose();
        _exp.Dispose();
        base.Dispose();
    }

    /// <summary>Waypoint 0 expects 20 kills of "a" and wants level 2 half-way; waypoint 1 holds "x", left out; waypoint
    /// 2 wants level 4 after 30 kills of "b".</summary>
    private static RouteData Route(string firstMode = "", int firstKills = 20) =>
        new()
        {
            Waypoints =
            [
                new()
                {
                    EventName = "a",
                    TargetLevel = 2,
                    TargetProgress = 0.5f,
                    Mode = firstMode,
                },
                new()
                {
                    EventName = "x",
                    TargetLevel = 6,
                    ExcludeFromExp = true,
                },
                new() { EventName = "b", TargetLevel = 4 },
            ],
            SpawnData = new()
            {
                Waves =
                [
                    new() { EventName = "a", SpawnCount = firstKills },
                    new() { EventName = "x", SpawnCount = 5 },
                    new() { EventName = "b", SpawnCount = 30 },
                ],
            },
        };

    private static void Kill(int count, string? wave = "a", bool excluded = false)
    {
        for (var i = 0; i < count; i++)
            MessageBroker.Publish(new EnemyKilled(wave, excluded));
    }

    [Fact]
    public void Kills_pay_the_curve_and_raise_each_level_in_turn()
    {
        _exp.SetupCurve(Route(), null, stage: 0);

        // 23 experience by kill 10 (levels 1 and 2 need 10 and 13): one kill raises both.
        Kill(9);
        Assert.Equal([1], _levels);
        Kill(1);
        Assert.Equal([1, 2], _levels);
        Assert.Equal(10, _exp.KillTotal);

        // A kill of a left-out wave, or one flagged so, pays the next kill's rate without counting.
        Kill(1, "x");
        Kill(1, null, excluded: true);
        Assert.Equal(10, _exp.KillTotal);

        // Kills 11 to 50 are worth (61.87 - 23) / 40 each, and the two left out were paid as much: 40 such pays make
        // level 4, counted as kill 48.
        Kill(37);
        Assert.Equal([1, 2, 3], _levels);
        Kill(1);
        Assert.Equal([1, 2, 3, 4], _levels);
        Assert.Equal(48, _exp.KillTotal);
    }

    [Fact]
    public void A_level_cap_counts_kills_without_paying_them_and_the_top_level_counts_nothing()
    {
        _exp.SetupCurve(null, null, stage: 0);
        _exp.LevelCap = 1;
        Kill(30);
        Assert.Equal([1], _levels);
        Assert.Equal(30, _exp.KillTotal);

        _exp.LevelCap = 0;
        while (_exp.Level.CurrentValue < _exp.MaxLevel)
            _exp.DebugForceLevelUp();
        var kills = _exp.KillTotal;
        Kill(5);
        Assert.Equal((8, kills), (_exp.Level.CurrentValue, _exp.KillTotal));
    }

    [Fact]
    public void A_plan_levels_at_its_thresholds_holds_move_levels_to_kills_and_caps_a_kill_from_level_4()
    {
        // Level 1 at kill 1, level 2 after any 3 kills, then a kill a level, each worth just what its level needs.
        var plan = new ExpPacePlan
        {
            KillK = [1, 2, 3, 4, 5, 15],
            KillLevelIdx = [0, 2, 3, 4, 5, 6],
            MoveLevel = [2],
            MoveM = [3],
        };
        _exp.SetupCurve(Route(), null, plan);

        Kill(1);
        Assert.Equal([1], _levels);
        Kill(2, "x");
        Assert.Equal([1], _levels);
        Kill(1, "x");
        Assert.Equal([1, 2], _levels);
        Assert.Equal(1, _exp.KillTotal);

        Kill(2);
        Assert.Equal([1, 2, 3, 4], _levels);

        // From level 4 a kill pays at most a tenth of the level's need, and the rest follows with later kills.
        Kill(9);
        Assert.Equal([1, 2, 3, 4], _levels);
        Kill(1);
        Assert.Equal([1, 2, 3, 4, 5], _levels);
    }

    [Theory]
    [InlineData(10, 3, 15)]
    [InlineData(7, 2, 12)]
    public void Enemies_that_left_unseen_are_paid_over_the_next_stop(int unseen, int afterFirst, int afterFifth)
    {
        _exp.SetupCurve(Route(firstMode: "S", firstKills: 5), null, stage: 0);
        for (var i = 0; i < unseen; i++)
            MessageBroker.Publish(new EnemyCulledUnseen("a", false));
        MessageBroker.Publish(new EnemyCulledUnseen("x", false));
        MessageBroker.Publish(new WaypointReached(0, "a"));

        Kill(1);
        Assert.Equal(afterFirst, _exp.KillTotal);
        Kill(4);
        Assert.Equal(afterFifth, _exp.KillTotal);
        Kill(1);
        Assert.Equal(afterFifth + 1, _exp.KillTotal);
    }

    [Fact]
    public void A_second_manager_takes_the_kills_from_the_first()
    {
        _exp.SetupCurve(null, null, stage: 0);
        using var next = new ExpManager(null, null);
        next.StartListening();
        Kill(10);
        Assert.Equal((0, 10), (_exp.KillTotal, next.KillTotal));
    }
}
