using System.Diagnostics;
using System.Runtime;
using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Bench;

/// <summary>
/// <c>./dev bench --defense</c>: the station defence's last wave, the game's largest crowd, entered from the lobby on a
/// grown account at the hardest difficulty and played by a thumb on the joystick up to its fifth wave, with the vehicle
/// and the station kept standing. Once the wave's crowd stands at its peak,
/// each frame's step and draw list are timed as the crowds' frames are, and what they allocated and drew is counted.
/// </summary>
internal sealed class DefenseBench(HeadlessGame game, int frames, AllocationSampler? sampler = null)
{
    private const int GrownTo = 40;
    private const int PeakAlive = 300;
    private const float ReachLimitSeconds = 600;
    private const int SlowestListed = 5;

    private readonly Frame _frame = new();
    private readonly Stopwatch _timer = new();

    public sealed record Figures(
        double CpuMedianMs,
        double CpuP99Ms,
        double ThreadMedianMs,
        double ThreadP99Ms,
        double ThreadMaxMs,
        string[] SlowestByThread,
        double BytesPerFrame,
        double DrawCalls,
        double AliveMedian,
        int AliveMost,
        int Frames,
        bool ReachedWave5
    );

    public Figures Run()
    {
        game.ScreenSize = new(540, 960);
        game.StartOffline();
        LobbyArrival.GrownTo(GrownTo);
        // The hardest difficulty, whose last wave is the largest: the account has cleared the one before it.
        User.Get<UserDefense>()!.ReportClear(DefenseConfig.MaxDifficulty - 1, entryDateKey: 1);
        var run = DefenseStages.Enter();
        // The load is measured, not the fight: neither the vehicle nor the station falls before the last wave.
        VehicleController.Active?.SetSandboxInvincible(true);
        Loop.StepUntil(() => run.Station is not null, limitSeconds: 30);
        run.Station!.FixedHitDamage = 0.001f;
        var thumb = new DefenseStages.Thumb(run);
        var start = (float)Clock.Time;
        // Up to the last wave's peak, as a player plays it, each frame drawn as a window draws it: else the first
        // timed frame is the first to build a draw list, and compiles what that calls.
        while (
            run.IsRunning
            && (run.Context.Wave < DefenseConfig.WaveCount || run.AliveEnemies.Count < PeakAlive)
            && (float)Clock.Time - start < ReachLimitSeconds
        )
        {
            DefenseStages.Choose();
            thumb.Move();
            Loop.Step();
            _frame.Capture();
        }
        var reached = run.IsRunning && run.Context.Wave == DefenseConfig.WaveCount;
        if (!reached)
            throw new DevFailure(
                $"The defense ended in wave {run.Context.Wave} ({run.Result}) before its last wave stood at {PeakAlive}."
            );
        var (cpu, bytes, draws, alive) = (new List<double>(), 0L, 0L, new List<int>());
        // The frame's own thread's time on its cores, which a busy machine barely moves, beside the wall's.
        var thread = new List<double>();
        // What each frame did beside its work: the collections that ran in it and the code compiled on its thread.
        var beside = new List<(int Collected, long Compiled)>();
        sampler?.Start();
        for (var i = 0; i < frames && run.IsRunning; i++)
        {
            DefenseStages.Choose();
            thumb.Move();
            var allocated = FrameWorkers.AllocatedBytes();
            var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            sampler?.StepBegan();
            var ran = ThreadClock.Milliseconds();
            _timer.Restart();
            Loop.Step();
            _frame.Capture();
            cpu.Add(_timer.Elapsed.TotalMilliseconds);
            thread.Add(ThreadClock.Milliseconds() - ran);
            sampler?.StepEnded();
            beside.Add(
                (
                    GC.CollectionCount(2) > gen2 ? 2
                    : GC.CollectionCount(1) > gen1 ? 1
                    : GC.CollectionCount(0) > gen0 ? 0
                    : -1,
                    JitInfo.GetCompiledMethodCount(currentThread: true) - compiled
                )
            );
            bytes += FrameWorkers.AllocatedBytes() - allocated;
            draws += _frame.DrawCalls;
            alive.Add(run.AliveEnemies.Count);
        }
        sampler?.Stop();
        var slowest = Enumerable
            .Range(0, thread.Count)
            .OrderByDescending(i => thread[i])
            .Take(SlowestListed)
            .Select(i =>
                FormattableString.Invariant($"{thread[i]:0.00} ms of the thread ({cpu[i]:0.00} wall), frame {i}")
                + (beside[i].Collected >= 0 ? $", a gen{beside[i].Collected} collection" : "")
                + (beside[i].Compiled > 0 ? $", {beside[i].Compiled} methods compiled" : "")
            )
            .ToArray();
        var threadMax = thread.DefaultIfEmpty(double.NaN).Max();
        alive.Sort();
        var n = Math.Max(1, cpu.Count);
        return new Figures(
            Median(cpu),
            P99(cpu),
            Median(thread),
            P99(thread),
            threadMax,
            slowest,
            (double)bytes / n,
            (double)draws / n,
            alive.Count > 0 ? alive[alive.Count / 2] : 0,
            alive.Count > 0 ? alive[^1] : 0,
            cpu.Count,
            reached
        );
    }

    private static double Median(List<double> times)
    {
        times.Sort();
        return times.Count > 0 ? times[times.Count / 2] : double.NaN;
    }

    private static double P99(List<double> times)
    {
        times.Sort();
        return times.Count > 0 ? times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))] : double.NaN;
    }
}
