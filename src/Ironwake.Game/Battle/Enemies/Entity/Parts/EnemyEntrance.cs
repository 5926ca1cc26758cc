namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's entrance, in which it neither acts nor takes damage: its clock, a little longer than the entrance itself,
/// and the cap on how long a rig's own entrance clip may hold it; whether its rig must keep animating until that clip
/// has ended, whether its entrance's effects stay hidden for this life, and whether it pauses once it is over. It runs
/// the entrance on the rig's animation: how long it lasts, when a clip may hold it, and when the rig may be culled
/// again. What the dust shows is the enemy's to do.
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

    /// <summary>
    /// Begins one on a rig just reset for it: its own entrance clip where it has one, else the row's time, and none
    /// for a rig left as it stood or where entrances are <paramref name="skipped"/>. A rig plays its clip unculled.
    /// </summary>
    public void Begin(in EnemyAnimation animation, float appearTime, bool resetAnimator, bool skipped)
    {
        var usesClip = !skipped && resetAnimator && animation.AppearClipLength > 0;
        var seconds =
            usesClip ? animation.AppearClipLength
            : resetAnimator ? appearTime
            : 0;
        UsesClip = usesClip;
        _timer = skipped ? 0 : seconds + IMMUNE_GRACE;
        _hardCapTimer = HARD_CAP_SECONDS;
        CullingRestorePending = false;
        IsAppearing = _timer > 0;
        animation.SetAlwaysAnimate(usesClip);
    }

    /// <summary>Steps it: past its own time a clip still playing may hold it, up to the cap.</summary>
    /// <param name="pauses">Set when it has just ended and is to pause now.</param>
    /// <returns>True while it lasts.</returns>
    public bool Update(in EnemyAnimation animation, float dt, out bool pauses)
    {
        pauses = false;
        _timer -= dt;
        _hardCapTimer -= dt;
        if (_timer > 0 || (UsesClip && _hardCapTimer > 0 && animation.IsAppearStateActive))
            return true;

        End();
        if (UsesClip)
            animation.SetAlwaysAnimate(false);
        (pauses, PausesAfter) = (PausesAfter, false);
        return false;
    }

    /// <summary>
    /// Cuts it short. A rig caught in its entrance clip keeps animating until the clip has ended, since culling it
    /// there would leave it there.
    /// </summary>
    /// <returns>True when the rig must keep animating for now.</returns>
    public bool CutShort(in EnemyAnimation animation)
    {
        IsAppearing = UsesClip = false;
        _timer = 0;
        CullingRestorePending = animation.IsAppearStateActive;
        if (!CullingRestorePending)
            animation.SetAlwaysAnimate(false);
        return CullingRestorePending;
    }

    /// <summary>Lets the rig be culled again once it has left the entrance clip that it was caught in.</summary>
    public void RestoreCulling(in EnemyAnimation animation)
    {
        if (!CullingRestorePending || !animation.HasLeftAppearState)
            return;
        CullingRestorePending = false;
        animation.SetAlwaysAnimate(false);
    }

    public void End() => IsAppearing = false;
}
