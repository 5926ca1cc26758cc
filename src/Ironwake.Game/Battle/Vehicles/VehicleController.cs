namespace Ironwake.Game.Battle.Vehicles;

/// <summary>A player's vehicle: it drives the road, holds the HP, and is what enemies attack and collide with.</summary>
public sealed partial class VehicleController : Component, IEnemyAttackTarget
{
    [Authored]
    private Node _bodyCenter = null!;

    /// <summary>The local player's vehicle. Creating a partner's takes it over, until <see cref="RestoreActive"/>.</summary>
    public static VehicleController? Active { get; private set; }

    public Vector2 BodyCenterPosition => _bodyCenter.Position;

    /// <summary>The other vehicle of a co-op run.</summary>
    public VehicleController? CoopPartner
    {
        get => field.Exists() ? field : null;
        private set;
    }

    /// <summary>A vehicle with its body's centre at this node, and the speeds that routes are paced for.</summary>
    public static VehicleController ForRoutes(Node bodyCenter) =>
        new()
        {
            _bodyCenter = bodyCenter,
            BaseSpeed = 1.5f,
            _accelerateSpeed = 2.2f,
            _decelerateSpeed = 0.333f,
        };

    public static void RestoreActive(VehicleController? vehicle) => Active = vehicle ?? Active;

    public void SetCoopPartner(VehicleController? partner) => CoopPartner = partner;

    /// <summary>Makes a partner's vehicle, which is carried along rather than driven, look and ram like its leader.</summary>
    public void SyncCoopDriveState(VehicleController? source)
    {
        if (source is null)
            return;

        _coopMovingVisual = source.IsMovingVisual;
        CurrentSpeedMultiplier = source.CurrentSpeedMultiplier;
        _driveSpeedFactor = source._driveSpeedFactor;
        CurrentMode = source.CurrentMode;
        SetUTurnDrift(source.IsUTurnDrifting, source._uTurnOuterSideLocalX);
        ApplyCoopSteer(source._steering.Angle);
    }

    protected override void OnCreate() => Active = this;

    protected override void OnUpdate()
    {
        if (IsDead)
            return;

        var dt = Clock.DeltaTime;
        UpdateTravelDirection();
        _chipEffectAggregator?.Tick(dt);
        CachedForward2D = CurrentDirection.ToVector2();
        CachedSpeedRatio = BaseSpeed > 0 ? Maths.Clamp01(CurrentSpeed / BaseSpeed) : 0;
        UpdateFacing(dt);
        UpdateLooks(dt);
        RecoverHitSlow(dt);
        Drive(dt);
    }

    protected override void OnLateUpdate() =>
        _steering.Tick(Node.LocalRotation, PendingDirection.ToRotationZ(), Clock.DeltaTime);

    protected override void OnDisable()
    {
        _speedMotion?.Cancel();
        _rotationMotion?.Cancel();
        Sound.StopLoopingSfx();
    }

    protected override void OnDestroy()
    {
        _bodyShake.Cancel();
        _playerShake.Cancel();
        if (Active == this)
            Active = null;
    }

    [StaticReset]
    private static void ResetStatics() => (Active, UaHitCount, UaNoDamage) = (null, 0, false);
}
