using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Timing;

// How a call reaches the helpers: the lanes that its chunks are taken from, and the slot that holds its job.
public static partial class FrameWorkers
{
    /// <summary>All the time the helpers spent in chunks of a lane so far, and the items those held.</summary>
    private static (long Ticks, long Items) Tally(Helper[] helpers, int lane)
    {
        var (ticks, items) = (0L, 0L);
        foreach (var helper in helpers)
        {
            ticks += helper.Ticks(lane);
            items += helper.Items(lane);
        }
        return (ticks, items);
    }

    /// <summary>
    /// Runs chunks of the given call until none is left, and says how long they took and how many items they held;
    /// nothing when that call is over or never was. A helper in the first lane leaves it between two chunks when a
    /// call comes into the second, whose caller waits for it, and comes back once that one's chunks are taken.
    /// </summary>
    private static (long Ticks, int Items) TakeChunks(int index, long generation, bool isHelper)
    {
        var lane = Lanes[index];
        var (ticks, items) = (0L, 0);
        while (true)
        {
            var cursor = Volatile.Read(ref lane.Cursor);
            var chunk = (int)cursor;
            if (cursor >> 32 != generation || chunk >= lane.Chunks)
                return (ticks, items);
            if (isHelper && index == 0 && Lanes[1].HasChunksLeft)
                return (ticks, items);
            if (Interlocked.CompareExchange(ref lane.Cursor, cursor + 1, cursor) != cursor)
                continue;

            var started = Stopwatch.GetTimestamp();
            if (isHelper && items == 0)
                Interlocked.CompareExchange(ref lane.FirstStart, started, 0);
            var (count, chunks) = ((long)lane.Count, lane.Chunks);
            var (from, to) = ((int)(count * chunk / chunks), (int)(count * (chunk + 1) / chunks));
            t_inChunk = true;
            var bytes = isHelper ? GC.GetAllocatedBytesForCurrentThread() : 0;
            try
            {
                lane.Run!(from, to);
            }
            catch (Exception exception)
            {
                Interlocked.CompareExchange(ref lane.Failure, exception, null);
            }
            finally
            {
                t_inChunk = false;
            }
            if (isHelper && GC.GetAllocatedBytesForCurrentThread() - bytes is > 0 and var allocated)
            {
                Interlocked.Add(ref _helperBytes, allocated);
                lane.Figures?.AddHelperBytes(allocated);
            }
            var took = Stopwatch.GetTimestamp() - started;
            (ticks, items) = (ticks + took, items + to - from);
            Interlocked.Decrement(ref lane.Unfinished);
        }
    }

    /// <summary>Whether the frame is busy, on a line of its own that only the main thread writes.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 2 * CacheLine)]
    private sealed class Shared
    {
        [FieldOffset(CacheLine)]
        public bool IsFrameBusy;

        [FieldOffset(CacheLine + 1)]
        public bool KeepsLooking;
    }

    /// <summary>
    /// A call as the helpers see it. The cursor and the count of unfinished chunks are written by every thread, so
    /// each has a line of its own, away from what the helpers only read.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 4 * CacheLine)]
    private sealed class Lane
    {
        // The job of the call, its items and its chunks; the first failure of any chunk.
        [FieldOffset(CacheLine)]
        public Action<int, int>? Run;

        [FieldOffset(CacheLine + 8)]
        public Exception? Failure;

        [FieldOffset(CacheLine + 16)]
        public int Count;

        [FieldOffset(CacheLine + 20)]
        public int Chunks;

        // The kind of job of the call, whose figures the helpers' chunks add their bytes to.
        [FieldOffset(CacheLine + 24)]
        public JobFigures? Figures;

        // The generation of the call in the high half, the next chunk to take in the low half, so that a helper that
        // looks late never takes a chunk of a call that it has not seen begin.
        [FieldOffset(2 * CacheLine)]
        public long Cursor;

        [FieldOffset(3 * CacheLine)]
        public int Unfinished;

        // When the first helper took a chunk of the call, 0 until one has.
        [FieldOffset(3 * CacheLine + 8)]
        public long FirstStart;

        /// <summary>The generation that the cursor was last set to.</summary>
        public long Generation => Volatile.Read(ref Cursor) >> 32;

        /// <summary>Whether a call is out here with chunks that no one has taken yet.</summary>
        public bool HasChunksLeft => (int)Volatile.Read(ref Cursor) < Volatile.Read(ref Chunks);
    }

    private const int CacheLine = 64;

    /// <summary>
    /// Where a call keeps its job, so that the helpers reach it without a box; one call of a kind runs at a time.
    /// </summary>
    private static class Slot<TJob>
        where TJob : struct, IFrameJob
    {
        public static TJob Job;

        // Set while a call of the kind is out.
        public static bool InUse;

        public static readonly Action<int, int> RunChunk = static (from, to) => Job.Run(from, to);

        // Drops the job once its call is over, so that what it points at is not kept alive by the slot.
        public static readonly Action Drop = static () => (Job, InUse) = (default, false);

        public static readonly JobFigures Figures = Register();

        private static JobFigures Register()
        {
            var type = typeof(TJob);
            var figures = new JobFigures(type.DeclaringType is { } outer ? $"{outer.Name}.{type.Name}" : type.Name);
            lock (FrameWorkers.Figures)
                FrameWorkers.Figures.Add(figures);
            return figures;
        }
    }
}
