using MessagePack;

namespace Ironwake.Game.Meta.Mining;

/// <summary>The seven rows of the mine that are in view. The cell arrays run row by row from the top.</summary>
[MessagePackObject]
public sealed class DataMine
{
    public const int CurrentCellVersion = 3;

    /// <summary>The state of an open cell of the explored region. Any other state is the hit points left.</summary>
    public const int DugFlag = 0x80;
    public const int HpMask = 0x7F;
    public const int MetaKindMask = 3;
    public const int MetaMaxHpShift = 2;
    public const int MetaMaxHpMask = 0x1F;

    [Key("_initialized")]
    public bool Initialized { get; set; }

    [Key("_seed")]
    public int Seed { get; set; }

    /// <summary>The board row at the top of the window.</summary>
    [Key("_depth")]
    public int Depth
    {
        get;
        set => field = Math.Max(0, value);
    }

    [Key("_progressClaimed")]
    public int ProgressClaimed
    {
        get;
        set => field = Math.Max(0, value);
    }

    [Key("_width")]
    public int Width { get; set; }

    [Key("_cellState")]
    public int[] CellState
    {
        get;
        set => field = value ?? [];
    } = [];

    [Key("_cellMetaV2")]
    public int[] CellMeta
    {
        get;
        set => field = value ?? [];
    } = [];

    /// <summary>The cell states of old saves, a byte each.</summary>
    [Key("_cells")]
    public LegacyBytes? LegacyCells { get; set; }

    [Key("_cellRewardItemsO")]
    public ITEM_TYPE[] CellRewardItems
    {
        get;
        set => field = value ?? [];
    } = [];

    [Key("_cellRewardAmounts")]
    public long[] CellRewardAmounts
    {
        get;
        set => field = value ?? [];
    } = [];

    [Key("_cellVersion")]
    public int CellVersion { get; set; }

    internal int HpAt(int index) => CellState[index] & HpMask;

    internal bool IsDug(int index) => (byte)CellState[index] == DugFlag;

    internal void SetHp(int index, int hp) => CellState[index] = hp < 1 ? DugFlag : Math.Min(hp, HpMask);

    internal MineCellInfo CellAt(int index) =>
        new(
            (MineCellKind)(CellMeta[index] & MetaKindMask),
            HpAt(index),
            (CellMeta[index] >> MetaMaxHpShift) & MetaMaxHpMask,
            CellRewardItems[index],
            CellRewardAmounts[index]
        );

    /// <summary>Stores everything about a cell but its state.</summary>
    internal void Describe(int index, MineCellKind kind, int maxHp, ITEM_TYPE rewardItem, long rewardAmount)
    {
        CellMeta[index] = (Math.Clamp(maxHp, 0, MetaMaxHpMask) << MetaMaxHpShift) | (int)kind;
        (CellRewardItems[index], CellRewardAmounts[index]) = (rewardItem, rewardAmount);
    }
}
