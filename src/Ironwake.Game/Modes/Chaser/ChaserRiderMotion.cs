using Rider = Ironwake.Game.Modes.Chaser.ChaserRiderDirector.Rider;

namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The after-frame pass that places every rider, kept by the rider director: where a rider comes into view and the
/// path it takes in, the band it holds while it wanders and sinks back, and the pose written to its enemy. Each rider
/// keeps its own state of these in its parts (<see cref="ChaserRiderSlot"/>, <see cref="ChaserRiderEntry"/>,
/// <see cref="ChaserRiderSeparation"/>, <see cref="ChaserRiderPose"/>); lanes are <see cref="ChaserRiderLanes"/>',
/// keeping apart from each other and from the vehicle <see cref="ChaserRiderTraffic"/>'s, a charging warboy's own
/// motion <see cref="ChaserWarboyLeaps"/>'. The pass reads the view, hands each part what it needs and remembers where
/// the vehicle was, to tell the riders' enemies how fast they go.
/// </summary>
public sealed class ChaserRiderMotion(
    List<Rider> riders,
    ChaserRiderView view,
    ChaserRiderLanes lanes,
    ChaserRiderTraffic traffic,
    ChaserBarrelRoll barrels,
    ChaserDroneRows drones,
    ChaserWarboyLeaps leaps,
    ChaserChance chance
)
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

    /// <summary>How far either way of the lanes' middle a rider may be placed, in lane half widths.</summary>
    private const float ReachRate = 1.15f;

    private Vector2 _lastVehiclePos;
    private bool _hasLastVehiclePos;

    /// <summary>Forgets where the vehicle was, so that the first pass of a run reads it as standing.</summary>
    public void Reset() => _hasLastVehiclePos = false;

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
        var top = view.TopOffset();
        var bottom = view.BottomOffset();
        var center = view.LaneCenter();
        var halfWidth = view.HalfWidth();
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

    /// <summary>How long a rider takes to come in: a block and a drone fastest, a bike from the side slowest.</summary>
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

    /// <summary>The riders' smoothstep of <paramref name="t"/>, clamped to 0..1.</summary>
    public static float EaseEnter(float t)
    {
        t = Maths.Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Places every rider after the frame, from the last to the first, on the director's clock
    /// <paramref name="time"/>; the ground riders are kept apart before their poses are written, and the barrel rolls
    /// last. A warboy's blast or the barrel hurts the vehicle unless <paramref name="harmless"/>.
    /// </summary>
    public void LateTick(float dt, float time, bool harmless, ChaserRunContext? context)
    {
        using var drawing = chance.Draw();
        var anchor = view.VehicleAnchor();
        var vehicleVelocity = _hasLastVehiclePos ? (anchor - _lastVehiclePos) / dt : Vector2.Zero;
        (_lastVehiclePos, _hasLastVehiclePos) = (anchor, true);
        var smoothing = 1 - MathF.Exp(-RiderLeadVelSmoothing * dt);
        var laneHalfWidth = view.LaneHalfWidth();
        var center = view.LaneCenter();
        traffic.BeginFrame();
        for (var i = riders.Count - 1; i >= 0; i--)
        {
            if (i >= riders.Count)
                continue;
            var rider = riders[i];
            if (!rider.IsLive)
                continue;
            using var own = rider.Chance.Draw();
            Vector2 offset;
            if (rider.Charge.IsAttacking)
            {
                if (!leaps.Step(rider, dt, time, laneHalfWidth, center, harmless, context))
                    continue;
                offset = rider.Charge.Offset;
                if (rider.Charge.IsDirect)
                    offset.X = Math.Clamp(
                        offset.X,
                        center - ReachRate * laneHalfWidth,
                        center + ReachRate * laneHalfWidth
                    );
                rider.Charge.Offset = offset;
            }
            else
                offset = TickBandMotion(rider, dt, time, laneHalfWidth, center);
            if (ChaserRiderTraffic.IsGroundObstacle(rider))
                traffic.Hold(rider, offset);
            else
                rider.Pose.Write(rider.Enemy, offset, rider.HasArrived, anchor, vehicleVelocity, smoothing, dt);
        }
        if (traffic.Ground.Count > 0)
        {
            traffic.ResolveOverlap(laneHalfWidth, center, dt);
            foreach (var rider in traffic.Ground)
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
        if (barrels.Current is not null)
            barrels.LateTick(dt, anchor, vehicleVelocity, center, harmless, context);
    }

    /// <summary>
    /// A frame of a rider's band: its slot and the changes of it, its sink, bob, wander and swerve from the barrel, the
    /// scatter it settles out of, and the path in while it is still entering; the offset from the vehicle's anchor.
    /// </summary>
    public Vector2 TickBandMotion(Rider rider, float dt, float time, float laneHalfWidth, float center)
    {
        if (rider.Slot.TickDue(dt, rider.HasArrived, rider.Kind))
        {
            rider.Lane = lanes.PickLane(rider.Kind, rider.Lane, rider.Side);
            rider.Slot.MoveTo(lanes.MakeSlot(rider.Kind, rider.Lane, rider, laneHalfWidth, view.Height()), dt);
        }
        var slot = rider.Slot.Step(dt);

        rider.Age += dt;
        var formationDrone = rider is { Kind: RIDER_KIND.Drone, Slot.InFormation: true };
        var sink =
            formationDrone ? drones.Sink(rider.Slot.RowIndex)
            : rider.Kind is RIDER_KIND.Bike or RIDER_KIND.Drone
                ? Math.Clamp((rider.Age - RiderSinkStartSec) * RiderSinkRatePerSec, 0, RiderSinkMaxRate)
            : 0;
        var top = view.TopOffset();
        var bottom = view.BottomOffset();
        var x = slot.X * laneHalfWidth + center;
        var y = bottom + (slot.Y - sink) * (top - bottom);
        if (formationDrone)
        {
            var bob = rider.Slot.RowBob(time, rider.NoiseSeed);
            x += bob.X;
            y += bob.Y;
        }
        rider.Wander.Step(dt, time, rider.NoiseSeed);
        var sway = rider.Slot.StepSway(dt, rider.Kind);
        y += rider.Wander.Throttle * sway;
        x += rider.Wander.Steer * sway;
        x += barrels.Dodge(rider, x, y, center, dt);

        var scatter = rider.Scatter.Step(dt, rider.HasArrived);
        x += scatter.X;

        var separation = traffic.Separate(rider, dt);
        var lo = center - ReachRate * laneHalfWidth;
        var hi = center + ReachRate * laneHalfWidth;
        if (!rider.HasArrived)
        {
            var target = new Vector2(
                ChaserRiderTraffic.KeepOwnSide(rider, Math.Clamp(x, lo, hi), laneHalfWidth, center),
                y + scatter.Y
            );
            var from = view.RateToOffset(rider.Entry.From, laneHalfWidth);
            var ctrl = rider.Entry.HasCtrl ? view.RateToOffset(rider.Entry.Ctrl, laneHalfWidth) : Vector2.Zero;
            var p = rider.Entry.Step(dt, from, ctrl, target, time, rider.NoiseSeed, out var handedOff);
            p += separation;
            p = traffic.AvoidVehicle(rider, p, dt);
            p.X = ChaserRiderTraffic.KeepOwnSide(rider, p.X, laneHalfWidth, center);
            if (handedOff)
                rider.Wander.Timer = 0;
            return rider.Pose.Place(p, dt);
        }
        var (bandLo, bandHi) = ChaserRiderLanes.ResolveBandRate(rider.Kind);
        y = Math.Clamp(y, bottom + (bandLo - sink) * (top - bottom), bottom + (bandHi - sink) * (top - bottom));
        var settled = new Vector2(Math.Clamp(x + separation.X, lo, hi), y + scatter.Y + separation.Y);
        var goal = traffic.AvoidVehicle(rider, settled, dt);
        goal.X = ChaserRiderTraffic.KeepOwnSide(rider, goal.X, laneHalfWidth, center);
        return rider.Pose.Follow(settled, goal, dt);
    }
}
