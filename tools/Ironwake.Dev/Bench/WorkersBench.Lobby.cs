using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Bench;

internal static partial class WorkersBench
{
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
}
