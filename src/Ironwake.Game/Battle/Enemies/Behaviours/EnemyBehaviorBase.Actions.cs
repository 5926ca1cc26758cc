namespace Ironwake.Game.Battle.Enemies.Behaviours;

// What many behaviours do to their enemy and to its target. Stats and flags last only for the enemy's life, so a
// behaviour has nothing to undo at its release.
public abstract partial class EnemyBehaviorBase
{
    private const int KeptMoveSpeed = 0;
    private const int KeptCooldown = 1;
    private const int KeptAttackDamage = 2;

    // Sprints and burrows raise a stat many times a second in a crowd, so each stat's modifier is kept from raise to
    // raise and from life to life; a bit for each that is on the enemy's stats now.
    private readonly Modifier?[] _keptModifiers = new Modifier?[KeptAttackDamage + 1];
    private int _keptInUse;

    protected float AttackDamage => Owner.Stats?.GetValue(STAT_TYPE.ATTACK_DAMAGE) ?? 0;

    /// <summary>A row's value, unless it is missing or not above 0.</summary>
    protected static float Or(float value, float fallback) => value > 0 ? value : fallback;

    protected static int Or(int value, int fallback) => value > 0 ? value : fallback;

    protected static bool InMask(int mask, int bit) => (mask & (1 << bit)) != 0;

    protected bool FellToThreshold(float prevRatio, float currentRatio) =>
        prevRatio > Runtime.Threshold && currentRatio <= Runtime.Threshold;

    /// <summary>Whether there is no more than this between the enemy's body and its target.</summary>
    protected bool IsTargetWithinGap(float gap) =>
        Context.AttackTarget?.GetSurfaceGap(Owner.CollisionCenter, Owner.CollisionRadius) <= gap;

    /// <summary>Whether the target's outline, widened by a margin, is this close to the enemy's feet.</summary>
    protected bool IsOutlineWithin(float distance, float margin = 0) =>
        Context.AttackTarget is { } target
        && Vector2.Distance(Node.Position, target.GetClosestPointOnBoundary(Node.Position, margin)) <= distance;

    protected void HitTarget(float multiplier)
    {
        if (AttackDamage * multiplier is > 0 and var damage)
            Context.AttackTarget?.TakeDamage(damage, Owner);
    }

    /// <summary>A blast has no attacker, so nothing strikes back at it.</summary>
    protected void BlastTarget() => Context.AttackTarget?.TakeDamage(AttackDamage * Runtime.DamageMultiplier);

    protected void Heal(float amount)
    {
        if (amount <= 0)
            return;
        Owner.Heal(amount);
        DamageText.SpawnHeal(Owner.Position, amount);
    }

    /// <summary>Keeps the enemy from both walking and attacking.</summary>
    protected void HoldStill(bool hold)
    {
        Owner.SetAttackSuppressed(hold);
        Owner.SetMovementHold(hold);
    }

    /// <summary>Keeps the enemy busy for a time, if it is above 0, and then goes on.</summary>
    protected void Pause(float seconds, Action? then = null)
    {
        if (seconds > 0)
            Owner.HoldFor(seconds, then);
        else
            then?.Invoke();
    }

    protected void RaiseMoveSpeed(float factor)
    {
        if (factor > 1)
            Scale(STAT_TYPE.MOVE_SPEED, factor, KeptMoveSpeed);
    }

    protected void RaiseAttackSpeed(float factor)
    {
        if (factor > 1)
            Scale(STAT_TYPE.COOLDOWN, 1 / factor, KeptCooldown);
    }

    protected void RaiseAttackDamage(float factor)
    {
        if (factor > 1)
            Scale(STAT_TYPE.ATTACK_DAMAGE, factor, KeptAttackDamage);
    }

    /// <summary>Takes back what this behaviour has raised.</summary>
    protected void RestoreStats()
    {
        Owner.Stats?.RemoveModifierBySource(this);
        _keptInUse = 0;
    }

    /// <summary>
    /// Raises a stat with the modifier kept for it, set to the new factor, unless that one is already on the stat,
    /// when a raise on top of it takes a new one as before.
    /// </summary>
    private void Scale(STAT_TYPE stat, float factor, int kept)
    {
        if (Owner.Stats is not { } stats)
            return;
        var bit = 1 << kept;
        Modifier modifier;
        if ((_keptInUse & bit) == 0)
        {
            modifier = _keptModifiers[kept] ??= new Modifier(ModifierType.Multiply, 0).SetSource(this);
            modifier.SetValue(factor - 1);
            _keptInUse |= bit;
        }
        else
            modifier = new Modifier(ModifierType.Multiply, factor - 1).SetSource(this);
        stats.AddModifier(stat, modifier);
    }
}
