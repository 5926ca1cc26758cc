namespace Ironwake.Game.Battle.Weapons;

/// <summary>The elements an enemy is weak to and those it resists, each with a parallel array of rates.</summary>
public readonly record struct EnemyElementInfo(
    ELEMENT_TYPE[]? WeaknessElements,
    float[]? WeaknessRates,
    ELEMENT_TYPE[]? StrengthElements,
    float[]? StrengthRates
)
{
    public static EnemyElementInfo Default => new([], [], [], []);

    public bool HasWeakness => WeaknessElements is [_, ..];

    public bool HasStrength => StrengthElements is [_, ..];
}
