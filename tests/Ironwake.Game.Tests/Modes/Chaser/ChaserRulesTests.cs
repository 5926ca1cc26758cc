/*
 * Checks the chase's rules by calling them directly and stepping its stateful parts by hand in
 * small time slices. Options and spec rows go in through TestData, and tests that count on default
 * options clear them first. The phase director is driven by a run context, which takes the kills,
 * and by two small fakes for the quarry and the escape waves. The wave tests follow one order:
 * SetSheet, Reset with a seed, BeginEscape, StartWave, then TryRelease until the queue is empty.
 * Later tests check barrel dodging and the paths riders take into view against worked numbers.
 */
namespace Ironwake.Game.Tests.Modes.Chaser;

/// <summary>The chase's rules that stand without a scene: its options, phases, sheet, waves and small curves.</summary>
public sealed class ChaserRulesTests : GameTest
{
    private sealed class Quarry : IChaserQuarry
    {
        public bool IsSpawned { get; set; } = true;
    }

    /// <summary>
    /// Tests set these by hand. Left at their defaults, the waves are never done, so an escape can
    /// end only by its time limit.
    /// </summary>
    private sealed class Waves : IChaserEscapeWaves
    {
        public bool EscapeWavesDone { get; set; }
        public int EscapeSpawnedTotal { get; set; }
    }

    /// <summary>
    /// Slashes, semicolons and a bracketed comma list are all read. An empty value, a word or a
    /// list with a zero in it comes out as 10, 15, 20. The list may be longer than the default:
    /// four entries give four chase times.
    /// </summary>
    [Theory]
    [InlineData("8/8/8/8", new float[] { 8, 8, 8, 8 })]
    [InlineData("[5, 7]", new float[] { 5, 7 })]
    [InlineData("10;0;20", new float[] { 10, 15, 20 })]
    [InlineData("", new float[] { 10, 15, 20 })]
    [InlineData("soon", new float[] { 10, 15, 20 })]
    public void Escape_chase_seconds_come_from_the_option_or_whole_from_the_default(string value, float[] expected)
    {
        TestData.Use(new SpecOption { Id = ChaserConfig.KeyEscapeChaseSecs, StringValue = value });
        Assert.Equal(expected, ChaserConfig.RiderEscapeChaseSecs);
    }

    [Fact]
    public void Level_ups_by_escape_round_halves_to_even_and_never_fall_below_one()
    {
        // Halves go to the even neighbour, so 2.5 becomes 2 but 3.5 becomes 4; 0.6 rounds up to 1.
        TestData.Use(new SpecOption { Id = ChaserConfig.KeyLevelUpsByEscape, StringValue = "2.5/0.6/3.5" });
        Assert.Equal([2, 1, 4], ChaserConfig.RiderLevelUpsByEscape);
    }

    [Fact]
    public void Each_wave_s_release_is_drawn_from_its_place_so_every_pattern_comes_in_its_share()
    {
        // A wave's pattern is one draw made from the run's seed and the wave's place, not from a stream that the
        // waves before it have spent: the draws must still spread evenly over the patterns and vary wave to wave.
        var counts = new int[3];
        var varied = 0;
        // 200 seeds, 3 escapes and 8 waves make 4800 draws, about 1600 for each of the three
        // patterns.
        for (var seed = 1L; seed <= 200; seed++)
        {
            var first = ChaserRiderWaves.WavePatternOf(seed * 7919, 0, 1);
            var same = true;
            for (var escape = 0; escape < 3; escape++)
            {
                for (var wave = 1; wave <= 8; wave++)
                {
                    var pattern = ChaserRiderWaves.WavePatternOf(seed * 7919, escape, wave);
                    counts[(int)pattern]++;
                    // Stays true only if all 24 waves of the run share the pattern of its first
                    // wave.
                    same &= pattern == first;
                }
            }
            varied += same ? 0 : 1;
        }
        // The range lies around one third: between 1392 and 1824 of the 4800 draws.
        foreach (var count in counts)
            Assert.InRange(count / (200f * 24), 0.29f, 0.38f);
        // A pattern drawn once per run would still pass the share check above, but would fail
        // here.
        Assert.Equal(200, varied);
    }

    /// <summary>
    /// Builds a phase director in its opening chase, with default options and as many escapes as
    /// there are chase times. A null gate holds nothing back; one that returns false delays an
    /// escape whose time has come.
    /// </summary>
    private static (ChaserRunContext, ChaserPhaseDirector, Waves) Director(Func<bool>? gate = null)
    {
        // Must come before Setup, which takes its number of escapes from the options; a row left
        // in place would change both the count and the chase times.
        TestData.Clear(typeof(SpecOption));
        var context = new ChaserRunContext();
        context.Setup(1, 100, 1000, ChaserConfig.RiderEscapeChaseSecs.Length);
        var director = new ChaserPhaseDirector();
        var waves = new Waves();
        director.Initialize(context, new Quarry());
        director.SetSpawnDirector(waves);
        director.SetEscapeGate(gate);
        return (context, director, waves);
    }

    private static void Run(ChaserPhaseDirector director, float seconds)
    {
        // The number of ticks is rounded because seconds / 0.1f may land just under a whole
        // number, and a plain cast would then drop a tick. Summed floats still drift a little, so
        // callers check a few tenths either side of a limit.
        for (var i = (int)MathF.Round(seconds / 0.1f); i > 0; i--)
            director.Tick(0.1f);
    }

    [Fact]
    public void Escapes_come_after_their_chase_time_and_end_when_their_riders_are_dealt_with()
    {
        var (context, director, waves) = Director();
        // The first chase lasts 10 s: 9.8 s is still short of it, and 10.2 s is past it.
        Run(director, 9.8f);
        Assert.Equal(CHASER_PHASE.Chase, context.Phase);
        Run(director, 0.4f);
        Assert.Equal(CHASER_PHASE.Escape, context.Phase);
        Assert.Equal(1, context.EscapesStarted);

        // Three riders were sent and no more will come. Two kills leave one open, so the escape
        // goes on; ReportEscapeResolved accounts for the third without a kill, and the chase
        // returns.
        waves.EscapeSpawnedTotal = 3;
        waves.EscapeWavesDone = true;
        context.ReportKill();
        context.ReportKill();
        Run(director, 1);
        Assert.Equal(CHASER_PHASE.Escape, context.Phase);
        context.ReportEscapeResolved();
        Run(director, 0.2f);
        Assert.Equal(CHASER_PHASE.Chase, context.Phase);
        // The second escape waits its own fifteen seconds.
        Assert.InRange(director.SecondsToNextEscape, 14.8f, 15);
    }

    [Fact]
    public void A_held_escape_begins_eight_seconds_late_and_a_long_one_returns_after_ninety()
    {
        // The gate refuses every time, so the escape stays pending with 0 seconds to go until the
        // wait of 8 s runs out. At 17.9 s the chase still holds; by 18.3 s the escape has begun
        // regardless.
        var (context, director, _) = Director(static () => false);
        Run(director, 10.1f);
        Assert.True(context.IsEscapePending);
        Assert.Equal(0, director.SecondsToNextEscape);
        Run(director, 7.8f);
        Assert.Equal(CHASER_PHASE.Chase, context.Phase);
        Run(director, 0.4f);
        Assert.Equal(CHASER_PHASE.Escape, context.Phase);
        // The fake waves never report done, so only the limit of 90 s can end this escape. It
        // began at about 18 s, and the two checks fall just before and just after 108 s.
        Run(director, 89.7f);
        Assert.Equal(CHASER_PHASE.Escape, context.Phase);
        Run(director, 0.5f);
        Assert.Equal(CHASER_PHASE.Chase, context.Phase);
        // A limit below one second is raised to 1.
        director.SetTuning(0.5f);
        Assert.Equal(1, director.EscapeMaxSec);
    }

    [Fact]
    public void After_the_last_escape_no_further_one_is_due()
    {
        var (context, director, waves) = Director();
        // Done with none spawned means no rider to wait for, so each escape ends almost as soon as
        // it begins.
        waves.EscapeWavesDone = true;
        for (var i = 0; i < 3; i++)
        {
            // 21 s outlasts even the longest chase time, 20 s, so each pass has room for the next
            // escape to start.
            Run(director, 21);
            Run(director, 0.2f);
        }
        Assert.Equal(3, context.EscapesStarted);
        Run(director, 1);
        // Infinity, not 0, marks that nothing more is coming; 0 is what a due but held escape
        // shows.
        Assert.Equal(float.PositiveInfinity, director.SecondsToNextEscape);
    }

    [Fact]
    public void The_sheet_falls_back_place_by_place_and_reads_the_riders_behaviour_rows()
    {
        // Two rows for enemy 1000 name different projectiles, and the one for 1001 has a negative
        // cooldown, to show which value wins and what an unusable one becomes.
        TestData.Use(
            new SpecEnemyBehavior
            {
                Id = 1,
                EnemyId = 1000,
                EnemyBehavior = ENEMY_BEHAVIOR.ChaserRanged,
                EnemyBehaviorParam = ENEMY_BEHAVIOR_PARAM.Count,
                Value = 2.5f,
                ProjectileAddr = "PROJECTILE/A",
            },
            new SpecEnemyBehavior
            {
                Id = 2,
                EnemyId = 1000,
                EnemyBehavior = ENEMY_BEHAVIOR.ChaserRanged,
                EnemyBehaviorParam = ENEMY_BEHAVIOR_PARAM.Cooldown,
                Value = 1.5f,
                ProjectileAddr = "PROJECTILE/B",
            },
            new SpecEnemyBehavior
            {
                Id = 3,
                EnemyId = 1001,
                EnemyBehavior = ENEMY_BEHAVIOR.ChaserWarboy,
                EnemyBehaviorParam = ENEMY_BEHAVIOR_PARAM.Cooldown,
                Value = -1,
            }
        );
        // Kept in a variable so the test can see afterwards that Build left the spec row's own
        // array unchanged.
        var scales = new float[] { 2, 0, -1 };
        var sheet = ChaserRiderSheet.Build(
            new SpecDungeonChaser
            {
                Id = 1,
                NormalEnemies = [1005],
                EscapeHpScales = scales,
            }
        );
        // One id was given, so places two and three come from the defaults. Scales are filled in
        // the same way: 0 and -1 give way to 1.5 and 2.5, while the 2 stays.
        Assert.Equal([1005, 1001, 1002], sheet.SpecIds);
        Assert.Equal([2, 1.5f, 2.5f], sheet.EscapeHpScales);
        Assert.Equal([2f, 0, -1], scales);
        Assert.Equal(ChaserRiderSheet.RiderWaveCountsByEscape, sheet.WaveCounts);
        // Putting the three changed fields back to their defaults must give the default record
        // again, which shows that the rows touched nothing else.
        Assert.Equal(
            ChaserRiderSheet.DefaultRanged(),
            ChaserRiderSheet.ReadRanged(1000) with
            {
                BurstCount = 1,
                Cooldown = 2.5f,
                ProjectileKey = ChaserRiderSheet.RiderProjectileKey,
            }
        );
        // The count of 2.5 becomes a whole 2, and the projectile comes from the first of the two
        // rows.
        Assert.Equal(2, ChaserRiderSheet.ReadRanged(1000).BurstCount);
        Assert.Equal("PROJECTILE/A", ChaserRiderSheet.ReadRanged(1000).ProjectileKey);
        Assert.Equal(0, ChaserRiderSheet.ReadWarboy(1001).ChargeDelay);
        // The result keeps the length of the list given: one unusable scale yields one default,
        // not the whole default table.
        Assert.Equal([1f], ChaserRiderSheet.SanitizeScales([0], ChaserRiderSheet.RiderHpScaleByEscape));
        Assert.Equal(ChaserRiderSheet.CodeDefaults().SpecIds, ChaserRiderSheet.Build(null).SpecIds);
    }

    [Fact]
    public void The_default_sheet_sizes_its_escapes_and_shares_their_warboys_out_to_the_last_waves()
    {
        TestData.Clear(typeof(SpecOption));
        var riders = new ChaserRiderDirector();
        riders.SetTuning(ChaserRiderSheet.CodeDefaults());
        // Escapes are numbered from 0 here, while WarboysOfWave below takes an escape from 0 but a
        // wave from 1.
        Assert.Equal([18, 55, 118], Enumerable.Range(0, 3).Select(riders.Waves.RidersOfEscape));
        Assert.Equal([11, 17, 36], Enumerable.Range(0, 3).Select(riders.KillsPerLevelUpFor));
        Assert.Equal([2, 2, 2, 2, 2], Enumerable.Range(1, 5).Select(n => riders.Waves.WarboysOfWave(1, n)));
        // Twenty warboys over seven waves make two each with six left over, and the extras go to
        // the last six waves.
        Assert.Equal([2, 3, 3, 3, 3, 3, 3], Enumerable.Range(1, 7).Select(n => riders.Waves.WarboysOfWave(2, n)));
        Assert.Equal(0, riders.Waves.WarboysOfWave(2, 8));

        var sheet = ChaserRiderSheet.Build(
            new SpecDungeonChaser
            {
                Id = 1,
                WaveCounts = [5],
                WarboyCounts = [7],
            }
        );
        riders.SetTuning(sheet);
        // Seven over five waves: one each, and the two left over go to waves four and five, so 1 +
        // 1 + 1 + 2 + 2 = 7.
        Assert.Equal([1, 1, 1, 2, 2], Enumerable.Range(1, 5).Select(n => riders.Waves.WarboysOfWave(0, n)));
        // A wave count of zero comes out as one, so such a row does not leave the escape without a
        // wave.
        riders.SetTuning(ChaserRiderSheet.Build(new SpecDungeonChaser { Id = 1, WaveCounts = [0] }));
        Assert.Equal(1, riders.Waves.WaveCountFor(0));
    }

    [Fact]
    public void Each_rider_is_keyed_to_its_place_so_larger_waves_leave_the_riders_before_them_alike()
    {
        TestData.Clear(typeof(SpecOption));
        // The same run at a harder difficulty sends more and larger waves with more warboys: every rider that both
        // send keeps its key (and so its lane, slot, entry and timers), and no two riders of a run share one.
        List<(RIDER_KIND Kind, long Key)> Keys(int[] counts, int[] sizes, int[] warboys)
        {
            var waves = new ChaserRiderWaves([]);
            waves.SetSheet(
                ChaserRiderSheet.Build(
                    new SpecDungeonChaser
                    {
                        Id = 1,
                        WaveCounts = counts,
                        WaveSizes = sizes,
                        WarboyCounts = warboys,
                    }
                )
            );
            // Both runs use the same seed, so any difference between their keys comes from the
            // sheet alone.
            waves.Reset(424242);
            List<(RIDER_KIND, long)> keys = [];
            for (var escape = 0; escape < 3; escape++)
            {
                var e = waves.BeginEscape();
                for (var wave = 0; wave < waves.WaveCountFor(e); wave++)
                {
                    waves.StartWave();
                    waves.QueueWarboys(e);
                    // QueuedCount also includes riders who have yet to join the queue, so the loop
                    // goes on through calls that release nobody.
                    while (waves.QueuedCount > 0)
                    {
                        if (waves.TryRelease(1f, static _ => false, out var entry))
                            keys.Add((entry.Kind, entry.Key));
                    }
                }
            }
            return keys;
        }

        // Each number in the second sheet is larger than its partner in the first, so the hard run
        // should hold the easy one whole.
        var easy = Keys([2, 4, 6], [3, 5, 8], [0, 6, 12]);
        var hard = Keys([4, 6, 8], [5, 7, 12], [2, 14, 26]);
        // Keys are compared without their kind, so a bike and a warboy may not share one either.
        Assert.Equal(easy.Count, easy.Select(k => k.Key).Distinct().Count());
        Assert.Equal(hard.Count, hard.Select(k => k.Key).Distinct().Count());
        // Assert.Subset takes the larger set first: every easy pair of kind and key must be found
        // among the hard ones.
        Assert.Subset(hard.ToHashSet(), easy.ToHashSet());
        Assert.DoesNotContain(0, hard.Select(k => k.Key));
    }

    /// <summary>
    /// Columns are pattern, wave size, riders queued at the start and seconds between releases; a
    /// gap of 0 skips the spacing check. A split of 4 queues two and holds two back, while a split
    /// of 1 has no second half.
    /// </summary>
    [Theory]
    [InlineData(ChaserRiderWaves.WavePattern.Stream, 4, 4, 0.45f)]
    [InlineData(ChaserRiderWaves.WavePattern.Burst, 4, 4, 0)]
    [InlineData(ChaserRiderWaves.WavePattern.Split, 4, 2, 0)]
    [InlineData(ChaserRiderWaves.WavePattern.Split, 1, 1, 0)]
    public void A_wave_starts_on_the_escape_s_first_frame_releases_by_its_pattern_and_the_next_waits_for_spawns_under_way(
        ChaserRiderWaves.WavePattern pattern,
        int size,
        int queuedAtOnce,
        float gap
    )
    {
        TestData.Clear(typeof(SpecOption));
        // The pattern follows from seed, escape and wave alone, so trying seeds in turn finds one
        // whose first wave has the pattern wanted.
        var seed = 1L;
        while (ChaserRiderWaves.WavePatternOf(seed, 0, 1) != pattern)
            seed++;
        var waves = new ChaserRiderWaves([]);
        waves.SetSheet(
            ChaserRiderSheet.Build(
                new SpecDungeonChaser
                {
                    Id = 1,
                    WaveCounts = [3],
                    WaveSizes = [size],
                }
            )
        );
        waves.Reset(seed);
        // BeginEscape returns the index of the escape just begun, while EscapeIndex has already
        // moved on to the next.
        Assert.Equal(0, waves.BeginEscape());
        Assert.Equal(1, waves.EscapeIndex);
        Assert.True(waves.TickWaveDue(0.01f, 0));
        waves.StartWave();
        // QueuedCount takes in a split's held half, whereas Queue holds only those ready to go: 4
        // against 2 for a split of four.
        Assert.Equal(size, waves.QueuedCount);
        Assert.Equal(queuedAtOnce, waves.Queue.Count);

        // The queue lets one go at once, then one per gap; a split's second half joins it after its delay.
        var released = new List<float>();
        // The bound of 3 s makes a queue that never empties fail at the count below instead of
        // hanging.
        for (var t = 0f; t < 3 && waves.QueuedCount > 0; t += 0.05f)
        {
            if (waves.TryRelease(0.05f, static _ => false, out var entry))
            {
                Assert.Equal(RIDER_KIND.Bike, entry.Kind);
                released.Add(t);
            }
        }
        Assert.Equal(size, released.Count);
        Assert.Equal(0, released[0]);
        // Releases are seen only at steps of 0.05 s, so a gap may read up to one step too long.
        if (gap > 0)
            Assert.InRange(released[1] - released[0], gap - 0.001f, gap + 0.051f);
        // The entry at queuedAtOnce is the first rider of the second half; a split of one has
        // none, hence the size check.
        if (pattern == ChaserRiderWaves.WavePattern.Split && size > 1)
            Assert.InRange(released[queuedAtOnce], ChaserRiderWaves.RiderSplitDelaySec - 0.05f, 1.5f);
        // Only the first of the sheet's three waves is out.
        Assert.False(waves.AllReleased);

        // With the queue out, nothing under way and no rider left, the next wave may come at once; a spawn still
        // under way holds it back to its interval of 5 s.
        Assert.True(waves.TickWaveDue(0.01f, 0));
        var waited = 0.01f;
        // TickWaveDue only reports, so the wave it announced above has not begun and its clock
        // runs on. The wait starts from that call's 0.01 s, and the time spent in TryRelease does
        // not count towards it.
        while (!waves.TickWaveDue(0.1f, 1))
            waited += 0.1f;
        Assert.InRange(waited + 0.1f, 4.9f, 5.05f);
        // The second and third waves start back to back, their riders sharing the queue. After the
        // last one, an empty queue means all are released and no wave falls due again.
        waves.StartWave();
        waves.StartWave();
        while (waves.QueuedCount > 0)
            waves.TryRelease(0.05f, static _ => false, out _);
        Assert.True(waves.AllReleased);
        Assert.False(waves.TickWaveDue(0.01f, 0));
    }

    /// <summary>
    /// The truck is level at 1.5 s and again at 2.5 s; between them it tips 2 degrees one way at
    /// 2.0 s and 2 degrees the other a sixth of a second later.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2.0f, 2f)]
    [InlineData(2.1667f, -2f)]
    [InlineData(2.5f, 0f)]
    public void The_truck_rocks_once_every_three_seconds(float t, float degrees) =>
        Assert.Equal(degrees, ChaserTruck.EvaluateJolt(t), 3);

    [Fact]
    public void The_camera_floor_bends_softly_and_the_screen_wraps_to_the_even_tile()
    {
        // Heights well above the floor pass unchanged and those well below become 0. In between
        // the value is lifted, 0 to 0.125, which makes the bend soft.
        Assert.Equal(0.7f, ChaserRunController.SoftFloor(0.7f));
        Assert.Equal(0, ChaserRunController.SoftFloor(-0.6f));
        Assert.Equal(0.125f, ChaserRunController.SoftFloor(0), 5);
        // Each wrap moves by twice the size, 200 here: 150 becomes -50, 250 becomes 50 and 70
        // becomes -130.
        Assert.Equal(-50, ChaserPopup.WrapHalf(150, 100));
        Assert.Equal(50, ChaserPopup.WrapHalf(250, 100));
        Assert.Equal(-130, ChaserPopup.WrapBelowScreen(70, 100));
    }

    [Fact]
    public void Kills_earn_the_escapes_quota_of_levels_and_stop_at_the_top_level()
    {
        var context = new ChaserRunContext();
        context.Setup(1, 100, 1000, 3);
        context.EnableKillLevelUp(2);
        context.SetPhase(CHASER_PHASE.Escape);
        // Two kills earn a level-up, with a quota of one for the escape. Six kills would be worth
        // three, yet only one is left pending.
        context.SetKillsPerLevelUp(2, 1);
        for (var i = 0; i < 6; i++)
            context.ReportKill();
        Assert.Equal(1, context.PendingLevelUps);
        // One level-up is worth the 2 levels given to EnableKillLevelUp, so 18 goes straight to
        // 20.
        context.Level = 18;
        Assert.True(context.TryConsumeLevelUp());
        Assert.Equal(20, context.Level);
        Assert.False(context.CanLevelUp);
    }

    [Theory]
    // The rider's own side of the road wins; a rider without one swerves away from the middle it rides beside, and one
    // on the middle takes its lane's side.
    [InlineData(-1f, 0.3f, 2, -1)]
    [InlineData(0f, 0.3f, 2, 1)]
    [InlineData(0f, -0.3f, 2, -1)]
    [InlineData(0f, 0f, 3, 1)]
    [InlineData(0f, 0f, 2, -1)]
    public void A_rider_swerves_from_a_near_barrel_to_the_side_it_picked_and_back_once_it_has_passed(
        float riderSide,
        float x,
        int lane,
        int expectedSide
    )
    {
        const float Dt = 1 / 60f;
        var dodge = new ChaserRiderDodge();
        // Sixty frames make one second, long enough for the eased swerve to settle within the two
        // decimals checked.
        for (var i = 0; i < 60; i++)
            dodge.Step(barrelY: 0.5f, dodges: true, riderSide, lane, x, y: 0, center: 0, Dt);
        // The swerve is at its full clearance on the middle line and shrinks evenly to nothing at
        // the falloff width.
        var strength = (1 - MathF.Abs(x) / ChaserRiderDodge.FalloffWidth) * ChaserRiderDodge.Clearance;
        Assert.True(dodge.Active);
        Assert.Equal(expectedSide * strength, dodge.X, 2);

        // Once picked, the side holds while the barrel is near, whatever the rider's own side becomes.
        dodge.Step(barrelY: 0.5f, dodges: true, -riderSide, lane, x, y: 0, center: 0, Dt);
        // In the first case the rider's own side turns from -1 to 1, yet the picked side stays -1.
        Assert.Equal(expectedSide, dodge.Side);

        // Behind the rider and past the margin, the barrel is gone for it: the swerve eases back to the lane.
        for (var i = 0; i < 60; i++)
            dodge.Step(barrelY: -2, dodges: true, riderSide, lane, x, y: 0, center: 0, Dt);
        // Active drops once the barrel is behind, but X eases back over several frames, so it is
        // compared only to two decimals.
        Assert.False(dodge.Active);
        Assert.Equal(0, dodge.X, 2);
    }

    [Fact]
    public void A_rider_that_does_not_dodge_or_rides_too_far_out_holds_its_line_by_a_barrel()
    {
        var drone = new ChaserRiderDodge();
        var far = new ChaserRiderDodge();
        for (var i = 0; i < 30; i++)
        {
            // At 0.2 from the middle a dodging rider would swerve, so only the flag keeps this one
            // still.
            drone.Step(barrelY: 0.5f, dodges: false, 1, 0, x: 0.2f, y: 0, center: 0, 1 / 60f);
            // Just past the falloff width the linear strength would turn negative and pull the
            // rider towards the barrel; it must stay idle instead.
            far.Step(
                barrelY: 0.5f,
                dodges: true,
                1,
                0,
                x: ChaserRiderDodge.FalloffWidth + 0.1f,
                y: 0,
                center: 0,
                1 / 60f
            );
        }
        // Compared exactly: these riders must not move at all, not merely settle near zero.
        Assert.Equal((false, 0f), (drone.Active, drone.X));
        Assert.Equal((false, 0f), (far.Active, far.X));
    }

    /// <summary>
    /// A block's path in, in a view with no camera: lanes 2.34 either side of the vehicle, the view from 6 below it to 8
    /// above. A ground rider whose slot lies before the vehicle comes up beside it and turns in; drones come down.
    /// </summary>
    [Theory]
    [InlineData(RIDER_KIND.Bike, 0.2f, 0.5f, 0.82f, -10.5f, true, 0.82f, -3.6f)]
    [InlineData(RIDER_KIND.Warboy, -0.1f, 0.3f, -0.82f, -9.1f, true, -0.82f, -4.72f)]
    [InlineData(RIDER_KIND.Bike, 0.9f, 0.5f, 2.106f, -10.5f, false, 0, 0)]
    [InlineData(RIDER_KIND.Drone, 0.5f, 0.8f, 1.17f, 10.9f, false, 0, 0)]
    public void A_block_rises_from_below_the_view_clear_of_the_vehicle_and_its_drones_come_down_from_above(
        RIDER_KIND kind,
        float slotX,
        float slotY,
        float fromX,
        float fromY,
        bool bends,
        float ctrlX,
        float ctrlY
    )
    {
        var director = new ChaserRiderDirector();
        var laneHalfWidth = director.View.LaneHalfWidth();
        // A start's X is normally the slot rate times 2.34, as in 0.9 to 2.106. Ground slots
        // nearer the middle, such as 0.2 at 0.468, are moved out to 0.82 to clear the vehicle, and
        // only those get a control point to turn in by.
        var from = director.ResolveEnterOffset(
            kind,
            block: true,
            out var ctrl,
            out var hasCtrl,
            out var fromSide,
            new Vector2(slotX, slotY),
            laneHalfWidth
        );
        Assert.Equal(2.34f, laneHalfWidth, 3);
        Assert.Equal(fromX, from.X, 3);
        Assert.Equal(fromY, from.Y, 3);
        Assert.Equal((bends, false), (hasCtrl, fromSide));
        Assert.Equal(ctrlX, ctrl.X, 3);
        Assert.Equal(ctrlY, ctrl.Y, 3);
        // Durations vary by a quarter either way, so a block takes between 1.8 and 3 seconds.
        var duration = ChaserRiderDirector.ResolveEnterDuration(kind, block: true, fromSide);
        Assert.InRange(duration, 2.4f * 0.75f, 2.4f * 1.25f);
    }

    /// <summary>A rider on its own comes from the side or from its edge: bikes from below, warboys from above.</summary>
    [Theory]
    [InlineData(RIDER_KIND.Bike, -7f, 3.8f, 4.4f)]
    [InlineData(RIDER_KIND.Warboy, 9f, 3.2f, 4.4f)]
    public void A_single_rider_comes_in_from_the_side_of_its_slot_or_from_its_edge_of_the_view(
        RIDER_KIND kind,
        float edgeY,
        float edgeDuration,
        float sideDuration
    )
    {
        var director = new ChaserRiderDirector();
        var laneHalfWidth = director.View.LaneHalfWidth();
        var (sides, edges) = (0, 0);
        for (var i = 0; i < 200; i++)
        {
            // Slots alternate between right and left so that both sides of the road are checked,
            // while the way in is drawn anew on each call.
            var slotX = i % 2 == 0 ? 0.6f : -0.6f;
            var from = director.ResolveEnterOffset(
                kind,
                block: false,
                out _,
                out var hasCtrl,
                out var fromSide,
                new Vector2(slotX, 0.4f),
                laneHalfWidth
            );
            Assert.True(hasCtrl);
            // Always on the slot's own side of the road.
            Assert.Equal(MathF.Sign(slotX), MathF.Sign(from.X));
            if (fromSide)
            {
                sides++;
                Assert.Equal(3.8f, MathF.Abs(from.X), 3);
                // A slot rate of 0.4 lies at -6 + 0.4 * 14 = -0.4, so a rider from the side starts
                // 0.5 to 1.5 below its slot.
                Assert.InRange(from.Y, -0.4f - 1.5f, -0.4f - 0.5f);
            }
            else
            {
                edges++;
                // The edges lie one unit outside the view: -7 under its bottom at -6, and 9 over
                // its top at 8.
                Assert.Equal(edgeY, from.Y);
                Assert.InRange(MathF.Abs(from.X), 3 * 0.55f, 3 * 0.95f);
            }
            var duration = ChaserRiderDirector.ResolveEnterDuration(kind, block: false, fromSide);
            var expected = fromSide ? sideDuration : edgeDuration;
            Assert.InRange(duration, expected * 0.75f, expected * 1.25f);
        }
        // Without this, a run that took only one way in would pass with the other branch's checks
        // never made.
        Assert.True(sides > 0 && edges > 0, $"{sides} from the side, {edges} from the edge");
    }

    /// <summary>
    /// With the shipped chance of none, no escape plans a barrel, so barrels come only in the barrel pattern; and a
    /// rider with no enemy is never held by crowd control.
    /// </summary>
    [Fact]
    public void The_shipped_escapes_send_no_barrel_and_a_rider_without_an_enemy_is_never_held()
    {
        var director = new ChaserRiderDirector();
        for (var escape = 0; escape < 6; escape++)
        {
            director.PlanBarrel(escape);
            Assert.False(director.IsBarrelPending);
            // One second past the longest delay, so a barrel that had been planned would have come
            // by now.
            director.TickBarrelSpawn(ChaserRiderDirector.BarrelDelayMaxSec + 1);
            Assert.Null(director.CurrentBarrel);
            Assert.Equal(0, director.InFlight);
        }
        Assert.False(ChaserRiderDirector.IsRiderDisabled(null));
    }
}
