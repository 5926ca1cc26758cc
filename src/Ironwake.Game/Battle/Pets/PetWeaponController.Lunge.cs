/*
 * Takes a pet out of its formation slot to attack, keeps it striking while targets stay in reach,
 * and then sends it home. LungeAttackAsync owns the cycle: it calls LungeStrikeAsync or
 * StrikeInPlaceAsync, asks HoldForNextTargetAsync for another enemy, and loops until that answers
 * null. LungeStrikeAsync hands dashes to DashAsync; otherwise it runs or teleports to a point by
 * the target and ends in StrikeInPlaceAsync. The steps share _seqScroll, begun once per cycle,
 * whose shifts are added to remembered positions as the view scrolls. _lungeGen decides which
 * cycle may clean up the shared state.
 */
namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetWeaponController
{
    public const float DASH_OVERSHOOT_DEFAULT = 1.5f;
    public const float DASH_PATH_RADIUS_FALLBACK = 0.8f;
    public const float DASH_KNOCKBACK_SEC = 0.2f;
    private const float DASH_KNOCKBACK_EASE = 3;
    public const float DASH_VIEWPORT_MARGIN = 0.05f;
    public const float LUNGE_RETURN_SPEED_MULT = 1.4f;
    /// <summary>
    /// Compared squared (0.0064) with the straight-line position, not the bowed one that is drawn.
    /// </summary>
    public const float LUNGE_ARRIVE_EPS = 0.08f;
    public const float LUNGE_MAX_SEC = 2f;
    public const float LUNGE_STRIKE_HOLD_SEC = 0.12f;
    public const float TELEPORT_VANISH_SEC = 0.08f;
    public const float BIG_APPROACH_MAX_SPEED = 5f;
    public const float BIG_TARGET_STOP_GAP = 0.05f;

    /// <summary>
    /// Enemies already struck by the current dash. ApplyDashPathDamage uses the same set, so its
    /// hits count against the dash as well.
    /// </summary>
    private readonly HitSet _dashHits = [];
    private bool _lungeActive;
    /// <summary>
    /// Number of the newest cycle. It is compared only for equality.
    /// </summary>
    private int _lungeGen;

    /// <summary>
    /// The pet leaves its place: it runs at the target and strikes, dashes through a line of enemies, or vanishes and
    /// appears beside the target. It stays near the fight while enemies keep coming in reach; then it comes back.
    /// </summary>
    private async Task LungeAttackAsync(Enemy target, float rate, bool heavy)
    {
        if (_entity is not { } entity || _life is not { } life || _skill is null)
            return;
        var token = life.Token;
        // Taken before the first await, so the finally block can tell whether a reset or a newer
        // cycle has since taken over.
        var generation = ++_lungeGen;
        _lungeActive = true;
        entity.BeginLunge();
        _seqScroll = ViewportPin.Tracker.Begin();
        var teleported = false;
        // A starting value for a cycle that never lunges; later in-place strikes leave the last
        // lunge's speed standing for the way home.
        var lastSpeed = Part(heavy).ApproachSpeed;
        try
        {
            // Moves the first step behind the camera's scroll, where the later steps of a chasing
            // view also run.
            if (ViewportPin.Active)
                await LungeLoopTiming(token);
            var lunges = Part(heavy).IsLunge;
            while (!token.IsCancellationRequested)
            {
                var part = Part(heavy);
                if (lunges)
                {
                    // Made before the waits below, so the extra cast can ask it for a living
                    // target instead of relying on the old reference.
                    EnemyHandle handle = target;
                    teleported = await LungeStrikeAsync(target, rate, heavy, token);
                    lastSpeed = part.ApproachSpeed;
                    // Rolled after the first dash has ended. The second call clears _dashHits, so
                    // it can hit the same enemies again; its answer can be dropped because a dash
                    // always answers false.
                    if (part.IsDash && RollExtraCast(heavy))
                    {
                        await Wait.Seconds(EXTRA_CAST_DELAY_SEC, token);
                        if (handle.Alive is { } again && !IsHalted)
                            await LungeStrikeAsync(again, rate, heavy, token);
                    }
                }
                else
                    await StrikeInPlaceAsync(target, rate, heavy, recoil: false, token);

                if (await HoldForNextTargetAsync(target, token) is not { } next)
                    break;

                heavy = NextIsHeavy();
                rate = heavy ? HeavyRate : BaseRate;
                // The hold returns a target only once this timer has run down, so it must be
                // restarted here. Otherwise the next hold could answer at once and the pet would
                // strike without a cooldown.
                _cooldownTimer = _cooldown;
                _stallTimer = 0;
                _locked = target = next;
                _lastAim = next.GetTargetPosition(BODY_PART.BODY);
                entity.FaceTargetX(_lastAim.X);
                lunges = Part(heavy).IsLunge;
            }

            // A cancelled cycle skips the way home, but the finally block still runs.
            if (token.IsCancellationRequested)
                return;
            // The way home matches the last lunge: a pet that blinked to the target blinks back to
            // the slot, others run.
            if (teleported)
                await TeleportToAsync(entity.FollowHomePosition, token);
            else
                await ReturnToFormationAsync(ResolveReturnSpeed(lastSpeed), token);
        }
        finally
        {
            if (_lungeGen == generation)
                EndLungeState();
        }
    }

    /// <summary>
    /// The earlier tests spare a random draw when no extra cast is possible. With a chance of 0.25,
    /// a draw of 0.2 passes and 0.25 does not.
    /// </summary>
    private bool RollExtraCast(bool heavy) =>
        heavy && _passive.ExtraCastChance > 0 && Rng.Value < _passive.ExtraCastChance;

    private void EndLungeState()
    {
        _lungeActive = false;
        _dashHits.Clear();
        // Without this, ResolveBigSide would keep the old side if the next cycle met the same
        // enemy, even with the pet coming from the other side.
        _bigSideTarget = null;
        _entity?.EndLunge();
    }

    /// <summary>Setup and disposal end any cycle: a newer generation makes the old one's clean-up do nothing.</summary>
    private void ResetLungeState()
    {
        _lungeGen++;
        EndLungeState();
    }

    /// <summary>One approach and its strike; answers whether the pet teleported to get there.</summary>
    private async Task<bool> LungeStrikeAsync(Enemy target, float rate, bool heavy, CancellationToken token)
    {
        if (_entity is not { } entity)
            return false;
        var part = Part(heavy);
        EnemyHandle handle = target;
        var big = !part.IsDash && IsBigMeleeTarget(target);
        // For a big target an approach speed of 8 becomes 5, while 3 stays 3.
        var speed = big ? MathF.Min(part.ApproachSpeed, BIG_APPROACH_MAX_SPEED) : part.ApproachSpeed;
        _dashHits.Clear();
        if (handle.Alive is { } alive)
            entity.FaceTargetX(alive.GetTargetPosition(BODY_PART.BODY).X);
        if (part.IsDash)
        {
            await DashAsync(entity, part, handle, rate, heavy, token);
            return false;
        }

        // Clamped so that the lower bound 1 - jitter cannot go below zero and turn the gap
        // negative. A jitter of 0.2 scales a gap of 1 to between 0.8 and 1.2.
        var jitter = Maths.Clamp01(PetMotionSalt.LungeStopGapJitter);
        var gapScale = PetMotionSalt.Enabled ? Rng.Range(1f - jitter, 1f + jitter) : 1f;
        var gap = part.StopGap * gapScale;
        if (!part.GapFromSheet)
            gap = MathF.Min(gap, SelfAoeGapCap(part));
        // Set last, overriding both jitter and cap, because MeleeAim already puts the aim near the
        // big enemy's edge.
        if (big)
            gap = BIG_TARGET_STOP_GAP;

        var teleported = false;
        if (_skill?.TeleportAddr is { Length: > 0 })
        {
            // The longer of stop gap and effect range: 1 and 2.5 give 2.5, while an effect range
            // of 0 leaves the stop gap.
            var reach = MathF.Max(part.StopGap, part.EffectRange > 0 ? part.EffectRange : part.StopGap);
            var aim = MeleeAim(target, entity.Node.Position, part, strike: true);
            var point = ClampToScreen(
                PetAttackMath.ResolveLungeDestination(entity.Node.Position, aim, false, gapScale * reach, 0)
            );
            await TeleportToAsync(point, token);
            teleported = true;
            if (handle.Alive is { } there)
                entity.FaceTargetX(there.GetTargetPosition(BODY_PART.BODY).X);
            if (part.PreDelay > 0)
                await Wait.Seconds(part.PreDelay, token);
            // Gives up without a blow, yet answers true so that the pet also goes home by
            // teleport.
            if (token.IsCancellationRequested || IsHalted || handle.Alive is null)
                return true;
        }

        // A teleport is followed by this run too, starting from where the pet appeared. This first
        // destination sets the distance for the timeout; the loop works it out afresh while the
        // target lives.
        var destination = PetAttackMath.ResolveLungeDestination(
            entity.Node.Position,
            MeleeAim(target, entity.Node.Position, part, strike: true),
            false,
            gap,
            0
        );
        var motion = BeginMotion(
            entity.Node.Position,
            Vector2.Distance(entity.Node.Position, destination),
            speed,
            arcScale: 1
        );
        // Running out of time ends the run but not the attack: the strike below follows just as on
        // arrival.
        while (motion.Elapsed < motion.Timeout && !token.IsCancellationRequested)
        {
            motion.Elapsed += Clock.DeltaTime;
            if (IsHalted)
                return teleported;
            var d = _seqScroll.Step();
            motion.Shift(d);
            // If the target has died, the last destination stands and moves with the view, so the
            // pet finishes its run there.
            destination += d;
            if (handle.Alive is { } victim)
            {
                // Measured from the straight-line base, not the drawn position, so the sideways
                // bow does not feed back into the goal.
                destination = PetAttackMath.ResolveLungeDestination(
                    motion.Base,
                    MeleeAim(victim, motion.Base, part, strike: true),
                    false,
                    gap,
                    0
                );
                if (big)
                    destination = ClampToScreen(KeepOffVehicle(destination));
                entity.FaceTargetX(victim.GetTargetPosition(BODY_PART.BODY).X);
            }

            entity.SetLungePosition(StepMotion(ref motion, destination, brake: true));
            if (motion.Arrived(destination))
                break;
            await LungeLoopTiming(token);
        }

        if (!token.IsCancellationRequested)
            await StrikeInPlaceAsync(handle.Current, rate, heavy, recoil: !teleported, token);
        return teleported;
    }

    /// <summary>A pet whose blow lands round itself need not stop farther off than most of that blow's reach.</summary>
    private static float SelfAoeGapCap(PetPartParams part)
    {
        // float.MaxValue means no cap, since the caller takes the smaller value. A radius of 2 at
        // size 1 caps the gap at 1.2; a radius of 0.05 would give 0.03 and is raised to 0.05.
        if (part.Addr.Length == 0 || !PetFireShapes.IsOnCaster(part.Addr))
            return float.MaxValue;
        var data = SkillExecutorUtils.GetCachedVfxHitData(part.Addr);
        return data.Radius > 0 ? MathF.Max(BIG_TARGET_STOP_GAP, data.Radius * part.Size * 0.6f) : float.MaxValue;
    }

    private async Task StrikeInPlaceAsync(Enemy? target, float rate, bool heavy, bool recoil, CancellationToken token)
    {
        if (IsHalted || _entity is not { } entity)
            return;
        var part = Part(heavy);
        // A blow centred on the pet gets no step back after it.
        if (recoil && part.Addr.Length > 0 && PetFireShapes.IsOnCaster(part.Addr))
            recoil = false;
        if (target is { IsAlive: true })
            entity.FaceTargetX(target.GetTargetPosition(BODY_PART.BODY).X);
        entity.PlayAttackAnimation();
        Strike(part, target, rate, heavy);
        await PostStrikeAsync(target, heavy, recoil, token);
    }

    /// <summary>The short stand after a blow, stepping back from the enemy, or keeping beside a big one.</summary>
    private async Task PostStrikeAsync(Enemy? target, bool heavy, bool recoil, CancellationToken token)
    {
        if (_entity is not { } entity)
            return;
        // A delay of 0 still holds for 0.12 seconds; a delay of 0.5 holds for 0.5.
        var total = MathF.Max(Part(heavy).PostDelay, LUNGE_STRIKE_HOLD_SEC);
        var from = entity.Node.Position;
        var (offset, recoilTime) = (Vector2.Zero, 0f);
        if (recoil && PetMotionSalt.Enabled && PetMotionSalt.LungeRecoilDistance > 0 && target is { IsAlive: true })
        {
            var d = from - target.GetTargetPosition(BODY_PART.BODY);
            // At a distance of 0.01 or less there is no usable direction to normalize, so the pet
            // stays put and recoilTime remains 0, which means no recoil below.
            if (d.LengthSquared() > 1e-4f)
                (offset, recoilTime) = (
                    Vector2.Normalize(d) * PetMotionSalt.LungeRecoilDistance,
                    MathF.Min(MathF.Max(PetMotionSalt.LungeRecoilSec, 0.01f), total)
                );
        }

        var big = IsBigMeleeTarget(target);
        if (big)
            recoilTime = 0;
        var velocity = Vector2.Zero;
        var elapsed = 0f;
        while (elapsed < total && !token.IsCancellationRequested)
        {
            await LungeLoopTiming(token);
            // Unlike IsHalted this leaves out the attack gate, so a gate that closes after the
            // blow does not cut the stand short.
            if (!IsReady || _isPaused || BattleFreeze.IsActive)
                return;
            elapsed += Clock.DeltaTime;
            if (big && FollowBigTarget(target, ref velocity, ref _seqScroll))
                continue;

            var scroll = _seqScroll.Step();
            from += scroll;
            if (recoilTime > 0)
            {
                var t = Maths.Clamp01(elapsed / recoilTime);
                // Fast at first, then easing out: halfway through the recoil time the pet has
                // covered 0.75 of the offset, and from the end on it keeps the full offset.
                entity.SetLungePosition(from + offset * (1 - (1 - t) * (1 - t)));
            }
            else if (scroll != Vector2.Zero)
                entity.SetLungePosition(entity.Node.Position + scroll);
        }
    }

    /// <summary>The strike at the end of a lunge: an area round the pet when the part has one, else one blow.</summary>
    private void Strike(PetPartParams part, Enemy? target, float rate, bool heavy)
    {
        // An effect address takes precedence over AreaRadius, and that over a single hit. With no
        // target, the first two still strike round the pet, while the last does nothing.
        if (part.Addr.Length > 0)
        {
            var center =
                PetFireShapes.IsOnCaster(part.Addr) || target is null
                    ? Node.Position
                    : target.GetTargetPosition(part.TargetPart);
            PlayAoEAt(
                part.Addr,
                center,
                rate,
                part.Size,
                part.TargetPart,
                heavy,
                part.Penetration,
                null,
                follow: false
            );
            return;
        }

        if (part.AreaRadius > 0)
            ApplyAreaDamage(Node.Position, part.AreaRadius * part.Size, default, rate, part.TargetPart, heavy);
        else if (target is not null)
            ApplyHit(target, rate, part.TargetPart, heavy, playEffect: true);
    }

    /// <summary>
    /// Runs through the target and on past it, never off the screen. Everyone the body passes is hit once and thrown
    /// back; the victims of each step are collected before they are hit, since a kill changes the live list.
    /// </summary>
    private async Task DashAsync(
        PetEntity entity,
        PetPartParams part,
        EnemyHandle handle,
        float rate,
        bool heavy,
        CancellationToken token
    )
    {
        // The target is needed only to lay the line. The dash does not follow it afterwards and
        // carries on if it dies.
        if (handle.Alive is not { } target)
            return;
        var from = entity.Node.Position;
        var overshoot = part.EffectRange > 0 ? part.EffectRange : DASH_OVERSHOOT_DEFAULT;
        var to = PetAttackMath.ResolveLungeDestination(
            from,
            target.GetTargetPosition(part.TargetPart),
            dash: true,
            0,
            overshoot
        );
        // Cut short where the line leaves the view, so the dash keeps its heading.
        to = PetAttackMath.ClipToViewport(_camera, from, to, DASH_VIEWPORT_MARGIN);
        var data = SkillExecutorUtils.GetCachedVfxHitData(part.Addr);
        var radius = (data.Radius > 0 ? data.Radius : DASH_PATH_RADIUS_FALLBACK) * part.Size;
        var trail = Vfx.PlayLoop(part.Addr, from, part.Size, Node);
        entity.PlayAttackAnimation();
        var previous = from;
        var motion = BeginMotion(from, Vector2.Distance(from, to), part.ApproachSpeed, PetMotionSalt.DashArcScale);
        try
        {
            while (motion.Elapsed < motion.Timeout && !token.IsCancellationRequested)
            {
                motion.Elapsed += Clock.DeltaTime;
                // Leaves without the closing stand; the finally block still ends the trail.
                if (IsHalted)
                    return;
                var d = _seqScroll.Step();
                motion.Shift(d);
                to = PetAttackMath.ClampToViewport(_camera, to + d, DASH_VIEWPORT_MARGIN);
                // The bow can carry the body outside the view even when both ends of the line are
                // inside, so the drawn position is clamped as well.
                var position = PetAttackMath.ClampToViewport(
                    _camera,
                    StepMotion(ref motion, to, brake: false),
                    DASH_VIEWPORT_MARGIN
                );
                entity.SetLungePosition(position);
                // The swept stretch joins the last position to this one, so a fast step cannot
                // jump over an enemy. Adding the scroll to the last position keeps the view's own
                // movement out of the stretch. It runs before the arrival test so that the final
                // step hits too.
                HitAlongDash(previous + d, position, radius, part, rate, heavy);
                previous = position;
                if (motion.Arrived(to))
                    break;
                await LungeLoopTiming(token);
            }
        }
        finally
        {
            trail.End();
        }

        // With no target passed, this is a plain stand that only moves with the scroll.
        if (!token.IsCancellationRequested)
            await PostStrikeAsync(null, heavy, recoil: false, token);
    }

    /// <summary>Hits, once a dash, everyone within <paramref name="radius"/> of where the body is now.</summary>
    public void ApplyDashPathDamage(
        Vector2 position,
        float damageRate,
        PetPartParams part,
        float radius,
        bool isHeavy
    ) => HitAlongDash(position, position, radius, part, damageRate, isHeavy);

    internal void HitAlongDash(Vector2 from, Vector2 to, float radius, PetPartParams part, float rate, bool heavy)
    {
        var path = HitShape.Segment(from, to, radius).At(part.TargetPart);
        // Without a spawner the list is empty and nothing is hit.
        using var victims = path.Collect(_spawner?.AliveEnemies ?? (IReadOnlyList<Enemy>)[]);
        foreach (var enemy in victims)
        {
            // Add answers false for an enemy already struck, which then gets neither damage nor
            // knockback again.
            if (!_dashHits.Add(enemy))
                continue;
            ApplyHit(enemy, rate, part.TargetPart, heavy, playEffect: true);
            // The hit may have killed the enemy, so only survivors are thrown, with the body's
            // newest position passed as the origin.
            if (enemy.IsAlive)
                enemy.Knockback(to, part.Knockback, DASH_KNOCKBACK_SEC, DASH_KNOCKBACK_EASE);
        }
    }
}
