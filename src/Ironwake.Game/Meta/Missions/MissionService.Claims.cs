/*
 * Pays out guide missions, daily missions and daily milestones, and holds the helpers that turn a
 * reward row into items and opened boxes. The public methods look up their rows and pass them to
 * Claim, which works under User.Moves, tests each row, pays it through a MissionClaim and marks it
 * in the user's mission record. That MissionClaim carries the counts and reward entries back, and
 * each caller returns the part it needs. Missions are handled before milestones, because their
 * points can open a milestone.
 */
namespace Ironwake.Game.Meta.Missions;

// Claiming, and the payouts that weekly missions and achievements share.
public static partial class MissionService
{
    public const string RewardSource = "mission";
    public const string MilestoneRewardSource = "mission_milestone";

    private static IReadOnlyList<SpecMissionMilestone> DailyMilestones =>
        SpecMissionMilestone.GetSorted(MISSION_TYPE.DAILY);

    /// <summary>
    /// False covers an unknown id, a mission that is not claimable, a missing record and a claim
    /// that User.Moves held back.
    /// </summary>
    public static bool ClaimMission(int id) => ClaimOne(id).Missions > 0;

    public static List<ResultRewardEntry> ClaimMissionWithRewards(int id) => ClaimOne(id).Rewards;

    public static bool ClaimMilestone(int milestoneId) => ClaimOneMilestone(milestoneId).Milestones > 0;

    public static List<ResultRewardEntry> ClaimMilestoneWithRewards(int milestoneId) =>
        ClaimOneMilestone(milestoneId).Rewards;

    public static int ClaimAllDaily() => Claim(SpecMission.GetDaily(), []).Report(MISSION_TYPE.DAILY).Missions;

    public static int ClaimAllMilestones() => Claim([], DailyMilestones).Report(MISSION_TYPE.DAILY).Milestones;

    public static int ClaimAllGuide() => Claim(SpecMission.GetGuide(), []).Missions;

    /// <summary>The daily missions, then the milestones, those that the missions just reached included.</summary>
    public static List<ResultRewardEntry> ClaimAllWithRewards() =>
        Claim(SpecMission.GetDaily(), DailyMilestones).Report(MISSION_TYPE.DAILY).Rewards;

    public static bool HasRewardBox(SpecMission spec) => spec.RewardBoxies.Any(box => box != RANDOM_BOX.NONE);

    /// <summary>A mission with boxes pays only those.</summary>
    public static void GrantMissionRewardInto(SpecMission spec, List<ResultRewardEntry> rewards, int multiplier)
    {
        // Keeps a zero or negative multiplier from reaching the wallet or the boxes.
        if (multiplier < 1)
            return;
        if (HasRewardBox(spec))
            OpenBoxes(spec.RewardBoxies, spec.RewardBoxCounts, multiplier, rewards);
        else
            Earn(spec.RewardItem, spec.RewardAmounts * multiplier, RewardSource, rewards);
    }

    public static void GrantMilestoneRewardsInto(SpecMissionMilestone milestone, List<ResultRewardEntry> rewards)
    {
        // Items and amounts are paired by position, and Zip stops at the shorter array, so an item
        // without an amount is passed over.
        foreach (var (item, amount) in milestone.RewardItems.Zip(milestone.RewardAmounts))
            Earn(item, amount, MilestoneRewardSource, rewards);
        // Boxes come on top of the items here, whereas a mission pays one or the other.
        OpenBoxes(milestone.RewardBoxes, milestone.RewardBoxCounts, 1, rewards);
    }

    private static MissionClaim ClaimOne(int id) =>
        SpecMission.Get(id) is { } spec ? Claim([spec], []).Report(spec.MissionType, id) : new();

    /// <summary>
    /// The type is not checked here: IsMilestoneClaimable accepts only daily milestones, so the id
    /// of another kind pays nothing.
    /// </summary>
    private static MissionClaim ClaimOneMilestone(int id) =>
        SpecMissionMilestone.Get(id) is { } milestone
            ? Claim([], [milestone]).Report(milestone.MissionType, id)
            : new();

    /// <summary>
    /// Pays under <see cref="User.Moves"/>: a claim that would change a record that stands in for the server's copy
    /// (the wallet, what a box draws, the coins' privilege bonus, the marks) pays and marks nothing, and waits.
    /// </summary>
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
        // The filter runs as the loop reaches each mission, after the earlier ones were marked. If
        // guide mission B requires A and both are complete, one call pays both when A is listed
        // first; with B first, B waits for the next call.
        foreach (var spec in missions.Where(IsClaimable))
        {
            // Only daily missions give points, and a negative table value counts as 0.
            var points = IsDaily(spec) ? Math.Max(0, spec.ActivityPoint) : 0;
            claim.Pay(spec, 1, points);
            user.MarkClaimed(spec.Id, IsDaily(spec));
            if (points > 0)
                user.AddDailyPoint(points);
        }
        // Tested lazily too, so it sees the points added above: at 80 points, claiming a 20-point
        // mission opens a milestone at 100 within the same call.
        foreach (var milestone in milestones.Where(milestone => IsMilestoneClaimable(milestone, user)))
        {
            claim.Pay(milestone);
            user.MarkMilestoneClaimed(milestone.Id);
        }
        return claim;
    }

    /// <summary>
    /// An empty item or an amount below 1 touches neither the wallet nor the list of rewards shown.
    /// </summary>
    private static void Earn(ITEM_TYPE item, long amount, string source, List<ResultRewardEntry> rewards)
    {
        if (item == ITEM_TYPE.NONE || amount < 1)
            return;
        User.Get<UserItem>()?.Earn(item, amount, source);
        rewards.Add(ResultRewardEntry.Item(item, amount));
    }

    /// <summary>
    /// Boxes and counts are paired by position and empty slots are skipped. A count of 2 with
    /// multiplier 3 opens 6.
    /// </summary>
    private static void OpenBoxes(RANDOM_BOX[] boxes, int[] counts, int multiplier, List<ResultRewardEntry> rewards)
    {
        foreach (var (box, count) in boxes.Zip(counts))
        {
            if (box != RANDOM_BOX.NONE && count > 0)
                rewards.AddRange(RandomBoxService.Open(box, count * multiplier));
        }
    }
}
