namespace Ironwake.Dev.Stages;

/// <summary>
/// The longest stretch of game time with no enemy in view, from samples of the crowd. The time before the first enemy
/// is the intro, and the road after the last ends no stretch. While the vehicle stands at a stop or the boss makes its
/// entrance, time passes for nothing: the stretch around it is the empty time on either side, so an empty road up to the
/// boss room counts as far as the room.
/// </summary>
internal sealed class EmptyStretch
{
    private float? _previous;
    private bool _previousInView;
    private float _empty;

    /// <summary>The longest stretch, and the game second at which an enemy came into view to end it.</summary>
    public (float Seconds, float Ended) Longest { get; private set; }

    /// <param name="now">The game's clock at the sample.</param>
    /// <param name="inView">The enemies in view at the sample.</param>
    /// <param name="isLeftOut">The time since the sample before went to a stop or the boss's entrance.</param>
    public void Sample(float now, int inView, bool isLeftOut)
    {
        // Between two samples with enemies in view, none was missing; either side of one without, the view may have
        // been empty all the while.
        if (_previous is { } previous && !isLeftOut && !(_previousInView && inView > 0))
            _empty += now - previous;
        if (_previous is null && inView == 0)
            return;
        (_previous, _previousInView) = (now, inView > 0);
        if (inView == 0)
            return;
        if (_empty > Longest.Seconds)
            Longest = (_empty, now);
        _empty = 0;
    }
}
