namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What one enemy keeps for the sandbox and the capture mode: whether it stands still and loses no HP, the damage it
/// would have taken, a fragile or ground-down life, the hits it has counted towards a cued death, a chance kill that
/// waits for the next batch, its kill radius and the scale a boss had before the capture mode enlarged it. It owns
/// that state; the rules of both modes are the enemy's. With both off, none of it changes anything.
/// Held in place in its enemy, whose every frame asks whether it stands still.
/// </summary>
internal struct EnemyCapture
{
    private const float MinKillRadiusScale = 0.85f;

    private bool _chanceKillPending;
    private int _hitCount;
    private Vector2? _baseScale;

    public EnemyCapture() { }

    /// <summary>Stands where it is and does nothing: the sandbox's scenery.</summary>
    public bool IsStationary { get; set; }

    /// <summary>Loses no HP.</summary>
    public bool IsInvincible { get; set; }

    /// <summary>The damage that it would have taken while it lost none.</summary>
    public float AccumDamage { get; set; }

    public bool IsFragile { get; set; }
    public bool IsGrindRolled { get; set; }
    public float KillRadiusScale { get; private set; } = 1;

    /// <summary>Starts the count of hits again, with a kill radius of its own while the capture mode is on.</summary>
    public void ResetHitCount()
    {
        _hitCount = 0;
        KillRadiusScale = UaCaptureMode.IsActive ? Rng.Range(MinKillRadiusScale, 1) : 1;
    }

    /// <summary>Counts one more hit; true once there have been <paramref name="limit"/>.</summary>
    public bool CountHit(int limit) => ++_hitCount >= limit;

    /// <summary>Has the next batch of hits kill it.</summary>
    public void CueChanceKill() => _chanceKillPending = true;

    /// <summary>Lets a chance kill that waits go.</summary>
    public void DropChanceKill() => _chanceKillPending = false;

    /// <summary>Whether a chance kill waited, which it no longer does.</summary>
    public bool TakeChanceKill()
    {
        var pending = _chanceKillPending;
        _chanceKillPending = false;
        return pending;
    }

    /// <summary>The scale it had when first asked, kept for its later lives.</summary>
    public Vector2 BaseScale(Vector2 current) => _baseScale ??= current;
}
