namespace Ironwake.Game.Battle.Skills.Executors.Summons;

/// <summary>How one summon differs from a plain firing at the nearest enemy.</summary>
public readonly record struct SummonOptions
{
    /// <summary>The family whose chips and grade the summon profits from; its own when none is named.</summary>
    public SKILL_TYPE CallerType { get; init; }

    /// <summary>Above 0, the number of jumps that a summoned conductor makes in all.</summary>
    public int ConductorChainFixed { get; init; }

    public bool SingleBurst { get; init; }

    public Vector2? AimPoint { get; init; }

    /// <summary>Without an aim point, each firing goes its own way.</summary>
    public bool RandomDirection { get; init; }

    public Node? VehicleTransform { get; init; }

    public Camera? Camera { get; init; }
}
