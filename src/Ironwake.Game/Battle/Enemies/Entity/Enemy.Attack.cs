/*
 * Runs an enemy that stands at its target: it keeps the timers, checks that the target can still
 * be struck, makes room for neighbours and starts the next blow. UpdateAttackTimers ticks _strike,
 * and UpdateAttackingVehicle either recovers, goes back to the moving state or begins a strike.
 * Range and timing come from the basic attack's rows through ApplyBasicAttackParams and
 * OverrideAttackParams, and all later range checks read them from _strike. The walking code enters
 * here through EnterAttackState, and setting the state to moving hands control back to it.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Standing at the target between blows. The blows themselves are in Enemy.Strike.cs.
public sealed partial class Enemy
{
    private EnemyStrike _strike = new();
    /// <summary>
    /// Kept together with the rows it was built from, since the identity of those rows decides
    /// whether it is built again.
    /// </summary>
    private EnemyBehaviorRuntime? _basicAttack;
    private IReadOnlyList<SpecEnemyBehavior>? _basicAttackRows;

    /// <summary>The largest gap to the target's surface that it strikes across.</summary>
    public float AttackRange => _strike.Range;

    /// <summary>A behaviour fires something in place of the blow.</summary>
    public bool HasProjectileAttacker { get; private set; }

    public bool CanBasicAttack => _strike.CanBasicAttack;
    public float EffectiveAttackCooldown => _strike.EffectiveCooldown(in _stats);

    /// <summary>
    /// Without a target the gap is the largest float, so range checks fail and an attacking enemy
    /// outside a crowd goes back to moving.
    /// </summary>
    private float TargetGap => CurrentAttackTarget?.GetSurfaceGap(CollisionCenter, CollisionRadius) ?? float.MaxValue;

    public void SetAttackSuppressed(bool suppressed) => _strike.IsSuppressed = suppressed;

    public void RegisterProjectileAttacker(bool active) => HasProjectileAttacker = active;

    /// <summary>
    /// The cooldown is written twice, to the strike and to the base of the stat, so that modifiers
    /// on the stat start from the same number. An enemy without that stat gets only the first.
    /// </summary>
    public void OverrideAttackParams(float range, float cooldown, float preDelay, float recoveryDuration)
    {
        _strike.SetPace(range, cooldown, preDelay, recoveryDuration);
        if (Stats?[STAT_TYPE.COOLDOWN] is { } stat)
            stat.BaseValue = cooldown;
    }

    /// <summary>
    /// A member of the crowd that is reaching counts as in range whatever its own distance is.
    /// </summary>
    public bool IsInBasicAttackRange() => IsCrowdReaching || IsInBasicAttackRangeOf(CurrentAttackTarget);

    public bool IsInBasicAttackRangeOf(IEnemyAttackTarget? target)
    {
        if (!target.IsValid())
            return false;
        var center = CollisionCenter;
        // Either test is enough: the nearest point of the boundary lies within range, or the enemy
        // is in front and overlaps the target once its radius is widened by the margin. The second
        // lets a front contact count even when the range is very short.
        return Vector2.Distance(center, target.GetClosestPointOnBoundary(center, CollisionRadius)) <= AttackRange
            || (target.IsInFront(center) && target.IsInsideCollision(center, CollisionRadius + FrontContactMargin));
    }

    private void ApplyBasicAttackParams(SpecEnemy spec)
    {
        // Read from the rows again only when they are other rows, as after a change of kind or of tables.
        var rows = SpecEnemyBehavior.GetByEnemy(spec.Id);
        if (_basicAttack is null || !ReferenceEquals(rows, _basicAttackRows))
            (_basicAttack, _basicAttackRows) = (EnemyBehaviorRuntime.Create(ENEMY_BEHAVIOR.BasicAttack, rows), rows);
        var attack = _basicAttack;
        OverrideAttackParams(attack.Range, attack.Cooldown, attack.Interval, attack.Duration);
        // A gap of zero or less in the rows means none was given, and the shared setting is used.
        _animation.SetComboGap(attack.ComboGap > 0 ? attack.ComboGap : SpineSettings.ComboGapSec);
    }

    private void ResetAttack()
    {
        // The projectile flag belongs to the behaviours of one life, and left set it would carry
        // over to the next.
        _strike.Renew();
        HasProjectileAttacker = false;
    }

    /// <summary>Once it is attacking, the target has to get a little farther than its range to be let go.</summary>
    private bool IsWithinReach(float gap) => gap <= AttackRange + EnemyMoveConfig.ATTACK_RANGE_EXIT_MARGIN;

    /// <summary>
    /// Entering and staying use different insets, so the view has one limit for starting an attack
    /// and another for keeping it up.
    /// </summary>
    private bool CanAttackFromHere(float gap, bool entering) =>
        IsTargetingStructure
            ? CanAttackStructureHere(Node.Position, gap, entering)
            : IsInOpenView(
                Node.Position,
                entering ? EnemyMoveConfig.ATTACK_VIEWPORT_INSET : EnemyMoveConfig.ATTACK_VIEWPORT_KEEP_INSET
            );

    private void EnterAttackState()
    {
        State = EnumEnemyState.Attacking;
        Halt();
    }

    private void UpdateAttackTimers(float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.AttackTimers);
        // The tick comes first, so that a strike in progress is checked against this frame's time.
        _strike.Tick(dt, in _stats);
        if (_strike.InProgress)
            UpdateAnimatedStrike();
    }

    private void UpdateAttackingVehicle(float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Attacking);
        if (IsActionDisabledByCc || UpdateCulling())
            return;

        var gap = TargetGap;
        // The order matters. Losing the place in the crowd ends the attack even during recovery,
        // while recovery holds off the reach and view checks until its timer runs out. Crowd
        // members skip the reach check because the crowd has already answered for them.
        if (IsCrowdMelee && !RefreshCrowdWhileAttacking(gap, dt))
        {
            State = EnumEnemyState.Moving;
        }
        else if (_strike.RecoveryTimer > 0)
        {
            _strike.Recover(dt);
        }
        else if (!(IsCrowdMelee || IsWithinReach(gap)) || !CanAttackFromHere(gap, entering: false))
        {
            State = EnumEnemyState.Moving;
        }
        else
        {
            if (IsOnScreen && !IsSeparationImmovable)
                KeepPlace(dt);
            // Nearly straight above or below a structure's target point the enemy keeps its
            // facing, as small sideways steps there would flip it back and forth.
            if (
                !IsTargetingStructure
                || MathF.Abs(VehicleTargetPosition.X - Node.Position.X) >= SiegeTuning.AttackFacingDeadzone
            )
                _facing.FaceTarget();
            // KeepPlace may have moved the node since the check above, so the place is tested
            // again before the blow. The gap is still the one measured at the start of the frame.
            if (_strike.IsReady(in _stats) && CanAttackFromHere(gap, entering: false))
                BeginStrike();
        }
    }

    /// <summary>Makes room for its neighbours by stepping around the target rather than away from it.</summary>
    private void KeepPlace(float dt)
    {
        var position = Node.Position;
        if (IsCrowdMelee)
        {
            Node.Position = position + ComputeCrowdYield(position, dt) * dt;
            return;
        }

        var anchor = IsAnchoredToStructure ? StructureTarget : null;
        var target = anchor?.CollisionCenter ?? VehicleTargetPosition;
        if (IsInOverlapZone(position, target))
        {
            // Drops the eased push at a structure, so that none is left over when the enemy leaves
            // the overlap zone.
            if (anchor is not null)
                _movement.DropSeparation();
            return;
        }

        var toTarget = (target - position).Normalized;
        // Only the part square to the target direction is asked for, which shifts the enemy
        // sideways without driving it off.
        var push = NeighborPush(position, across: toTarget);
        if (anchor is null)
        {
            Node.Position = position + push * dt;
            return;
        }

        var step = _movement.SettleSeparation(push, dt, SiegeTuning.AttackSeparationMaxSpeed) * dt;
        if (step == Vector2.Zero)
            return;
        // A sideways step past a curved or ending wall can widen the gap. With a range of 1 and a
        // gap of 1.2 after the step, the enemy is moved 0.2 toward the target; a gap within range
        // adds nothing.
        var excess = anchor.GetSurfaceGap(position + step + CollisionOffset, CollisionRadius) - AttackRange;
        Node.Position = position + step + toTarget * MathF.Max(0, excess);
    }

    /// <summary>Eases its neighbours' push at the wall, up to <paramref name="cap"/>, so that a settled crowd stands still.</summary>
    internal Vector2 SmoothStructureSeparation(Vector2 push, float dt, float cap) =>
        _movement.SettleSeparation(push, dt, cap);
}
