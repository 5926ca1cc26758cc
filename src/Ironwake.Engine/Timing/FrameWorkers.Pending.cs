using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Ironwake.Engine.Timing;

public static partial class FrameWorkers
{
    // The call that was started and not yet joined, if any: only the thread that started it writes these.
    private static long _pendingGeneration;
    private static int _pendingThread;
    private static PendingCall _pending;

    /// <summary>
    /// Starts <paramref name="job"/> over the items 0 to <paramref name="count"/> on the helpers and returns at once,
    /// so that the calling thread can go on with its own work; <see cref="Pending{TJob}.Join"/> then takes what is left
    /// of the items on the calling thread and waits for the rest. Until the join, the caller must neither touch what
    /// the job writes nor write what it reads. Only one call runs at a time: one started while another is out (a
    /// second start, a <see cref="For"/>, a call from inside a job or from another thread), or one that is too small
    /// to split or whose kind is backing off, runs on the calling thread before this returns, and its join does
    /// nothing. A call left unjoined at the end of a frame is joined there, and logged as the fault it is.
    /// </summary>
    public static Pending<TJob> Start<TJob>(int count, ref TJob job, int grain = 16)
        where TJob : struct, IFrameJob
    {
        if (count <= 0)
            return default;
        EnsureStarted();
        // With no helpers the chunks would only be walked one after another, at the price of the bookkeeping.
        var chunks =
            _helpers.Length == 0 ? 1 : Math.Min(count / Math.Max(grain, 1), (_helpers.Length + 1) * ChunksPerThread);
        if (chunks < 2 || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            job.Run(0, count);
            return default;
        }

        var figures = Slot<TJob>.Figures;
        figures.Calls++;
        if (!IgnoresPolicy && !figures.Policy.ShouldSplit(PolicyClock()))
        {
            try
            {
                RunInline(count, ref job, figures);
            }
            finally
            {
                Volatile.Write(ref _busy, 0);
            }
            return default;
        }
        Slot<TJob>.Job = job;
        return new Pending<TJob>(Launch(count, chunks, Slot<TJob>.RunChunk, Slot<TJob>.Drop, figures));
    }

    /// <summary>Whether a call is out that was started and not yet joined; for tests.</summary>
    internal static bool HasPending => Volatile.Read(ref _pendingGeneration) != 0;

    /// <summary>
    /// Joins a call that was started and never joined, and logs it: run at the end of a frame, so that a forgotten
    /// join (or one skipped by an exception) neither keeps every later call inline nor leaves helpers writing into
    /// the next frame.
    /// </summary>
    internal static void JoinLeftover()
    {
        if (_pendingGeneration == 0 || _pendingThread != Environment.CurrentManagedThreadId)
            return;
        var name = _pending.Figures.Name;
        Exception? failure;
        try
        {
            failure = Finish();
        }
        finally
        {
            EndPending();
        }
        Log.Error($"The frame job {name} was started and never joined; it was joined at the end of the frame.");
        if (failure is not null)
            Log.Exception(failure, name);
    }

    /// <summary>Puts the call out for the helpers and wakes them; the caller takes no chunk yet.</summary>
    private static long Launch(int count, int chunks, Action<int, int> run, Action drop, JobFigures figures)
    {
        var started = Stopwatch.GetTimestamp();
        var helpers = _helpers;
        var (helperTicks, helperItems) = Tally(helpers);
        (Call.Run, Call.Count, Call.Chunks, Call.Failure, Call.FirstStart) = (run, count, chunks, null, 0);
        SplitCalls++;
        figures.Split++;
        _calledIn |= 1u << _section;
        Volatile.Write(ref Call.Unfinished, chunks);
        var generation = (Volatile.Read(ref Call.Cursor) >> 32) + 1;
        Volatile.Write(ref Call.Cursor, generation << 32);
        // Whether a helper sleeps is read only after the call is out, as each helper reads the call after it says so.
        Interlocked.MemoryBarrier();

        var called = Math.Min(helpers.Length, chunks - 1);
        Helper.Wake(helpers, 0, called);
        Helper.Wake(helpers, 1, called);
        _pending = new PendingCall(figures, drop, helpers, helperTicks, helperItems, started, Stopwatch.GetTimestamp());
        _pendingThread = Environment.CurrentManagedThreadId;
        Volatile.Write(ref _pendingGeneration, generation);
        return generation;
    }

    /// <summary>
    /// Takes the chunks of the pending call that no helper has taken, waits for the helpers' last ones, and books the
    /// call's figures; says what failed in any chunk. The call stays pending, for the caller to end.
    /// </summary>
    private static Exception? Finish()
    {
        var pending = _pending;
        var joined = Stopwatch.GetTimestamp();
        var (ownTicks, ownItems) = TakeChunks(_pendingGeneration, isHelper: false);

        // The last chunks are in hand: only their own time is left to wait, so spin, yielding to whoever runs them.
        var (spin, waitFrom) = (new SpinWait(), Stopwatch.GetTimestamp());
        while (Volatile.Read(ref Call.Unfinished) > 0)
            spin.SpinOnce(sleep1Threshold: -1);
        Call.Run = null;
        var ended = Stopwatch.GetTimestamp();
        LastWaitTicks = ended - waitFrom;
        if (LastWaitTicks >= StallTicks)
            Stalls++;

        // What the calling thread paid: putting the call out, and the join. The work it did in between is its own.
        // Judged against the calls that ran inline: the caller's own chunks run slower beside the helpers than they
        // would alone, as the cores share their caches, so they would make the whole look dearer than it is.
        var figures = pending.Figures;
        var (helperTicksAfter, helperItemsAfter) = Tally(pending.Helpers);
        var count = Call.Count;
        var serial = figures.Policy.SerialEstimate(count);
        var paid = (pending.Launched - pending.Started) + (ended - joined);
        if (!IgnoresPolicy && figures.Policy.Lost(PolicyClock(), paid, count, Stopwatch.Frequency))
        {
            Losses++;
            figures.Losses++;
        }
        if (ownItems == count)
            figures.LateStarts++;
        var firstStart = Volatile.Read(ref Call.FirstStart);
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
                joined - pending.Launched
            )
        );
        return Call.Failure;
    }

    /// <summary>Ends the pending call: its job leaves its slot, and the next call may split.</summary>
    private static void EndPending()
    {
        var drop = _pending.Drop;
        _pending = default;
        Volatile.Write(ref _pendingGeneration, 0);
        drop?.Invoke();
        Volatile.Write(ref _busy, 0);
    }

    /// <summary>A call put out by <see cref="Start"/>: join it where its results are needed.</summary>
    public readonly struct Pending<TJob>
        where TJob : struct, IFrameJob
    {
        private readonly long _generation;

        internal Pending(long generation) => _generation = generation;

        /// <summary>
        /// Runs what is left of the call on this thread, waits for the helpers, and copies the job back into
        /// <paramref name="job"/> as it ended; rethrows the first failure of any chunk. Nothing for a call that ran
        /// at its start, or that was joined already.
        /// </summary>
        public void Join(ref TJob job)
        {
            if (_generation == 0 || _generation != _pendingGeneration)
                return;
            if (_pendingThread != Environment.CurrentManagedThreadId)
                throw new InvalidOperationException("A frame job is joined on the thread that started it.");
            Exception? failure;
            try
            {
                failure = Finish();
                job = Slot<TJob>.Job;
            }
            finally
            {
                EndPending();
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
        long Launched
    );
}
