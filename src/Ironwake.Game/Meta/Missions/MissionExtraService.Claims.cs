namespace Ironwake.Game.Meta.Missions;

// Claiming weekly missions, achievements and their milestones.
public static partial class MissionExtraService
{
    public const int MaxStepsPerClaim = 1000;

    /// <summary>How many targets one claim pays; a repeating achievement may have passed several.</summary>
    public static int CountClaimableSteps(SpecMission spec, UserMission user)
    {
        if (!IsOwnType(spec.MissionType) || GetState(spec, user) != MissionSlotState.Claimable)
            return 0;
        if (IsWeekly(spec) || spec.TargetStep < 1)
            return 1;
        return (int)Math.Min(MaxStepsPerClaim, 1 + (GetProgress(spec, user) - GetTarget(spec, user)) / spec.TargetStep);
    }

    public static List<ResultRewardEntry> ClaimWithRewards(int missionId) =>
        SpecMission.Get(missionId) is { } spec ? Claim([spec], []).Report(spec.MissionType, missionId).Rewards : [];

    public static List<ResultRewardEntry> ClaimMilestoneWithRewards(int milestoneId) =>
        SpecMissionMilestone.Get(milestoneId) is { } milestone
            ? Claim([], [milestone]).Report(milestone.MissionType, milestoneId).Rewards
            : [];

    public static List<ResultRewardEntry> ClaimAllWithRewards(MISSION_TYPE type) =>
        Claim(GetMissions(type), SpecMissionMilestone.GetSorted(type)).Report(type).Rewards;

    // An achievement's steps live in the mission record, but what it counts in others: a stand-in, at step 0, would pay
    // again every achievement that the account had been paid. Under User.Moves a claim that changes it, or any other
    // record that stands in, pays and marks nothing, and waits.
    private static MissionClaim Claim(
        IEnumerable<SpecMission> missions,
        IEnumerable<SpecMissionMilestone> milestones
    ) => Record is { } user ? User.Moves(() => Claim(missions, milestones, user), new MissionClaim()) : new();

    private static MissionClaim Claim(
        IEnumerable<SpecMission> missions,
        IEnumerable<SpecMissionMilestone> milestones,
        UserMission user
    )
    {
        var claim = new MissionClaim();
        foreach (var spec in missions)
            ClaimSteps(spec, user, claim);
        foreach (var milestone in milestones.Where(IsMilestoneClaimable))
        {
            claim.Pay(milestone);
            if (milestone.MissionType == MISSION_TYPE.WEEKLY)
                user.MarkWeeklyMilestoneClaimed(milestone.Id);
            else
                user.MarkAchieveMilestoneClaimed(milestone.Id);
        }
        return claim;
    }

    private static void ClaimSteps(SpecMission spec, UserMission user, MissionClaim claim)
    {
        var steps = CountClaimableSteps(spec, user);
        if (steps == 0)
            return;

        var points = (long)steps * spec.ActivityPoint;
        claim.Pay(spec, steps, points);
        if (IsWeekly(spec))
        {
            user.MarkWeeklyClaimed(spec.Id);
            user.AddWeeklyPoint(spec.ActivityPoint);
        }
        else
            user.AdvanceAchieve(spec.Id, steps, points);
    }
}
