namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What one enemy keeps for the sandbox and the capture mode: whether it stands still and loses no HP, the damage it
/// would have taken, a fragile or ground-down life, the hits it has counted towards a cued death, a chance kill that
/// waits for the next batch, its kill radius and the scale a boss had before the capture mode enlarged it. It owns
/// that state and decides by the shared <see cref="EnemyCaptureRules"/> what a batch of hits comes to: a cued death,
/// damage kept off, or the enemy's HP as usual. The texts, effects and death that follow are the enemy's. With both
/// modes off, none of it changes anything.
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

    /// <summary>A boss in the boss room of the capture mode, which never dies of its hits.</summary>
    public static bool IsUndying(bool isBoss) => UaCaptureMode.BossRoomMode && isBoss;

    /// <summary>Starts a life: moving, hurt as usual unless the capture mode spawns enemies invincible.</summary>
    /// <param name="bossNode">A boss's node, which the capture mode scales from the size it first had.</param>
    public void Reset(Node? bossNode)
    {
        (IsFragile, IsInvincible, IsGrindRolled) = (false, false, false);
        ResetHitCount();
        IsStationary = false;
        AccumDamage = 0;
        IsInvincible = UaCaptureMode.IsActive && EnemyCaptureRules.UaSpawnInvincible;
        if (bossNode is not null)
            bossNode.LocalScale = BaseScale(bossNode.LocalScale) * EnemyCaptureRules.UaBossScaleMul;
    }

    /// <summary>Rolls a skill's chance kill for a hit on an enemy that is no boss, for the next batch.</summary>
    public void RollChanceKill(in PendingHit hit, bool isBoss)
    {
        if (!hit.IsDebuff && !isBoss && EnemyCaptureRules.UaRollChanceKillForSkill(hit.SkillId))
            CueChanceKill();
    }

    /// <summary>
    /// What the capture mode and the sandbox make of a batch of hits: a cued kill for the next hits or a chance kill,
    /// a death on a count of hits that keeps the HP untouched before it, or the damage kept off an invincible one. A
    /// batch that none of them takes reaches the HP.
    /// </summary>
    /// <param name="isCombat">The batch holds more than debuff ticks.</param>
    public StagedBatch Stage(float total, bool isCombat, bool isElite, bool isBoss)
    {
        var dies = isCombat && TakeKillCue(total, isBoss);
        if (!dies && !EnemyCaptureRules.UaDiesByHitCount && !IsInvincible)
            return StagedBatch.None;

        var isDummy = !dies && !EnemyCaptureRules.UaDiesByHitCount;
        dies = dies || (isCombat && CountsToDeath(isElite, isBoss));
        if (dies)
            return StagedBatch.Dies;
        AccumDamage += total;
        return isDummy ? StagedBatch.KeptOff : StagedBatch.Counted;
    }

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

    private bool TakeKillCue(float total, bool isBoss)
    {
        if (EnemyCaptureRules.UaKillOnNextHits > 0)
        {
            EnemyCaptureRules.UaKillOnNextHits--;
            EnemyCaptureRules.UaKillNowDeaths++;
            AccumDamage += total;
            return true;
        }

        return TakeChanceKill() && !IsUndying(isBoss);
    }

    private bool CountsToDeath(bool isElite, bool isBoss)
    {
        var limit =
            isElite && EnemyCaptureRules.UaDieAfterHitsElite > 0
                ? EnemyCaptureRules.UaDieAfterHitsElite
                : EnemyCaptureRules.UaDieAfterHits;
        return !isBoss && limit > 0 && CountHit(limit);
    }
}

/// <summary>What the capture mode and the sandbox made of a batch of hits.</summary>
internal enum StagedBatch
{
    /// <summary>Neither took it: it reaches the HP.</summary>
    None,

    /// <summary>A cued death, which comes now.</summary>
    Dies,

    /// <summary>Counted towards a death on a count of hits; the HP stays.</summary>
    Counted,

    /// <summary>Kept off an invincible enemy, which shows it as a dummy does.</summary>
    KeptOff,
}
