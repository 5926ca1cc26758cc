using Rider = Ironwake.Game.Modes.Chaser.ChaserRiderDirector.Rider;

namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// How riders on the road keep out of each other's way and the vehicle's: a soft push between ground riders that looks
/// a little ahead, a shift past the vehicle for a rider whose path crosses it, the line a bike never crosses to the
/// middle or the other side, and after every frame a few passes that part the bikes still overlapping. It holds the
/// ground riders of the frame while their places are settled.
/// </summary>
public sealed class ChaserRiderTraffic(List<Rider> riders, ChaserRiderView view)
{
    public const float RiderBikeAvoidLookAheadSec = 0.6f;
    public const float RiderBikeSeparationSoftScale = 1.5f;
    public const float RiderVehicleAvoidMargin = 0.25f;
    public const float RiderVehicleAvoidFadeY = 0.6f;
    public const float RiderBikeCenterKeepOutRate = 0.3f;
    public const int RiderBikeOverlapIterations = 8;
    public const float RiderBikeCoreRate = 0.8f;
    public const float BoxNormDiagonalScale = 1.0905f;

    private readonly List<Rider> _ground = [];

    /// <summary>
    /// The ground riders of this frame, whose places are settled together; the list itself, so that the pass walks it
    /// without boxing an enumerator.
    /// </summary>
    public List<Rider> Ground => _ground;

    public void BeginFrame() => _ground.Clear();

    /// <summary>Holds a ground rider's place of this frame, <paramref name="offset"/>, until the overlap is resolved.</summary>
    public void Hold(Rider rider, Vector2 offset)
    {
        rider.Separation.Out = offset;
        _ground.Add(rider);
    }

    public static bool IsGroundObstacle(Rider rider) =>
        rider.Kind == RIDER_KIND.Bike && rider.Pose.HasPos
        || rider.Kind == RIDER_KIND.Warboy
            && (rider.Charge.Stage == WARBOY_STAGE.Riding && rider.Pose.HasPos || rider.Charge.IsDirect);

    public static bool IsGroundAvoider(Rider rider) =>
        rider.Kind == RIDER_KIND.Bike || rider.Kind == RIDER_KIND.Warboy && rider.Charge.Stage == WARBOY_STAGE.Riding;

    public static float YieldWeight(Rider rider) => rider.Kind == RIDER_KIND.Bike ? 1 : 0;

    private static Vector2 GroundPos(Rider rider) => rider.Charge.IsDirect ? rider.Charge.Offset : rider.Pose.Pos;

    private static Vector2 GroundVel(Rider rider) => rider.Charge.IsDirect ? rider.Charge.ChargeVel : rider.Pose.Vel;

    /// <summary>The push that keeps a ground rider from the others this frame, softened over time.</summary>
    public Vector2 Separate(Rider rider, float dt)
    {
        if (!IsGroundAvoider(rider))
            return Vector2.Zero;
        var push = Vector2.Zero;
        if (rider.Pose.HasPos)
        {
            foreach (var other in riders)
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
    public Vector2 AvoidVehicle(Rider rider, Vector2 p, float dt)
    {
        if (!view.Vehicle.Exists() || !rider.Enemy.Exists())
            return p;
        var vehicle = view.Vehicle!;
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
                var weight = dy <= reachY ? 1 : 1 - ChaserRiderMotion.EaseEnter((dy - reachY) / 0.6f);
                shift = (vehicleCenter.X + reachX * rider.Separation.AvoidSide - riderCenter.X) * weight;
            }
        }
        return new(p.X + rider.Separation.StepAvoid(shift, dt), p.Y);
    }

    /// <summary>A bike never crosses into the middle of the lanes or over to the other side.</summary>
    public static float KeepOwnSide(Rider rider, float x, float laneHalfWidth, float center) =>
        rider.Side < 0 ? center + MathF.Min(x - center, -RiderBikeCenterKeepOutRate * laneHalfWidth)
        : rider.Side > 0 ? center + MathF.Max(x - center, RiderBikeCenterKeepOutRate * laneHalfWidth)
        : x;

    /// <summary>A push that would cross the keep-out line or leave the lanes becomes a push along the road.</summary>
    private void RedirectBlockedX(Rider rider, ref Vector2 move, float curX, float away)
    {
        if (rider.Side == 0 || move.X == 0)
            return;
        var laneHalfWidth = view.LaneHalfWidth();
        var u = (curX - view.LaneCenter()) * rider.Side;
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

    /// <summary>Parts the held ground riders that still overlap, in a few passes, then hardens their places.</summary>
    public void ResolveOverlap(float laneHalfWidth, float center, float dt)
    {
        foreach (var rider in _ground)
            rider.Separation.Relax = rider.Separation.Out;
        for (var pass = 0; pass < RiderBikeOverlapIterations; pass++)
        {
            var overlapped = false;
            for (var i = 0; i < _ground.Count; i++)
            {
                for (var j = i + 1; j < _ground.Count; j++)
                {
                    var (a, b) = (_ground[i], _ground[j]);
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
        foreach (var rider in _ground)
        {
            if (!IsGroundAvoider(rider))
                continue;
            rider.Separation.Harden(dt);
            var fixedOut = rider.Separation.Out;
            rider.Separation.Out = new(KeepOwnSide(rider, fixedOut.X, laneHalfWidth, center), fixedOut.Y);
        }
    }
}
