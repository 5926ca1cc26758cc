namespace Ironwake.Game.GameData.Tables;

/// <summary>One bonus of a mastery track at one level.</summary>
public sealed class SpecMastery : SpecRow<int, SpecMastery>
{
    private static readonly Index<RowLadder<SpecMastery>> _byTypeLevel = new(rows =>
        rows.Ladder(row => (int)row.MasteryType, row => row.Level)
    );

    public int Id { get; init; }

    /// <summary>
    /// Mastery level of the row. On the BARRIER track each distinct positive Level is also read as a step threshold:
    /// the total of the player's barrier levels needed to reach that step.
    /// </summary>
    public int Level { get; init; }
    public MASTERY_TYPE MasteryType { get; init; }

    /// <summary>Stat raised by Value, added flat; NONE means none.</summary>
    public STAT_TYPE StatType { get; init; }

    /// <summary>Additional effect given Value; NONE means none.</summary>
    public ADD_EFFECT_TYPE AddEffectType { get; init; }

    /// <summary>The amount; 0 means the row gives nothing.</summary>
    public float Value { get; init; }

    public static IReadOnlyList<SpecMastery> GetRows(MASTERY_TYPE type, int level) =>
        _byTypeLevel.Value.At((int)type, level);

    public static int GetMaxLevel(MASTERY_TYPE type) =>
        _byTypeLevel.Value.Of((int)type) is [.., var top] ? top.Level : 0;
}
