using System.Diagnostics;
using System.Runtime;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Lets the runtime finish compiling what the frames have made hot before any frame is timed. A method is compiled
/// quickly at its first call, and again, optimised by what its calls showed, once it has been called often; that
/// second compile runs on a thread of the runtime's own, and only once no new method has been compiled for a moment.
/// Frames timed before that is done time code that a player's battle runs only in its first seconds.
/// </summary>
internal static class CodeTiers
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    /// <summary>Polls in a row with nothing compiled, after which the runtime has let its queue run dry.</summary>
    private const int QuietPolls = 3;

    /// <summary>A busy machine can take this long to compile the hot code of a battle at full optimisation.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan WarmingLimit = TimeSpan.FromMinutes(5);

    /// <summary>Methods compiled so far in the process, on any thread, counting each compile of the same method.</summary>
    public static long Compiled => JitInfo.GetCompiledMethodCount(currentThread: false);

    public static TimeSpan CompileTime => JitInfo.GetCompilationTime(currentThread: false);

    /// <summary>
    /// Waits for the game's compiling ahead, as a player who spends a few seconds at the title and in the lobby, and
    /// tells on standard error how far it came.
    /// </summary>
    public static void AwaitWarming()
    {
        var timer = Stopwatch.StartNew();
        if (!CodeWarmer.Finished.Wait(WarmingLimit))
            throw new DevFailure($"the code warmer did not finish in {WarmingLimit.TotalMinutes} minutes");
        Console.Error.WriteLine(
            FormattableString.Invariant(
                $"{CodeWarmer.Warmed} methods compiled ahead, waited {timer.Elapsed.TotalSeconds:0.0} s for them"
            )
        );
    }

    /// <summary>
    /// Waits, stepping no frame, until the runtime has compiled nothing for a few polls or the limit has passed; gives
    /// how many methods it compiled meanwhile, and the seconds waited.
    /// </summary>
    public static (long Methods, double Seconds) Settle()
    {
        var timer = Stopwatch.StartNew();
        var (start, last, quiet) = (Compiled, Compiled, 0);
        while (quiet < QuietPolls && timer.Elapsed < SettleLimit)
        {
            Thread.Sleep(Poll);
            var now = Compiled;
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
        return (last - start, Math.Round(timer.Elapsed.TotalSeconds, 1));
    }
}
