namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// A pet that keeps to its anchor beside the vehicle, gathers round the vehicle when it parks, and attacks on its own
/// through its weapon. Lunges take it off its anchor for a while; then it is pulled back.
/// </summary>
public sealed partial class PetEntity : PoolItem
{
    public const float SnapDistance = 4f;
    public const float DefaultSpawnHoldSec = 0.6f;
    public const float TargetSmoothRate = 18f;
    public const float HoldReleaseBlendSec = 0.5f;
    public const float MoveStartSpeed = 0.25f;
    public const float MoveStopSpeed = 0.08f;
    private const float FacingDeadZone = 0.01f;
    private const int CoopSnapHoldFrames = 4;

    private static readonly NameHash IsMoveHash = "IsMove";
    private static readonly NameHash OnAttackHash = "OnAttack";
    private static readonly NameHash OnAppearHash = "OnAppear";

    private Node? _followAnchor;
    private Animator? _animator;
    private Node? _rig;
    private float _rigBaseScaleX = 1f;
    private float _spawnHoldTimer;
    private float _holdReleaseBlend;
    private int _snapFrames;
    private bool _paused;
    private bool _selfMoving;
    private bool _lunging;
    private bool _isCoop;

    [Authored]
    public PetWeaponController Weapon { get; private set; } = null!;

    /// <summary>The rig is drawn facing right, so every facing decision is turned round.</summary>
    [Authored(Optional = true)]
    public bool FlipFacing { get; set; }

    public int PetId { get; private set; }

    public int StarLevel { get; private set; }

    public SpecPet? Spec { get; private set; }

    public VehicleController? Vehicle { get; private set; }

    public float AppearDurationSec { get; private set; }

    public bool HasAnimator => _animator is { IsReady: true };

    public float AttackClipLength { get; private set; }

    public bool IsLunging => _lunging;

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
        if (Spec is null)
            return;

        _followAnchor = anchor;
        _isCoop = GameModeContext.IsCoop;
        Node.SetParent(null);
        Node.LocalRotation = 0;
        Node.LocalScale = Vector2.One;
        ResetFollowState();
        Node.Position = anchor.Exists() ? anchor.Position : vehicle.CollisionCenter;
        ResolveRig();
        Weapon.Setup(petId, starLevel, playerStats, enemySpawner, Spec.Element, camera, this, owner, passive);
        PlayAppearSequence();
    }

    public void PlayAppearSequence()
    {
        if (_animator is { IsReady: true } animator)
        {
            animator.Rebind();
            animator.SetTrigger(OnAppearHash);
        }

        AppearDurationSec = AppearClipLength > 0 ? AppearClipLength : DefaultSpawnHoldSec;
        _spawnHoldTimer = AppearDurationSec;
        RequestSnap();
    }

    public void SetFollowAnchor(Node? anchor)
    {
        if (anchor is null || anchor == _followAnchor)
            return;
        _followAnchor = anchor;
        RequestSnap();
    }

    public void SetAttackGate(Func<bool>? gate) => Weapon.SetAttackGate(gate);

    public void SetPaused(bool paused)
    {
        _paused = paused;
        Weapon.SetPaused(paused);
        if (paused)
            SetMoving(false);
    }

    public void RequestSnap() => _snapFrames = _isCoop ? CoopSnapHoldFrames : 1;

    public void BeginLunge() => _lunging = true;

    public void EndLunge()
    {
        if (!_lunging)
            return;
        _lunging = false;
        _holdReleaseBlend = 1f;
    }

    public void SetLungePosition(Vector2 position)
    {
        if (_lunging)
            Node.Position = position;
    }

    public void PlayAttackAnimation() => _animator?.SetTrigger(OnAttackHash);

    /// <summary>Called by the attack clip's hit event.</summary>
    public void OnAttackAnimationHit(float damageScale) => Weapon.OnAttackAnimationHit(damageScale);

    public void FaceTargetX(float x)
    {
        var dx = x - Node.Position.X;
        if (MathF.Abs(dx) >= FacingDeadZone)
            Face(dx > 0);
    }

    public void Dispose() => Pool.Release(this);

    public override void OnGetItem()
    {
        base.OnGetItem();
        RequestSnap();
    }

    public override void OnReleaseItem()
    {
        Weapon.Dispose();
        Face(right: false);
        Node.SetParent(null);
        (PetId, StarLevel, Vehicle, Spec, _followAnchor, _isCoop) = (0, 0, null, null, null, false);
        ResetFollowState();
        base.OnReleaseItem();
    }

    private float AppearClipLength { get; set; }

    private void ResolveRig()
    {
        if (_rig is not null)
            return;
        _animator = Node.GetInChildren<Animator>();
        _rig = _animator?.Node;
        _rigBaseScaleX = _rig is null || _rig.LocalScale.X == 0 ? 1f : MathF.Abs(_rig.LocalScale.X);
        if (_animator is null)
            return;
        AttackClipLength = ClipLength(_animator, "Attack");
        AppearClipLength = MathF.Max(ClipLength(_animator, "Appear"), 0);
        _animator.EventRaised += clip =>
        {
            if (clip.Name == "OnAttackHit")
                OnAttackAnimationHit(clip.Value);
        };
    }

    private static float ClipLength(Animator animator, string keyword)
    {
        foreach (var clip in animator.Clips)
        {
            if (clip.Name.Contains(keyword, StringComparison.OrdinalIgnoreCase) && clip.Length > 0)
                return clip.Length;
        }

        return -1f;
    }

    private void SetMoving(bool moving)
    {
        if (_animator is { IsReady: true } animator && animator.HasParameter(IsMoveHash) && moving != _selfMoving)
            animator.SetBool(IsMoveHash, moving);
        _selfMoving = moving;
    }

    private void Face(bool right)
    {
        if (_rig is null)
            return;
        var x = (right != FlipFacing ? -1 : 1) * _rigBaseScaleX;
        if (MathF.Abs(_rig.LocalScale.X - x) > 1e-4f)
            _rig.LocalScale = _rig.LocalScale with { X = x };
    }

    private void ResetFollowState()
    {
        (_spawnHoldTimer, _holdReleaseBlend, _snapFrames) = (0, 0, 0);
        (_paused, _selfMoving, _lunging) = (false, false, false);
    }
}
