namespace Ironwake.Game.GameData.Tables;

/// <summary>A hero's bonuses at one star, and the price of reaching it.</summary>
public sealed class SpecPlayerGrade : SpecRow<int, SpecPlayerGrade>
{
    private static readonly Index<RowLadder<SpecPlayerGrade>> _byPlayerId = new(rows =>
        rows.Ladder(row => row.PlayerId, row => row.StarLevel)
    );

    public int Id { get; init; }
    public int PlayerId { get; init; }
    public SpecPlayer? PlayerIdToData { get; internal set; }
    public int StarLevel { get; init; }

    /// <summary>First additional effect at this star; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddEffectParamKey { get; init; }
    public float Value { get; init; }

    /// <summary>Second additional effect at this star; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddEffectParamKey2 { get; init; }
    public float Value2 { get; init; }
    public ITEM_TYPE CostType { get; init; }
    public long Cost { get; init; }

    /// <summary>Alternative item, paid instead of the first when the first cannot be afforded.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public long Cost2 { get; init; }

    public static IReadOnlyList<SpecPlayerGrade> GetByPlayerStar(int playerId, int starLevel) =>
        _byPlayerId.Value.At(playerId, starLevel);

    public static int GetMaxStarLevel(int playerId) => _byPlayerId.Value.Top(playerId);

    /// <summary>The first effect of each row at that star; the second effects are not included.</summary>
    public static Dictionary<ADD_EFFECT_TYPE, float> GetAddEffectsAtStar(int playerId, int starLevel)
    {
        var effects = new Dictionary<ADD_EFFECT_TYPE, float>();
        foreach (var row in GetByPlayerStar(playerId, starLevel))
        {
            if (row.AddEffectParamKey != ADD_EFFECT_TYPE.NONE && row.Value != 0)
                effects[row.AddEffectParamKey] = row.Value;
        }
        return effects;
    }

    /// <summary>The first row at that star that carries a price; null when the star is free.</summary>
    public static SpecPlayerGrade? GetUpgradeCostRow(int playerId, int starLevel) =>
        GetByPlayerStar(playerId, starLevel)
            .FirstOrDefault(row => RowCosts.IsSet(row.CostType, row.Cost) || RowCosts.IsSet(row.CostType2, row.Cost2));
}
