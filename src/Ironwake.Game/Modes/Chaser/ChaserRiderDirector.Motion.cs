namespace Ironwake.Game.Modes.Chaser;

// The after-frame pass that places every rider: lanes, entries along a path, the bands they hold while they wander
// and sink, keeping apart from each other and from the vehicle, and the pose written to the enemy. Each rider keeps
// its own state of these in its parts (ChaserRiderSlot, ChaserRiderEntry, ChaserRiderSeparation, ChaserRiderPose);
// the pass reads the view and the other riders and hands each part what it needs.
public sealed partial class ChaserRiderDirector
{
    public const float RiderBikeLaneMinRate = 0.5f;
    public const int RiderLaneChangeMaxStep = 2;
    public const float RiderVehicleClearX = 0.82f;
    public const float RiderWarboyEnterFromSideChance = 0.7f;
    public const float RiderBikeEnterFromSideChance = 0.5f;
    public const float RiderFormationEnterDurationSec = 2.4f;
    public const float RiderEnterDurationSec = 3.2f;
    public const float RiderBikeSideEnterDurationSec = 4.4f;
    public const float RiderBikeEnterDurationSec = 3.8f;
    public const float RiderWarboyTopEnterDurationSec = 3.2f;
    public const float RiderEnterDurationJitterRate = 0.25f;
    public const float RiderLeadVelSmoothing = 6;
    public const float RiderSinkStartSec = 6;
    public const float RiderSinkRatePerSec = 0.02f;
    public const float RiderSinkMaxRate = 0.3f;
    public const float RiderBikeAvoidLookAheadSec = 0.6f;
    public const float RiderBikeSeparationSoftScale = 1.5f;
    public const float RiderVehicleAvoidMargin = 0.25f;
    public const float RiderVehicleAvoidFadeY = 0.6f;
    public const float RiderBikeCenterKeepOutRate = 0.3f;
    public const int RiderBikeOverlapIterations = 8;
    public const float RiderBikeCoreRate = 0.8f;
    public const float BoxNormDiagonalScale = 1.0905f;

    public static bool IsLaneAllowed(RIDER_KIND kind, int lane) =>
        kind == RIDER_KIND.Drone || MathF.Abs(ChaserConfig.RiderLaneRates[lane]) >= RiderBikeLaneMinRate - 0.001f;

    public int CountLane(int lane)
    {
        if (lane < 0 || lane >= _laneReserved.Length)
            return 0;
        var count = _laneReserved[lane];
        foreach (var rider in _riders)
        {
            if (rider.Lane == lane && rider.Kind != RIDER_KIND.EmptyBike)
                count++;
        }
        return count;
    }

    public static int NearestLane(float xRate)
    {
        var (best, bestDistance) = (0, float.MaxValue);
        for (var i = 0; i < ChaserConfig.RiderLaneRates.Length; i++)
        {
            var distance = MathF.Abs(ChaserConfig.RiderLaneRates[i] - xRate);
            if (distance < bestDistance)
                (best, bestDistance) = (i, distance);
        }
        return best;
    }

    /// <summary>The least crowded lane that the kind may use on that side, near the lane it leaves.</summary>
    public int PickLane(RIDER_KIND kind, int exclude, float side)
    {
        var lanes = ChaserConfig.RiderLaneRates;
        var start = Rng.Range(0, lanes.Length);
        var (best, bestCrowd) = (-1, int.MaxValue);
        for (var i = 0; i < lanes.Length; i++)
        {
            var lane = (start + i) % lanes.Length;
            if (lane == exclude || !IsLaneAllowed(kind, lane))
                continue;
            if (side != 0 && lanes[lane] * side <= 0)
                continue;
            if (exclude >= 0 && Math.Abs(lane - exclude) > RiderLaneChangeMaxStep)
                continue;
            var crowd = CountLane(lane - 1) + 2 * CountLane(lane) + CountLane(lane + 1);
            if (crowd < bestCrowd)
                (best, bestCrowd) = (lane, crowd);
        }
        return best >= 0 ? best : Math.Max(0, exclude);
    }

    /// <summary>Where a rider comes into view, and the point its path bends round.</summary>
    public Vector2 ResolveEnterOffset(
        RIDER_KIND kind,
        bool block,
        out Vector2 ctrl,
        out bool hasCtrl,
        out bool fromSide,
        Vector2 slot,
        float laneHalfWidth
    )
    {
        var top = ResolveViewportTopOffset();
        var bottom = ResolveViewportBottomOffset();
        var center = LaneCenter();
        var halfWidth = ResolveViewportHalfWidth();
        var tx = slot.X * laneHalfWidth + center;
        var ty = bottom + slot.Y * (top - bottom);
        (ctrl, hasCtrl, fromSide) = (Vector2.Zero, false, false);
        if (block)
        {
            if (kind == RIDER_KIND.Drone)
                return new(tx, ty + top + 1.5f - (bottom + 0.7f * (top - bottom)));
            var bandTop = kind == RIDER_KIND.Warboy ? 0.45f : 0.75f;
            var startY = ty - (bottom + bandTop * (top - bottom) - (bottom - 1));
            if (MathF.Abs(tx) < RiderVehicleClearX)
            {
                var sign =
                    slot.X != 0 ? MathF.Sign(slot.X)
                    : Rng.Chance(0.5f) ? -1
                    : 1;
                tx = sign * RiderVehicleClearX;
                (ctrl, hasCtrl) = (new(tx, startY + (ty - startY) * 0.6f), true);
            }
            return new(tx, startY);
        }
        if (kind == RIDER_KIND.Drone)
            return new(tx, top + 1.5f + Rng.Range(0f, 1.5f));
        hasCtrl = true;
        var s = slot.X < 0 ? -1f : 1f;
        var sideChance = kind == RIDER_KIND.Warboy ? RiderWarboyEnterFromSideChance : RiderBikeEnterFromSideChance;
        if (Rng.Value < sideChance)
        {
            fromSide = true;
            var sideX = center + s * (halfWidth + 0.8f);
            ctrl = new(sideX + (tx - sideX) * 0.45f, ty + 0.8f);
            return new(sideX, ty - Rng.Range(0.5f, 1.5f));
        }
        var edgeY = kind == RIDER_KIND.Warboy ? top + 1 : bottom - 1;
        var f = tx + 0.9f * s;
        ctrl = new(s * f < 1.12f ? 1.12f * s : f, edgeY + (ty - edgeY) * 0.55f);
        return new(center + halfWidth * s * Rng.Range(0.55f, 0.95f), edgeY);
    }

    public static float ResolveEnterDuration(RIDER_KIND kind, bool block, bool fromSide)
    {
        var duration =
            block ? RiderFormationEnterDurationSec
            : kind == RIDER_KIND.Drone ? RiderEnterDurationSec
            : fromSide ? RiderBikeSideEnterDurationSec
            : kind == RIDER_KIND.Bike ? RiderBikeEnterDurationSec
            : RiderWarboyTopEnterDurationSec;
        return duration * (1 + Rng.Range(-RiderEnterDurationJitterRate, RiderEnterDurationJitterRate));
    }

    public static float EaseEnter(float t)
    {
        t = Maths.Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    public static bool IsGroundObstacle(Rider rider) =>
        rider.Kind == RIDER_KIND.Bike && rider.Pose.HasPos
        || rider.Kind == RIDER_KIND.Warboy
            && (rider.Charge.Stage == WARBOY_STAGE.Riding && rider.Pose.HasPos || rider.Charge.IsDirect);

    public static bool IsGroundAvoider(Rider rider) =>
        rider.Kind == RIDER_KIND.Bike || rider.Kind == RIDER_KIND.Warboy && rider.Charge.Stage == WARBOY_STAGE.Riding;

    public static float YieldWeight(Rider rider) => rider.Kind == RIDER_KIND.Bike ? 1 : 0;

    private static bool IsWarboyDirect(Rider rider) => rider.Charge.IsDirect;

    private static Vector2 GroundPos(Rider rider) => IsWarboyDirect(rider) ? rider.Charge.Offset : rider.Pose.Pos;

    private static Vector2 GroundVel(Rider rider) => IsWarboyDirect(rider) ? rider.Charge.ChargeVel : rider.Pose.Vel;

    public void LateTick(float dt)
    {
        if (!_isRunning || dt <= 0 || !_vehicle.Exists())
            return;
        using var drawing = _chance.Draw();
        var anchor = VehicleAnchor();
        var vehicleVelocity = _hasLastVehiclePos ? (anchor - _lastVehiclePos) / dt : Vector2.Zero;
        (_lastVehiclePos, _hasLastVehiclePos) = (anchor, true);
        var smoothing = 1 - MathF.Exp(-RiderLeadVelSmoothing * dt);
        var laneHalfWidth = ResolveViewportHalfWidth() * RiderMaxXRate;
        var center = LaneCenter();
        _bikeBuf.Clear();
        for (var i = _riders.Count - 1; i >= 0; i--)
        {
            if (i >= _riders.Count)
                continue;
            var rider = _riders[i];
            if (!rider.IsLive)
                continue;
            Vector2 offset;
            if (rider.Charge.IsAttacking)
            {
                if (!TickWarboyMotion(rider, dt, laneHalfWidth, center))
                    continue;
                offset = rider.Charge.Offset;
                if (IsWarboyDirect(rider))
                    offset.X = Math.Clamp(offset.X, center - 1.15f * laneHalfWidth, center + 1.15f * laneHalfWidth);
                rider.Charge.Offset = offset;
            }
            else
                offset = TickBandMotion(rider, dt, laneHalfWidth, center);
            if (IsGroundObstacle(rider))
            {
                rider.Separation.Out = offset;
                _bikeBuf.Add(rider);
            }
            else
                rider.Pose.Write(rider.Enemy, offset, rider.HasArrived, anchor, vehicleVelocity, smoothing, dt);
        }
        if (_bikeBuf.Count > 0)
        {
            ResolveBikeOverlap(laneHalfWidth, center, dt);
            foreach (var rider in _bikeBuf)
                rider.Pose.Write(
                    rider.Enemy,
                    rider.Separation.Out,
                    rider.HasArrived,
                    anchor,
                    vehicleVelocity,
                    smoothing,
                    dt
                );
        }
        LateTickBarrel(dt, anchor, vehicleVelocity, center);
    }

    private Vector2 TickBandMotion(Rider rider, float dt, float laneHalfWidth, float center)
    {
        if (rider.Slot.TickDue(dt, rider.HasArrived, rider.Kind))
        {
            rider.Lane = PickLane(rider.Kind, rider.Lane, rider.Side);
            rider.Slot.MoveTo(MakeSlot(rider.Kind, rider.Lane, rider, laneHalfWidth), dt);
        }
        var slot = rider.Slot.Step(dt);

        rider.Age += dt;
        var formationDrone = rider is { Kind: RIDER_KIND.Drone, Slot.InFormation: true };
        var sink =
            formationDrone ? DroneRowSink(rider.Slot.RowIndex)
            : rider.Kind is RIDER_KIND.Bike or RIDER_KIND.Drone
                ? Math.Clamp((rider.Age - RiderSinkStartSec) * RiderSinkRatePerSec, 0, RiderSinkMaxRate)
            : 0;
        var top = ResolveViewportTopOffset();
        var bottom = ResolveViewportBottomOffset();
        var x = slot.X * laneHalfWidth + center;
        var y = bottom + (slot.Y - sink) * (top - bottom);
        if (formationDrone)
        {
            var bob = rider.Slot.RowBob(_time, rider.NoiseSeed);
            x += bob.X;
            y += bob.Y;
        }
        rider.Wander.Step(dt, _time, rider.NoiseSeed);
        var sway = rider.Slot.StepSway(dt, rider.Kind);
        y += rider.Wander.Throttle * sway;
        x += rider.Wander.Steer * sway;
        x += _barrels.Dodge(rider, x, y, center, dt);

        var scatter = rider.Scatter.Step(dt, rider.HasArrived);
        x += scatter.X;

        var separation = TickBikeSeparation(rider, dt);
        if (!rider.HasArrived)
        {
            var target = new Vector2(
                KeepOwnSide(
                    rider,
                    Math.Clamp(x, center - 1.15f * laneHalfWidth, center + 1.15f * laneHalfWidth),
                    laneHalfWidth,
                    center
                ),
                y + scatter.Y
            );
            var from = RateToOffset(rider.Entry.From, laneHalfWidth);
            var ctrl = rider.Entry.HasCtrl ? RateToOffset(rider.Entry.Ctrl, laneHalfWidth) : Vector2.Zero;
            var p = rider.Entry.Step(dt, from, ctrl, target, _time, rider.NoiseSeed, out var handedOff);
            p += separation;
            p = AvoidVehicle(rider, p, dt);
            p.X = KeepOwnSide(rider, p.X, laneHalfWidth, center);
            if (handedOff)
                rider.Wander.Timer = 0;
            return rider.Pose.Place(p, dt);
        }
        var (lo, hi) = ResolveBandRate(rider.Kind);
        y = Math.Clamp(y, bottom + (lo - sink) * (top - bottom), bottom + (hi - sink) * (top - bottom));
        var settled = new Vector2(
            Math.Clamp(x + separation.X, center - 1.15f * laneHalfWidth, center + 1.15f * laneHalfWidth),
            y + scatter.Y + separation.Y
        );
        var goal = AvoidVehicle(rider, settled, dt);
        goal.X = KeepOwnSide(rider, goal.X, laneHalfWidth, center);
        return rider.Pose.Follow(settled, goal, dt);
    }

    private Vector2 TickBikeSeparation(Rider rider, float dt)
    {
        if (!IsGroundAvoider(rider))
            return Vector2.Zero;
        var push = Vector2.Zero;
        if (rider.Pose.HasPos)
        {
            foreach (var other in _riders)
            {
                if (other == rider || !other.IsLive || !IsGroundObstacle(other))
                    continue;
                var rel =
                    rider.Pose.Pos + rider.Separation.BodyCenter - (GroundPos(other) + other.Separation.BodyCenter);
                var relVel = rider.Pose.Vel - GroundVel(other);
                if (relVel.LengthSquared() > 0.0001f)
                    rel +=
                        relVel
                        * Math.Clamp(-Vector2.Dot(rel, relVel) / relVel.LengthSquared(), 0, RiderBikeAvoidLookAheadSec);
                var extent = Vector2.Max(
                    (rider.Separation.BodyHalf + other.Separation.BodyHalf) * RiderBikeSeparationSoftScale,
                    new(0.01f)
                );
                var n = BoxNorm(rel / extent, out var dir);
                if (n >= 1)
                    continue;
                var upper = rider.NoiseSeed > other.NoiseSeed ? 1 : -1;
                if (n <= 0.0001f)
                    dir = new Vector2(0, upper);
                var move = extent * dir * (1 - n);
                RedirectBlockedX(rider, ref move, rider.Pose.Pos.X, rel.Y != 0 ? rel.Y : upper);
                push += move;
            }
        }
        return rider.Separation.Soften(push, rider.Kind != RIDER_KIND.Warboy, dt);
    }

    /// <summary>A rounded-box norm, 1 on the box's edge, and the direction in which it grows.</summary>
    public static float BoxNorm(Vector2 n, out Vector2 dir)
    {
        var (ax, ay) = (MathF.Abs(n.X), MathF.Abs(n.Y));
        var norm = MathF.Pow(MathF.Pow(ax, 8) + MathF.Pow(ay, 8), 1 / 8f);
        var raw = new Vector2(MathF.Sign(n.X) * MathF.Pow(ax, 7), MathF.Sign(n.Y) * MathF.Pow(ay, 7));
        dir = raw.Length() > 1e-12f ? Vector2.Normalize(raw) : Vector2.Zero;
        return norm;
    }

    /// <summary>A rider whose path crosses the vehicle is shifted to pass just beside it.</summary>
    private Vector2 AvoidVehicle(Rider rider, Vector2 p, float dt)
    {
        if (!_vehicle.Exists() || !rider.Enemy.Exists())
            return p;
        var vehicle = _vehicle!;
        var riderCenter = p + (rider.Enemy.CollisionCenter - rider.Enemy.Node.Position);
        var vehicleCenter = vehicle.CollisionCenter - vehicle.BodyCenterPosition;
        var dy = MathF.Abs(riderCenter.Y - vehicleCenter.Y);
        var ry = rider.Enemy.CollisionRadius + RiderVehicleAvoidMargin;
        var reachY = ry + vehicle.CollisionHalfHeight;
        var shift = 0f;
        if (dy < reachY + RiderVehicleAvoidFadeY)
        {
            var reachX = vehicle.CollisionHalfWidth + ry;
            var dx = riderCenter.X - vehicleCenter.X;
            if (MathF.Abs(dx) < reachX)
            {
                if (rider.Separation.AvoidSide == 0)
                    rider.Separation.AvoidSide =
                        rider.Side != 0 ? Math.Sign(rider.Side)
                        : dx < 0 ? -1
                        : dx > 0 ? 1
                        : rider.Entry.From.X < 0 ? -1
                        : 1;
                var weight = dy <= reachY ? 1 : 1 - EaseEnter((dy - reachY) / 0.6f);
                shift = (vehicleCenter.X + reachX * rider.Separation.AvoidSide - riderCenter.X) * weight;
            }
        }
        return new(p.X + rider.Separation.StepAvoid(shift, dt), p.Y);
    }

    /// <summary>A bike never crosses into the middle of the lanes or over to the other side.</summary>
    private static float KeepOwnSide(Rider rider, float x, float laneHalfWidth, float center) =>
        rider.Side < 0 ? center + MathF.Min(x - center, -RiderBikeCenterKeepOutRate * laneHalfWidth)
        : rider.Side > 0 ? center + MathF.Max(x - center, RiderBikeCenterKeepOutRate * laneHalfWidth)
        : x;

    /// <summary>A push that would cross the keep-out line or leave the lanes becomes a push along the road.</summary>
    private void RedirectBlockedX(Rider rider, ref Vector2 move, float curX, float away)
    {
        if (rider.Side == 0 || move.X == 0)
            return;
        var laneHalfWidth = ResolveViewportHalfWidth() * RiderMaxXRate;
        var u = (curX - LaneCenter()) * rider.Side;
        var want = u + rider.Side * move.X;
        var bounded = Math.Clamp(
            want,
            MathF.Min(RiderBikeCenterKeepOutRate * laneHalfWidth, u),
            MathF.Max(1.15f * laneHalfWidth, u)
        );
        if (want == bounded)
            return;
        move.X = rider.Side * (bounded - u);
        move.Y += MathF.Abs(want - bounded) * (away < 0 ? -1 : 1);
    }

    private void ResolveBikeOverlap(float laneHalfWidth, float center, float dt)
    {
        foreach (var rider in _bikeBuf)
            rider.Separation.Relax = rider.Separation.Out;
        for (var pass = 0; pass < RiderBikeOverlapIterations; pass++)
        {
            var overlapped = false;
            for (var i = 0; i < _bikeBuf.Count; i++)
            {
                for (var j = i + 1; j < _bikeBuf.Count; j++)
                {
                    var (a, b) = (_bikeBuf[i], _bikeBuf[j]);
                    var rel =
                        b.Separation.Relax + b.Separation.BodyCenter - (a.Separation.Relax + a.Separation.BodyCenter);
                    var extent = Vector2.Max(
                        (a.Separation.BodyHalf + b.Separation.BodyHalf) * RiderBikeCoreRate * BoxNormDiagonalScale,
                        new(0.01f)
                    );
                    var n = BoxNorm(rel / extent, out var dir);
                    if (n >= 1)
                        continue;
                    var lower = a.NoiseSeed < b.NoiseSeed ? 1 : -1;
                    if (n <= 0.0001f)
                        dir = new Vector2(0, lower);
                    var (wa, wb) = (YieldWeight(a), YieldWeight(b));
                    if (wa + wb <= 0)
                        continue;
                    overlapped = true;
                    var away = rel.Y != 0 ? rel.Y : lower;
                    var push = extent * dir * (1 - n);
                    var moveA = -push * wa / (wa + wb);
                    var moveB = push * wb / (wa + wb);
                    RedirectBlockedX(a, ref moveA, a.Separation.Relax.X, -away);
                    RedirectBlockedX(b, ref moveB, b.Separation.Relax.X, away);
                    a.Separation.Relax += moveA;
                    b.Separation.Relax += moveB;
                }
            }
            if (!overlapped)
                break;
        }
        foreach (var rider in _bikeBuf)
        {
            if (!IsGroundAvoider(rider))
                continue;
            rider.Separation.Harden(dt);
            var fixedOut = rider.Separation.Out;
            rider.Separation.Out = new(KeepOwnSide(rider, fixedOut.X, laneHalfWidth, center), fixedOut.Y);
        }
    }
}
