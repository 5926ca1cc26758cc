using System.Numerics;

namespace Ironwake.Game.Modes.Chaser;

// The director's placing and traffic helpers by the names it has always offered; the lanes, formations, drone rows,
// traffic and poses that own the rules do the work, measured against the director's current view.
public sealed partial class ChaserRiderDirector
{
    public static bool IsLaneAllowed(RIDER_KIND kind, int lane) => ChaserRiderLanes.IsLaneAllowed(kind, lane);

    public int CountLane(int lane) => _lanes.CountLane(lane);

    public int PickLane(RIDER_KIND kind, int exclude, float side) => _lanes.PickLane(kind, exclude, side);

    public Vector2 MakeSlot(RIDER_KIND kind, int lane, Rider? exclude, float laneHalfWidth) =>
        _lanes.MakeSlot(kind, lane, exclude, laneHalfWidth, _view.Height());

    public List<Vector2> BuildFormationSlots(WaveShape shape, RIDER_KIND kind, int count, float laneHalfWidth) =>
        ChaserFormations.BuildFormationSlots(shape, kind, count, laneHalfWidth, _view.Height());

    public static List<Vector2> BuildWide(WaveShape shape, int n, float w, float hb) =>
        ChaserFormations.BuildWide(shape, n, w, hb);

    public static void AddWideV(List<Vector2> points, int n, float hw, float hh, float y0) =>
        ChaserFormations.AddWideV(points, n, hw, hh, y0);

    public static void AddArc(List<Vector2> points, int n, float hw, float hh, float y0) =>
        ChaserFormations.AddArc(points, n, hw, hh, y0);

    public static List<Vector2> BuildNarrow(WaveShape shape, int n, float w, float hb) =>
        ChaserFormations.BuildNarrow(shape, n, w, hb);

    public static List<Vector2> BuildDroneFormation(
        WaveShape shape,
        int count,
        float centerRate,
        float laneHalfWidth,
        float spacingMul,
        float viewportHeight
    ) => ChaserDroneRows.BuildDroneFormation(shape, count, centerRate, laneHalfWidth, spacingMul, viewportHeight);

    public static float BoxNorm(Vector2 n, out Vector2 dir) => ChaserRiderTraffic.BoxNorm(n, out dir);

    /// <summary>A ground rider's push away from its neighbours this frame; (0, 0) for every other rider.</summary>
    /// <remarks>The lanes' half width and centre are the traffic's own, taken when its frame began.</remarks>
    public Vector2 TickBikeSeparation(Rider rider, float dt, float laneHalfWidth, float center) =>
        _traffic.Separate(rider, dt);

    /// <summary>Pulls apart the ground riders of this frame that still overlap, within the lanes.</summary>
    public void ResolveBikeOverlap(float laneHalfWidth, float center, float dt) =>
        _traffic.ResolveOverlap(laneHalfWidth, center, dt);

    /// <summary>Puts a rider's enemy at its frame's offset from the vehicle's anchor, with its smoothed lead.</summary>
    public static void WriteRiderPose(
        Rider rider,
        Vector2 offset,
        Vector2 anchor,
        Vector2 vehicleVelocity,
        float smoothing,
        float dt
    ) => rider.Pose.Write(rider.Enemy, offset, rider.HasArrived, anchor, vehicleVelocity, smoothing, dt);
}
