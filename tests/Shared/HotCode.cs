using System.Diagnostics;
using System.Runtime;
using Ironwake.Engine.Timing;

namespace Ironwake.Testing;

/// <summary>
/// Lets the runtime finish compiling what a test's frames have made hot before the test measures them. A method runs
/// first as quickly compiled or precompiled code, and only once it has been called often, and no new method has been
/// compiled for a moment, is it compiled again at its best, on a thread of the runtime's own. Some of the library's
/// code allocates in its earlier forms where the last one does not, so a test that counts bytes on a busy machine,
/// where that last compile can come seconds late, would count the runtime's pace with its own work.
/// </summary>
public static class HotCode
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    /// <summary>Polls in a row with nothing compiled, after which the runtime has let its queue run dry.</summary>
    private const int QuietPolls = 4;

    /// <summary>Methods that a round may still compile and count as settled: the test host's own threads go on.</summary>
    private const int SettledRound = 2;

    private const int MostRounds = 12;

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(20);

    /// <summary>A busy machine can take this long to compile the game ahead, once a test has started that.</summary>
    private static readonly TimeSpan WarmingLimit = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Waits until the game's code is compiled ahead, when a test has started that: it runs once a process on threads
    /// of its own, for seconds, and allocates hundreds of megabytes that the tests after it would count as their own.
    /// </summary>
    public static void WaitForWarming()
    {
        if (CodeWarmer.IsWarming && !CodeWarmer.Finished.Wait(WarmingLimit))
            throw new TimeoutException($"The code warmer was still going after {WarmingLimit.TotalMinutes} minutes.");
    }

    /// <summary>
    /// Runs <paramref name="round"/> and waits for the compiles it asked for, again and again, until a round and its
    /// wait compile next to nothing, or a dozen rounds have run: the code that the round runs is then at its best.
    /// </summary>
    public static int Settle(Action round)
    {
        // Compiling the game ahead keeps the runtime compiling for a long while, so that nothing would look settled.
        WaitForWarming();
        for (var rounds = 1; ; rounds++)
        {
            var before = JitInfo.GetCompiledMethodCount(currentThread: false);
            round();
            WaitForQuiet();
            if (JitInfo.GetCompiledMethodCount(currentThread: false) - before <= SettledRound || rounds == MostRounds)
                return rounds;
        }
    }

    private static void WaitForQuiet()
    {
        var timer = Stopwatch.StartNew();
        var (last, quiet) = (JitInfo.GetCompiledMethodCount(currentThread: false), 0);
        while (quiet < QuietPolls && timer.Elapsed < WaitLimit)
        {
            Thread.Sleep(Poll);
            var now = JitInfo.GetCompiledMethodCount(currentThread: false);
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
    }
}
