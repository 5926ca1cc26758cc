namespace Ironwake.Engine.Timing;

/// <summary>
/// Whether a kind of job is worth splitting between threads now, judged from how its own split calls went. A split
/// call that took longer than its serial estimate (the caller's own time for each item, times the items) lost: the
/// helpers started late or lost their cores on the way, as they do when the machine is busier than its cores. After a
/// loss the job runs on the calling thread for a while, twice as long after each loss in a row, then tries one split;
/// every split that wins makes the next back-off shorter, so the job comes back to the workers once the machine is
/// quiet. Times are in <see cref="System.Diagnostics.Stopwatch"/> ticks, given by the caller, which keeps the rule
/// testable with a clock of its own.
/// </summary>
internal struct SplitPolicy
{
    /// <summary>The first back-off after a loss, in seconds.</summary>
    public const double FirstBackOffSeconds = 0.25;

    /// <summary>Losses in a row beyond which the back-off stops growing (to 0.25 s × 2⁴ = 4 s).</summary>
    public const int MostLevel = 5;

    private long _inlineUntil;
    private bool _isBackingOff;

    /// <summary>How many losses in a row it has seen, less the wins since; the next back-off doubles with each.</summary>
    public int Level { get; private set; }

    /// <summary>False while the job is backing off after a loss.</summary>
    public readonly bool ShouldSplit(long now) => !_isBackingOff || now >= _inlineUntil;

    /// <summary>Judges a split call; true when it lost to running on one thread.</summary>
    /// <param name="now">When the call ended.</param>
    /// <param name="wall">How long the call took, waits and wakes included.</param>
    /// <param name="serial">How long the caller would have taken alone.</param>
    /// <param name="frequency">Ticks a second.</param>
    public bool Judge(long now, long wall, long serial, long frequency)
    {
        _isBackingOff = false;
        if (wall <= serial)
        {
            Level = Math.Max(Level - 1, 0);
            return false;
        }
        Level = Math.Min(Level + 1, MostLevel);
        _inlineUntil = now + (long)(frequency * FirstBackOffSeconds * (1 << (Level - 1)));
        _isBackingOff = true;
        return true;
    }
}
