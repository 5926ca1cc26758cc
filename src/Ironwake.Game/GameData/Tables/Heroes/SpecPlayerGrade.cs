namespace Ironwake.Game.GameData.Tables;

/// <summary>A hero's bonuses at one star, and the price of reaching it. A star may have several rows.</summary>
public sealed class SpecPlayerGrade : SpecUnitStar<SpecPlayerGrade>
{
    public int PlayerId { get; init; }
    public SpecPlayer? PlayerIdToData { get; internal set; }

    /// <summary>First additional effect at this star; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddEffectParamKey { get; init; }
    public float Value { get; init; }

    /// <summary>Second additional effect at this star; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddEffectParamKey2 { get; init; }
    public float Value2 { get; init; }

    public override int UnitId => PlayerId;

    /// <summary>The rows of that hero at exactly that star, in table order; empty when there are none.</summary>
    public static IReadOnlyList<SpecPlayerGrade> GetByPlayerStar(int playerId, int starLevel) =>
        AtStar(playerId, starLevel);

    /// <summary>The greatest star level among the hero's grade rows, 0 when none.</summary>
    public static int GetMaxStarLevel(int playerId) => GetMaxStar(playerId);

    /// <summary>The first effect of each row at that star; the second effects are not included.</summary>
    public static Dictionary<ADD_EFFECT_TYPE, float> GetAddEffectsAtStar(int playerId, int starLevel)
    {
        var effects = new Dictionary<ADD_EFFECT_TYPE, float>();
        foreach (var row in AtStar(playerId, starLevel))
        {
            if (row.AddEffectParamKey != ADD_EFFECT_TYPE.NONE && row.Value != 0)
                effects[row.AddEffectParamKey] = row.Value;
        }
        return effects;
    }

    /// <summary>The first row at that star that carries a price; null when the star is free.</summary>
    public static SpecPlayerGrade? GetUpgradeCostRow(int playerId, int starLevel) =>
        AtStar(playerId, starLevel).FirstOrDefault(row => row.HasPrice);
}
