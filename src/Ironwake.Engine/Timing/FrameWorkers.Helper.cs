using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Timing;

public static partial class FrameWorkers
{
    /// <summary>
    /// One helper thread: it takes chunks of each call, looks for the next for a moment (through the whole of a busy
    /// frame), then sleeps.
    /// </summary>
    private sealed class Helper
    {
        // Spins between two yields of the core while looking for calls.
        private const int YieldEvery = 16;

        private readonly ManualResetEventSlim _signal = new(false, spinCount: 1);
        private readonly Helper[] _all;
        private readonly int _index;
        private volatile bool _isStopping;

        // The generation of the last call it has seen in each lane.
        private readonly long[] _seen = new long[2];

        // What it did, written by its own thread alone, on lines that no other helper writes.
        private Tally _tally;

        public Helper(Helper[] all, int index)
        {
            (_all, _index) = (all, index);
            (_seen[0], _seen[1]) = (Lanes[0].Generation, Lanes[1].Generation);
            Thread = new Thread(Work) { IsBackground = true, Name = $"Frame worker {index + 1}" };
            Thread.Start();
        }

        public Thread Thread { get; }

        /// <summary>The time it has spent in chunks of a lane, in stopwatch ticks, and the items they held.</summary>
        public long Ticks(int lane) => Volatile.Read(ref lane == 0 ? ref _tally.Ticks : ref _tally.SecondTicks);

        public long Items(int lane) => Volatile.Read(ref lane == 0 ? ref _tally.Items : ref _tally.SecondItems);

        public long Sleeps => Volatile.Read(ref _tally.Sleeps);

        /// <summary>Whether it sleeps, or is about to, and no one has woken it since.</summary>
        public bool IsAsleep => Volatile.Read(ref _tally.Asleep) != 0;

        /// <summary>
        /// Wakes the helper at <paramref name="index"/> if it is one of the first <paramref name="called"/> and asleep.
        /// Each wakes two more as it starts, so that the calling thread pays for two wakes however many helpers there
        /// are. A helper that is still looking for calls sees the new one by itself, without a call into the system.
        /// </summary>
        /// <remarks>
        /// The waker claims the sleeper before it sets the signal, and only one can: a set that its helper never
        /// waits for would end the helper's next sleep at once, and wake it (and two more) with no call to run.
        /// </remarks>
        public static void Wake(Helper[] helpers, int index, int called)
        {
            if (index >= called)
                return;
            var helper = helpers[index];
            if (
                Volatile.Read(ref helper._tally.Asleep) != 0
                && Interlocked.CompareExchange(ref helper._tally.Asleep, 0, 1) == 1
            )
                helper._signal.Set();
        }

        public void Stop()
        {
            _isStopping = true;
            _signal.Set();
            Thread.Join();
            _signal.Dispose();
        }

        private void Work()
        {
            while (true)
            {
                // Said before the cursor is read again, so that a call that begins in between either is seen here
                // or finds this helper asleep and wakes it.
                Volatile.Write(ref _tally.Asleep, 1);
                Interlocked.MemoryBarrier();
                if (!HasNewCall() && !_isStopping)
                {
                    _tally.Sleeps++;
                    Interlocked.Increment(ref SleepsBySection[Volatile.Read(ref _section)]);
                    _signal.Wait();
                }
                else if (Interlocked.Exchange(ref _tally.Asleep, 0) == 0)
                {
                    // A waker took it for asleep a moment ago, and its set is on the way: taken now, so that it does
                    // not end the next sleep.
                    _signal.Wait();
                }
                _signal.Reset();
                Volatile.Write(ref _tally.Asleep, 0);
                // The reset must land before the cursor is read, or a call that begins in between would be missed.
                Interlocked.MemoryBarrier();
                if (_isStopping)
                    return;
                // Woken ahead of a call, at a busy section's start: it wakes two more, as it would for a call.
                if (!HasNewCall())
                {
                    Wake(_all, (2 * _index) + 2, _all.Length);
                    Wake(_all, (2 * _index) + 3, _all.Length);
                }
                RunWhileCalled();
            }
        }

        /// <summary>
        /// Runs the calls that come, one after another, until none has come for a moment, or for the rest of a busy
        /// frame. A helper that finds it lost its core while it looked stops looking: the machine is busier than its
        /// cores, so that looking only takes time from the threads that have work, the caller among them, and the
        /// next call could not count on finding it awake anyway.
        /// </summary>
        private void RunWhileCalled()
        {
            var idleSince = Stopwatch.GetTimestamp();
            var looked = idleSince;
            for (var spins = 0; !_isStopping; spins++)
            {
                if (RunAny())
                {
                    idleSince = looked = Stopwatch.GetTimestamp();
                    continue;
                }
                var now = Stopwatch.GetTimestamp();
                var idle = now - idleSince;
                if (
                    idle > SpinTicks
                    && (idle > FrameSpinTicks || now - looked > LostCoreTicks || !IsFrameBusy)
                    && !Volatile.Read(ref Call.KeepsLooking)
                )
                    return;
                looked = now;
                // Now and then it gives way to any other thread that waits for this core.
                if (spins % YieldEvery == YieldEvery - 1)
                    System.Threading.Thread.Yield();
                else
                    System.Threading.Thread.SpinWait(20);
            }
        }

        private bool HasNewCall() => Lanes[0].Generation != _seen[0] || Lanes[1].Generation != _seen[1];

        /// <summary>
        /// Runs the chunks left of a call in either lane, the second first, as its caller waits for it; says whether
        /// there were any. A call seen for the first time wakes two more helpers, if it has chunks enough for them.
        /// </summary>
        private bool RunAny()
        {
            for (var index = 1; index >= 0; index--)
            {
                var lane = Lanes[index];
                var generation = lane.Generation;
                if (generation != _seen[index])
                {
                    _seen[index] = generation;
                    var called = Math.Min(_all.Length, Volatile.Read(ref lane.Chunks) - 1);
                    Wake(_all, (2 * _index) + 2, called);
                    Wake(_all, (2 * _index) + 3, called);
                }
                if (lane.HasChunksLeft)
                {
                    Run(index, generation);
                    return true;
                }
            }
            return false;
        }

        private void Run(int lane, long generation)
        {
            var (ticks, items) = TakeChunks(lane, generation, isHelper: true);
            if (items == 0)
                return;
            ref var tallyTicks = ref lane == 0 ? ref _tally.Ticks : ref _tally.SecondTicks;
            ref var tallyItems = ref lane == 0 ? ref _tally.Items : ref _tally.SecondItems;
            Volatile.Write(ref tallyTicks, tallyTicks + ticks);
            Volatile.Write(ref tallyItems, tallyItems + items);
        }

        [StructLayout(LayoutKind.Explicit, Size = 3 * 64)]
        private struct Tally
        {
            [FieldOffset(64)]
            public long Ticks;

            [FieldOffset(72)]
            public long Items;

            [FieldOffset(80)]
            public long Sleeps;

            [FieldOffset(88)]
            public long SecondTicks;

            [FieldOffset(96)]
            public long SecondItems;

            // 1 while it sleeps or is about to; set to 0 by the one thread that wakes it. Read by the threads that wake it.
            [FieldOffset(104)]
            public int Asleep;
        }
    }
}
