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
internal static class WorkersBench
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

    /// <summary>
    /// The loop's walk of the update and late-update hooks: a frame of as many hooks as a battle of 500 runs, with
    /// hooks that do next to nothing, against the same frame with them switched off; then the same with the frame's
    /// work split by who did it, as the bench's split frames are, and what that leaves to each phase's dispatch.
    /// </summary>
    private static JsonObject Dispatch(int frames)
    {
        const int Components = 640;
        var hooked = new List<Hooked>();
        var spread = new List<byte[]>();
        for (var i = 0; i < Components; i++)
        {
            // Room between them, as a battle's components lie among everything else it built.
            spread.Add(new byte[512]);
            hooked.Add(Node.Create($"hooked {i}").Add(new Hooked()));
        }
        Loop.StepFrames(10);
        var on = Frames(frames);
        foreach (var component in hooked)
            component.Enabled = false;
        Loop.StepFrames(10);
        var off = Frames(frames);
        foreach (var component in hooked)
            component.Enabled = true;
        Loop.StepFrames(10);

        var (dispatch, shares) = (new double[frames], new double[frames]);
        WorkSplit.IsOn = true;
        WorkSplit.TakeFrame();
        for (var i = 0; i < frames; i++)
        {
            Loop.Step();
            foreach (var entry in WorkSplit.TakeFrame())
            {
                if (entry.Name == Loop.DispatchShare && entry.Phase is FramePhase.Update or FramePhase.LateUpdate)
                    dispatch[i] += entry.Ms;
                else if (entry.Name == nameof(Hooked))
                    shares[i] += entry.Ms;
            }
        }
        WorkSplit.IsOn = false;
        GC.KeepAlive(spread);

        return new JsonObject
        {
            ["hooks"] = 2 * Components,
            ["frame_us"] = Math.Round(on * 1000, 1),
            ["frame_without_us"] = Math.Round(off * 1000, 1),
            ["ns_per_hook"] = Math.Round((on - off) * 1e6 / (2 * Components), 1),
            ["split_dispatch_ms"] = Math.Round(Median(dispatch), 3),
            ["split_hooks_ms"] = Math.Round(Median(shares), 3),
        };
    }

    /// <summary>
    /// The lobby left alone for a few seconds at 60 frames a second, each frame stepped and captured and the rest of
    /// its time waited for, as the window's loop does: the processor time the helper threads took, which the lobby
    /// must leave near nothing, beside the main thread's.
    /// </summary>
    private static JsonObject IdleLobby(HeadlessGame game)
    {
        const int Frames = 300;
        game.Boot();
        LobbySteps.Follow(game, "autoplay Play 300");
        var frame = new Frame();
        for (var i = 0; i < 60; i++)
        {
            Loop.Step();
            frame.Capture();
        }

        var (splits, sleeps) = (FrameWorkers.SplitCalls, FrameWorkers.Sleeps);
        var (helpersBefore, mainBefore) = (ThreadTimes.Helpers(), ThreadTimes.This());
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            var next = clock.Elapsed.TotalMilliseconds + (1000.0 / 60);
            Loop.Step();
            frame.Capture();
            if (next - clock.Elapsed.TotalMilliseconds is > 1 and var wait)
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var (helpersAfter, mainAfter) = (ThreadTimes.Helpers(), ThreadTimes.This());
        var result = new JsonObject
        {
            ["frames"] = Frames,
            ["seconds"] = Math.Round(seconds, 2),
            ["split_calls_per_frame"] = Math.Round((double)(FrameWorkers.SplitCalls - splits) / Frames, 2),
            ["sleeps_per_frame"] = Math.Round((double)(FrameWorkers.Sleeps - sleeps) / Frames, 2),
        };
        if (ThreadTimes.WhyUnmeasured(helpersAfter, mainAfter, FrameWorkers.Helpers) is { } why)
        {
            result[Unmeasured] = why;
            return result;
        }
        var tick = 1000.0 / ThreadTimes.TicksPerSecond;
        result["helpers_cpu_ms_per_s"] = Math.Round(
            (helpersAfter!.Value.Ticks - helpersBefore!.Value.Ticks) * tick / seconds,
            1
        );
        result["main_cpu_ms_per_s"] = Math.Round(
            (mainAfter!.Value.Ticks - mainBefore!.Value.Ticks) * tick / seconds,
            1
        );
        return result;
    }

    /// <summary>The median frame, in milliseconds.</summary>
    private static double Frames(int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            Loop.Step();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        return Median(times);
    }

    private sealed class Hooked : Component
    {
        private int _ticks;

        protected override void OnUpdate() => _ticks++;

        protected override void OnLateUpdate() => _ticks--;
    }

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

    /// <summary>Arithmetic on an item's own value, as a rig's curves.</summary>
    private struct Compute : IFrameJob
    {
        public float[] Out;
        public int Steps;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var (x, v) = (i * 0.5f, 1f + (i % 7));
                for (var step = 0; step < Steps; step++)
                {
                    x += v * (1f / 60f);
                    v *= 0.999f;
                }
                Out[i] = x;
            }
        }
    }

    /// <summary>Reads objects strewn over the heap and writes a small struct each, as particles and their emitters.</summary>
    private struct Scattered : IFrameJob
    {
        public Body[] Bodies;
        public (float X, float Y)[] Out;

        public static Scattered Create(int count)
        {
            var random = new Random(1);
            var bodies = Enumerable
                .Range(0, count)
                .Select(i => new Body
                {
                    X = i,
                    Y = -i,
                    Speed = 1 + (i % 5),
                })
                .ToArray();
            random.Shuffle(bodies);
            return new Scattered { Bodies = bodies, Out = new (float, float)[count] };
        }

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var body = Bodies[i];
                var (x, y) = (body.X, body.Y);
                for (var step = 0; step < 20; step++)
                {
                    x += body.Speed * 0.016f;
                    y -= body.Speed * 0.008f;
                }
                Out[i] = (x, y);
            }
        }
    }

    private sealed class Body
    {
        public float X;
        public float Y;
        public float Speed;
#pragma warning disable CS0169 // Room that spreads the bodies over more lines, as real ones are.
        private readonly long _a,
            _b,
            _c,
            _d,
            _e;
#pragma warning restore CS0169
    }

    private record struct Quad(float X0, float Y0, float X1, float Y1, uint Color);

    /// <summary>Fills a long run of small quads, as the booked quads are filled.</summary>
    private struct Quads : IFrameJob
    {
        public Quad[] Out;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var x = (i % 97) * 3.5f;
                Out[i] = new Quad(x, i * 0.25f, x + 8, (i * 0.25f) + 8, (uint)i * 2654435761u);
            }
        }
    }
}
