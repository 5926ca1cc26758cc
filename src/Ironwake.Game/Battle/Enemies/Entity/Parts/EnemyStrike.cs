namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's basic attack: its range and pace, from its rows or a behaviour that overrides them; the clock that
/// readies the next blow, whether something holds it back, and the rest after one; and the blow under way, counted so
/// that what it fires can be matched to it, with the times by which it must hit and end and what its hit dealt. It
/// works out the pace that its stats give and how fast a rig's attack clip plays at it; when to strike and what a blow
/// does are the enemy's.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyStrike()
{
    private const float MaxSpeedCooldownTolerance = 0.001f;

    /// <summary>The largest gap to the target's surface that it strikes across.</summary>
    public float Range { get; private set; }
    public float Cooldown { get; private set; }

    /// <summary>The wind-up of a blow without a rig.</summary>
    public float PreDelay { get; private set; }

    /// <summary>The rest after a blow.</summary>
    public float RecoveryDuration { get; private set; }

    /// <summary>Time gathered toward the next blow, never more than the cooldown.</summary>
    public float Timer { get; private set; }
    public float RecoveryTimer { get; private set; }

    /// <summary>A behaviour holds its blows back.</summary>
    public bool IsSuppressed { get; set; }

    /// <summary>Counts blows, so that a projectile can be matched to the one that fired it.</summary>
    public int CycleId { get; private set; }

    /// <summary>A rig's blow is under way, striking on its clip's events.</summary>
    public bool InProgress { get; private set; }
    public bool IsHeavy { get; set; }

    /// <summary>The value of the hit event that is being dealt.</summary>
    public float DamageScale { get; private set; } = 1;

    /// <summary>The blow under way has hit.</summary>
    public bool HitLanded { get; private set; }

    /// <summary>Something moved it since the blow began, so the blow reaches only what is still in reach.</summary>
    public bool WasDisplaced { get; private set; }

    public float HitDeadline { get; private set; }
    public float EndTime { get; private set; }

    public readonly bool CanBasicAttack => Range > 0 && Cooldown > 0;

    /// <summary>In a blow, or resting after one.</summary>
    public readonly bool IsInSequence => InProgress || RecoveryTimer > 0;

    /// <summary>The pace of its blows now: its stats' cooldown, which rates change, once it has a cooldown at all.</summary>
    public readonly float EffectiveCooldown(in EnemyStats stats) =>
        Cooldown > 0 && stats.Set is not null ? stats.Value(STAT_TYPE.COOLDOWN) : Cooldown;

    /// <summary>A blow is due: it has a pace, nothing holds it back, and the clock has reached the pace.</summary>
    public readonly bool IsReady(in EnemyStats stats) =>
        Cooldown > 0 && !IsSuppressed && Timer >= EffectiveCooldown(stats);

    /// <summary>At <paramref name="cooldown"/> it strikes so fast that its rig changes to the clip made for that pace.</summary>
    public static bool UsesMaxSpeedClip(EnemySpineSettings settings, float cooldown) =>
        settings is { MaxSpeedAttackClip.Length: > 0, MaxSpeedAttackCooldown: > 0 and var fastest }
        && cooldown <= fastest + MaxSpeedCooldownTolerance;

    /// <summary>How much faster than its own the attack clip plays at <paramref name="cooldown"/>.</summary>
    public readonly float AnimSpeedScale(EnemySpineSettings settings, float cooldown) =>
        cooldown > 0
            ? (UsesMaxSpeedClip(settings, cooldown) ? settings.MaxSpeedAttackCooldown : Cooldown) / cooldown
            : 1;

    public void SetPace(float range, float cooldown, float preDelay, float recoveryDuration) =>
        (Range, Cooldown, PreDelay, RecoveryDuration) = (range, cooldown, preDelay, recoveryDuration);

    /// <summary>For a new life: nothing under way or held back, and the first blow falls as soon as it is in range.</summary>
    public void Renew()
    {
        Cancel();
        IsSuppressed = IsHeavy = false;
        ReadyNextBlow();
    }

    public void ReadyNextBlow() => Timer = Cooldown;

    /// <summary>Gathers time toward the next blow, up to the pace its stats give now.</summary>
    public void Tick(float dt, in EnemyStats stats)
    {
        if (Cooldown > 0)
            Timer = MathF.Min(Timer + dt, EffectiveCooldown(stats));
    }

    public void Recover(float dt) => RecoveryTimer -= dt;

    public void StartRecovery() => RecoveryTimer = RecoveryDuration;

    public void NextCycle() => CycleId++;

    /// <summary>Begins a blow, which nothing has moved yet.</summary>
    public void Begin()
    {
        CycleId++;
        WasDisplaced = false;
    }

    /// <summary>A rig's blow that must hit by <paramref name="hitDeadline"/> and ends no sooner.</summary>
    public void BeginAnimated(float hitDeadline, float endTime)
    {
        Timer = 0;
        InProgress = true;
        HitLanded = false;
        (HitDeadline, EndTime) = (hitDeadline, endTime);
    }

    /// <summary>A wind-up has ended, and the blow falls.</summary>
    public void ResetTimer() => Timer = 0;

    public void Land(float damageScale)
    {
        HitLanded = true;
        DamageScale = damageScale;
    }

    public void MarkDisplaced() => WasDisplaced = true;

    /// <summary>The rig's clip is now another's, whose events deal no basic attack.</summary>
    public void EndAnimated() => InProgress = false;

    public void Cancel()
    {
        InProgress = HitLanded = false;
        RecoveryTimer = 0;
        DamageScale = 1;
    }

    /// <summary>For a body going back to its pool.</summary>
    public void ForgetDisplacement() => WasDisplaced = false;
}
