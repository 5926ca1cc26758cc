namespace Ironwake.Game.Battle.Enemies.Behaviours.Wounds;

/// <summary>
/// When its HP falls to <c>Threshold</c>, runs at <c>MoveSpeedMultiplier</c> until it attacks. Each ally that it passes
/// within <c>Radius</c> across and <c>Offset</c> along gains <c>Speed</c> for <c>Duration</c>, up to <c>Count</c> times.
/// </summary>
public sealed class RushAndBuffBehavior : EnemyBehaviorBase
{
    private const int DefaultMaxStack = 2;

    private readonly HashSet<EnemyHandle> _buffed = [];
    private bool _used;
    private bool _rushing;

    public override void OnHpChanged(float prevRatio, float currentRatio)
    {
        if (_used || Runtime.Threshold <= 0 || !FellToThreshold(prevRatio, currentRatio))
            return;

        _used = _rushing = true;
        Owner.ForceMovingState();
        RaiseMoveSpeed(Runtime.MoveSpeedMultiplier);
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    public override void OnUpdate(float dt)
    {
        if (!_rushing)
            return;

        if (Owner.State == EnumEnemyState.Attacking)
        {
            _rushing = false;
            RestoreStats();
            FadeOutAttachedVfx();
        }
        else if (Runtime.Speed > 0 && Runtime.Duration > 0 && Context.EnemySpawner is { } spawner)
        {
            SpurOn(spawner.AliveEnemies);
        }
    }

    private void SpurOn(IReadOnlyList<Enemy> allies)
    {
        var position = Node.Position;
        for (var i = 0; i < allies.Count; i++)
        {
            var ally = allies[i];
            var offset = Vector2.Abs(ally.Node.Position - position);
            if (offset.X > Runtime.Radius || offset.Y > Runtime.Offset || _buffed.Contains(ally))
                continue;

            // Its own kind, itself included, get nothing; one whose buffs are full is tried again.
            if (
                ally.GetBehavior<RushAndBuffBehavior>() is not null
                || ally.ApplyAllySpeedBuff(Runtime.Speed, Runtime.Duration, Or(Runtime.Count, DefaultMaxStack))
            )
                _buffed.Add(ally);
        }
    }

    protected override void ResetState()
    {
        base.ResetState();
        _buffed.Clear();
        (_used, _rushing) = (false, false);
    }
}
