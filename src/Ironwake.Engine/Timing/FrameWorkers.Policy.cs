namespace Ironwake.Engine.Timing;

/// <summary>
/// Whether a kind of job is worth splitting between threads now, judged against its own time on the calling thread
/// alone. Its inline calls give the time an item takes there; a split call lost when it took longer than that times
/// its items, as happens when the helpers start late or lose their cores on the way on a machine busier than its
/// cores. A lone loss among wins is forgiven, as one helper descheduled once; a second in a row sends the job inline
/// for a while, twice as long after each back-off in a row, and then it tries one split, which brings it back to the
/// workers if it wins. While it splits it still runs a call inline every so many frames, so that the time it is
/// judged against stays that of the work as it is now. Times are in <see cref="System.Diagnostics.Stopwatch"/> ticks
/// and frames are counted by the loop, both given by the caller, which keeps the rule testable with clocks of its own.
/// </summary>
internal struct SplitPolicy
{
    /// <summary>The first back-off after a loss, in seconds.</summary>
    public const double FirstBackOffSeconds = 0.25;

    /// <summary>Back-offs in a row beyond which the back-off stops growing (to 0.25 s × 2⁴ = 4 s).</summary>
    public const int MostLevel = 5;

    /// <summary>
    /// How many frames a job that splits goes between calls run inline to time its items again: half a second at 60
    /// frames a second. Frames rather than seconds, as the work changes from one frame to the next: timed by the
    /// clock, a game drawn at a few frames a second would run a job inline in every other frame.
    /// </summary>
    public const int InlineCheckFrames = 30;

    // The weight of a new inline call in the time an item: a few calls settle it, and one slow call cannot sway it.
    private const double Smoothing = 0.25;

    private double _inlineTicksPerItem;
    private long _inlineUntil;
    private long _nextCheck;
    private bool _isBackingOff;
    private bool _lostLast;
    private bool _hasSplit;

    /// <summary>How many back-offs in a row it has seen, less the wins since; the next back-off doubles with each.</summary>
    public int Level { get; private set; }

    /// <summary>True while the job runs inline after losses; false for a call that times its items.</summary>
    public readonly bool IsBackingOff => _isBackingOff;

    /// <summary>
    /// False while the job is backing off after losses, and when its items are due to be timed inline: for its second
    /// call (the first splits, unjudged) and every so often after.
    /// </summary>
    /// <param name="now">The time of the call.</param>
    /// <param name="frame">The frame of the call.</param>
    public readonly bool ShouldSplit(long now, long frame) =>
        _isBackingOff ? now >= _inlineUntil
        : _inlineTicksPerItem > 0 ? frame < _nextCheck
        : !_hasSplit;

    /// <summary>What a call of so many items would take on the calling thread alone; 0 before the first inline call.</summary>
    public readonly long SerialEstimate(int items) => (long)(_inlineTicksPerItem * items);

    /// <summary>Takes the time of a call that ran inline.</summary>
    /// <param name="frame">The frame of the call.</param>
    /// <param name="ticks">How long it took.</param>
    public void RanInline(long frame, long ticks, int items)
    {
        var perItem = (double)Math.Max(ticks, 1) / Math.Max(items, 1);
        _inlineTicksPerItem =
            _inlineTicksPerItem > 0 ? _inlineTicksPerItem + (Smoothing * (perItem - _inlineTicksPerItem)) : perItem;
        _nextCheck = frame + InlineCheckFrames;
    }

    /// <summary>Judges a split call against the serial estimate, if there is one yet; true when it lost.</summary>
    /// <param name="now">When the call ended.</param>
    /// <param name="wall">How long the call took, waits and wakes included.</param>
    /// <param name="items">The items it held.</param>
    /// <param name="frequency">Ticks a second.</param>
    public bool Lost(long now, long wall, int items, long frequency)
    {
        var wasTrial = _isBackingOff;
        _isBackingOff = false;
        _hasSplit = true;
        if (_inlineTicksPerItem == 0 || wall <= SerialEstimate(items))
        {
            Level = Math.Max(Level - 1, 0);
            _lostLast = false;
            return false;
        }
        if (!_lostLast && !wasTrial)
        {
            _lostLast = true;
            return true;
        }
        _lostLast = false;
        Level = Math.Min(Level + 1, MostLevel);
        _inlineUntil = now + (long)(frequency * FirstBackOffSeconds * (1 << (Level - 1)));
        _isBackingOff = true;
        return true;
    }
}
