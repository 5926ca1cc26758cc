namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>
/// Follows each blow with more, <c>Count</c> in all and <c>Interval</c> apart, unless its rig times them. They reach
/// as far as <c>Range</c>, or else as far as the basic attack.
/// </summary>
public sealed class ComboAttackBehavior : EnemyBehaviorBase, IPendingHits
{
    private const float DEFAULT_INTERVAL = 0.3f;
    private const int DEFAULT_COUNT = 2;
    private const int MAX_PENDING_HITS = 8;
    private const float MinAnimSpeed = 0.01f;

    private readonly float[] _pendingTimers = new float[MAX_PENDING_HITS];
    private int _pendingCount;

    public void CancelPendingHits() => _pendingCount = 0;

    public override void OnAttack(Node? target)
    {
        if (_pendingCount > 0 || Owner.IsActionDisabledByCc || Owner.Animation.PlayedAttackSkipsCombo)
            return;

        _pendingCount = Math.Min(Or(Runtime.Count, DEFAULT_COUNT) - 1, MAX_PENDING_HITS);
        for (var i = 0; i < _pendingCount; i++)
            _pendingTimers[i] = DelayOf(i);
    }

    public override void OnUpdate(float dt)
    {
        // A hit can call off the rest, when the target strikes back.
        for (var i = _pendingCount - 1; i >= 0 && _pendingCount > 0; i--)
        {
            if ((_pendingTimers[i] -= dt) > 0)
                continue;
            _pendingTimers[i] = _pendingTimers[--_pendingCount];
            FollowUp();
        }
    }

    public override void OnDeath() => CancelPendingHits();

    public override void OnRelease()
    {
        CancelPendingHits();
        base.OnRelease();
    }

    private float DelayOf(int hit)
    {
        var interval = Or(Runtime.Interval, DEFAULT_INTERVAL);
        if (Owner.Animation.ComboHitOffsets is not { Length: > 0 } offsets)
            return interval * (hit + 1);

        var timed = Math.Min(hit, offsets.Length - 1);
        return offsets[timed] / MathF.Max(Owner.AttackAnimSpeedScale, MinAnimSpeed) + interval * (hit - timed);
    }

    private void FollowUp()
    {
        Owner.PlayBossAttackHitSfx();
        if (Runtime.Range > 0 ? IsOutlineWithin(Runtime.Range) : Owner.IsInBasicAttackRange())
            HitTarget(Or(Runtime.DamageMultiplier, 1));
    }

    protected override void ResetState()
    {
        base.ResetState();
        Array.Clear(_pendingTimers);
        _pendingCount = 0;
    }
}
