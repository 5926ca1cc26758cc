namespace Ironwake.Game.Battle.Weapons.Projectiles;

public partial class Projectile
{
    private const float ShortestSweepSqr = 1e-4f;

    private readonly HitSet _hitEnemies = [];
    private readonly List<Enemy> _segmentCandidates = new(16);
    private HitData _shape = new(DEFAULT_HIT_RADIUS);
    private BODY_PART _targetPart;
    private EnemySpawner? _enemySpawner;
    private int _penetrationRemaining;
    private bool _snapToTargetOnHit = true;
    private bool _fadeForwardOnHit;

    /// <summary>While homing it also hits whoever else is in the way.</summary>
    [Authored]
    public bool HitAnyWhileHoming { get; set; }

    private HitData TemplateShape => BaseShape.Or(new HitData(DEFAULT_HIT_RADIUS));

    public void SetSnapToTargetOnHit(bool snap) => _snapToTargetOnHit = snap;

    public void SetFadeForwardOnHit(bool fadeForward) => _fadeForwardOnHit = fadeForward;

    /// <summary>This flight will not hit that enemy.</summary>
    public void ExcludeTarget(Enemy? enemy) => _hitEnemies.Add(enemy);

    /// <summary>Takes the template's shape at a scale, for a projectile that its owner flies by hand.</summary>
    public void InitHitInfoFromTemplate(BODY_PART targetPart, float scale = 1f) =>
        (_targetPart, _shape) = (targetPart, TemplateShape.Scaled(scale > 0f ? scale : 1f));

    /// <summary>Whether the projectile's shape touches an enemy on its way between two points.</summary>
    public bool TryHit(Vector2 prevPos, Vector2 newPos, Enemy? enemy) =>
        enemy is { IsAlive: true } && SweepOf(prevPos, newPos).Touches(enemy, _targetPart);

    /// <summary>A circle round all that <see cref="TryHit"/> can touch between two points, less the enemy's radius.</summary>
    public (Vector2 Center, float Radius) SweepBounds(Vector2 prevPos, Vector2 newPos) =>
        SweepOf(prevPos, newPos).Bounds;

    /// <summary>Spends a pierce, if one is left, and flies on straight.</summary>
    public bool TryAdvancePenetration()
    {
        if (_penetrationRemaining <= 0)
            return false;
        _penetrationRemaining--;
        SetStraightFlight();
        return true;
    }

    private Sweep SweepOf(Vector2 from, Vector2 to) =>
        new(_shape, Vector2.DistanceSquared(from, to) < ShortestSweepSqr ? to : from, to, Node.Rotation);

    /// <summary>Hits the first enemy on the way, and tells whether that ended the flight.</summary>
    private bool HitAlongSegment(Vector2 from, Vector2 to)
    {
        if (!_enemySpawner.Exists())
            return false;

        var sweep = SweepOf(from, to);
        var candidates = CandidatesFor(sweep, _enemySpawner);
        for (var i = 0; i < candidates.Count; i++)
        {
            var enemy = candidates[i];
            if (!enemy.IsAlive || !sweep.Touches(enemy, _targetPart) || _hitEnemies.Contains(enemy))
                continue;
            Strike(enemy, enemy.GetTargetPosition(_targetPart));
            return !IsActive || _fadeOutRemaining is not null;
        }

        return false;
    }

    /// <summary>
    /// Those that the grid puts near the move, in the list's order, so that the first of them that it touches is the
    /// one that a walk of the whole list would hit first.
    /// </summary>
    private List<Enemy> CandidatesFor(in Sweep sweep, EnemySpawner spawner)
    {
        var (center, radius) = sweep.Bounds;
        _segmentCandidates.Clear();
        spawner.Proximity.Near(center, radius, _segmentCandidates);
        return _segmentCandidates;
    }

    private void Strike(Enemy victim, Vector2 hitPosition)
    {
        _target = victim;
        if (_snapToTargetOnHit)
            Node.Position = hitPosition;
        UpdateRotation();

        var (flight, isBlocked) = (SpawnVersion, victim.ShouldBlockProjectile(SkillCategory));
        _hitEnemies.Add(victim);
        OnHit?.Invoke(this, hitPosition);

        // A kill can end the battle, which sends every projectile back.
        if (!IsActive || flight != SpawnVersion)
            return;
        if (!isBlocked && _fadeForwardOnHit)
            StartFadeForward();
        else if (isBlocked || !TryAdvancePenetration())
            ReleaseAfterHit();
    }
}
