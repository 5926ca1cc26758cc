namespace Ironwake.Game.Meta.Mining;

/// <summary>The tools that break the mine's cells.</summary>
public enum MineTool
{
    Pickaxe,
    Drill,
    Bomb,
}

/// <summary>Why a blow in the mine did nothing.</summary>
public enum MineFailReason
{
    None,
    OutOfBoard,
    NotMinable,
    NeedEmpty,
    NoTool,
    NothingToBreak,

    /// <summary>The blow would touch a record that stands in for the server's copy; the player has been told it waits.</summary>
    Waits,
}

/// <summary>Where a mine's reward stands.</summary>
public enum MineProgressState
{
    InProgress,
    Claimable,
    Claimed,
}

/// <summary>What a blow did to one cell.</summary>
public readonly record struct MineCellChange(
    int X,
    int Y,
    MineCellKind Kind,
    int HpAfter,
    ITEM_TYPE RewardItem,
    long RewardAmount
)
{
    public bool Broken => HpAfter < 1;
    public bool HasReward => Broken && RowCosts.IsSet(RewardItem, RewardAmount);
}

/// <summary>What one use of a tool did, for the screen to animate; or why it was refused.</summary>
public sealed record MineActionResult(
    MineTool Tool,
    MineFailReason Fail,
    int DepthBefore,
    int DepthAfter,
    IReadOnlyList<MineCellChange> Changes,
    IReadOnlyList<RewardEntry> Rewards
)
{
    public bool Success => Fail == MineFailReason.None;
    public bool DepthChanged => DepthBefore != DepthAfter;
}
