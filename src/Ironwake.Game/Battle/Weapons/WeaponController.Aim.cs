namespace Ironwake.Game.Battle.Weapons;

public sealed partial class WeaponController
{
    private const float VisibilityFilterInterval = 0.1f;
    private const float FacingDeadZone = 0.01f;

    private readonly List<Enemy> _visibleEnemies = [];
    private ITargetFinder _targetFinder = new NearestTargetFinder();
    private float _visibilityFilterTimer;
    private Node? _targetOrigin;
    private Node? _facingTransform;
    private Node? _rigFirePoint;
    private PlayerWeaponSkin? _rigWeaponSkin;

    /// <summary>The weapon's own muzzle, used until a gunner's rig supplies one.</summary>
    [Authored(Optional = true)]
    public Node? Muzzle { get; set; }

    /// <summary>What turns to the target when no gunner is set.</summary>
    [Authored(Optional = true)]
    public Node? IconTransform { get; set; }

    public Enemy? CurrentTarget { get; private set; }

    public Vector2? ManualAimPoint { get; private set; }

    public bool IsManualAiming => ManualAimPoint is not null;

    /// <summary>The way the vehicle drives, as a unit vector; zero until its first turn is heard.</summary>
    public Vector2 BaseDirection { get; private set; }

    public Vector2? CurrentAimPoint =>
        ManualAimPoint
        ?? (
            CurrentTarget is { IsAlive: true } target && SkillRuntime is { } skill
                ? target.GetTargetPosition(skill.TargetPart)
                : null
        );

    public Node FirePoint => _rigWeaponSkin?.SwappedFirePoint ?? _rigFirePoint ?? BaseFirePoint;

    public Node BaseFirePoint => Muzzle ?? _targetOrigin ?? Node;

    public bool UsesRigFirePoint => _rigFirePoint is not null;

    /// <summary>The centre of the range circle.</summary>
    public Node RangeOrigin => _targetOrigin ?? Muzzle ?? Node;

    /// <summary>The gunner, drawn facing left, who is mirrored towards the target.</summary>
    public void SetFacingTarget(Node? facingTransform) => _facingTransform = facingTransform;

    public void SetFirePoint(Node? firePoint) =>
        (_rigFirePoint, _rigWeaponSkin) = (firePoint, firePoint?.GetInParent<PlayerWeaponSkin>());

    /// <summary>Aims by hand. A point out of range is pulled back onto the range circle.</summary>
    public void SetManualAimPoint(Vector2 worldPoint)
    {
        var origin = RangeOrigin.Position;
        ManualAimPoint = AttackRange > 0f ? origin + (worldPoint - origin).ClampLength(AttackRange) : worldPoint;
    }

    public void ClearManualAimPoint() => ManualAimPoint = null;

    public void SetBaseDirection(Vector2 direction) => BaseDirection = direction;

    private void ForgetTargets()
    {
        (ManualAimPoint, CurrentTarget) = (null, null);
        _visibleEnemies.Clear();
    }

    private void UpdateTargeting(SkillRuntime skill, EnemySpawner spawner)
    {
        // With nobody on the field the look is held due, so that it comes with the first arrival: the cadence is
        // the battle's own, whatever number of frames the loading took after the weapon was armed.
        _visibilityFilterTimer =
            spawner.AliveEnemies.Count == 0 ? VisibilityFilterInterval : _visibilityFilterTimer + Clock.DeltaTime;
        if (_visibilityFilterTimer >= VisibilityFilterInterval)
        {
            _visibilityFilterTimer = 0f;
            FindVisibleEnemies(spawner.AliveEnemies, skill.TargetPart);
        }

        if (IsManualAiming)
            CurrentTarget = null;
        else if (!CanKeepTarget(skill.TargetPart))
            CurrentTarget = _targetFinder.FindTarget(RangeOrigin.Position, AttackRange, _visibleEnemies);
    }

    /// <summary>An enemy standing on the view's very edge counts as in view, as it does for every other skill.</summary>
    private void FindVisibleEnemies(IReadOnlyList<Enemy> enemies, BODY_PART part)
    {
        _visibleEnemies.Clear();
        var camera = _mainCamera.Exists() ? _mainCamera : null;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (camera is null ? enemy.IsAlive : VisibleEnemies.IsVisible(enemy, part, camera))
                _visibleEnemies.Add(enemy);
        }
    }

    private bool CanKeepTarget(BODY_PART part)
    {
        var range = AttackRange > 0f ? AttackRange : float.PositiveInfinity;
        var query = new TargetQuery(RangeOrigin.Position, range) { Part = part, TargetableOnly = true };
        return CurrentTarget.Exists() && query.Accepts(CurrentTarget, out _) && _visibleEnemies.Contains(CurrentTarget);
    }

    private bool HasEnemyInRange() =>
        AttackRange > 0f
        && new TargetQuery(RangeOrigin.Position, AttackRange) { UsesOwnPosition = true }.Nearest(_visibleEnemies)
            is not null;

    private void UpdateFacing()
    {
        var lookAt = ManualAimPoint ?? (CurrentTarget is { IsAlive: true } target ? target.Node.Position : null);
        if (lookAt is not { } point || (_facingTransform ?? IconTransform) is not { } gunner)
            return;

        var toTheRight = point.X - gunner.Position.X;
        if (MathF.Abs(toTheRight) >= FacingDeadZone)
            gunner.LocalScale = gunner.LocalScale.WithX(MathF.CopySign(gunner.LocalScale.X, -toTheRight));
    }
}
