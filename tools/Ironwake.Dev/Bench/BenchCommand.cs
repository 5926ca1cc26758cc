using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Bench;

/// <summary>
/// <c>./dev bench</c>: the benchmark, as one JSON object. The crowd runs in this process at 540x960; the road runs
/// twice in a process of its own, and the second launch is the one measured.
/// </summary>
internal static partial class BenchCommand
{
    private static readonly Option<int> Frames = new("--frames")
    {
        Description = "Frames measured at each size of the crowd",
        DefaultValueFactory = _ => 600,
    };

    private static readonly Option<int> Stages = new("--stages")
    {
        Description = "Stages played on the road, for the speed and the heap that stays behind",
        DefaultValueFactory = _ => 20,
    };

    private static readonly Option<string?> Shot = new("--shot") { Description = "Photographs the crowd of 500" };

    private static readonly Option<bool> Allocations = new("--allocations")
    {
        Description = "Prints the types that the frames at 500 allocate most, sampled by the runtime",
    };

    private static readonly Option<bool> CaptureNames = new("--capture-names")
    {
        Description = "Splits each crowd's capture by the node of each effect, label or group that draws itself",
    };

    private static readonly Option<bool> Compiles = new("--compiles")
    {
        Description = "Names what the runtime compiled in each crowd's measured frames, and at which tier",
    };

    /// <summary>Frames at 200 whose work is split by who did it, after the measured ones.</summary>
    private const int SplitFrames = 200;

    private static readonly Option<bool> AfterDraws = new("--after-draw")
    {
        Description = "Times the steps at 500 that follow a sleep, or every core kept busy, as long as a drawing",
    };

    /// <summary>Frames at 500 timed for each way of spending the time between steps.</summary>
    private const int AfterFrames = 200;

    private static readonly Option<bool> RoadOnly = new("--road") { Hidden = true };

    /// <summary>With <see cref="RoadOnly"/>: only the title, drawn in a window as the player's program draws it.</summary>
    private static readonly Option<bool> DrawnTitle = new("--drawn-title") { Hidden = true };

    // Only the crowd of 500 and its windows after a gap, taken in turn this many rounds of --frames each: for pairs
    // of builds that differ in what the gap before a step costs.
    private static readonly Option<int> AfterRounds = new("--after-rounds") { Hidden = true };

    private static readonly Option<bool> Undrawn = new("--undrawn")
    {
        Description = "Leaves the drawing out of the crowd of 500, for quick pairs: its frame figures are then 0",
    };

    private static readonly Option<string?> FrameLogPath = new("--frame-log")
    {
        Description = "Writes every measured frame of the crowds to a file, a JSON line each",
    };

    private static readonly Option<int> Pairs = new("--pairs")
    {
        Description = "Pairs of windows of 200 and 800 taking turns, whose ratios' median is the 800 over 200",
        DefaultValueFactory = _ => 9,
    };

    private static readonly Option<int> PairFrames = new("--pair-frames")
    {
        Description = "Frames in each window of a pair",
        DefaultValueFactory = _ => 200,
    };

    private static readonly Option<bool> SmallOnly = new("--small-only")
    {
        Description = "Measures only the crowd of 200, after the same rehearsal, for quick pairs of its slowest frames",
    };

    private static readonly Option<bool> Defense = new("--defense")
    {
        Description =
            "Measures the station defence's fifth wave instead: the game's largest crowd, in a run of its own",
    };

    private static readonly Option<bool> Campaign = new("--campaign")
    {
        Description = "Measures only the campaign's densest frames, stage 33 on seed 1, which the full bench runs too",
    };

    private static readonly Option<bool> FirstBattle = new("--first-battle")
    {
        Description = "Measures only a new account's first battle, stage 1, which the full bench runs too",
    };

    private static readonly Option<bool> Coop = new("--coop")
    {
        Description =
            "Measures the crowds in a co-op battle, a partner beside the vehicle with its own skills and pets",
    };

    public static Command Create() =>
        new Command("bench", "Measures the game and prints one JSON object.")
        {
            Frames,
            Stages,
            Shot,
            Allocations,
            CaptureNames,
            Compiles,
            Undrawn,
            AfterDraws,
            RoadOnly,
            DrawnTitle,
            AfterRounds,
            FrameLogPath,
            Pairs,
            PairFrames,
            SmallOnly,
            Defense,
            Campaign,
            FirstBattle,
            Coop,
        }.Runs(
            (game, arguments) =>
            {
                if (arguments.GetValue(Defense))
                {
                    Console.WriteLine(
                        MeasureDefense(game, arguments.GetValue(Frames), arguments.GetValue(Allocations))
                            .ToJsonString(new() { WriteIndented = true })
                    );
                    return;
                }
                if (arguments.GetValue(Campaign))
                {
                    var densest = CampaignBench.Run(game);
                    App.Quit();
                    Console.WriteLine(
                        new JsonObject { ["campaign_densest"] = densest }.ToJsonString(new() { WriteIndented = true })
                    );
                    return;
                }
                if (arguments.GetValue(FirstBattle))
                {
                    App.Quit();
                    Console.WriteLine(
                        new JsonObject { ["first_battle"] = FirstBattleBench.InProcessOfItsOwn() }.ToJsonString(
                            new() { WriteIndented = true }
                        )
                    );
                    return;
                }
                if (arguments.GetValue(RoadOnly))
                {
                    using var collections = arguments.GetValue(Allocations) ? new AllocationSampler() : null;
                    var road = new RoadBench(game).Run(
                        arguments.GetValue(Stages),
                        collections,
                        drawn: arguments.GetValue(DrawnTitle)
                    );
                    Console.WriteLine(JsonSerializer.Serialize(road));
                    return;
                }
                CrowdGoal.Verdict? goal = null;
                var measured =
                    arguments.GetValue(AfterRounds) > 0
                        ? MeasureAfter(game, arguments)
                        : Measure(game, arguments, out goal);
                Console.WriteLine(measured.ToJsonString(new() { WriteIndented = true }));
                // Judged on a quiet machine alone: a busy one is told, and passes.
                if (goal is { Judged: true, Met: false })
                    throw new DevFailure($"The bench missed a goal: {goal.Says}");
                if (goal is { Judged: false })
                    Console.Error.WriteLine($"Not judged: {goal.Says}");
            }
        );

    private static JsonObject Measure(HeadlessGame game, ParseResult arguments, out CrowdGoal.Verdict? goal)
    {
        goal = null;
        var load = Load();
        // With no stages the road is left out, to measure the crowd alone.
        var stages = arguments.GetValue(Stages);
        var road = stages > 0 ? Road(stages, game.Seed, arguments.GetValue(Allocations)) : null;
        var campaign = CampaignBench.InProcessOfItsOwn();
        var firstBattle = FirstBattleBench.InProcessOfItsOwn();
        game.ScreenSize = new(540, 960);
        using var compiles = arguments.GetValue(Compiles) ? new CompileLog() : null;
        using var frameLog = arguments.GetValue(FrameLogPath) is { } logPath ? new FrameLog(logPath) : null;
        var crowd = new CrowdBench(game, arguments.GetValue(Frames))
        {
            SplitsByName = arguments.GetValue(CaptureNames),
            Compiles = compiles,
            Coop = arguments.GetValue(Coop),
            FrameLog = frameLog,
        };
        crowd.Enter();
        crowd.Rehearse((200, false, false), (500, !arguments.GetValue(Undrawn), true), (800, false, false));
        var small = crowd.Measure(200, draws: false, autosaves: false);
        if (arguments.GetValue(SmallOnly))
        {
            App.Quit();
            return SmallFigures(small, load);
        }
        var split = crowd.Split(200, Math.Min(arguments.GetValue(Frames), SplitFrames));
        var sampler = arguments.GetValue(Allocations) ? new AllocationSampler() : null;
        var drawn = !arguments.GetValue(Undrawn);
        var middle = crowd.Measure(500, draws: drawn, autosaves: true, sampler);
        if (sampler is not null)
            ReportAllocations(sampler, crowd, middle, arguments.GetValue(Frames));
        // Beside the drawn window: the same steps with nothing between them, and with --after-draw, after a sleep or
        // after every core was kept busy, to tell what a drawing does to the step that follows it.
        CrowdBench.Between[] ways =
            arguments.GetValue(AfterDraws)
                ?
                [
                    CrowdBench.Between.Nothing,
                    CrowdBench.Between.Draw,
                    CrowdBench.Between.Sleep,
                    CrowdBench.Between.Spin,
                ]
            : drawn ? [CrowdBench.Between.Nothing]
            : [];
        var afterDraw = crowd.AfterDraw(500, Math.Min(arguments.GetValue(Frames), AfterFrames), ways);
        if (arguments.GetValue(Shot) is { } shot)
            crowd.Photograph(shot);
        var splitMiddle = crowd.Split(500, Math.Min(arguments.GetValue(Frames), SplitFrames));
        if (sampler is not null)
            ReportAllocatingShares(splitMiddle);
        var enemyParts = crowd.SplitEnemies(500, Math.Min(arguments.GetValue(Frames), SplitFrames));
        // The largest crowd's few frames that allocate most of its bytes are told apart as the middle one's are.
        sampler?.Dispose();
        sampler = arguments.GetValue(Allocations) ? new AllocationSampler() : null;
        var large = crowd.Measure(800, draws: false, autosaves: false, sampler);
        if (sampler is not null)
            ReportAllocations(sampler, crowd, large, arguments.GetValue(Frames));
        sampler?.Dispose();
        // Beside the split at 200, it shows the shares that grow faster than the crowd.
        var splitLarge = crowd.Split(800, Math.Min(arguments.GetValue(Frames), SplitFrames));
        // The same split at both ends of the ratio, to tell which parts grow faster than the crowd.
        var enemyPartsLarge = crowd.SplitEnemies(800, Math.Min(arguments.GetValue(Frames), SplitFrames));
        var enemyPartsSmall = crowd.SplitEnemies(200, Math.Min(arguments.GetValue(Frames), SplitFrames), settle: 30);
        // Last, so that every window above plays the frames it always did.
        var loadAtPairs = CrowdGoal.OneMinuteLoad();
        var paired = crowd.Pairs(200, 800, Math.Max(1, arguments.GetValue(Pairs)), arguments.GetValue(PairFrames));
        double[] pairLoads = [loadAtPairs, CrowdGoal.OneMinuteLoad()];
        goal = CrowdGoal.Judge(
            paired.Thread.Median,
            paired.Thread.Lowest,
            paired.Thread.Highest,
            pairLoads,
            Environment.ProcessorCount
        );
        App.Quit();

        CrowdBench.Sample[] crowds = [small, middle, large];
        return new JsonObject
        {
            // Windows of 200 and 800 taking turns: the median of the pairs' ratios, with their lowest and highest.
            ["cpu_800_over_200"] = Round(paired.Cpu.Median),
            ["cpu_800_over_200_spread"] = Spread(paired.Cpu),
            // The same of the main thread's own time on its cores, which a busy machine's other work barely moves.
            ["thread_800_over_200"] = Round(paired.Thread.Median),
            ["thread_800_over_200_spread"] = Spread(paired.Thread),
            // Whether that stood within its goal, judged on a quiet machine alone, and the load as the pairs began and ended.
            ["thread_800_over_200_goal"] = goal.Says,
            ["thread_800_over_200_judged"] = goal.Judged,
            ["load_at_pairs"] = new JsonArray([.. pairLoads.Select(static load => (JsonNode?)Round(load))]),
            // Each size's own figures, beside what its frames held a living enemy; the mix they are held to is one.
            ["crowds"] = new JsonObject(
                crowds.Select(sample =>
                    KeyValuePair.Create<string, JsonNode?>(
                        $"{sample.Crowd}",
                        new JsonObject
                        {
                            ["cpu_ms"] = Round(sample.CpuMedianMs),
                            ["cpu_p99_over_median"] = Round(sample.CpuP99Ms / sample.CpuMedianMs),
                            ["thread_ms"] = Round(sample.ThreadMedianMs),
                            ["thread_p99_over_median"] = Round(sample.ThreadP99Ms / sample.ThreadMedianMs),
                            ["bytes_per_frame"] = Round(sample.BytesPerFrame),
                            // Compiles that the measured frames waited for; the runtime's background ones are beside them.
                            ["compiled_on_main_thread"] = sample.Compiled.OnMainThread,
                            // The battle's frame as the window began, and where everything stood through it: the same
                            // for the same build and seed.
                            ["first_frame"] = sample.FirstFrame,
                            ["trace"] = sample.Trace,
                            ["recompiled_in_background"] = sample.Compiled.Recompiles ?? sample.Compiled.OffMainThread,
                            ["per_enemy"] = JsonSerializer.SerializeToNode(sample.Mix),
                            // The middle crowd is drawn between its steps, which slows each step after a drawing: the
                            // same steps with nothing between them are the ones to set beside the other sizes.
                            ["cpu_ms_undrawn"] =
                                ReferenceEquals(sample, middle) && drawn
                                    ? Round(afterDraw[0].CpuMedianMs)
                                    : Round(sample.CpuMedianMs),
                        }
                    )
                )
            ),
            ["mix"] = JsonSerializer.SerializeToNode(
                new
                {
                    Kinds = CrowdBench.Mix.Kinds.ToDictionary(kind => $"{kind.Id}", kind => kind.Share),
                    CrowdBench.Mix.HitsPerSecond,
                    CrowdBench.Mix.DeathsPerSecond,
                    CrowdBench.Mix.Attacking,
                    CrowdBench.Mix.Approaching,
                }
            ),
            ["campaign_densest"] = campaign?.DeepClone(),
            ["first_battle"] = firstBattle,
            ["frame_over_floor"] = Round(middle.FrameMedianMs / middle.FloorMedianMs),
            ["cpu_p99_over_median"] = Round(middle.CpuP99Ms / middle.CpuMedianMs),
            ["cpu_ms_500"] = Round(middle.CpuMedianMs),
            ["draw_calls_500"] = Round(middle.DrawCalls),
            ["bytes_per_frame"] = Round(middle.BytesPerFrame),
            ["gen2_in_stage"] = road?.Gen2InStage,
            ["headless_speed"] = Round(road?.HeadlessSpeed ?? double.NaN),
            ["title_seconds"] = Round(road?.TitleSeconds ?? double.NaN),
            ["peak_mb"] = Round(road?.PeakMb ?? double.NaN),
            ["heap_20_over_2"] = Round(road is null ? double.NaN : road.HeapLastMb / road.HeapEarlyMb),
            ["detail"] = new JsonObject
            {
                ["crowd"] = JsonSerializer.SerializeToNode(new[] { small, middle, large }),
                // The ratios of each pair in turn, and those of the windows above, measured one after the other.
                ["pairs_800_over_200"] = JsonSerializer.SerializeToNode(paired),
                ["thread_800_over_200_one_after_the_other"] = Round(large.ThreadMedianMs / small.ThreadMedianMs),
                ["cpu_800_over_200_one_after_the_other"] = Round(large.CpuMedianMs / small.CpuMedianMs),
                ["cpu_ms_500_undrawn"] = Round(drawn ? afterDraw[0].CpuMedianMs : middle.CpuMedianMs),
                ["after_500"] = JsonSerializer.SerializeToNode(afterDraw),
                ["split_200"] = JsonSerializer.SerializeToNode(split),
                ["split_500"] = JsonSerializer.SerializeToNode(splitMiddle),
                ["split_800"] = JsonSerializer.SerializeToNode(splitLarge),
                ["fixed_scenes"] = JsonSerializer.SerializeToNode(
                    crowd.FixedScenes.ToDictionary(
                        pair => $"{pair.Key}",
                        pair => new { pair.Value.Lists, pair.Value.Scene }
                    )
                ),
                ["enemy_parts_500"] = JsonSerializer.SerializeToNode(enemyParts),
                ["enemy_parts_200"] = JsonSerializer.SerializeToNode(enemyPartsSmall),
                ["enemy_parts_800"] = JsonSerializer.SerializeToNode(enemyPartsLarge),
                ["road"] = JsonSerializer.SerializeToNode(road),
                ["load_before"] = load,
                ["load_after"] = Load(),
                ["cores"] = Environment.ProcessorCount,
                ["drawn_500"] = drawn,
                ["frame_workers"] = new JsonObject
                {
                    ["helpers"] = FrameWorkers.Helpers,
                    ["split_calls"] = FrameWorkers.SplitCalls,
                    ["stalls"] = FrameWorkers.Stalls,
                    ["losses"] = FrameWorkers.Losses,
                    ["backed_off_calls"] = FrameWorkers.BackedOffCalls,
                    ["sleeps"] = FrameWorkers.Sleeps,
                    ["wakes_ahead"] = FrameWorkers.WakesAhead,
                    ["jobs"] = JsonSerializer.SerializeToNode(FrameWorkers.Jobs().Select(JobFigure)),
                },
                ["gl"] = game.Graphics.Name,
            },
        };
    }

    /// <summary>The crowd of 200 alone, with its slowest frames beside its median one.</summary>
    private static JsonObject SmallFigures(CrowdBench.Sample small, string load) =>
        new()
        {
            ["crowds"] = new JsonObject
            {
                ["200"] = new JsonObject
                {
                    ["cpu_ms"] = Round(small.CpuMedianMs),
                    ["cpu_p99_over_median"] = Round(small.CpuP99Ms / small.CpuMedianMs),
                    ["thread_ms"] = Round(small.ThreadMedianMs),
                    ["thread_p99_over_median"] = Round(small.ThreadP99Ms / small.ThreadMedianMs),
                    ["bytes_per_frame"] = Round(small.BytesPerFrame),
                    ["compiled_on_main_thread"] = small.Compiled.OnMainThread,
                    ["first_frame"] = small.FirstFrame,
                    ["trace"] = small.Trace,
                },
            },
            ["detail"] = new JsonObject
            {
                ["crowd"] = JsonSerializer.SerializeToNode(new[] { small }),
                ["load_before"] = load,
                ["load_after"] = Load(),
                ["cores"] = Environment.ProcessorCount,
            },
        };

    /// <summary>The defense's fifth wave, with the keys of the crowds: a frame's CPU time, its 99th percentile over its median, bytes a frame, draw calls.</summary>
    private static JsonObject MeasureDefense(HeadlessGame game, int frames, bool allocations)
    {
        var load = Load();
        using var sampler = allocations ? new AllocationSampler() : null;
        var wave = new DefenseBench(game, frames, sampler).Run();
        if (sampler is not null)
            ReportSampledTypes(sampler, wave.Frames);
        App.Quit();
        return new JsonObject
        {
            ["defense_wave5"] = new JsonObject
            {
                ["cpu_ms"] = Round(wave.CpuMedianMs),
                ["cpu_p99_over_median"] = Round(wave.CpuP99Ms / wave.CpuMedianMs),
                ["thread_ms"] = Round(wave.ThreadMedianMs),
                ["thread_p99_over_median"] = Round(wave.ThreadP99Ms / wave.ThreadMedianMs),
                ["thread_max_ms"] = Round(wave.ThreadMaxMs),
                ["bytes_per_frame"] = Round(wave.BytesPerFrame),
                ["draw_calls"] = Round(wave.DrawCalls),
            },
            ["detail"] = new JsonObject
            {
                ["defense_wave5"] = JsonSerializer.SerializeToNode(wave),
                ["load_before"] = load,
                ["load_after"] = Load(),
                ["cores"] = Environment.ProcessorCount,
            },
        };
    }

    /// <summary>The crowd of 500, drawn, then each way of spending the time between steps in turn, for some rounds.</summary>
    private static JsonObject MeasureAfter(HeadlessGame game, ParseResult arguments)
    {
        var load = Load();
        game.ScreenSize = new(540, 960);
        var frames = arguments.GetValue(Frames);
        var crowd = new CrowdBench(game, frames);
        crowd.Enter();
        var middle = crowd.Measure(500, draws: true, autosaves: true);
        var ways = Enum.GetValues<CrowdBench.Between>();
        var rounds = new List<CrowdBench.AfterFigures[]>();
        for (var round = 0; round < arguments.GetValue(AfterRounds); round++)
            rounds.Add(crowd.AfterDraw(500, frames, ways));
        App.Quit();
        return new JsonObject
        {
            ["cpu_ms_500"] = Round(middle.CpuMedianMs),
            // Each way's median over the rounds of the rounds' medians.
            ["after_medians"] = new JsonObject(
                ways.Select(
                    (way, at) =>
                        KeyValuePair.Create<string, JsonNode?>(
                            way.ToString(),
                            Round(Median([.. rounds.Select(round => round[at].CpuMedianMs)]))
                        )
                )
            ),
            ["rounds"] = JsonSerializer.SerializeToNode(rounds),
            ["fixed_scenes"] = JsonSerializer.SerializeToNode(
                crowd.FixedScenes.ToDictionary(
                    pair => $"{pair.Key}",
                    pair => new { pair.Value.Lists, pair.Value.Scene }
                )
            ),
            ["load_before"] = load,
            ["load_after"] = Load(),
            ["frame_workers"] = new JsonObject
            {
                ["sleeps"] = FrameWorkers.Sleeps,
                ["wakes_ahead"] = FrameWorkers.WakesAhead,
                ["jobs"] = JsonSerializer.SerializeToNode(FrameWorkers.Jobs().Select(JobFigure)),
            },
        };
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>One kind of job's calls to the frame workers, with its mean split call in microseconds.</summary>
    private static object JobFigure(JobFigures job) =>
        new
        {
            job.Name,
            job.Calls,
            job.Split,
            job.BackedOff,
            job.Losses,
            job.LateStarts,
            WallUs = Math.Round(job.WallMicroseconds, 1),
            CallerUs = Math.Round(job.CallerMicroseconds, 1),
            HelpersUs = Math.Round(job.HelperMicroseconds, 1),
            job.HelperBytes,
            WaitUs = Math.Round(job.WaitMicroseconds, 1),
            SerialUs = Math.Round(job.SerialMicroseconds, 1),
            WakeUs = Math.Round(job.WakeMicroseconds, 1),
            job.Overlapped,
            OverlapUs = Math.Round(job.OverlapMicroseconds, 1),
            CallerShare = Math.Round(job.CallerShare, 3),
            CallerNsPerItem = Math.Round(job.CallerNanosecondsPerItem, 1),
            HelperNsPerItem = Math.Round(job.HelperNanosecondsPerItem, 1),
            job.Inline,
            InlineUs = Math.Round(job.InlineMicroseconds, 1),
            InlineNsPerItem = Math.Round(job.InlineNanosecondsPerItem, 1),
            SplitNsPerItem = Math.Round(job.SplitNanosecondsPerItem, 1),
        };

    /// <summary>The machine's load average over one, five and fifteen minutes, where the system tells it.</summary>
    private static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "";

    /// <summary>Null where a figure was not measured, as the road's with no stages.</summary>
    private static double? Round(double value) => double.IsFinite(value) ? Math.Round(value, 2) : null;

    /// <summary>The lowest and highest of the pairs' ratios, beside their median.</summary>
    private static JsonArray Spread(CrowdBench.Paired.Figure figure) => [Round(figure.Lowest), Round(figure.Highest)];
}
