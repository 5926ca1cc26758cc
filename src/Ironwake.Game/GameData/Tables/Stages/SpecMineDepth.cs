namespace Ironwake.Game.GameData.Tables;

/// <summary>A depth band of the mine: how often a block is stone and how often it hides a reward.</summary>
public sealed class SpecMineDepth : SpecRow<int, SpecMineDepth>
{
    public int Id { get; init; }

    /// <summary>The band starts at this depth and runs until the next band's start.</summary>
    public int FromDepth { get; init; }

    /// <summary>Chance (0 to 1) that a filled cell of the band is stone.</summary>
    public float StoneRate { get; init; }

    /// <summary>Chance (0 to 1) that a filled cell that is not stone holds a reward.</summary>
    public float RewardRate { get; init; }

    /// <summary>The SpecMineReward group that such a reward is drawn from.</summary>
    public int RewardGroup { get; init; }

    /// <summary>The band that holds the depth; above the first band, the shallowest.</summary>
    public static SpecMineDepth? GetByDepth(int depth) =>
        GetAll().Where(row => row.FromDepth <= depth).MaxBy(row => row.FromDepth)
        ?? GetAll().MinBy(row => row.FromDepth);
}
