namespace Ironwake.Dev.Stages;

/// <summary>
/// The boss's fight, from samples of the bosses on the field: it runs from the first sample that shows one done with
/// its entrance to the last that shows one alive.
/// </summary>
internal sealed class BossFight
{
    private float? _from;
    private float? _to;

    /// <summary>The first sample with a boss on the field, its entrance included.</summary>
    public float? Came { get; private set; }

    /// <summary>A boss has come and none is done with its entrance yet.</summary>
    public bool IsEntering => Came is not null && _from is null;

    public float? Seconds => _from is { } from && _to is { } to ? to - from : null;

    /// <param name="now">The game's clock at the sample.</param>
    /// <param name="isAppearing">This boss still makes its entrance.</param>
    public void Sample(float now, bool isAppearing)
    {
        Came ??= now;
        if (!isAppearing)
            (_from, _to) = (_from ?? now, now);
    }
}
