/*
 * Plans waves with a director that has no spawner and checks the plan and the counters it leaves
 * in the run context. Begin hands both objects the same wave, after which a test either reads the
 * planned lanes and set pieces directly or moves time on by pairing a loop step with a tick. Since
 * no enemy can be built, each one due fails to appear and is booked as spawned and killed, which
 * lets a wave run to its end. Seeded random numbers keep each plan repeatable.
 */
namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>The wave director without a spawner: how it plans its lanes and set pieces, and how a wave drains.</summary>
public sealed class DefenseWaveTests : GameTest
{
    /// <summary>
    /// The director writes its spawn and kill counts here and the tests read them back. xUnit
    /// builds a new instance of the class for each test case, so no counts carry over between
    /// cases.
    /// </summary>
    private readonly DefenseRunContext _context = new();
    private readonly DefenseWaveDirector _waves = new();

    public DefenseWaveTests()
    {
        TestData.LoadShipped();
        _context.Setup(1, new Vector2(0, 2.4f));
        _context.Roster.AddRange([new("A", 1), new("B", 2), new("C", 3)]);
    }

    /// <summary>
    /// Initialize comes first, since it gives the director its context and its seeded random
    /// numbers. The total leaves the boss out: a wave of 650 with a boss ends with 651 kills.
    /// </summary>
    private void Begin(int wave, int total, int seed, bool hasBoss = false)
    {
        _waves.Initialize(null, _context, null, null, new Random(seed), default);
        _context.BeginWave(wave, total, hasBoss);
        _waves.BeginWave(wave, total, 1, hasBoss);
    }

    /// <summary>
    /// Stops when the wave has nothing left to send or when the time is up, whichever comes first,
    /// so a caller that needs the wave finished has to check IsSpawning afterwards.
    /// </summary>
    private void Drain(float seconds)
    {
        for (var t = 0f; t < seconds && _waves.IsSpawning; t += 1 / 60f)
        {
            Loop.Step();
            _waves.Tick(1 / 60f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_wave_streams_down_three_lanes_of_a_third_each_and_holds_no_set_piece(int seed)
    {
        Begin(1, 100, seed);

        // A total that does not divide by three leaves its remainder to the last lane: 100 gives
        // 33, 33 and 34. The rate follows the quota, so a lane of 33 runs at 33 / 6 = 5.5.
        Assert.Empty(_waves.Patterns);
        Assert.Equal([33, 33, 34], _waves.Lanes.Select(static lane => lane.Quota));
        Assert.All(_waves.Lanes, lane => Assert.Equal(lane.Quota / 6f, lane.Rate, 4));
        Assert.InRange(_waves.WaveDirections.Count, 2, 3);
        Assert.Equal(_waves.WaveDirections.Count, _waves.WaveDirections.Distinct().Count());
        // Directions repeat in their order when there are fewer of them than lanes.
        Assert.Equal(_waves.WaveDirections[0], _waves.Lanes[0].Dir);
        // With two directions 2 % 2 = 0 and the third lane shares the first one's side; with
        // three, 2 % 3 = 2 and it has its own.
        Assert.Equal(_waves.WaveDirections[2 % _waves.WaveDirections.Count], _waves.Lanes[2].Dir);
        Assert.Equal([true, false, false], _waves.Lanes.Select(static lane => lane.Started));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_last_wave_sets_two_set_pieces_and_a_mixed_tail_aside(int seed)
    {
        Begin(5, 800, seed);

        Assert.Equal(2, _waves.Patterns.Count);
        Assert.All(_waves.Patterns, pattern => Assert.InRange(pattern.Size, 40, 52));
        Assert.Equal([1 / 3f, 2 / 3f], _waves.Patterns.Select(static pattern => pattern.TriggerRate));
        // Set pieces are taken off the total before the lanes are shared out. Two of 52 leave 800
        // - 104 = 696, of which the mixed tail takes 0.15 * 696 = 104.4, rounded to 104, and the
        // other lanes 592.
        var main = 800 - _waves.Patterns.Sum(static pattern => pattern.Size);
        Assert.Equal(main, _waves.MainTotal);
        var tail = (int)MathF.Round(0.15f * main, MidpointRounding.ToEven);
        var mixed = Assert.Single(_waves.Lanes, static lane => lane.Mixed);
        Assert.Equal(tail, mixed.Quota);
        Assert.Equal(tail / 5.4f, mixed.Rate, 3);
        Assert.Equal(3, _waves.WaveDirections.Count);
        Assert.Equal(main, _waves.Lanes.Sum(static lane => lane.Quota));
    }

    [Fact]
    public void A_wave_whose_enemies_never_come_still_drains_and_counts_every_one_as_spawned_and_killed()
    {
        Begin(4, 650, seed: 3, hasBoss: true);
        var queued = 0;
        Drain(120);

        Assert.False(_waves.IsSpawning);
        Assert.Equal(650, _context.WaveSpawned);
        // The boss slot, empty here, is counted as spawned and killed too.
        Assert.True(_context.BossSpawned);
        Assert.Equal(651, _context.WaveKilled);
        // A failed spawn has to use up its place in the quota. If it did not, the lanes would go
        // on owing enemies and the wave would never stop spawning.
        Assert.All(_waves.Lanes, lane => Assert.Equal(lane.Quota, lane.Failed));
        Assert.Equal(0, queued);
    }

    [Fact]
    public void At_most_three_enemies_enter_in_one_frame()
    {
        Begin(5, 800, seed: 5);
        var before = 0;
        var most = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            Loop.Step();
            // Half a second a frame makes more enemies due than may enter: a tail of 104 at a rate
            // of 104 / 5.4, about 19, owes nine or more. A result of exactly 3 shows the limit
            // both reached and kept.
            _waves.Tick(0.5f);
            most = Math.Max(most, _context.WaveSpawned - before);
            before = _context.WaveSpawned;
        }
        Assert.Equal(3, most);
    }

    [Fact]
    public void The_boss_comes_once_a_third_of_the_last_wave_has_appeared()
    {
        _context.SetFinalBoss(new("Boss", 1000));
        Begin(5, 800, seed: 2, hasBoss: true);
        // Stays at -1 if the boss has not come within 3000 frames, 100 s of ticks, and so fails
        // the range check below.
        var spawnedAtBoss = -1;
        for (var frame = 0; frame < 3000 && spawnedAtBoss < 0; frame++)
        {
            Loop.Step();
            _waves.Tick(1 / 30f);
            if (_context.BossSpawned)
                spawnedAtBoss = _context.WaveSpawned;
        }
        // The count is read after the tick that brought the boss, so it may include enemies that
        // entered in that same frame, of which there are at most three.
        Assert.InRange(spawnedAtBoss, 280, 283);
    }

    [Fact]
    public void The_indicator_marks_the_running_lane_and_warns_of_the_next_once_it_is_well_under_way()
    {
        Begin(1, 100, seed: 4);
        var (active, warn) = (new List<int>(), new List<int>());
        _waves.Tick(1.3f);
        Loop.Step();
        _waves.Tick(0.1f);
        _waves.GetIndicatorDirections(active, warn);
        Assert.Equal([_waves.Lanes[0].Dir], active);
        Assert.Empty(warn);

        // The loop has no limit of its own. It ends because failed spawns also move the lane's
        // share on.
        while (_waves.Lanes[0].SpawnedRate < 0.6f)
        {
            Loop.Step();
            _waves.Tick(0.1f);
        }
        _waves.GetIndicatorDirections(active, warn);
        Assert.Equal([_waves.Lanes[1].Dir], warn);

        _waves.Stop();
        // The same two lists are passed each time, so they come back empty only if the call clears
        // what the last one left in them.
        _waves.GetIndicatorDirections(active, warn);
        Assert.Empty(active.Concat(warn));
    }

    /// <summary>
    /// In the row of 60 the tail takes 0.15 * 60 = 9 and the other 51 make three lanes of 17. With
    /// a single kind each lane, tail and set piece is of that kind, hence the whole 800.
    /// </summary>
    [Theory]
    // The first wave holds no set piece and no tail: three lanes of a third each.
    [InlineData(1, 100, 3, 34)]
    // Two set pieces of 52 and a tail of 104 that may all be of the kind, beside the largest of three lanes of 592.
    [InlineData(5, 800, 3, 198 + 104 + 2 * 52)]
    // Of two kinds, one takes the first and the third lane.
    [InlineData(5, 800, 2, 197 + 198 + 104 + 2 * 52)]
    [InlineData(5, 800, 1, 800)]
    // A wave too small for its set pieces leaves them out.
    [InlineData(5, 60, 3, 17 + 9)]
    [InlineData(5, 0, 3, 0)]
    public void The_most_of_one_kind_a_wave_can_send_counts_its_lanes_its_tail_and_its_set_pieces(
        int wave,
        int total,
        int kinds,
        int most
    ) => Assert.Equal(most, DefenseWaveDirector.MostOfOneKind(wave, total, kinds));

    [Fact]
    public void No_wave_of_the_hardest_difficulty_plans_more_of_a_kind_than_its_pool_is_built_for()
    {
        var sheet = DefenseDifficultySheet.Build(DefenseConfig.MaxDifficulty);
        // One slot more than there are waves, so that a wave's number is its index; slot 0 stays
        // unused.
        var most = new int[DefenseConfig.WaveCount + 1];
        for (var wave = 1; wave <= DefenseConfig.WaveCount; wave++)
        {
            var total = sheet.WaveCount(wave);
            for (var seed = 1; seed <= 40; seed++)
            {
                Begin(wave, total, seed);
                // Mixed lanes and set pieces may turn out to be all of one kind, so they are
                // counted in full for each kind. This gives the highest number a plan could ask of
                // a pool, not what a run would really send.
                var shared =
                    _waves.Lanes.Where(static lane => lane.Mixed).Sum(static lane => lane.Quota)
                    + _waves.Patterns.Sum(static pattern => pattern.Size);
                foreach (var kind in _context.Roster)
                {
                    var own = _waves.Lanes.Where(lane => !lane.Mixed && lane.Type == kind).Sum(static l => l.Quota);
                    most[wave] = Math.Max(most[wave], own + shared);
                }
            }
            Assert.InRange(most[wave], 1, DefenseWaveDirector.MostOfOneKind(wave, total, _context.Roster.Count));
        }
        // What the run builds for is the largest of its waves, the last.
        Assert.Equal(
            DefenseWaveDirector.MostOfOneKind(DefenseConfig.WaveCount, sheet.WaveCount(DefenseConfig.WaveCount), 3),
            DefenseWaveDirector.MostOfOneKind(sheet, fromWave: 1, rosterCount: 3)
        );
        Assert.True(most[DefenseConfig.WaveCount] > 300, $"the last wave planned at most {most[^1]} of a kind");
    }

    /// <summary>
    /// The ellipse reaches 5.3 to either side and 9.5 along the vertical, with angles in degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 5.3f)]
    [InlineData(90, 9.5f)]
    [InlineData(180, 5.3f)]
    public void Lane_enemies_enter_on_the_ellipse_round_the_station(float angle, float radius) =>
        Assert.Equal(radius, DefenseWaveDirector.ResolveSpawnDistance(angle), 3);
}
