namespace Ironwake.Game.Modes.Survival;

// Each segment's drive, and the Legacy run's roadkill segments, belong to SurvivalRoadkillDrive; the run shows what
// the drive is doing to the HUD, the tools and the tests.
public sealed partial class SurvivalRunController
{
    public SURVIVAL_DRIVE CurrentDrive => _drive.Current;

    public SurvivalRoadkillDirector Roadkill => _drive.Director;

    public bool IsReturningToCenter => _drive.IsReturningToCenter;

    public float RoadCenterX => _roadCenterX;

    /// <summary>Never in the chase, never on a boss gate's segment.</summary>
    public bool IsRoadkillSegment(int segmentIndex) => _drive.IsRoadkillSegment(segmentIndex);

    public float GetRoadkillHalfWidth() => _drive.HalfWidth();
}
