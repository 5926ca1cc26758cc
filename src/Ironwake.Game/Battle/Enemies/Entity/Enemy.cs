/*
 * Runs the successive lives of a pooled enemy and decides what it does each frame. SetupVehicle
 * begins a life: it takes the identity from the row and the spawn options, resets what the last
 * life left, starts the entrance and gathers the behaviours last. OnUpdate then works through hits
 * and timed effects, stops early for a pause, revival, entrance, capture or reaction, and
 * otherwise lets Act run the behaviours and choose between fear, attack and movement. OnLateUpdate
 * follows with visuals, pushes and shadows.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

/// <summary>
/// A pooled enemy. <c>Node.Position</c> is where it stands and <see cref="Position"/> is where it is aimed at. The
/// object is reused, so work that outlives a frame compares <see cref="Generation"/> before it acts.
/// </summary>
public sealed partial class Enemy : PoolItem, IYSortable
{
    private const float ONSCREEN_FX_MARGIN = 1;

    private EnemySpawner? _enemySpawner;
    private SpawnPositionResolver? _spawnResolver;
    private VehicleCamera? _vehicleCamera;
    private Action<Enemy>? _onDeath;
    private EnemyFacing _facing;

    /// <summary>
    /// These parts take the enemy itself and must exist before OnCreate, where ResolveVisual builds
    /// the model and binds the sort order and the facing to its rig.
    /// </summary>
    public Enemy()
    {
        _debuffs = new EnemyDebuffHandler(this);
        _sortOrder = new EnemySortOrder(this);
        _facing = new EnemyFacing(this);
    }

    /// <summary>Counts the lives of this object.</summary>
    public int Generation { get; private set; }

    /// <summary>The spawner's list of the living that holds it, which only that list sets.</summary>
    internal AliveEnemyList? ListedIn { get; set; }
    public int SpecId { get; private set; }
    public ENEMY_GRADE EnemyGrade { get; private set; }
    public LAYER Layer { get; private set; }
    public EnemyElementInfo ElementInfo { get; private set; }
    public ref EnemyDebuffHandler DebuffHandler => ref _debuffs;

    /// <summary>Which way it faces, its locks and the nodes that turn with it, used in place.</summary>
    internal ref EnemyFacing Facing => ref _facing;
    /// <summary>
    /// Starts Dead through the initializer, which writes the backing field and so does not call
    /// Stir. Setting any state but Dead stirs the enemy, even when the value is the same as before.
    /// </summary>
    public EnumEnemyState State
    {
        get;
        private set
        {
            field = value;
            if (value != EnumEnemyState.Dead)
                Stir();
        }
    } = EnumEnemyState.Dead;
    public VehicleController? CurrentVehicle { get; private set; }

    public string? WaveId { get; private set; }
    public bool GrantsKill { get; private set; } = true;
    public bool ExcludeFromExp { get; private set; }

    public bool IsTargetable { get; private set; } = true;
    public bool IsBurrowed { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsOnScreen { get; private set; } = true;

    /// <summary>Has the body of a boss, which the crowd and the vehicle do not push about.</summary>
    [Authored(Optional = true)]
    public bool IsBoss { get; set; }

    /// <summary>A boss by its body or by its grade.</summary>
    public bool IsBossEntity => IsBoss || EnemyGrade == ENEMY_GRADE.BOSS;

    public bool IsDead => State == EnumEnemyState.Dead;
    /// <summary>
    /// A burrowed enemy is not alive by this test but is by the next one; one that is appearing or
    /// reviving fails both.
    /// </summary>
    public bool IsAlive => IsAliveIncludingBurrowed && !IsBurrowed;
    public bool IsAliveIncludingBurrowed => !IsDead && !IsReviving && !IsAppearing;

    public void SetWaveId(string? waveId) => WaveId = waveId;

    /// <summary>
    /// Holds for the current life, and only if called after SetupVehicle, since TakeIdentity sets
    /// it back to false.
    /// </summary>
    public void SetExcludeFromExp(bool exclude) => ExcludeFromExp = exclude;

    public void SetGrantsKill(bool grantsKill) => GrantsKill = grantsKill;

    public void SetTargetable(bool targetable) => IsTargetable = targetable;

    public void SetBurrowed(bool burrowed) => IsBurrowed = burrowed;

    public void SetLayer(LAYER layer)
    {
        Layer = layer;
        Stir();
    }

    /// <summary>Begins one life of a freshly rented enemy, at the place where it stands.</summary>
    /// <param name="onDeath">Called once, when it dies or is despawned.</param>
    public void SetupVehicle(
        SpecEnemy spec,
        VehicleController? vehicleController,
        SpawnPositionResolver? spawnResolver,
        EnemySpawner? enemySpawner,
        Camera? camera,
        Action<Enemy>? onDeath,
        EnemySpawnOptions options
    )
    {
        // Raised before anything else changes, so that work left over from the last life no longer
        // matches.
        Generation++;
        BattleLayers.ApplyBattleLayer(Node);
        CurrentVehicle = vehicleController;
        _spawnResolver = spawnResolver;
        _vehicleCamera = spawnResolver?.Camera?.Node.Get<VehicleCamera>();
        _enemySpawner = enemySpawner;
        _onDeath = onDeath;

        // Goes first because later steps read what it sets: IsBossEntity needs the grade, and the
        // boss's appearance sound needs the sounds loaded here.
        TakeIdentity(spec, options);
        ResetMovement(spec, options);
        ResetCapture();
        ResetDamageQueue();
        SetStructureTarget(null);
        ApplyBasicAttackParams(spec);
        InitializeStats(spec, options);
        ResetVitals();
        ResetAttack();
        // Comes before the entrance begins, as it clears SuppressesFx and shows the model, and
        // would wipe out what an entrance had set there.
        ResetPresentation();
        BeginAppearing(spec, options.ResetAnimator);
        if (IsBossEntity)
            _bossSounds.PlayAppear();

        _facing.FaceTargetAfresh();
        DebuffHandler.Clear();
        // Runs each behaviour's OnSetup at once, so the resets stand above it; one placed below
        // could undo what a setup had just changed.
        _behaviours.Collect(this, spec, _enemySpawner, CurrentVehicle, camera, _spawnResolver);
        if (EnemyGrade == ENEMY_GRADE.ELITE)
            _hpBar.Show(this);
    }

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        if (!paused)
            return;
        _animation.SetMoving(false);
        _animation.SetSpeedScale(1);
        CancelInProgressAnimAttack();
    }

    protected override void OnCreate() => ResolveVisual();

    protected override void OnUpdate()
    {
        // A dead enemy skips the frame only once TryRest agrees. Until then it passes through the
        // steps below, which is why they test IsDead again.
        if (IsDead && TryRest())
            return;
        // These three stand above the pause test, so they also run while the enemy is paused or
        // reviving.
        UpdateDamageQueue();
        UpdateAllySpeedBuffs();
        UpdateAppearLeftovers();

        var dt = Clock.DeltaTime;
        // UpdateAppearing is reached only when neither flag is set, so a pause also holds the
        // entrance where it is.
        if (IsPaused || IsReviving || UpdateAppearing(dt))
            return;

        UpdateOnScreen();
        if (!IsDead && DebuffHandler.HasAnyDebuff)
        {
            using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Debuffs);
            DebuffHandler.Update(dt);
        }
        _hpBar.UpdateSlide(HpBarSlide, in _animation);
        if (_capture.IsStationary)
            return;

        _facing.KeepTargetLock();
        // The reaction is stepped first, so it advances even when the vehicle is gone or the enemy
        // is dead.
        if (UpdateReaction(dt) || !CurrentVehicle.Exists() || IsDead)
            return;

        Act(UpdateCoopClosestTarget(CurrentVehicle), dt);
    }

    protected override void OnLateUpdate()
    {
        if (_debuffs.HasLandedVisuals)
        {
            using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.LandedVisuals);
            _debuffs.ShowLandedVisuals();
        }
        if (_entrance.SuppressesFx)
            HideAppearFx();
        if (!IsPaused && !_capture.IsStationary)
            UpdatePushes();
        UpdateShadows();
    }

    private void UpdateOnScreen()
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.OnScreen);
        // Without a resolver the call yields null, which is not true, so the enemy counts as on
        // screen.
        IsOnScreen = _spawnResolver?.IsOutOfBounds(Node.Position, ONSCREEN_FX_MARGIN) != true;
    }

    private void Act(VehicleController vehicle, float dt)
    {
        _structure.Update(this, vehicle);
        _movement.FollowsViewport = false;

        // Out of view, behaviours and attack timers stand still unless it is engaging a structure,
        // but ramming and movement below go on.
        if (IsOnScreen || IsEngagingStructureOffscreen)
        {
            UpdateBehaviors(dt);
            UpdateAttackTimers(dt);
            // The behaviours just stepped may have killed it or started a reaction or revival, so
            // the tests made in OnUpdate no longer hold.
            if (HasActiveReaction || IsDead || IsReviving)
                return;
        }

        if (UpdateRamContact(vehicle, dt))
            return;

        // Fear outranks the state: a feared enemy in Attacking does not step its attack.
        if (DebuffHandler.IsFeared)
            UpdateFeared(dt);
        else if (State == EnumEnemyState.Attacking)
            UpdateAttackingVehicle(dt);
        else
            UpdateMovingVehicle(vehicle, dt);
    }

    private void TakeIdentity(SpecEnemy spec, EnemySpawnOptions options)
    {
        SpecId = spec.Id;
        EnemyGrade = spec.Grade;
        Layer = spec.LAYER;
        ElementInfo = spec.GetElementInfo();
        GrantsKill = options.GrantsKill;
        ExcludeFromExp = false;
        // On screen until first measured, because UpdateOnScreen is not reached while the entrance
        // plays.
        IsTargetable = IsOnScreen = true;
        IsBurrowed = KnockbackImmuneOverride = false;
        _culling.Reset();
        _deathEffect.Reset(spec.DeathEffectAddr);
        _bossSounds.Load(spec);
    }

    /// <summary>
    /// With no resolver the result is null, which is not false, so every position counts as inside.
    /// </summary>
    private bool IsInsideViewport(Vector2 position, float inset = 0) =>
        _spawnResolver?.IsInsideViewport(position, inset) != false;

    /// <summary>Inside the view and out from under the interface's bars, where the player can see it.</summary>
    private bool IsInOpenView(Vector2 position, float inset) =>
        _spawnResolver?.Camera is not { } view || HudCover.IsInOpenView(view, position, inset);
}
