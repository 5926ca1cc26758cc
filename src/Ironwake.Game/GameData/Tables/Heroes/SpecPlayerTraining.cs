namespace Ironwake.Game.GameData.Tables;

/// <summary>A cell of the training tree, which the whole account shares.</summary>
public sealed class SpecPlayerTraining : SpecRow<int, SpecPlayerTraining>
{
    private static readonly Index<RowLadder<SpecPlayerTraining>> _byBranch = new(rows =>
        rows.Ladder(row => (int)row.NodeType, row => row.NodeIndex)
    );

    public int Id { get; init; }

    /// <summary>Account level needed before the cell can be trained; 0 or less means no requirement.</summary>
    public int RequiredLevel { get; init; }

    /// <summary>Position of the cell on its branch.</summary>
    public int NodeIndex { get; init; }

    /// <summary>Branch: LEFT or RIGHT; rows of any other value are not part of the tree.</summary>
    public TRAINING_NODE NodeType { get; init; }

    /// <summary>
    /// On a left cell, the stat raised, added flat; IMMUNE_COUNT adds that many immune hits (Value taken to the
    /// nearest whole number, halves to even) and DMG_REDUCTION adds flat damage reduction.
    /// </summary>
    public STAT_TYPE StatType { get; init; }

    /// <summary>Amount; 0 means the cell gives nothing.</summary>
    public float Value { get; init; }

    /// <summary>
    /// On a right cell, what Value raises for the element the player has chosen for training: ELEMENT_POWER the
    /// element's power stat, ELEMENT_DAMAGE the element's damage-percent effect.
    /// </summary>
    public ELEMENT_STAT_TYPE ElementStatType { get; init; }

    /// <summary>Amounts paid to train the cell, parallel to CostTypes.</summary>
    public long[] Costs { get; init; } = [];
    public ITEM_TYPE[] CostTypes { get; init; } = [];

    public static SpecPlayerTraining? GetCell(int nodeIndex, TRAINING_NODE branch) =>
        _byBranch.Value.First(BranchKey(branch), nodeIndex);

    public static bool HasCell(int nodeIndex, TRAINING_NODE branch) => GetCell(nodeIndex, branch) is not null;

    public static int GetRequiredLevel(int nodeIndex, TRAINING_NODE branch) =>
        GetCell(nodeIndex, branch)?.RequiredLevel ?? 0;

    public static List<(ITEM_TYPE Type, long Amount)> GetCosts(int nodeIndex, TRAINING_NODE branch) =>
        GetCell(nodeIndex, branch) is { } cell ? RowCosts.Pair(cell.CostTypes, cell.Costs) : [];

    public static int GetMaxNodeIndex(TRAINING_NODE branch) => _byBranch.Value.Top(BranchKey(branch));

    public static int GetMinNodeIndex(TRAINING_NODE branch) =>
        _byBranch.Value.Of(BranchKey(branch)) is [var lowest, ..] ? lowest.NodeIndex : 0;

    public static int GetMaxNodeIndexAny() =>
        Math.Max(GetMaxNodeIndex(TRAINING_NODE.LEFT), GetMaxNodeIndex(TRAINING_NODE.RIGHT));

    private static int BranchKey(TRAINING_NODE branch) =>
        (int)(branch == TRAINING_NODE.RIGHT ? branch : TRAINING_NODE.LEFT);
}
