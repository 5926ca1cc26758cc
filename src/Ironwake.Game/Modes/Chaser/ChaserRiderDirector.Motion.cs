namespace Ironwake.Game.Modes.Chaser;

// The after-frame pass that places every rider: entries along a path, the bands they hold while they wander and sink,
// and the pose written to the enemy. Each rider keeps its own state of these in its parts (ChaserRiderSlot,
// ChaserRiderEntry, ChaserRiderSeparation, ChaserRiderPose); lanes are ChaserRiderLanes', keeping apart from each other
// and from the vehicle ChaserRiderTraffic's. The pass reads the view and hands each part what it needs.
public sealed partial class ChaserRiderDirector
{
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
        var top = _view.TopOffset();
        var bottom = _view.BottomOffset();
        var center = _view.LaneCenter();
        var halfWidth = _view.HalfWidth();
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

    public void LateTick(float dt)
    {
        if (!_isRunning || dt <= 0 || !_view.Vehicle.Exists())
            return;
        using var drawing = _chance.Draw();
        var anchor = _view.VehicleAnchor();
        var vehicleVelocity = _hasLastVehiclePos ? (anchor - _lastVehiclePos) / dt : Vector2.Zero;
        (_lastVehiclePos, _hasLastVehiclePos) = (anchor, true);
        var smoothing = 1 - MathF.Exp(-RiderLeadVelSmoothing * dt);
        var laneHalfWidth = _view.LaneHalfWidth();
        var center = _view.LaneCenter();
        _traffic.BeginFrame();
        for (var i = _riders.Count - 1; i >= 0; i--)
        {
            if (i >= _riders.Count)
                continue;
            var rider = _riders[i];
            if (!rider.IsLive)
                continue;
            using var own = rider.Chance.Draw();
            Vector2 offset;
            if (rider.Charge.IsAttacking)
            {
                if (!TickWarboyMotion(rider, dt, laneHalfWidth, center))
                    continue;
                offset = rider.Charge.Offset;
                if (rider.Charge.IsDirect)
                    offset.X = Math.Clamp(offset.X, center - 1.15f * laneHalfWidth, center + 1.15f * laneHalfWidth);
                rider.Charge.Offset = offset;
            }
            else
                offset = TickBandMotion(rider, dt, laneHalfWidth, center);
            if (ChaserRiderTraffic.IsGroundObstacle(rider))
            {
                _traffic.Hold(rider, offset);
            }
            else
                rider.Pose.Write(rider.Enemy, offset, rider.HasArrived, anchor, vehicleVelocity, smoothing, dt);
        }
        if (_traffic.Ground.Count > 0)
        {
            _traffic.ResolveOverlap(laneHalfWidth, center, dt);
            foreach (var rider in _traffic.Ground)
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
            rider.Lane = _lanes.PickLane(rider.Kind, rider.Lane, rider.Side);
            rider.Slot.MoveTo(_lanes.MakeSlot(rider.Kind, rider.Lane, rider, laneHalfWidth, _view.Height()), dt);
        }
        var slot = rider.Slot.Step(dt);

        rider.Age += dt;
        var formationDrone = rider is { Kind: RIDER_KIND.Drone, Slot.InFormation: true };
        var sink =
            formationDrone ? DroneRowSink(rider.Slot.RowIndex)
            : rider.Kind is RIDER_KIND.Bike or RIDER_KIND.Drone
                ? Math.Clamp((rider.Age - RiderSinkStartSec) * RiderSinkRatePerSec, 0, RiderSinkMaxRate)
            : 0;
        var top = _view.TopOffset();
        var bottom = _view.BottomOffset();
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

        var separation = _traffic.Separate(rider, dt);
        if (!rider.HasArrived)
        {
            var target = new Vector2(
                ChaserRiderTraffic.KeepOwnSide(
                    rider,
                    Math.Clamp(x, center - 1.15f * laneHalfWidth, center + 1.15f * laneHalfWidth),
                    laneHalfWidth,
                    center
                ),
                y + scatter.Y
            );
            var from = _view.RateToOffset(rider.Entry.From, laneHalfWidth);
            var ctrl = rider.Entry.HasCtrl ? _view.RateToOffset(rider.Entry.Ctrl, laneHalfWidth) : Vector2.Zero;
            var p = rider.Entry.Step(dt, from, ctrl, target, _time, rider.NoiseSeed, out var handedOff);
            p += separation;
            p = _traffic.AvoidVehicle(rider, p, dt);
            p.X = ChaserRiderTraffic.KeepOwnSide(rider, p.X, laneHalfWidth, center);
            if (handedOff)
                rider.Wander.Timer = 0;
            return rider.Pose.Place(p, dt);
        }
        var (lo, hi) = ChaserRiderLanes.ResolveBandRate(rider.Kind);
        y = Math.Clamp(y, bottom + (lo - sink) * (top - bottom), bottom + (hi - sink) * (top - bottom));
        var settled = new Vector2(
            Math.Clamp(x + separation.X, center - 1.15f * laneHalfWidth, center + 1.15f * laneHalfWidth),
            y + scatter.Y + separation.Y
        );
        var goal = _traffic.AvoidVehicle(rider, settled, dt);
        goal.X = ChaserRiderTraffic.KeepOwnSide(rider, goal.X, laneHalfWidth, center);
        return rider.Pose.Follow(settled, goal, dt);
    }
}
