using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Bench;

internal static partial class WorkersBench
{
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
}
