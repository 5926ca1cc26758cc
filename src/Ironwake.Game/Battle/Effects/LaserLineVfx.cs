namespace Ironwake.Game.Battle.Effects;

/// <summary>
/// A pooled beam between two ends for a set time. An end follows an enemy or a node, and stays where it last was
/// once that is gone.
/// </summary>
public sealed class LaserLineVfx : PoolItem
{
    private End _from;
    private End _to;
    private LoopEffect _fromPoint;
    private LoopEffect _toPoint;
    private bool _anchorPoints;
    private bool _blockableByBarrier;
    private bool _isActive;
    private float _remainingTime;

    [Authored]
    public LineRenderer Line { get; set; } = null!;

    /// <summary>
    /// With both a start node and a start enemy, the node gives the place and the enemy decides when it freezes.
    /// Anchored point effects fade out following their ends' nodes, and the one at the start points along the beam.
    /// </summary>
    public void Setup(
        Vector2 snapshotFrom,
        Vector2 snapshotTo,
        Node? fromTransform,
        Enemy? fromEnemy,
        Enemy? toEnemy,
        float duration,
        string? toPointAddr = null,
        BODY_PART toPart = BODY_PART.BODY,
        BODY_PART fromPart = BODY_PART.BODY,
        Node? toTransform = null,
        string? fromPointAddr = null,
        bool blockableByBarrier = false,
        bool anchorPoints = false
    )
    {
        HandOverPoints();
        _from = new End(snapshotFrom, fromTransform, fromEnemy, fromPart);
        _to = new End(snapshotTo, toEnemy is { IsAlive: true } ? null : toTransform, toEnemy, toPart);
        (_isActive, _remainingTime) = (true, duration);
        (_blockableByBarrier, _anchorPoints) = (blockableByBarrier, anchorPoints);
        _toPoint = Vfx.PlayLoop(toPointAddr, snapshotTo);
        _fromPoint = Vfx.PlayLoop(fromPointAddr, snapshotFrom);
        ApplyPositions();
        Line.Enabled = true;
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        BattleFxRegistry.Register(this);
        Line.Enabled = false;
    }

    public override void OnReleaseItem()
    {
        BattleFxRegistry.Unregister(this);
        HandOverPoints();
        (_isActive, _from, _to) = (false, default, default);
        base.OnReleaseItem();
    }

    protected override void OnLateUpdate()
    {
        if (!_isActive)
            return;

        ApplyPositions();
        _remainingTime -= Clock.DeltaTime;
        if (_remainingTime <= 0f)
            Pool.Release(this);
    }

    protected override void OnDestroy()
    {
        BattleFxRegistry.Unregister(this);
        _fromPoint.Dispose();
        _toPoint.Dispose();
    }

    private void ApplyPositions()
    {
        var (start, end) = (_from.Follow(), _to.Follow());
        if (_blockableByBarrier)
            BarrierBeamBlocker.TryClampBeamEnd(start, ref end);

        Line.SetPoints(start, end);
        _toPoint.Node?.Position = end;
        _fromPoint.Node?.Position = start;
        if (_anchorPoints && _fromPoint.Node is { } muzzle)
            ProjectileHitMath.RotateToDirection(muzzle, end - start);
    }

    private void HandOverPoints()
    {
        if (_anchorPoints)
        {
            VfxFollowTarget.Attach(_fromPoint.Item, _from.Anchor);
            VfxFollowTarget.Attach(_toPoint.Item, _to.Anchor);
        }

        _fromPoint.End();
        _toPoint.End();
        (_fromPoint, _toPoint) = (default, default);
    }

    /// <summary>One end of a laser line: a fixed place, a node, or a part of a living enemy.</summary>
    private struct End(Vector2 position, Node? node, Enemy? enemy, BODY_PART part)
    {
        private Vector2 _position = position;
        private Node? _node = node;
        private EnemyHandle _enemy = enemy is { IsAlive: true } ? enemy : null;

        public readonly Node? Anchor => _node ?? _enemy.Alive?.Node;

        public Vector2 Follow()
        {
            var isLost = _enemy.IsEmpty ? _node is not { IsActiveInHierarchy: true } : _enemy.Alive is null;
            if (isLost)
                (_node, _enemy) = (null, default);
            else
                _position = _node.Exists() ? _node.Position : _enemy.Alive?.GetTargetPosition(part) ?? _position;
            return _position;
        }
    }
}
