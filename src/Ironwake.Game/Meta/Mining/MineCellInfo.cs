namespace Ironwake.Game.Meta.Mining;

/// <summary>What fills a cell of the mine.</summary>
public enum MineCellKind : byte
{
    Empty,
    Dirt,
    Stone,
}

/// <summary>One cell of the mine as it stands now.</summary>
public readonly record struct MineCellInfo(
    MineCellKind Kind,
    int Hp,
    int MaxHp,
    ITEM_TYPE RewardItem,
    long RewardAmount
)
{
    public MineCellKind Kind { get; } = Hp < 1 ? MineCellKind.Empty : Kind;
    public bool IsEmpty => Hp < 1;
    public bool IsCracked => Hp >= 1 && Hp < MaxHp;
    public bool HasReward => !IsEmpty && RowCosts.IsSet(RewardItem, RewardAmount);
}
