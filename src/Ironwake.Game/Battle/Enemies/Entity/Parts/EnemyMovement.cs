namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What an enemy's movement keeps from one step to the next: the speed and drag of its row, the side of its target
/// that it aims its approach at, its velocity and the push of its neighbours, what it moves relative to, and the holds
/// that stop or carry it, and how many of the route's waypoints have passed it. It works out the approach's step: the
/// way it means to walk (into the view's forward band, to the road's centre line, or to its side of the target), the
/// pull of a passing vehicle, the view's boost for one that lags and its pace under the mode's rules. It settles the
/// push of a besieger's neighbours, carries it with the view, takes its steps in fear and toward the view, and gives the
/// velocity that shots lead it by; when it walks, and what it does on arriving, is the enemy's to decide.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal partial struct EnemyMovement
{
    public EnemyMovement() { }

    private const float STILL_SPEED_SQ = 0.0001f;
    private const float FEAR_FLEE_SPEED_MUL = 0.07f;
    private const float MinFrameTime = 0.0001f;
    private const float MinDistance = 0.001f;

    private int _waypointsBehind;

    /// <summary>The row's move speed, which the stats and debuffs scale.</summary>
    public float BaseSpeed { get; private set; }

    /// <summary>How much of the vehicle's speed carries it along while the vehicle drives away from it.</summary>
    public float DragFactor { get; private set; }

    /// <summary>How far to one side of its target it aims its approach, so that a pack fans out.</summary>
    public float OffsetX { get; private set; }

    /// <summary>Scales the velocity that shots lead it by.</summary>
    public float LeadScale { get; set; } = 1;

    /// <summary>When it last fled in fear, by the battle's clock.</summary>
    public float LastFearedTime { get; set; } = float.NegativeInfinity;

    /// <summary>Of its last step.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Its neighbours' push, built up gently and let go at once.</summary>
    public Vector2 SeparationPush { get; set; }

    /// <summary>Held where it stands by whoever set it.</summary>
    public bool Hold { get; set; }

    /// <summary>Walked this step on a road whose enemies move with the view, so that the view carries it too.</summary>
    public bool FollowsViewport { get; set; }

    /// <summary>The push of a besieger's neighbours has died away, so that a slight one does not start it again.</summary>
    public bool SeparationSettled { get; private set; }

    /// <summary>The route has passed a waypoint since it spawned.</summary>
    public readonly bool IsStraggler => _waypointsBehind > 0;

    public bool SurvivalRushing { get; set; }
    public MOVE_REFERENCE SpawnReference { get; private set; }
    public MOVE_TARGET SpawnTarget { get; private set; }

    /// <summary>Starts a life's movement from its row and its spawn, aiming at the given side of its target.</summary>
    public void Reset(SpecEnemy spec, EnemySpawnOptions options, float offsetX)
    {
        SpawnReference = options.MoveReference;
        SpawnTarget = options.MoveTarget;
        BaseSpeed = spec.BaseMoveSpeed;
        DragFactor = spec.DragFactor;
        OffsetX = offsetX;
        LeadScale = 1;
        SeparationPush = Vector2.Zero;
        SurvivalRushing = Hold = FollowsViewport = SeparationSettled = false;
        _waypointsBehind = 0;
    }

    public void PassWaypoint() => _waypointsBehind++;

    /// <summary>
    /// The velocity to lead a shot by, with the view's own where the view carries it: a chase's view drives ahead of
    /// every enemy, and a road's view carries those that walked with it this step.
    /// </summary>
    public readonly Vector2 LeadVelocity(VehicleCamera? ownView)
    {
        var carried =
            BattleRules.Current.ViewScrolls ? -VelocityOf(VehicleCamera.Active)
            : FollowsViewport ? VelocityOf(ownView)
            : Vector2.Zero;
        return (Velocity + carried) * LeadScale;
    }

    /// <summary>Runs from <paramref name="threat"/> at a small share of its walk, straight up when it stands on it.</summary>
    /// <returns>The way it ran, or none when it cannot move, which leaves it standing.</returns>
    public Vector2 Flee(ref Vector2 position, Vector2 threat, float walkSpeed, float dt)
    {
        LastFearedTime = Clock.Time;
        var speed = walkSpeed * FEAR_FLEE_SPEED_MUL;
        if (speed <= 0)
        {
            Velocity = Vector2.Zero;
            return Vector2.Zero;
        }

        var away = (position - threat).Normalized;
        if (away == Vector2.Zero)
            away = Vector2.Up;
        Velocity = away * speed;
        position += Velocity * dt;
        return away;
    }

    /// <summary>Walks straight at <paramref name="target"/>, unless it cannot move or already stands there.</summary>
    public static bool TryWalkToward(ref Vector2 position, Vector2 target, float speed, float dt, out Vector2 direction)
    {
        var toTarget = target - position;
        if (speed <= 0 || toTarget.Length() < MinDistance)
        {
            direction = Vector2.Zero;
            return false;
        }

        direction = toTarget.Normalized;
        position += direction * speed * dt;
        return true;
    }

    /// <summary>Its neighbours' push builds up gently toward the given one and lets go at once.</summary>
    public void EaseSeparation(Vector2 push, float dt) =>
        SeparationPush =
            push.LengthSquared() > SeparationPush.LengthSquared()
                ? Vector2.MoveTowards(SeparationPush, push, EnemyMoveConfig.SeparationAccel * dt)
                : push;

    /// <summary>How fast its legs go for a pace and a boost, with its neighbours' push: 1 at its row's speed.</summary>
    public readonly float Stride(float pace, Vector2 boost) =>
        pace * MathF.Max(boost.X, boost.Y) + SeparationPush.Length() / BaseSpeed;

    /// <summary>Steps sideways into the vehicle's path, easing off as it gets there.</summary>
    public static Vector2 DriftToRoadCenter(Vector2 offset, Vector2 forward)
    {
        var aside = offset - forward * Vector2.Dot(offset, forward);
        return -aside.Normalized * MathF.Min(1, aside.Length() / EnemyMoveConfig.CenterDecelDistance);
    }

    /// <summary>
    /// Eases the push of a besieger's neighbours toward the given one. A slight push counts as none, and one that has
    /// settled needs a firmer push to start again, so that the crowd at a wall stands still rather than jostles.
    /// </summary>
    /// <returns>The push to take this step.</returns>
    public Vector2 SettleSeparation(Vector2 push, float dt, float cap)
    {
        var deadZone = SeparationSettled ? SiegeTuning.AttackSeparationWake : SiegeTuning.AttackSeparationDeadzone;
        var goal = push.Length() < deadZone ? Vector2.Zero : push.ClampLength(cap);
        SeparationPush = Vector2.MoveTowards(SeparationPush, goal, SiegeTuning.AttackSeparationAccel * dt);
        SeparationSettled = SeparationPush.LengthSquared() < STILL_SPEED_SQ;
        return SeparationPush;
    }

    /// <summary>Stops its neighbours' push at once, as at the wall where they may overlap.</summary>
    public void DropSeparation() => (SeparationPush, SeparationSettled) = (Vector2.Zero, true);

    /// <summary>Where the view's last step carries a foot that moves with it: along, with its framing and its zoom.</summary>
    public static Vector2 CarriedByView(Vector2 position, VehicleCamera camera)
    {
        position += camera.FrameDeltaNoOffset;
        if (camera.ViewportFollowsFramingShift)
            position += camera.FrameFramingDelta;
        if (!Maths.Approximately(camera.FrameZoomRatio, 1))
            position = camera.Node.Position + (position - camera.Node.Position) * camera.FrameZoomRatio;
        return position;
    }

    private static Vector2 VelocityOf(VehicleCamera? camera) =>
        camera.Exists() && Clock.DeltaTime > MinFrameTime ? camera.FrameDeltaNoOffset / Clock.DeltaTime : Vector2.Zero;
}
