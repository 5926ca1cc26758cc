using Ironwake.Engine.Particles;
using Ironwake.Game.Framework.Effects;

namespace Ironwake.Dev.Bench;

// What a crowd's measured frames come to, and the running counts read around each measured step.
internal sealed partial class CrowdBench
{
    public sealed record Sample(
        int Crowd,
        double CpuMedianMs,
        double CpuP99Ms,
        double FrameMedianMs,
        double FloorMedianMs,
        double DrawCalls,
        double BytesPerFrame,
        double OtherThreadsBytes,
        double MainThreadWindowBytes,
        double MainThreadDrawBytes,
        double MainThreadDirtyingBytes,
        Collected Collections,
        double BytesMedian,
        int LiveAtEnd,
        FrameBreakdown.Figures MedianFrame,
        FrameBreakdown.Figures[] SlowestFrames,
        FrameBreakdown.Figures[] SlowestOnThread,
        Dictionary<string, FrameBreakdown.Group> FrameGroups,
        Dictionary<string, double[]> CaptureSplit,
        GridUse ProximityPerFrame,
        RigUse RigsPerFrame,
        TransformUse TransformsPerFrame,
        EffectUse EffectsPerFrame,
        FrameBreakdown.Allocation BytesByCause,
        CodeUse Compiled,
        string DrawListHash,
        MixHeld Mix,
        double ThreadMedianMs,
        double ThreadP99Ms,
        long FirstFrame,
        string Trace
    );

    /// <summary>The runtime's collections in a window, of each generation and those above it.</summary>
    public sealed record Collected(int Gen0, int Gen1, int Gen2);

    /// <summary>
    /// Methods the runtime compiled, on any thread, in each of the warm-up's waits for it (and the seconds each waited)
    /// and in the measured frames, with the milliseconds those took.
    /// </summary>
    /// <param name="OnMainThread">
    /// Of <paramref name="InWindow"/>, those compiled on the main thread inside the timed steps and captures: a first
    /// call's compile, or a long loop's move to optimised code in the middle of a call. Each stalls the frame it falls
    /// in.
    /// </param>
    /// <param name="OffMainThread">
    /// Of <paramref name="InWindow"/>, those compiled on other threads: nearly all the runtime's optimised recompiles.
    /// </param>
    /// <param name="FirstCompiles">
    /// Of those the runtime told of, the compiles that its calling thread waits for; told of only with
    /// <c>--compiles</c>, and null without.
    /// </param>
    /// <param name="Recompiles">
    /// Of those it told of, the optimised compiles of code already running, which a thread of the runtime's own does
    /// while the frames go on in the old code: they stall no frame.
    /// </param>
    public sealed record CodeUse(
        long[] InWarmUpWaits,
        double[] WaitSeconds,
        long InWindow,
        double WindowMs,
        long OnMainThread,
        long OffMainThread,
        long? FirstCompiles,
        long? Recompiles
    );

    /// <summary>How hard the grid of the living was worked in a frame, on average: builds, places looked at, and questions too wide for it.</summary>
    public sealed record GridUse(double Builds, double Examined, double Walks);

    /// <summary>
    /// What the rigs did in a frame, on average: kept time, were posed, the writes into their trees, the rigs whose
    /// writes went into the transform store in one piece, and the rigs stepped as settled, from the walk's own record.
    /// </summary>
    public sealed record RigUse(double Ticked, double Posed, double Written, double WrittenWhole, double Settled);

    /// <summary>
    /// What the transform store did in a frame, on average: poses written, steps up the parent chains to tell the
    /// sorting groups, slots looked at while reading world matrices, and world matrices built.
    /// </summary>
    public sealed record TransformUse(
        double Writes,
        double AncestorSteps,
        double Visits,
        double Rebuilds,
        double Marks
    );

    /// <summary>
    /// What the effects did in a frame, on average: uses of pooled effects begun, the release scheduler's entries
    /// walked, those whose effect it looked at and those it sent back, the particle emitters stepped, those the main
    /// thread looked at after the workers, and the world matrices that the workers composed from slots out of date.
    /// </summary>
    public sealed record EffectUse(
        double Rented,
        double Watched,
        double Looked,
        double Released,
        double Emitters,
        double LastPasses,
        double Composed
    );

    /// <summary>The rigs', the transform store's and the effects' running counts, read on either side of a measured step.</summary>
    private readonly record struct WorkCounts(
        long Ticked,
        long Posed,
        long Written,
        long RigsWritten,
        long Settled,
        long Writes,
        long AncestorSteps,
        long Visits,
        long Rebuilds,
        long Marks,
        EffectCounts Effects
    )
    {
        public static WorkCounts Now() =>
            new(
                PoseCounts.Ticked,
                PoseCounts.Posed,
                PoseCounts.Written,
                PoseCounts.RigsWritten,
                PoseCounts.SettledTicks,
                TransformStore.Writes,
                TransformStore.AncestorSteps,
                TransformStore.Visits,
                TransformStore.Rebuilds,
                TransformStore.Marks,
                EffectCounts.Now()
            );

        public static WorkCounts operator +(WorkCounts a, WorkCounts b) =>
            new(
                a.Ticked + b.Ticked,
                a.Posed + b.Posed,
                a.Written + b.Written,
                a.RigsWritten + b.RigsWritten,
                a.Settled + b.Settled,
                a.Writes + b.Writes,
                a.AncestorSteps + b.AncestorSteps,
                a.Visits + b.Visits,
                a.Rebuilds + b.Rebuilds,
                a.Marks + b.Marks,
                a.Effects + b.Effects
            );

        public static WorkCounts operator -(WorkCounts a, WorkCounts b) =>
            new(
                a.Ticked - b.Ticked,
                a.Posed - b.Posed,
                a.Written - b.Written,
                a.RigsWritten - b.RigsWritten,
                a.Settled - b.Settled,
                a.Writes - b.Writes,
                a.AncestorSteps - b.AncestorSteps,
                a.Visits - b.Visits,
                a.Rebuilds - b.Rebuilds,
                a.Marks - b.Marks,
                a.Effects - b.Effects
            );

        public RigUse Rigs(int frames) =>
            new(
                (double)Ticked / frames,
                (double)Posed / frames,
                (double)Written / frames,
                (double)RigsWritten / frames,
                (double)Settled / frames
            );

        public TransformUse Transforms(int frames) =>
            new(
                (double)Writes / frames,
                (double)AncestorSteps / frames,
                (double)Visits / frames,
                (double)Rebuilds / frames,
                (double)Marks / frames
            );
    }

    /// <summary>The effects' running counts.</summary>
    private readonly record struct EffectCounts(
        long Rented,
        long Watched,
        long Looked,
        long Released,
        long Emitters,
        long LastPasses,
        long Composed
    )
    {
        public static EffectCounts Now() =>
            new(
                VfxPoolItem.Rents,
                VfxAutoReleaseScheduler.Watched,
                VfxAutoReleaseScheduler.Looked,
                VfxAutoReleaseScheduler.Released,
                EmitterList.Stepped,
                EmitterList.LastPasses,
                EmitterList.Composed
            );

        public static EffectCounts operator +(EffectCounts a, EffectCounts b) =>
            new(
                a.Rented + b.Rented,
                a.Watched + b.Watched,
                a.Looked + b.Looked,
                a.Released + b.Released,
                a.Emitters + b.Emitters,
                a.LastPasses + b.LastPasses,
                a.Composed + b.Composed
            );

        public static EffectCounts operator -(EffectCounts a, EffectCounts b) =>
            new(
                a.Rented - b.Rented,
                a.Watched - b.Watched,
                a.Looked - b.Looked,
                a.Released - b.Released,
                a.Emitters - b.Emitters,
                a.LastPasses - b.LastPasses,
                a.Composed - b.Composed
            );

        public EffectUse PerFrame(int frames) =>
            new(
                (double)Rented / frames,
                (double)Watched / frames,
                (double)Looked / frames,
                (double)Released / frames,
                (double)Emitters / frames,
                (double)LastPasses / frames,
                (double)Composed / frames
            );
    }
}
