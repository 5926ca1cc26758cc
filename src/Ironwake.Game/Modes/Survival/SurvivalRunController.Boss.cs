namespace Ironwake.Game.Modes.Survival;

// The boss gates belong to SurvivalBossGate; the run shows what the gate is doing to the HUD, the tools and the tests.
public sealed partial class SurvivalRunController
{
    public bool IsBossIntroActive => _boss.IsIntroActive;
    public bool IsBossIntroZoomStarted => _boss.IsIntroZoomStarted;

    /// <summary>The boss that the intro holds in its entrance's first frame, until the camera has come to it.</summary>
    public Enemy? BossIntroBoss => _boss.IntroBoss;
    public bool IsBossApproachDrifting => _boss.IsApproachDrifting;
    public bool IsBossExitDrifting => _boss.IsExitDrifting;
    public int BossGatesCleared => _boss.GatesCleared;
}
