namespace Ironwake.Game.GameData.Tables;

/// <summary>The shape that the four condition tables share, so that one evaluator reads them all.</summary>
public interface IConditionRow
{
    int Id { get; }

    /// <summary>0 must always hold. Rows that share another number form one alternative, all of which must hold.</summary>
    int Group { get; }

    LIVEOPS_COND Condition { get; }

    /// <summary>Inverts the row's result.</summary>
    bool Not { get; }

    /// <summary>The subject of the measure: a number, or the name of an enumeration constant.</summary>
    string Target { get; }

    long Min { get; }

    /// <summary>0 leaves the range open at the top.</summary>
    long Max { get; }
}
