using System.Diagnostics;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;

namespace Ironwake.Dev.Bench;

/// <summary>
/// The real battle, entered from the lobby with its HUD, four upgraded skills and the pets, against a crowd that is
/// topped up every frame to a fixed size. Times each frame's update and draw list, and the drawing of it.
/// </summary>
internal sealed partial class CrowdBench(HeadlessGame game, int framesASize)
{
    private const int WarmUpFrames = 300;

    /// <summary>The warm-up's frames are cut into rounds, each followed by a wait for the runtime's compiling.</summary>
    private const int WarmUpRounds = 3;

    /// <summary>More methods compiled in the measured frames say that their code was not yet steady.</summary>
    private const int SteadyCompiles = 100;
    private const double SettleLimitSeconds = 120;

    private readonly Frame _frame = new();
    private readonly Random _places = new(game.Seed);
    private EnemySpawner _spawner = null!;
    private PlayerController _player = null!;

    /// <summary>Splits the capture by the parent and name of each node that draws itself, too.</summary>
    public bool SplitsByName { get; init; }

    /// <summary>The pools that built new instances during the last measured frames, between their first and last, and how many.</summary>
    public (string Key, int Built)[] PoolGrowth { get; private set; } = [];

    /// <summary>Holds the crowd at each size for a while, and measures the frames that follow a warm-up.</summary>
    /// <param name="sampler">Records what the measured frames allocate, after the warm-up.</param>
    public Sample Measure(int crowd, bool draws, bool autosaves, AllocationSampler? sampler = null)
    {
        WarmUpCrowd(crowd);
        var (settled, waited) = (new long[WarmUpRounds], new double[WarmUpRounds]);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step(crowd, autosaves);
            // The first capture grows the draw lists and their buffers to the crowd's size, and the first drawing
            // sends every atlas to the graphics card: neither is part of a steady frame.
            if (i % 10 == 0)
            {
                _frame.Capture();
                if (draws)
                    game.Graphics.Draw(_frame);
            }
            // Optimising a method takes calls after its first compile and again after its second.
            if ((i + 1) % (WarmUpFrames / WarmUpRounds) == 0)
            {
                var round = i / (WarmUpFrames / WarmUpRounds);
                (settled[round], waited[round]) = CodeTiers.Settle();
            }
        }

        var built = Pool.CreatedCounts();
        var grid = _spawner.Proximity;
        var (builds, examined, walks) = (grid.Builds, grid.Examined, grid.Walks);
        var counts = new WorkCounts();
        var cpu = new double[framesASize];
        var whole = new double[draws ? framesASize : 0];
        var floor = new double[draws ? framesASize : 0];
        double drawCalls = 0;
        var bytes = new double[framesASize];
        var timer = new Stopwatch();
        using var breakdown = new FrameBreakdown();
        var (compiled, compileTime) = (CodeTiers.Compiled, CodeTiers.CompileTime);
        sampler?.Start();
        for (var i = 0; i < framesASize; i++)
        {
            Resume();
            TopUp(crowd);
            if (autosaves && Clock.Frame % (int)(User.AutoSaveIntervalSeconds / Loop.FixedStep) == 0)
                User.Get<UserStage>()?.SetDirty();
            // The headless loop holds its clock for the last frame's writes and requests, which a windowed frame
            // never waits for: that wait is shown on its own, and is no part of the frame's time.
            breakdown.Begin();
            Io.Settle(SettleLimitSeconds);
            breakdown.Settled();
            var allocated = FrameWorkers.AllocatedBytes();
            var before = WorkCounts.Now();
            sampler?.StepBegan();
            timer.Restart();
            Loop.Step();
            _frame.Capture();
            cpu[i] = timer.Elapsed.TotalMilliseconds;
            sampler?.StepEnded();
            // Only the measured step's, without the frames that answer a popup in between.
            counts += WorkCounts.Now() - before;
            // The breakdown's own records are no part of the frame.
            bytes[i] = FrameWorkers.AllocatedBytes() - allocated;
            breakdown.End(cpu[i], bytes[i]);
            drawCalls += _frame.DrawCalls;
            if (!draws)
                continue;
            game.Graphics.Draw(_frame);
            game.Graphics.Finish();
            whole[i] = timer.Elapsed.TotalMilliseconds;
            timer.Restart();
            game.Graphics.Draw(_frame);
            game.Graphics.Finish();
            floor[i] = timer.Elapsed.TotalMilliseconds;
        }
        sampler?.Stop();
        var code = new CodeUse(
            settled,
            waited,
            CodeTiers.Compiled - compiled,
            Math.Round((CodeTiers.CompileTime - compileTime).TotalMilliseconds, 1)
        );
        if (code.InWindow > SteadyCompiles)
            Console.Error.WriteLine(
                $"warning: {code.InWindow} methods were compiled in the measured frames at {crowd} ({code.WindowMs} ms): its code was not yet steady"
            );
        // Read at the window's end: the frames that split the capture below build for their own peaks.
        PoolGrowth =
        [
            .. Pool.CreatedCounts()
                .Select(pair => (pair.Key, pair.Value - built.GetValueOrDefault(pair.Key)))
                .Where(pair => pair.Item2 > 0)
                .OrderByDescending(pair => pair.Item2),
        ];
        var (medianFrame, slowestFrames) = breakdown.Summary();
        var gridUse = new GridUse(
            (double)(grid.Builds - builds) / framesASize,
            (double)(grid.Examined - examined) / framesASize,
            (double)(grid.Walks - walks) / framesASize
        );
        // Read before the split frames: a change to how the list is built must leave this frame's list as it was.
        var drawListHash = DrawListHash.Of(_frame);
        var split = SplitCapture(crowd, autosaves);
        return new Sample(
            crowd,
            Percentile(cpu, 0.5),
            Percentile(cpu, 0.99),
            draws ? Percentile(whole, 0.5) : 0,
            draws ? Percentile(floor, 0.5) : 0,
            drawCalls / framesASize,
            bytes.Average(),
            // The mean carries the frames where a pool grows to a new peak; the median is a steady frame.
            Percentile(bytes, 0.5),
            _spawner.AliveCount,
            medianFrame,
            slowestFrames,
            breakdown.Groups(),
            split,
            gridUse,
            counts.Rigs(framesASize),
            counts.Transforms(framesASize),
            breakdown.AllocationByCause(),
            code,
            drawListHash
        );
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }
}
