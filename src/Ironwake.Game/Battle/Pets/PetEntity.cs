/*
 * Holds the pet's state and its life cycle, from the pool and back to it. Setup binds the pet to a
 * vehicle, an anchor and its weapon and plays the appear sequence; OnReleaseItem undoes the
 * binding. In between, callers can change the anchor, pause the pet, or place it themselves from
 * BeginLunge until EndLunge, while the late update does the moving at other times.
 * ResetFollowState clears the follow fields at both ends, so that a reused pet does not start from
 * its last owner's values.
 */
namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// A pet that keeps to its anchor beside the vehicle, gathers round the vehicle when it parks, and attacks on its own
/// through its weapon. Lunges take it off its anchor for a while; then it is pulled back.
/// </summary>
public sealed partial class PetEntity : PoolItem
{
    public const float ArriveEpsilon = 0.0005f;
    public const float ChaseSpeedRate = 1.7f;
    public const float ParkMinSpeedRate = 0.6f;
    public const float MinChaseSpeedRate = 0.4f;
    public const float FallbackChaseSpeed = 3f;
    public const float SnapDistance = 4f;
    public const float DefaultSpawnHoldSec = 0.6f;
    public const int CoopSnapHoldFrames = 4;
    public const float JoystickCommandInterval = 0.2f;
    /// <summary>
    /// Has to stay above JoystickArriveDistance, or the pet would set off and stop in turn at the
    /// same distance.
    /// </summary>
    public const float JoystickStayRadius = 0.75f;
    public const float JoystickArriveDistance = 0.4f;
    public const float TrailReadyMargin = 0.5f;
    public const float EngageBlendSec = 0.6f;
    public const float TargetSmoothRate = 18f;
    public const float TargetSmoothResetDistance = 2f;
    public const float TangentSmoothRate = 10f;
    public const float TangentSmoothResetAngle = 100f;
    public const float CornerBendFullAngle = 70f;
    public const float CornerLateralScaleMin = 0.4f;
    public const float CornerBendDeadZone = 10f;
    public const float CornerLateralSmoothRate = 6f;
    public const float HeadTangentSmoothRate = 6f;
    public const float HeadTangentBehind = 0.4f;
    public const float HoldReleaseBlendSec = 0.5f;
    public const float CornerBendMinTrail = 1.5f;
    public const float MoveAnimSpeedSmoothRate = 8f;
    public const float MoveAnimSpeedMaxDeltaTime = 0.05f;
    /// <summary>
    /// Has to stay above MoveStopSpeed, as the gap between them is what keeps the stride from
    /// flickering.
    /// </summary>
    public const float MoveStartSpeed = 0.25f;
    public const float MoveStopSpeed = 0.08f;
    private const float FacingDeadZone = 0.01f;

    private Node? _followAnchor;
    private bool _anchorUnderVehicle;
    private VehicleTrailRecorder? _trail;
    private bool _useTrailFollow;
    private bool _wasJoystick;
    private Vector2 _commandPos;
    private Vector2 _commandFrom;
    private float _commandTimer;
    private bool _hasCommand;
    private bool _joystickFollowing;
    private bool _selfMoving;
    private float _moveAnimSpeedScale = 1f;
    private Vector2 _smoothTarget;
    private bool _hasSmoothTarget;
    private float _spawnHoldTimer;
    /// <summary>
    /// Late updates left in which the pet is put straight on its place instead of chasing it.
    /// </summary>
    private int _snapFrames;
    private bool _paused;
    private bool _parked;
    private bool _isCoop;
    private float _smoothTangentAngle;
    private bool _hasSmoothTangent;
    private float _cornerLateralScale = 1f;
    private bool _trailEngaged;
    /// <summary>
    /// Runs from 1 down to 0 over HoldReleaseBlendSec; at zero there is no pull towards the anchor.
    /// </summary>
    private float _holdReleaseBlend;
    private bool _lunging;
    private Vector2 _lungePrevPos;
    private Vector2 _engageOffset;
    private float _engageBlend;
    private float _smoothHeadAngle;
    private bool _hasSmoothHeadAngle;
    private PetSwayAxis _swayLateral;
    private PetSwayAxis _swayForward;
    private float _swayModeScale = 1f;
    private float _trailBehind;
    private float _trailForward;
    private float _trailLateral;

    [Authored]
    public PetWeaponController Weapon { get; private set; } = null!;

    public int PetId { get; private set; }

    public int StarLevel { get; private set; }

    public SpecPet? Spec { get; private set; }

    public VehicleController? Vehicle { get; private set; }

    public float AppearDurationSec { get; private set; }

    public bool IsLunging => _lunging;

    /// <summary>
    /// Without an anchor the pet's present place counts as home.
    /// </summary>
    public Vector2 FollowHomePosition => _followAnchor.Exists() ? _followAnchor.Position : Node.Position;

    public void Setup(
        int petId,
        int starLevel,
        Node? anchor,
        CharacterStats<STAT_TYPE> playerStats,
        EnemySpawner? enemySpawner,
        Camera? camera,
        VehicleController vehicle,
        BATTLE_OWNER owner,
        PetPassiveSkillBonus passive
    )
    {
        BattleLayers.ApplyBattleLayer(Node);
        (PetId, StarLevel, Vehicle) = (petId, starLevel, vehicle);
        Spec = SpecPet.Get(petId);
        // Without a spec the pet gets no anchor and no weapon setup, and its late update returns
        // at once.
        if (Spec is null)
            return;

        _followAnchor = anchor;
        _anchorUnderVehicle = anchor.Exists() && anchor.IsWithin(vehicle.Node);
        _trail = VehicleTrailRecorder.GetOrCreate(vehicle.CollisionOriginTransform);
        _isCoop = GameModeContext.IsCoop;
        // ReadAnchorOffsets yields zeros unless the vehicle, the anchor and this flag are set, so
        // all three come before it.
        _useTrailFollow = _anchorUnderVehicle && !_isCoop;
        ReadAnchorOffsets();
        // Left under a moving parent, the pet would be carried along on top of its own following.
        Node.SetParent(null);
        Node.LocalRotation = 0;
        Node.LocalScale = Vector2.One;
        // Must come before PlayAppearSequence, which starts the hold timer that this clears.
        ResetFollowState();
        Node.Position = anchor.Exists() ? anchor.Position : vehicle.CollisionCenter;
        PlayAppearSequence();
        Weapon.Setup(petId, starLevel, playerStats, enemySpawner, Spec.Element, camera, this, owner, passive);
    }

    public void PlayAppearSequence()
    {
        // Comes first because the clip length and Face both depend on the rig.
        ResolveRig();
        if (_animator is { IsReady: true } animator)
        {
            // The rebind returns the animator to its start, and a leftover attack trigger is
            // cleared so that it cannot break into the appearance.
            animator.Rebind();
            animator.ResetTrigger(OnAttackHash);
            animator.SetTrigger(OnAppearHash);
        }

        Face(right: false);
        AppearDurationSec = AppearClipLength > 0 ? AppearClipLength : DefaultSpawnHoldSec;
        // While this runs, the late update pins the pet to its anchor.
        _spawnHoldTimer = AppearDurationSec;
        if (_followAnchor.Exists())
            Node.Position = _followAnchor.Position;
    }

    public void SetFollowAnchor(Node? anchor)
    {
        if (anchor is null || anchor == _followAnchor)
            return;
        _followAnchor = anchor;
        _anchorUnderVehicle = _useTrailFollow = Vehicle is not null && anchor.IsWithin(Vehicle.Node);
        // The new anchor may be some way off, so the pet is put there and does not run across.
        RequestSnap();
    }

    public void SetAttackGate(Func<bool>? gate) => Weapon.SetAttackGate(gate);

    /// <summary>A paused pet keeps to its place but stops its stride and its attacks.</summary>
    public void SetPaused(bool paused)
    {
        _paused = paused;
        Weapon.SetPaused(paused);
        // Resuming needs no counterpart, since a later follow frame sets the stride from the
        // measured speed again.
        if (paused)
            StopMoveAnimation();
    }

    /// <summary>
    /// The late update deals with a lunge or an appear hold first, so a snap asked for during
    /// either waits until it is over.
    /// </summary>
    public void RequestSnap() => _snapFrames = _isCoop ? CoopSnapHoldFrames : 1;

    public void BeginLunge()
    {
        _lunging = true;
        // The stride of the first lunge frame is measured from here.
        _lungePrevPos = Node.Position;
    }

    /// <summary>Back from a lunge the pet finds the trail again and is drawn home over half a second.</summary>
    public void EndLunge()
    {
        // Without this guard a stray call would start the pull towards the anchor on a pet that is
        // already following.
        if (!_lunging)
            return;
        _lunging = false;
        (_hasSmoothTarget, _hasSmoothTangent, _hasSmoothHeadAngle, _trailEngaged) = (false, false, false, false);
        (_engageBlend, _engageOffset) = (0, Vector2.Zero);
        // The smoothed values cleared above belong to the place before the lunge; this starts the
        // pull that ApplyHoldRelease carries out.
        _holdReleaseBlend = 1f;
    }

    public void SetLungePosition(Vector2 position)
    {
        // Outside a lunge the follow code owns the position, so the call is ignored.
        if (_lunging)
            Node.Position = position;
    }

    public void PlayAttackAnimation()
    {
        if (_animator is { IsReady: true } animator)
            animator.SetTrigger(OnAttackHash);
    }

    /// <summary>Called by the attack clip's hit event.</summary>
    public void OnAttackAnimationHit(float damageScale) => Weapon.OnAttackAnimationHit(damageScale);

    public void Dispose() => Pool.Release(this);

    public override void OnGetItem()
    {
        base.OnGetItem();
        RequestSnap();
    }

    public override void OnReleaseItem()
    {
        if (_animator is { } animator)
            animator.Rebind();
        // The rig, its clip lengths and its event handler are kept for the next use; just the pose
        // and the facing are put back.
        Face(right: false);
        Node.SetParent(null);
        // The weapon is shut down before the vehicle, spec and anchor are let go. With those
        // cleared, the late update does nothing and the pooled pet keeps no hold on its last
        // vehicle.
        Weapon.Dispose();
        (PetId, StarLevel, Vehicle, Spec, _followAnchor, _trail) = (0, 0, null, null, null, null);
        (_anchorUnderVehicle, _useTrailFollow, _isCoop) = (false, false, false);
        ResetFollowState();
        base.OnReleaseItem();
    }

    /// <summary>
    /// A new field that carries follow state from frame to frame belongs here too. The trail
    /// offsets are absent because ReadAnchorOffsets rewrites them before they are used.
    /// </summary>
    private void ResetFollowState()
    {
        (_wasJoystick, _hasCommand, _joystickFollowing, _commandTimer) = (false, false, false, 0);
        (_commandPos, _commandFrom) = (Vector2.Zero, Vector2.Zero);
        (_selfMoving, _moveAnimSpeedScale) = (false, 1f);
        (_smoothTarget, _hasSmoothTarget) = (Vector2.Zero, false);
        (_spawnHoldTimer, _snapFrames, _paused, _parked) = (0, 0, false, false);
        (_smoothTangentAngle, _hasSmoothTangent, _cornerLateralScale, _trailEngaged) = (0, false, 1f, false);
        (_holdReleaseBlend, _lunging, _lungePrevPos) = (0, false, Vector2.Zero);
        (_engageOffset, _engageBlend, _smoothHeadAngle, _hasSmoothHeadAngle) = (Vector2.Zero, 0, 0, false);
        _swayLateral.Reset();
        _swayForward.Reset();
        _swayModeScale = 1f;
    }
}
