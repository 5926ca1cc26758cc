namespace Ironwake.Game.Modes.Survival;

// Each segment's drive, and the Legacy run's roadkill segments, belong to SurvivalRoadkillDrive; the run shows what
// the drive is doing to the HUD, the tools and the tests.
public sealed partial class SurvivalRunController
{
    public SURVIVAL_DRIVE CurrentDrive => _drive.Current;

    public SurvivalRoadkillDirector Roadkill => _drive.Director;

    public float RoadkillSteerDir => _drive.SteerDir;

    public bool IsReturningToCenter => _drive.IsReturningToCenter;

    public float RoadCenterX => _roadCenterX;

    /// <summary>Never in the chase, never on a boss gate's segment.</summary>
    public bool IsRoadkillSegment(int segmentIndex) => _drive.IsRoadkillSegment(segmentIndex);

    /// <summary>Relative segments count from the run's start; the gates stand on the absolute ones.</summary>
    public bool IsBossGateSegment(int relativeSegment)
    {
        if (relativeSegment < 1)
            return false;
        if (relativeSegment == 1 && SurvivalRunContext.DebugForceBossStart)
            return true;
        return HasBossGate(relativeSegment + (int)MathF.Round(_tracker.PlayStartMeters, MidpointRounding.ToEven));
    }

    public float GetRoadkillHalfWidth() => _drive.HalfWidth();
}
