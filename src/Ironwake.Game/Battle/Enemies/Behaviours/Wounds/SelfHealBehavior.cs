/*
 * Heals in equal ticks after HP falls to the threshold. OnHpChanged works out the number and size
 * of the ticks, and OnUpdate pays them out until _ticksLeft is 0, which also allows the next
 * activation.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Wounds;

/// <summary>
/// When its HP falls to <c>Threshold</c>, up to <c>Count</c> times, heals <c>HealRate</c> of it over <c>Duration</c>
/// in ticks <c>Interval</c> apart.
/// </summary>
public sealed class SelfHealBehavior : EnemyBehaviorBase
{
    private int _activatedCount;
    private int _ticksLeft;
    private float _tickTimer;
    private float _tickAmount;

    /// <summary>
    /// A fall during a running heal is ignored, not queued. The check on Interval also keeps the
    /// loop in OnUpdate from running on a step of 0.
    /// </summary>
    private bool IsReady =>
        _ticksLeft == 0 && _activatedCount < Or(Runtime.Count, 1) && Runtime.Duration > 0 && Runtime.Interval > 0;

    public override void OnHpChanged(float prevRatio, float currentRatio)
    {
        if (!IsReady || !FellToThreshold(prevRatio, currentRatio))
            return;

        _activatedCount++;
        // Set before the amount, which is divided by it. A duration of 3 at 0.5 apart makes 6
        // ticks; with 1000 max HP and a rate of 0.3, each heals 50.
        _ticksLeft = Math.Max(1, Maths.RoundToInt(Runtime.Duration / Runtime.Interval));
        _tickAmount = Owner.MaxHp * Runtime.HealRate / _ticksLeft;
        // OnUpdate adds to the timer even when idle, so without this the time saved up would pay
        // out ticks at once.
        _tickTimer = 0;
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    public override void OnUpdate(float dt)
    {
        // A long step pays several ticks, and what is left of the timer carries over to the next.
        for (_tickTimer += dt; _ticksLeft > 0 && _tickTimer >= Runtime.Interval; _tickTimer -= Runtime.Interval)
        {
            Heal(_tickAmount);
            if (--_ticksLeft == 0)
                ReleaseAttachedVfx();
        }
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_activatedCount, _ticksLeft, _tickTimer, _tickAmount) = (0, 0, 0, 0);
    }
}
