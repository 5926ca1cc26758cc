namespace Ironwake.Game.Meta.Missions;

/// <summary>Where a mission stands.</summary>
public enum MissionSlotState
{
    InProgress,
    Claimable,
    Claimed,
}

/// <summary>One row of the mission screen. It shows the box if there is one, and the item otherwise.</summary>
public readonly record struct MissionSlotView(
    int MissionId,
    string DescKey,
    int DescArg,
    long Current,
    long Target,
    int ActivityPoint,
    MissionSlotState State,
    ITEM_TYPE RewardItem,
    long RewardAmount,
    RANDOM_BOX RewardBox,
    int RewardBoxCount,
    Action<int>? OnClaim
)
{
    internal static MissionSlotView Of(
        SpecMission spec,
        int descArg,
        long current,
        long target,
        MissionSlotState state,
        Action<int>? onClaim
    )
    {
        MissionService.GetRepresentativeBox(spec, out var box, out var count);
        return new(
            spec.Id,
            spec.DescKey,
            descArg,
            current,
            target,
            spec.ActivityPoint,
            state,
            spec.RewardItem,
            spec.RewardAmounts,
            box,
            count,
            onClaim
        );
    }

    /// <summary>What can be claimed comes first and what has been last.</summary>
    internal static List<MissionSlotView> InDisplayOrder(IEnumerable<MissionSlotView> views) =>
        [.. views.OrderBy(view => (view.State != MissionSlotState.Claimable, view.State == MissionSlotState.Claimed))];
}
