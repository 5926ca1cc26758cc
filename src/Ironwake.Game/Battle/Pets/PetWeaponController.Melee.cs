namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// Where a melee pet goes: the aim of a strike (beside a big enemy while the view chases), holding near the fight
/// for the next victim within its leash, and the run home.
/// </summary>
public sealed partial class PetWeaponController
{
    public const float MELEE_EDGE_MIN_HALF = 0.5f;
    public const float BIG_STRIKE_X = 0.95f;
    public const float BIG_READY_X = 1.25f;
    public const float BIG_CORNER_Y = 0.45f;
    public const float BIG_VISIBLE_TOP = 0.95f;
    public const float BIG_FOLLOW_SMOOTH_SEC = 0.3f;
    public const float BIG_FOLLOW_MAX_SPEED = 3f;
    public const float VEHICLE_CLEAR_PAD = 0.15f;
    public const float CHASER_RETURN_MAX_SPEED = 5f;
    public const float STAY_EXTRA_WAIT_SEC = 0.5f;
    public const float VIEWPORT_MARGIN = 0.05f;

    private static readonly List<SpriteRenderer> RendererScratch = [];
    private readonly List<Enemy> _candidates = [];
    private PetLungeSalt _lungeSalt;
    private ViewportPin.Tracker _seqScroll;
    private Enemy? _bigSideTarget;
    private float _bigSide = 1f;
    private float _stayRadius;

    /// <summary>While the view chases, per-frame steps run after the camera has scrolled, so they see where it went.</summary>
    private static ValueTask LungeLoopTiming(CancellationToken token) =>
        ViewportPin.Active ? Wait.Phase(FramePhase.EndOfFrame, token) : Wait.NextFrame(token);

    private bool IsAttackGateClosed => _attackGate is { } gate && !gate();

    private bool IsHalted => !IsReady || _isPaused || BattleFreeze.IsActive || IsAttackGateClosed;

    private Vector2 ClampToScreen(Vector2 point) => PetAttackMath.ClampToViewport(_camera, point, VIEWPORT_MARGIN);

    /// <summary>Only while the view chases: an enemy drawn at least a unit wide or high.</summary>
    public static bool IsBigMeleeTarget(Enemy? target) =>
        ViewportPin.Active && target is { IsAlive: true } && BigBounds(target) is not null;

    private static Rect? BigBounds(Enemy target) =>
        DrawnBounds(target) is { } bounds
        && (bounds.Extents.X >= MELEE_EDGE_MIN_HALF || bounds.Extents.Y >= MELEE_EDGE_MIN_HALF)
            ? bounds
            : null;

    /// <summary>What the enemy covers on screen: its one sprite, or all the parts of its rig but the shadow.</summary>
    private static Rect? DrawnBounds(Enemy target)
    {
        if (target.SingleSprite is { Sprite: not null } single)
            return single.Bounds;
        if (target.SpriteRenderer is not { Sprite: not null })
            return null;

        Rect? bounds = null;
        RendererScratch.Clear();
        target.Node.GetAllInChildren(RendererScratch);
        foreach (var renderer in RendererScratch)
        {
            if (renderer.Sprite is not null && !EnemyRig.IsShadow(renderer))
                bounds = bounds is { } soFar ? soFar.Union(renderer.Bounds) : renderer.Bounds;
        }

        RendererScratch.Clear();
        return bounds;
    }

    /// <summary>The point to strike from; beside a big enemy, low on the side the pet came from.</summary>
    internal Vector2 MeleeAim(Enemy target, Vector2 from, PetPartParams part, bool strike)
    {
        var position = target.GetTargetPosition(part.TargetPart);
        if (!ViewportPin.Active || BigBounds(target) is not { } bounds)
            return position;
        var half = bounds.Extents;
        var side = ResolveBigSide(target, from, bounds.Center.X);
        return new(
            bounds.Center.X + side * half.X * (strike ? BIG_STRIKE_X : BIG_READY_X),
            bounds.Center.Y - BIG_CORNER_Y * half.Y
        );
    }

    /// <summary>A pet keeps to one side of a big enemy for as long as it fights it.</summary>
    private float ResolveBigSide(Enemy target, Vector2 from, float centerX)
    {
        if (target == _bigSideTarget)
            return _bigSide;
        _bigSideTarget = target;
        return _bigSide = from.X < centerX ? -1f : 1f;
    }

    /// <summary>Pushes a goal out of the vehicle's box, sideways or over the top, never out through the bottom.</summary>
    internal Vector2 KeepOffVehicle(Vector2 goal)
    {
        if (_entity?.Vehicle is not { } vehicle)
            return goal;
        var c = vehicle.CollisionCenter;
        var w = vehicle.CollisionHalfWidth + VEHICLE_CLEAR_PAD;
        var h = vehicle.CollisionHalfHeight + VEHICLE_CLEAR_PAD;
        var dx = goal.X - c.X;
        if (MathF.Abs(dx) >= w || MathF.Abs(goal.Y - c.Y) >= h)
            return goal;
        return w - MathF.Abs(dx) < h - (goal.Y - c.Y)
            ? goal with
            {
                X = dx < 0 ? c.X - w : c.X + w,
            }
            : goal with
            {
                Y = c.Y + h,
            };
    }

    private bool IsBigVisible(Enemy target)
    {
        if (_camera is null)
            return true;
        if (DrawnBounds(target) is not { } bounds)
            return IsOnScreen(target);
        var min = _camera.WorldToViewport(bounds.Min);
        var max = _camera.WorldToViewport(bounds.Max);
        return max.X > 0 && min.X < 1 && min.Y < BIG_VISIBLE_TOP && max.Y > 0;
    }

    private bool IsOnScreen(Enemy enemy) =>
        PetAttackMath.IsInViewport(_camera, enemy.GetTargetPosition(BODY_PART.BODY));

    /// <summary>Waits beside a big enemy as it moves on the chasing screen.</summary>
    private bool FollowBigTarget(Enemy? target, ref Vector2 velocity, ref ViewportPin.Tracker scroll)
    {
        var d = scroll.Step();
        if (target is not { IsAlive: true } || _entity is not { } entity)
            return false;
        var position = entity.Node.Position + d;
        var goal = ClampToScreen(KeepOffVehicle(MeleeAim(target, position, _base, strike: false)));
        var next = Vector2.SmoothDamp(
            position,
            goal,
            ref velocity,
            BIG_FOLLOW_SMOOTH_SEC,
            Clock.DeltaTime,
            BIG_FOLLOW_MAX_SPEED
        );
        entity.SetLungePosition(next);
        entity.FaceTargetX(target.Node.Position.X);
        return true;
    }

    private bool IsWithinLeash() =>
        _entity is not { } entity
        || Range <= 0
        || Vector2.Distance(entity.Node.Position, entity.FollowHomePosition) <= Range;

    private bool IsStayCandidate(Enemy? enemy, Vector2 home, float leash) =>
        IsValidTarget(enemy)
        && (leash <= 0 || Vector2.Distance(enemy!.GetTargetPosition(BODY_PART.BODY), home) <= leash)
        && (_camera is null || IsOnScreen(enemy!));

    /// <summary>The enemy to strike next while holding: the last one while it stays in reach, else the nearest.</summary>
    private Enemy? FindStayTarget(Enemy? current)
    {
        if (_spawner is null || _entity is not { } entity)
            return null;
        var home = entity.FollowHomePosition;
        if (IsStayCandidate(current, home, Range))
            return current;

        // Only those within the stay radius of the pet can be chosen, so the grid is asked for those.
        _candidates.Clear();
        _spawner.Proximity.Near(
            entity.Node.Position,
            MathF.Abs(_stayRadius),
            _candidates,
            (Pet: this, Home: home),
            static (enemy, stay) => stay.Pet.IsStayCandidate(enemy, stay.Home, stay.Pet.Range)
        );

        var found = new TargetQuery(entity.Node.Position, _stayRadius).Nearest(_candidates);
        _candidates.Clear();
        return found;
    }

    /// <summary>
    /// After a strike the pet stays near the fight while its cooldown runs, and answers the next enemy to strike, or
    /// null to go home. Beside a big enemy it waits for as long as the enemy is on screen.
    /// </summary>
    private async Task<Enemy?> HoldForNextTargetAsync(Enemy? current, CancellationToken token)
    {
        if (IsBigMeleeTarget(current))
        {
            var velocity = Vector2.Zero;
            while (!token.IsCancellationRequested)
            {
                if (IsHalted || current is not { IsAlive: true } || !IsBigVisible(current))
                    return null;
                FollowBigTarget(current, ref velocity, ref _seqScroll);
                if (_cooldownTimer <= 0 && _stunTimer <= 0)
                    return current;
                await LungeLoopTiming(token);
            }

            return null;
        }

        if (_stayRadius <= 0)
            return null;
        var waited = 0f;
        var longest = _cooldown + STAY_EXTRA_WAIT_SEC;
        while (!token.IsCancellationRequested && _entity is { } entity)
        {
            if (_seqScroll.Step() is var d && d != Vector2.Zero)
                entity.SetLungePosition(entity.Node.Position + d);
            if (IsHalted || !IsWithinLeash())
                return null;
            if ((current = FindStayTarget(current)) is null)
                return null;
            if (_cooldownTimer <= 0 && _stunTimer <= 0)
                return current;

            entity.FaceTargetX(current.GetTargetPosition(BODY_PART.BODY).X);
            if (_stunTimer <= 0)
                waited += Clock.DeltaTime;
            if (waited > longest)
                return null;
            await LungeLoopTiming(token);
        }

        return null;
    }

    /// <summary>An aura round the pet comes home at its own pace; anything else a little faster than it went out.</summary>
    private float ResolveReturnSpeed(float lastSpeed) =>
        _heavy.ApproachSpeed > 0 && IsHeavyAura ? _heavy.ApproachSpeed : lastSpeed * LUNGE_RETURN_SPEED_MULT;

    /// <summary>Runs back to the slot, which may move meanwhile. Pause, freeze and the gate do not stop it.</summary>
    private async Task ReturnToFormationAsync(float speed, CancellationToken token)
    {
        if (_entity is not { } entity)
            return;
        if (ViewportPin.Active)
            speed = MathF.Min(speed, CHASER_RETURN_MAX_SPEED);
        var previousHome = entity.FollowHomePosition;
        var start = entity.Node.Position;
        var motion = BeginMotion(start, Vector2.Distance(start, previousHome), speed, arcScale: 1);
        while (motion.Elapsed < motion.Timeout && IsReady && !token.IsCancellationRequested)
        {
            motion.Elapsed += Clock.DeltaTime;
            var home = entity.FollowHomePosition;
            entity.FaceTargetX(home.X);
            motion.Shift(home - previousHome);
            previousHome = home;
            entity.SetLungePosition(StepMotion(ref motion, home, brake: true));
            if (motion.Arrived(home))
                return;
            await LungeLoopTiming(token);
        }
    }

    /// <summary>Vanishes, and a moment later appears at the destination.</summary>
    private async Task TeleportToAsync(Vector2 destination, CancellationToken token)
    {
        if (!IsReady || _entity is not { } entity)
            return;
        Vfx.Play(_skill?.TeleportAddr, entity.Node.Position);
        await Wait.Seconds(TELEPORT_VANISH_SEC, token);
        if (!IsReady || token.IsCancellationRequested)
            return;
        entity.SetLungePosition(destination);
        Vfx.Play(_skill?.TeleportAddr, destination);
    }

    private LungeMotion BeginMotion(Vector2 start, float distance, float speed, float arcScale)
    {
        _lungeSalt.Roll(distance, arcScale);
        return new LungeMotion
        {
            Start = start,
            Base = start,
            Speed = MathF.Max(speed, 0.1f),
            Timeout = PetAttackMath.ResolveMoveTimeout(distance, speed, LUNGE_MAX_SEC),
        };
    }

    /// <summary>One frame of a run: speed up, brake near the end, bow a little to one side.</summary>
    private Vector2 StepMotion(ref LungeMotion motion, Vector2 destination, bool brake)
    {
        var dt = Clock.DeltaTime;
        var max = motion.Speed * _lungeSalt.SpeedScale(dt);
        var step = PetAttackMath.StepLungeSpeed(
            ref motion.Velocity,
            max,
            Vector2.Distance(motion.Base, destination),
            dt,
            brake
        );
        motion.Base = Vector2.MoveTowards(motion.Base, destination, step);
        return motion.Base + PetAttackMath.LungeArcOffset(_lungeSalt, motion.Start, destination, motion.Base);
    }

    /// <summary>A run in progress: where it began, where its straight line has got to, and how fast.</summary>
    private struct LungeMotion
    {
        public Vector2 Start;
        public Vector2 Base;
        public float Speed;
        public float Velocity;
        public float Elapsed;
        public float Timeout;

        public void Shift(Vector2 delta) => (Start, Base) = (Start + delta, Base + delta);

        public readonly bool Arrived(Vector2 destination) =>
            Vector2.DistanceSquared(Base, destination) <= LUNGE_ARRIVE_EPS * LUNGE_ARRIVE_EPS;
    }
}
