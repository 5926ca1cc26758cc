namespace Ironwake.Game.GameData.Tables;

/// <summary>A bonus that every hero has.</summary>
public sealed class SpecPlayerBaseStat : SpecRow<int, SpecPlayerBaseStat>
{
    public int Id { get; init; }

    /// <summary>Stat raised by the row; NONE means the row raises no stat.</summary>
    public STAT_TYPE StatParamKey { get; init; }

    /// <summary>Amount added flat to that stat; 0 means nothing.</summary>
    public float StatValue { get; init; }

    /// <summary>Additional effect granted by the row; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddEffectParamKey { get; init; }

    /// <summary>Value of that effect; 0 means nothing.</summary>
    public float AddEffectValue { get; init; }
}
