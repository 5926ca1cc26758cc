using System.Runtime.CompilerServices;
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

    /// <summary>The running counts that a measured step is read for, each in its slot of <see cref="WorkCounts"/>.</summary>
    internal enum Work
    {
        Ticked,
        Posed,
        Written,
        RigsWritten,
        Settled,
        Writes,
        AncestorSteps,
        Visits,
        Rebuilds,
        Marks,
        Rented,
        Watched,
        Looked,
        Released,
        Emitters,
        LastPasses,
        Composed,
    }

    /// <summary>The rigs', the transform store's and the effects' running counts, read on either side of a measured step.</summary>
    internal readonly struct WorkCounts
    {
        // Composed is the last slot of Work.
        public const int Slots = (int)Work.Composed + 1;

        private readonly Row _row;

        private WorkCounts(in Row row) => _row = row;

        public long this[Work slot] => _row[(int)slot];

        /// <summary>The counts as they stand; nothing is allocated, since a measured step's bytes are read around it.</summary>
        public static WorkCounts Now()
        {
            var row = default(Row);
            for (var slot = 0; slot < Slots; slot++)
                row[slot] = Read((Work)slot);
            return new(row);
        }

        /// <summary>Where each slot's count is kept.</summary>
        private static long Read(Work slot) =>
            slot switch
            {
                Work.Ticked => PoseCounts.Ticked,
                Work.Posed => PoseCounts.Posed,
                Work.Written => PoseCounts.Written,
                Work.RigsWritten => PoseCounts.RigsWritten,
                Work.Settled => PoseCounts.SettledTicks,
                Work.Writes => TransformStore.Writes,
                Work.AncestorSteps => TransformStore.AncestorSteps,
                Work.Visits => TransformStore.Visits,
                Work.Rebuilds => TransformStore.Rebuilds,
                Work.Marks => TransformStore.Marks,
                Work.Rented => VfxPoolItem.Rents,
                Work.Watched => VfxAutoReleaseScheduler.Watched,
                Work.Looked => VfxAutoReleaseScheduler.Looked,
                Work.Released => VfxAutoReleaseScheduler.Released,
                Work.Emitters => EmitterList.Stepped,
                Work.LastPasses => EmitterList.LastPasses,
                Work.Composed => EmitterList.Composed,
                _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "A count that is kept nowhere."),
            };

        /// <summary>Counts given slot by slot, in the order of <see cref="Work"/>.</summary>
        public static WorkCounts Of(ReadOnlySpan<long> counts)
        {
            var row = default(Row);
            counts.CopyTo(row);
            return new(row);
        }

        public static WorkCounts operator +(in WorkCounts a, in WorkCounts b) => Combine(a, b, 1);

        public static WorkCounts operator -(in WorkCounts a, in WorkCounts b) => Combine(a, b, -1);

        public RigUse Rigs(int frames) =>
            new(
                PerFrame(Work.Ticked, frames),
                PerFrame(Work.Posed, frames),
                PerFrame(Work.Written, frames),
                PerFrame(Work.RigsWritten, frames),
                PerFrame(Work.Settled, frames)
            );

        public TransformUse Transforms(int frames) =>
            new(
                PerFrame(Work.Writes, frames),
                PerFrame(Work.AncestorSteps, frames),
                PerFrame(Work.Visits, frames),
                PerFrame(Work.Rebuilds, frames),
                PerFrame(Work.Marks, frames)
            );

        public EffectUse Effects(int frames) =>
            new(
                PerFrame(Work.Rented, frames),
                PerFrame(Work.Watched, frames),
                PerFrame(Work.Looked, frames),
                PerFrame(Work.Released, frames),
                PerFrame(Work.Emitters, frames),
                PerFrame(Work.LastPasses, frames),
                PerFrame(Work.Composed, frames)
            );

        private double PerFrame(Work slot, int frames) => (double)this[slot] / frames;

        private static WorkCounts Combine(in WorkCounts a, in WorkCounts b, long sign)
        {
            var row = default(Row);
            for (var slot = 0; slot < Slots; slot++)
                row[slot] = a._row[slot] + sign * b._row[slot];
            return new(row);
        }

        [InlineArray(Slots)]
        private struct Row
        {
            private long _first;
        }
    }
}
