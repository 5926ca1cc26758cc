namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's entrance, in which it neither acts nor takes damage: its clock, a little longer than the entrance itself,
/// and the cap on how long a rig's own entrance clip may hold it; whether its rig must keep animating until that clip
/// has ended, and whether its entrance's effects stay hidden for this life. What the rig and the dust show is the
/// enemy's to do.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyEntrance
{
    private const float IMMUNE_GRACE = 0.1f;
    private const float HARD_CAP_SECONDS = 8;

    private float _timer;
    private float _hardCapTimer;

    public bool IsAppearing { get; private set; }

    /// <summary>The entrance is its rig's own clip, which may hold it past its clock.</summary>
    public bool UsesClip { get; private set; }

    /// <summary>Its rig keeps animating until the entrance clip has ended, since culling would leave it there.</summary>
    public bool CullingRestorePending { get; set; }

    /// <summary>The effects of its entrance stay hidden for this life.</summary>
    public bool SuppressesFx { get; set; }

    /// <summary>It is to pause as soon as its entrance is over.</summary>
    public bool PausesAfter { get; set; }

    /// <summary>Begins one, of <paramref name="seconds"/>, or none at all where it is <paramref name="skipped"/>.</summary>
    public void Begin(float seconds, bool usesClip, bool skipped)
    {
        UsesClip = usesClip;
        _timer = skipped ? 0 : seconds + IMMUNE_GRACE;
        _hardCapTimer = HARD_CAP_SECONDS;
        CullingRestorePending = false;
        IsAppearing = _timer > 0;
    }

    /// <summary>Cuts it short.</summary>
    public void Finish()
    {
        IsAppearing = UsesClip = false;
        _timer = 0;
    }

    /// <summary>Steps its clocks; true while its own time runs.</summary>
    public bool Tick(float dt)
    {
        _timer -= dt;
        _hardCapTimer -= dt;
        return _timer > 0;
    }

    /// <summary>Past its own time, whether a clip still playing may hold it.</summary>
    public readonly bool MayWaitForClip => UsesClip && _hardCapTimer > 0;

    public void End() => IsAppearing = false;
}
