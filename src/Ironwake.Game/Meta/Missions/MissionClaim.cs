namespace Ironwake.Game.Meta.Missions;

/// <summary>What one tap claimed, added up for the reward popup and for its one analytics event.</summary>
internal sealed class MissionClaim
{
    public List<ResultRewardEntry> Rewards { get; } = [];
    public int Missions { get; private set; }
    public int Milestones { get; private set; }
    public long Points { get; private set; }

    public void Pay(SpecMission spec, int steps, long points)
    {
        MissionService.GrantMissionRewardInto(spec, Rewards, steps);
        Missions += steps;
        Points += points;
    }

    public void Pay(SpecMissionMilestone milestone)
    {
        MissionService.GrantMilestoneRewardsInto(milestone, Rewards);
        Milestones++;
    }

    /// <summary>Without an id it is reported as a claim of everything.</summary>
    public MissionClaim Report(MISSION_TYPE type, int? id = null)
    {
        AppEvent.ReportMissionClaim(type, id is null, id ?? 0, Missions, Milestones, Points, Rewards);
        return this;
    }
}
