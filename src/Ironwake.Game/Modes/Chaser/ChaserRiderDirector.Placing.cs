using System.Numerics;

namespace Ironwake.Game.Modes.Chaser;

// The director's placing helpers by the names it has always offered; the lanes, formations, drone rows and
// traffic that own the rules do the work, measured against the director's current view.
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
}
