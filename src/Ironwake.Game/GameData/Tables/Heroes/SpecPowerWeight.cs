namespace Ironwake.Game.GameData.Tables;

/// <summary>A named weight of the combat-power score.</summary>
public sealed class SpecPowerWeight : SpecRow<int, SpecPowerWeight>
{
    public int Id { get; init; }

    /// <summary>Name of the weighted quantity; surrounding white space is ignored.</summary>
    public string Key { get; init; } = "";
    public float Weight { get; init; }
}
