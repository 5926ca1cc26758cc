using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Ironwake.Engine.Timing;

public static partial class FrameWorkers
{
    // Each lane's call that is out, if any, and the thread that owns the started one: only that thread writes these.
    private static readonly long[] PendingGenerations = new long[2];
    private static readonly PendingCall[] PendingCalls = new PendingCall[2];
    private static int _pendingThread;

    /// <summary>
    /// Starts <paramref name="job"/> over the items 0 to <paramref name="count"/> on the helpers and returns at once,
    /// so that the calling thread can go on with its own work; <see cref="Pending{TJob}.Join"/> then takes what is left
    /// of the items on the calling thread and waits for the rest. Until the join, the caller must neither touch what
    /// the job writes nor write what it reads. One started call is out at a time: a second start, a start or call of
    /// the same kind of job, a call from inside a job or from another thread, or one that is too small to split or
    /// whose kind is backing off, runs on the calling thread before it returns, and its join does nothing. A
    /// <see cref="For"/> of another kind made by the same thread meanwhile splits too, the helpers taking its chunks
    /// before those of the started call. A call left unjoined at the end of a frame is joined there, and logged as
    /// the fault it is.
    /// </summary>
    public static Pending<TJob> Start<TJob>(int count, ref TJob job, int grain = 16)
        where TJob : struct, IFrameJob => Begin(count, ref job, grain, isStart: true);

    /// <summary>Whether a call is out that was started and not yet joined; for tests.</summary>
    internal static bool HasPending => Volatile.Read(ref PendingGenerations[0]) != 0;

    /// <summary>
    /// Joins a call that was started and never joined, and logs it: run at the end of a frame, so that a forgotten
    /// join (or one skipped by an exception) neither keeps every later call inline nor leaves helpers writing into
    /// the next frame.
    /// </summary>
    internal static void JoinLeftover()
    {
        // Read as Claim reads it: a generation seen means its owner is written, so another thread's call that was
        // left out is told apart from this thread's own.
        if (Volatile.Read(ref PendingGenerations[0]) == 0 || _pendingThread != Environment.CurrentManagedThreadId)
            return;
        var name = PendingCalls[0].Figures.Name;
        Exception? failure;
        try
        {
            failure = Finish(0);
        }
        finally
        {
            EndPending(0);
        }
        Log.Error($"The frame job {name} was started and never joined; it was joined at the end of the frame.");
        if (failure is not null)
            Log.Exception(failure, name);
    }

    private static Pending<TJob> Begin<TJob>(int count, ref TJob job, int grain, bool isStart)
        where TJob : struct, IFrameJob
    {
        if (count <= 0)
            return default;
        EnsureStarted();
        // With no helpers the chunks would only be walked one after another, at the price of the bookkeeping.
        var chunks =
            _helpers.Length == 0 ? 1 : Math.Min(count / Math.Max(grain, 1), (_helpers.Length + 1) * ChunksPerThread);
        var lane = chunks < 2 || t_inChunk ? -1 : Claim(isStart);
        if (lane < 0 || (lane == 1 && Slot<TJob>.InUse))
        {
            if (lane >= 0)
                Release(lane);
            job.Run(0, count);
            return default;
        }

        var figures = Slot<TJob>.Figures;
        figures.Calls++;
        if (!IgnoresPolicy && !figures.Policy.ShouldSplit(PolicyClock(), PolicyFrame()))
        {
            try
            {
                RunInline(count, ref job, figures);
            }
            finally
            {
                Release(lane);
            }
            return default;
        }
        (Slot<TJob>.Job, Slot<TJob>.InUse) = (job, true);
        var generation = Launch(lane, count, chunks, Slot<TJob>.RunChunk, Slot<TJob>.Drop, figures, isStart);
        return new Pending<TJob>(lane, generation);
    }

    /// <summary>
    /// The lane for a call, or -1 to run it inline: the first if no call is out; the second for a call (not a
    /// start) by the thread whose started call is out.
    /// </summary>
    private static int Claim(bool isStart)
    {
        if (Interlocked.CompareExchange(ref _busy, 1, 0) == 0)
            return 0;
        // The generation is cleared before the lane is let go and written after its owner, so a thread that sees one
        // sees whose it is.
        if (isStart || Volatile.Read(ref PendingGenerations[0]) == 0)
            return -1;
        if (_pendingThread != Environment.CurrentManagedThreadId || _secondBusy)
            return -1;
        _secondBusy = true;
        return 1;
    }

    private static void Release(int lane)
    {
        if (lane == 0)
            Volatile.Write(ref _busy, 0);
        else
            _secondBusy = false;
    }

    /// <summary>Puts the call out for the helpers and wakes them; the caller takes no chunk yet.</summary>
    private static long Launch(
        int index,
        int count,
        int chunks,
        Action<int, int> run,
        Action drop,
        JobFigures figures,
        bool isStart
    )
    {
        var started = Stopwatch.GetTimestamp();
        var helpers = _helpers;
        var (helperTicks, helperItems) = Tally(helpers, index);
        var lane = Lanes[index];
        // The lane is closed before the call is written into it: a helper still looking at the last call would
        // otherwise take the new call's chunks beyond the last one's count as if they were the last call's.
        Interlocked.Exchange(ref lane.Cursor, (lane.Generation << 32) | int.MaxValue);
        (lane.Run, lane.Count, lane.Chunks, lane.Failure, lane.FirstStart) = (run, count, chunks, null, 0);
        lane.Figures = figures;
        SplitCalls++;
        figures.Split++;
        _calledIn |= 1u << _section;
        Volatile.Write(ref lane.Unfinished, chunks);
        var generation = ++_generation;
        Volatile.Write(ref lane.Cursor, generation << 32);
        // Whether a helper sleeps is read only after the call is out, as each helper reads the call after it says so.
        Interlocked.MemoryBarrier();

        var called = Math.Min(helpers.Length, chunks - 1);
        Helper.Wake(helpers, 0, called);
        Helper.Wake(helpers, 1, called);
        PendingCalls[index] = new PendingCall(
            figures,
            drop,
            helpers,
            helperTicks,
            helperItems,
            started,
            Stopwatch.GetTimestamp(),
            isStart
        );
        if (index == 0)
            _pendingThread = Environment.CurrentManagedThreadId;
        Volatile.Write(ref PendingGenerations[index], generation);
        return generation;
    }

    /// <summary>
    /// Takes the chunks of a lane's call that no helper has taken, waits for the helpers' last ones, and books the
    /// call's figures; says what failed in any chunk. The call stays out, for the caller to end.
    /// </summary>
    private static Exception? Finish(int index)
    {
        var pending = PendingCalls[index];
        var lane = Lanes[index];
        var joined = Stopwatch.GetTimestamp();
        var (ownTicks, ownItems) = TakeChunks(index, PendingGenerations[index], isHelper: false);

        // The last chunks are in hand: only their own time is left to wait, so spin, yielding to whoever runs them.
        var (spin, waitFrom) = (new SpinWait(), Stopwatch.GetTimestamp());
        while (Volatile.Read(ref lane.Unfinished) > 0)
            spin.SpinOnce(sleep1Threshold: -1);
        lane.Run = null;
        var ended = Stopwatch.GetTimestamp();
        LastWaitTicks = ended - waitFrom;
        if (LastWaitTicks >= StallTicks)
            Stalls++;

        // What the calling thread paid: putting the call out, and the join. The work it did in between is its own.
        // Judged against the calls that ran inline: the caller's own chunks run slower beside the helpers than they
        // would alone, as the cores share their caches, so they would make the whole look dearer than it is.
        var figures = pending.Figures;
        var (helperTicksAfter, helperItemsAfter) = Tally(pending.Helpers, index);
        var count = lane.Count;
        var serial = figures.Policy.SerialEstimate(count);
        var paid = (pending.Launched - pending.Started) + (ended - joined);
        if (!IgnoresPolicy && figures.Policy.Lost(PolicyClock(), paid, count, Stopwatch.Frequency))
        {
            Losses++;
            figures.Losses++;
        }
        if (ownItems == count)
            figures.LateStarts++;
        var firstStart = Volatile.Read(ref lane.FirstStart);
        figures.AddSplit(
            new JobFigures.SplitCall(
                count,
                paid,
                ownTicks,
                ownItems,
                helperTicksAfter - pending.HelperTicks,
                helperItemsAfter - pending.HelperItems,
                LastWaitTicks,
                serial,
                firstStart == 0 ? 0 : firstStart - pending.Started,
                // A plain call joins at once: any time between is its thread losing the core, not work of its own.
                pending.IsStart
                    ? joined - pending.Launched
                    : 0
            )
        );
        return lane.Failure;
    }

    /// <summary>Ends a lane's call: its job leaves its slot, and the lane is free for the next call.</summary>
    private static void EndPending(int index)
    {
        var drop = PendingCalls[index].Drop;
        PendingCalls[index] = default;
        Volatile.Write(ref PendingGenerations[index], 0);
        drop?.Invoke();
        Release(index);
    }

    /// <summary>A call put out by <see cref="Start"/>: join it where its results are needed.</summary>
    public readonly struct Pending<TJob>
        where TJob : struct, IFrameJob
    {
        private readonly int _lane;
        private readonly long _generation;

        internal Pending(int lane, long generation) => (_lane, _generation) = (lane, generation);

        /// <summary>
        /// Runs what is left of the call on this thread, waits for the helpers, and copies the job back into
        /// <paramref name="job"/> as it ended; rethrows the first failure of any chunk. Nothing for a call that ran
        /// at its start, or that was joined already.
        /// </summary>
        public void Join(ref TJob job)
        {
            if (_generation == 0 || _generation != Volatile.Read(ref PendingGenerations[_lane]))
                return;
            if (_pendingThread != Environment.CurrentManagedThreadId)
                throw new InvalidOperationException("A frame job is joined on the thread that started it.");
            Exception? failure;
            try
            {
                failure = Finish(_lane);
                job = Slot<TJob>.Job;
            }
            finally
            {
                EndPending(_lane);
            }
            if (failure is not null)
                ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <summary>What the caller keeps of a call between its start and its join.</summary>
    private readonly record struct PendingCall(
        JobFigures Figures,
        Action Drop,
        Helper[] Helpers,
        long HelperTicks,
        long HelperItems,
        long Started,
        long Launched,
        bool IsStart
    );
}
