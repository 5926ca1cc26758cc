using System.Diagnostics;

namespace Ironwake.Engine.Timing;

public static partial class FrameWorkers
{
    /// <summary>One helper thread: it takes chunks of each call, looks for the next for a moment, then sleeps.</summary>
    private sealed class Helper
    {
        private readonly ManualResetEventSlim _signal = new(false, spinCount: 1);
        private readonly Helper[] _all;
        private readonly int _index;
        private volatile bool _isStopping;
        private long _seen;

        public Helper(Helper[] all, int index)
        {
            (_all, _index) = (all, index);
            _seen = Volatile.Read(ref _cursor) >> 32;
            Thread = new Thread(Work) { IsBackground = true, Name = $"Frame worker {index + 1}" };
            Thread.Start();
        }

        public Thread Thread { get; }

        /// <summary>
        /// Wakes the helper at <paramref name="index"/> if it is one of the first <paramref name="called"/>. Each wakes
        /// two more as it starts, so that the calling thread pays for two wakes however many helpers there are.
        /// </summary>
        public static void Wake(Helper[] helpers, int index, int called)
        {
            if (index < called)
                helpers[index]._signal.Set();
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
                _signal.Wait();
                _signal.Reset();
                // The reset must land before the cursor is read, or a call that begins in between would be missed.
                Interlocked.MemoryBarrier();
                if (_isStopping)
                    return;
                RunWhileCalled();
            }
        }

        /// <summary>Runs the calls that come, one after another, until none has come for a moment.</summary>
        private void RunWhileCalled()
        {
            var idleSince = Stopwatch.GetTimestamp();
            while (!_isStopping)
            {
                var generation = Volatile.Read(ref _cursor) >> 32;
                if (generation != _seen)
                {
                    _seen = generation;
                    var called = Math.Min(_all.Length, Volatile.Read(ref _chunks) - 1);
                    Wake(_all, (2 * _index) + 2, called);
                    Wake(_all, (2 * _index) + 3, called);
                    TakeChunks(generation, countBytes: true);
                    idleSince = Stopwatch.GetTimestamp();
                    continue;
                }
                if (Stopwatch.GetTimestamp() - idleSince > SpinTicks)
                    return;
                System.Threading.Thread.SpinWait(20);
            }
        }
    }
}
