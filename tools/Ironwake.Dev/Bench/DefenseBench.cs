using System.Diagnostics;
using System.Runtime;
using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Bench;

/// <summary>
/// <c>./dev bench --defense</c>: the station defence's last wave, the game's largest crowd, entered from the lobby on a
/// grown account at the hardest difficulty and played by a thumb on the joystick through its fifth wave, with the
/// vehicle and the station kept standing. Every frame of the wave has its step and draw list timed as the crowds'
/// frames are, with what it allocated and drew; the figures are those of the frames about the one with the most
/// enemies alive, as the campaign's densest window is taken.
/// </summary>
internal sealed class DefenseBench(HeadlessGame game, int frames, AllocationSampler? sampler = null)
{
    private const int GrownTo = 40;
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
        int WaveFrames,
        bool ReachedWave5
    );

    // One frame of the wave: its wall and thread times, what it allocated and drew, its crowd, and what ran beside
    // its work, the collections in it and the code compiled on its thread.
    private readonly record struct Timed(
        double Cpu,
        double Thread,
        long Bytes,
        int Draws,
        int Alive,
        int Collected,
        long Compiled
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
        // Up to the last wave, as a player plays it, each frame drawn as a window draws it: else the first timed frame
        // is the first to build a draw list, and compiles what that calls.
        while (
            run.IsRunning && run.Context.Wave < DefenseConfig.WaveCount && (float)Clock.Time - start < ReachLimitSeconds
        )
        {
            DefenseStages.Choose();
            thumb.Move();
            Loop.Step();
            _frame.Capture();
        }
        var reached = run.IsRunning && run.Context.Wave == DefenseConfig.WaveCount;
        if (!reached)
            throw new DevFailure($"The defense ended in wave {run.Context.Wave} ({run.Result}) before its last wave.");
        var wave = new List<Timed>();
        sampler?.Start();
        while (run.IsRunning && (float)Clock.Time - start < ReachLimitSeconds)
        {
            DefenseStages.Choose();
            thumb.Move();
            wave.Add(Step(run));
        }
        sampler?.Stop();
        if (wave.Count == 0)
            throw new DevFailure("The defense's last wave ended in the frame it began.");
        return Summarise(wave, Densest(wave), reached);
    }

    private Timed Step(DefenseRunController run)
    {
        var allocated = FrameWorkers.AllocatedBytes();
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        sampler?.StepBegan();
        var ran = ThreadClock.Milliseconds();
        _timer.Restart();
        Loop.Step();
        _frame.Capture();
        var cpu = _timer.Elapsed.TotalMilliseconds;
        var thread = ThreadClock.Milliseconds() - ran;
        sampler?.StepEnded();
        var collected =
            GC.CollectionCount(2) > gen2 ? 2
            : GC.CollectionCount(1) > gen1 ? 1
            : GC.CollectionCount(0) > gen0 ? 0
            : -1;
        return new(
            cpu,
            thread,
            FrameWorkers.AllocatedBytes() - allocated,
            _frame.DrawCalls,
            run.AliveEnemies.Count,
            collected,
            JitInfo.GetCompiledMethodCount(currentThread: true) - compiled
        );
    }

    /// <summary>The wave's frames about its most crowded one, as many as were asked for where the wave has them.</summary>
    private List<Timed> Densest(List<Timed> wave)
    {
        var (from, count) = WindowAbout([.. wave.Select(static frame => frame.Alive)], frames);
        return wave.GetRange(from, count);
    }

    /// <summary>
    /// The first frame and the length of the window of <paramref name="frames"/> frames (or all there are) centred on
    /// the first frame with the most alive, moved inside the wave where it would run past either end.
    /// </summary>
    internal static (int From, int Count) WindowAbout(IReadOnlyList<int> alive, int frames)
    {
        var most = 0;
        for (var i = 1; i < alive.Count; i++)
        {
            if (alive[i] > alive[most])
                most = i;
        }
        var count = Math.Min(frames, alive.Count);
        return (Math.Clamp(most - (count / 2), 0, alive.Count - count), count);
    }

    private static Figures Summarise(List<Timed> wave, List<Timed> window, bool reached)
    {
        var slowest = Enumerable
            .Range(0, window.Count)
            .OrderByDescending(i => window[i].Thread)
            .Take(SlowestListed)
            .Select(i =>
                FormattableString.Invariant(
                    $"{window[i].Thread:0.00} ms of the thread ({window[i].Cpu:0.00} wall), frame {i}"
                )
                + (window[i].Collected >= 0 ? $", a gen{window[i].Collected} collection" : "")
                + (window[i].Compiled > 0 ? $", {window[i].Compiled} methods compiled" : "")
            )
            .ToArray();
        List<double> cpu = [.. window.Select(static frame => frame.Cpu)];
        List<double> thread = [.. window.Select(static frame => frame.Thread)];
        List<int> alive = [.. window.Select(static frame => frame.Alive).Order()];
        return new Figures(
            Median(cpu),
            P99(cpu),
            Median(thread),
            P99(thread),
            thread.Max(),
            slowest,
            window.Average(static frame => (double)frame.Bytes),
            window.Average(static frame => (double)frame.Draws),
            alive[alive.Count / 2],
            alive[^1],
            window.Count,
            wave.Count,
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
