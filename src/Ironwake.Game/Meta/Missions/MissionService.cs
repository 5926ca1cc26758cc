/*
 * Works out how far guide and daily missions have come and whether they and the daily milestones
 * can be claimed, for the mission screen, the lobby and the claiming methods. Progress comes from
 * the stage record for the stage clear conditions and from the user's mission record for the rest.
 * GetState turns it into a slot state, and guide missions must also pass their prerequisite and
 * have their content unlocked. Nothing here changes a record, and a missing mission record reads
 * as nothing to claim.
 */
namespace Ironwake.Game.Meta.Missions;

/// <summary>The rules of the guide chain, the daily missions and the daily milestones.</summary>
public static partial class MissionService
{
    /// <summary>
    /// The tier that every STAGE_TIER_CLEAR mission asks for. Its ConditionParam already names the
    /// stage, so a row cannot choose another tier.
    /// </summary>
    private const int TopTier = 2;

    private static UserMission? Record => User.Get<UserMission>();

    /// <summary>
    /// For a stage condition the stage record decides alone, and progress stored under the
    /// mission's id is not looked at.
    /// </summary>
    public static long GetProgress(SpecMission spec, UserMission user) =>
        TryGetStageProgress(spec, out var progress) ? progress : user.GetProgress(spec.Id, IsDaily(spec));

    public static bool IsComplete(SpecMission spec, UserMission user) => GetProgress(spec, user) >= spec.TargetCount;

    public static bool TryGetStageProgress(SpecMission spec, out long progress) =>
        TryGetStageProgress(spec.Condition, spec.ConditionParam, out progress);

    /// <summary>Clears are read from the stage record, so those made before the mission came up count too.</summary>
    public static bool TryGetStageProgress(MISSION_CONDITION condition, int stage, out long progress)
    {
        var stages = User.Get<UserStage>();
        // Null means that this is no stage condition, which makes the method return false. A
        // missing stage record gives false instead, so the condition is still recognised, with
        // progress 0.
        bool? isDone = condition switch
        {
            MISSION_CONDITION.STAGE_CLEAR => stages?.IsCleared(stage, GAME_MODE.SOLO) == true,
            MISSION_CONDITION.STAGE_CLEAR_PARTY => stages?.IsCleared(stage, GAME_MODE.COOP) == true,
            MISSION_CONDITION.STAGE_TIER_CLEAR => stages?.IsTierAchieved(stage, TopTier, GAME_MODE.SOLO) == true,
            _ => null,
        };
        progress = isDone == true ? 1 : 0;
        return isDone is not null;
    }

    /// <summary>
    /// An id of 0 means no prerequisite. Otherwise the earlier mission must have been claimed;
    /// having completed it is not enough.
    /// </summary>
    public static bool IsGuidePrereqMet(SpecMission spec, UserMission user) =>
        spec.RequiredMissionId == 0 || user.IsClaimed(spec.RequiredMissionId, isDaily: false);

    /// <summary>
    /// Claiming and display need both gates, but MissionProgressTracker asks only for the
    /// prerequisite, so a mission can gather progress while its content is still locked.
    /// </summary>
    public static bool IsGuideEligible(SpecMission spec, UserMission user) =>
        IsGuidePrereqMet(spec, user) && IsMissionContentUnlocked(spec.Condition);

    /// <summary>
    /// Each content type listed must be unlocked: CHIP_MERGE needs three. A condition that is not
    /// listed gets an empty array, for which All is true, so a new condition is open until it is
    /// added here.
    /// </summary>
    public static bool IsMissionContentUnlocked(MISSION_CONDITION condition)
    {
        CONTENT_TYPE[] needed = condition switch
        {
            MISSION_CONDITION.STAGE_CLEAR_PARTY or MISSION_CONDITION.STAGE_ENTER_PARTY => [CONTENT_TYPE.PARTY_MODE],
            MISSION_CONDITION.SKILL_UPGRADE => [CONTENT_TYPE.EQUIPMENT],
            MISSION_CONDITION.PART_EQUIP or MISSION_CONDITION.PART_ENHANCE or MISSION_CONDITION.PART_REROLL =>
            [
                CONTENT_TYPE.EQUIPMENT,
                CONTENT_TYPE.PART,
            ],
            MISSION_CONDITION.CHIP_EQUIP or MISSION_CONDITION.CHIP_ENHANCE =>
            [
                CONTENT_TYPE.EQUIPMENT,
                CONTENT_TYPE.CHIP,
            ],
            MISSION_CONDITION.CHIP_MERGE => [CONTENT_TYPE.EQUIPMENT, CONTENT_TYPE.CHIP, CONTENT_TYPE.CHIP_MERGE],
            MISSION_CONDITION.SCOUT_FAST or MISSION_CONDITION.SCOUT_CLAIM => [CONTENT_TYPE.SCOUT],
            MISSION_CONDITION.MINE_PICKAXE_SPEND => [CONTENT_TYPE.MINE],
            _ => [],
        };
        return needed.All(ContentManager.IsUnlocked);
    }

    /// <summary>
    /// Claimed is tested first, since a claimed mission usually still counts as complete. Daily
    /// missions skip the guide's gates.
    /// </summary>
    public static MissionSlotState GetState(SpecMission spec, UserMission user) =>
        user.IsClaimed(spec.Id, IsDaily(spec)) ? MissionSlotState.Claimed
        : (IsDaily(spec) || IsGuideEligible(spec, user)) && IsComplete(spec, user) ? MissionSlotState.Claimable
        : MissionSlotState.InProgress;

    /// <summary>
    /// Claim filters with this while it pays, so it has to read the live record each time.
    /// </summary>
    public static bool IsClaimable(SpecMission spec) =>
        Record is { } user && GetState(spec, user) == MissionSlotState.Claimable;

    /// <summary>
    /// The range follows the numeric order of the enum: a condition placed between these two would
    /// show its ConditionParam, here the stage, instead of its target count.
    /// </summary>
    public static int GetDescArg(SpecMission spec) =>
        spec.Condition is >= MISSION_CONDITION.STAGE_CLEAR and <= MISSION_CONDITION.STAGE_TIER_CLEAR
            ? spec.ConditionParam
            : int.CreateSaturating(spec.TargetCount);

    /// <summary>
    /// Only the first slot is shown, though a mission may pay several boxes. Empty arrays give the
    /// default box and a count of 0.
    /// </summary>
    public static void GetRepresentativeBox(SpecMission spec, out RANDOM_BOX box, out int count) =>
        (box, count) = (spec.RewardBoxies.FirstOrDefault(), spec.RewardBoxCounts.FirstOrDefault());

    public static MissionSlotView ToView(SpecMission spec, UserMission user, Action<int>? onClaim) =>
        MissionSlotView.Of(
            spec,
            GetDescArg(spec),
            GetProgress(spec, user),
            spec.TargetCount,
            GetState(spec, user),
            onClaim
        );

    public static List<MissionSlotView> BuildDailyViews(UserMission? user, Action<int>? onClaim) =>
        user is null
            ? []
            : MissionSlotView.InDisplayOrder(SpecMission.GetDaily().Select(spec => ToView(spec, user, onClaim)));

    public static SpecMission? GetHudDisplayMission(out long current) =>
        GetHudDisplayMission(guideOnly: false, out current);

    /// <summary>The one mission that the lobby shows: a daily to claim, else the guide, else a daily to do.</summary>
    public static SpecMission? GetHudDisplayMission(bool guideOnly, out long current)
    {
        current = 0;
        if (Record is not { } user)
            return null;
        // With guideOnly set, FirstDaily gives null both times, so only the guide mission can be
        // chosen.
        var mission =
            FirstDaily(MissionSlotState.Claimable) ?? GetCurrentGuide(user) ?? FirstDaily(MissionSlotState.InProgress);
        if (mission is not null)
            current = GetProgress(mission, user);
        return mission;

        SpecMission? FirstDaily(MissionSlotState state) =>
            guideOnly ? null : SpecMission.GetDaily().FirstOrDefault(spec => GetState(spec, user) == state);
    }

    public static int CurrentPoint() => Record?.DailyPoint ?? 0;

    public static bool IsMilestoneClaimed(int milestoneId) => Record?.IsMilestoneClaimed(milestoneId) == true;

    public static bool IsMilestoneClaimable(int milestoneId) =>
        IsMilestoneClaimable(SpecMissionMilestone.Get(milestoneId), Record);

    /// <summary>
    /// A null milestone fails the first test and a null user makes the comparison false, so the
    /// last line runs only when both exist.
    /// </summary>
    public static bool IsMilestoneClaimable(SpecMissionMilestone? milestone, UserMission? user) =>
        milestone?.MissionType == MISSION_TYPE.DAILY
        && user?.DailyPoint >= milestone.RequiredPoint
        && !user.IsMilestoneClaimed(milestone.Id);

    public static bool HasClaimableDaily() => SpecMission.GetDaily().Any(IsClaimable);

    public static bool HasClaimableMilestone() =>
        DailyMilestones.Any(milestone => IsMilestoneClaimable(milestone, Record));

    public static bool HasClaimableForClaimAll() => HasClaimableDaily() || HasClaimableMilestone();

    public static bool HasAnyClaimableGuide() => SpecMission.GetGuide().Any(IsClaimable);

    /// <summary>
    /// Daily milestones are not asked about here; HasClaimableForClaimAll covers them.
    /// </summary>
    public static bool HasAnyClaimable() => HasAnyClaimableGuide() || HasClaimableDaily();

    private static bool IsDaily(SpecMission spec) => spec.MissionType == MISSION_TYPE.DAILY;

    private static SpecMission? GetCurrentGuide(UserMission user)
    {
        // The guide missions open now, in the order of GetGuide: not yet claimed, with
        // prerequisite and content in place.
        var open = SpecMission
            .GetGuide()
            .Where(spec => !user.IsClaimed(spec.Id, isDaily: false) && IsGuideEligible(spec, user))
            .ToList();
        // A complete mission goes ahead of an earlier unfinished one, so that a waiting reward is
        // shown first. Null when none is open.
        return open.Find(spec => IsComplete(spec, user)) ?? open.FirstOrDefault();
    }
}
