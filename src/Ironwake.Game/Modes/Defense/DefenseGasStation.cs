namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// The station that a defense run is fought over: hit points, and the collision outline that the enemies walk up to
/// and strike. Its outline is a polygon fixed where the station stood at <see cref="Setup"/>.
/// </summary>
public sealed partial class DefenseGasStation : Component, IEnemyAttackTarget, IYSortable, IVehicleBlockingShape
{
    private const float HitSparkLift = 0.2f;

    private float _lastHitFxTime = float.NegativeInfinity;
    private bool _hasPendingHitFrom;
    private Vector2 _pendingHitFrom;

    /// <summary>The outline in local coordinates, in order; a rectangle stands in when it has fewer than three points.</summary>
    public Vector2[] CollisionPoints { get; set; } = [];

    /// <summary>Half the fallback rectangle; the station's default size when either side is not positive.</summary>
    public Vector2 CollisionHalfExtents { get; set; }

    public Vector2 CollisionOffset { get; set; } = DefenseConfig.StationCollisionOffset;

    public float MaxHp { get; private set; }
    public float CurrentHp { get; private set; }
    public float HpRatio => MaxHp > 0 ? Math.Clamp(CurrentHp / MaxHp, 0, 1) : 0;
    public bool IsDead { get; private set; }

    /// <summary>When positive, every hit takes exactly this much.</summary>
    public float FixedHitDamage { get; set; }

    /// <summary>How many times as hard each hit lands, while the run presses a siege left alone.</summary>
    public float SiegeDamageRate { get; set; } = 1;

    public event Action? OnDestroyed;
    public event Action<float>? OnDamaged;

    /// <summary>Readies the station for a run: full HP, alive, and its outline taken where it stands now.</summary>
    public void Setup(float maxHp)
    {
        SetupLooks();
        _worldPoints = null;
        EnsureWorldPoints();
        IsDead = false;
        MaxHp = CurrentHp = MathF.Max(1, maxHp);
        _lastHitFxTime = float.NegativeInfinity;
        ResetLooks();
    }

    public void TakeDamage(
        float damage,
        Enemy? attacker = null,
        float reductionScale = 1,
        bool pierceDamageReduction = false
    )
    {
        // Reductions are the vehicle's; the station takes every hit as it comes.
        if (damage <= 0 || IsDead || BattleFreeze.IsActive)
            return;

        var taken =
            FixedHitDamage > 0 ? FixedHitDamage : MathF.Max(MathF.Max(reductionScale, 0) * damage, 0) * SiegeDamageRate;
        BeginHitLooks();
        CurrentHp = MathF.Max(0, CurrentHp - taken);
        RefreshHpBar();
        if (CurrentHp > 0)
        {
            Sound.PlaySfx(SFX.Enemy_Defense_GasStationHit);
            if (_hasPendingHitFrom)
                PlayHitSpark(_pendingHitFrom, lift: 0);
            else if (attacker.Exists())
                PlayHitSpark(attacker.Node.Position, HitSparkLift);
        }

        OnDamaged?.Invoke(taken);
        if (CurrentHp <= 0)
            Die();
    }

    /// <summary>A hit that came from a point, so that its spark shows on the side it struck.</summary>
    public void TakeDamageFrom(
        Vector2 hitFrom,
        float damage,
        Enemy? attacker = null,
        float reductionScale = 1,
        bool pierceDamageReduction = false
    )
    {
        (_hasPendingHitFrom, _pendingHitFrom) = (true, hitFrom);
        try
        {
            TakeDamage(damage, attacker, reductionScale, pierceDamageReduction);
        }
        finally
        {
            _hasPendingHitFrom = false;
        }
    }

    /// <summary>The station shows its own spark; an attacker's hit effect has no place on it.</summary>
    public void PlayHitFx(string? fxKey) { }

    private void PlayHitSpark(Vector2 from, float lift)
    {
        if (Clock.Time - _lastHitFxTime < DefenseConfig.StationHitFxMinInterval)
            return;
        _lastHitFxTime = Clock.Time;

        var edge = GetClosestPointOnBoundary(from);
        var outward = ContainsPoint(from) ? edge - from : from - edge;
        if (outward.LengthSquared() < 1e-6f)
            outward = edge - _boundsCenter;
        if (outward.LengthSquared() < 1e-6f)
            outward = Vector2.UnitY;
        Vfx.PlayFacing(VehicleController.HitFxKey, edge + new Vector2(0, lift), outward);
    }

    private void Die()
    {
        if (IsDead)
            return;
        IsDead = true;
        ShowWreck();
        Vfx.Play(DefenseConfig.StationExplosionFxKey, Node.Position);
        Sound.PlaySfx(SFX.Enemy_Defense_GasStationExplosion);
        OnDestroyed?.Invoke();
    }
}
