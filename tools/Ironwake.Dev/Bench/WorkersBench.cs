using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Bench;

/// <summary>
/// <c>./dev workers</c>: the frame workers alone, on jobs of their own, as one JSON object. Each job runs as a frame
/// would run it: a call now and then, with the main thread busy in between, the frame's busy window open around it.
/// For each it gives the call on one thread, the split call, and the workers' own figures for the split calls.
/// </summary>
internal static partial class WorkersBench
{
    private static readonly Option<int> Calls = new("--calls")
    {
        Description = "Calls timed for each job",
        DefaultValueFactory = _ => 400,
    };

    private static readonly Option<int> GapMicroseconds = new("--gap")
    {
        Description = "Microseconds of the main thread's own work between two calls",
        DefaultValueFactory = _ => 1000,
    };

    // What the helpers may spend in the idle lobby: the few calls of its frames, and no looking between frames.
    private const double MostLobbyHelperMsPerSecond = 50;

    // The idle lobby's reason for leaving out the threads' time, where it could not measure it.
    private const string Unmeasured = "unmeasured";

    public static Command Create()
    {
        var command = new Command("workers", "Measures the frame workers on jobs of their own.")
        {
            Calls,
            GapMicroseconds,
        };
        return command.Runs(
            (game, arguments) =>
            {
                var result = Run(arguments.GetValue(Calls), arguments.GetValue(GapMicroseconds));
                game.StartEmpty();
                result["dispatch"] = Dispatch(arguments.GetValue(Calls));
                var lobby = IdleLobby(game);
                result["idle_lobby"] = lobby;
                Console.WriteLine(result.ToJsonString(new() { WriteIndented = true }));
                // A machine that tells no thread's time cannot show the helpers idle; where it should, that fails.
                if (lobby[Unmeasured] is { } why)
                {
                    if (Directory.Exists(ThreadTimes.Tasks))
                        throw new DevFailure($"The idle lobby could not be measured: {why}");
                    Console.Error.WriteLine($"The idle lobby's check was skipped: {why}");
                }
                else if ((double)lobby["helpers_cpu_ms_per_s"]! > MostLobbyHelperMsPerSecond)
                    throw new DevFailure(
                        $"The frame workers kept {lobby["helpers_cpu_ms_per_s"]} ms of a core busy each second in the idle lobby"
                    );
            }
        );
    }

    private static JsonObject Run(int calls, int gapMicroseconds)
    {
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "";
        var jobs = new JsonArray
        {
            Measure("compute", new Compute { Out = new float[400], Steps = 2000 }, 400, 16, calls, gapMicroseconds),
            Measure("scattered", Scattered.Create(3000), 3000, 16, calls, gapMicroseconds),
            Measure("quads", new Quads { Out = new Quad[14000] }, 14000, 64, calls, gapMicroseconds),
        };
        return new JsonObject
        {
            ["helpers"] = FrameWorkers.Helpers,
            ["gap_us"] = gapMicroseconds,
            ["load_before"] = load,
            ["load_after"] = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "",
            ["jobs"] = jobs,
        };
    }

    private static JsonObject Measure<TJob>(string name, TJob job, int count, int grain, int calls, int gap)
        where TJob : struct, IFrameJob
    {
        // Warm, on this thread and split, before anything is timed.
        FrameWorkers.IgnoresPolicy = true;
        for (var i = 0; i < 20; i++)
        {
            job.Run(0, count);
            FrameWorkers.For(count, ref job, grain);
        }

        // Calls on this thread alone, calls in a busy frame and calls outside one, taken in turn so that all three
        // meet the same load on the machine.
        var (serial, busy, idle) = (new double[calls], new double[calls], new double[calls]);
        var figures = FrameWorkers.Jobs().First(each => each.Name == $"{nameof(WorkersBench)}.{typeof(TJob).Name}");
        var (before, sleeps, allocated) = (Snapshot(figures), FrameWorkers.Sleeps, FrameWorkers.AllocatedBytes());
        FrameWorkers.IsFrameBusy = true;
        for (var i = 0; i < calls; i++)
        {
            serial[i] = Time(ref job, count, grain, gap, split: false);
            busy[i] = Time(ref job, count, grain, gap, split: true);
        }
        FrameWorkers.IsFrameBusy = false;
        var busyFigures = Delta(Snapshot(figures), before);
        var busySleeps = FrameWorkers.Sleeps - sleeps;
        (before, sleeps) = (Snapshot(figures), FrameWorkers.Sleeps);
        for (var i = 0; i < calls; i++)
            idle[i] = Time(ref job, count, grain, gap, split: true);
        var idleFigures = Delta(Snapshot(figures), before);
        var idleSleeps = FrameWorkers.Sleeps - sleeps;
        allocated = FrameWorkers.AllocatedBytes() - allocated;
        FrameWorkers.IgnoresPolicy = false;

        return new JsonObject
        {
            ["name"] = name,
            ["items"] = count,
            ["serial_us"] = Math.Round(Median(serial), 1),
            ["busy_split_us"] = Math.Round(Median(busy), 1),
            ["busy_over_serial"] = Math.Round(Median(busy) / Median(serial), 3),
            ["idle_split_us"] = Math.Round(Median(idle), 1),
            ["idle_over_serial"] = Math.Round(Median(idle) / Median(serial), 3),
            ["busy"] = Figure(busyFigures, busySleeps),
            ["idle"] = Figure(idleFigures, idleSleeps),
            ["bytes"] = allocated,
        };
    }

    /// <summary>One call after the main thread's own work, on this thread alone or split, in microseconds.</summary>
    private static double Time<TJob>(ref TJob job, int count, int grain, int gap, bool split)
        where TJob : struct, IFrameJob
    {
        Busy(gap);
        var started = Stopwatch.GetTimestamp();
        if (split)
            FrameWorkers.For(count, ref job, grain);
        else
            job.Run(0, count);
        return Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }

    private static JsonObject Figure(Sums sums, long sleeps) =>
        new()
        {
            ["calls"] = sums.Split,
            ["wall_us"] = Math.Round(sums.Wall / sums.Split, 1),
            ["caller_us"] = Math.Round(sums.Caller / sums.Split, 1),
            ["helpers_us"] = Math.Round(sums.Helpers / sums.Split, 1),
            ["wait_us"] = Math.Round(sums.Wait / sums.Split, 1),
            ["wake_us"] = Math.Round(sums.Woken == 0 ? 0 : sums.Wake / sums.Woken, 1),
            ["caller_share"] = Math.Round(sums.SplitItems == 0 ? 0 : sums.CallerItems / sums.SplitItems, 3),
            ["sleeps_per_call"] = Math.Round((double)sleeps / sums.Split, 2),
        };

    private readonly record struct Sums(
        long Split,
        long Woken,
        double Wall,
        double Caller,
        double Helpers,
        double Wait,
        double Wake,
        double SplitItems,
        double CallerItems
    );

    private static Sums Snapshot(JobFigures figures) =>
        new(
            figures.Split,
            figures.Woken,
            figures.WallMicroseconds * figures.Split,
            figures.CallerMicroseconds * figures.Split,
            figures.HelperMicroseconds * figures.Split,
            figures.WaitMicroseconds * figures.Split,
            figures.WakeMicroseconds * figures.Woken,
            figures.SplitItems,
            figures.CallerItems
        );

    private static Sums Delta(Sums after, Sums before) =>
        new(
            after.Split - before.Split,
            after.Woken - before.Woken,
            after.Wall - before.Wall,
            after.Caller - before.Caller,
            after.Helpers - before.Helpers,
            after.Wait - before.Wait,
            after.Wake - before.Wake,
            after.SplitItems - before.SplitItems,
            after.CallerItems - before.CallerItems
        );

    /// <summary>The main thread's own work between two calls, as the rest of a frame.</summary>
    private static void Busy(int microseconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * microseconds / 1e6);
        while (Stopwatch.GetTimestamp() < until)
            Thread.SpinWait(10);
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
