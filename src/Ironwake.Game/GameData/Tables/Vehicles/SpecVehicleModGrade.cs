namespace Ironwake.Game.GameData.Tables;

/// <summary>A mod's owned and equipped bonuses at one star, and the price of reaching it.</summary>
public sealed class SpecVehicleModGrade : SpecRow<int, SpecVehicleModGrade>
{
    private static readonly Index<RowLadder<SpecVehicleModGrade>> _byModId = new(
        rows => rows.Ladder(row => row.ModId, row => row.StarLevel),
        IndexPolicy.Source
    );

    public int Id { get; init; }
    public int ModId { get; init; }
    public SpecVehicleMod? ModIdToData { get; internal set; }
    public int StarLevel { get; init; }

    /// <summary>Stat raised by a flat amount while the mod is owned at this star, equipped or not.</summary>
    public STAT_TYPE OwnStatType { get; init; }
    public float OwnValue { get; init; }

    /// <summary>
    /// Stat raised by a flat amount while the mod is equipped at this star, on top of the owned bonus.
    /// </summary>
    public STAT_TYPE EquipStatType { get; init; }
    public float EquipValue { get; init; }

    /// <summary>Item paid to reach this star; NONE or a Cost of 0 or less makes the step free.</summary>
    public ITEM_TYPE CostType { get; init; }
    public long Cost { get; init; }

    public static SpecVehicleModGrade? Get(int modId, int starLevel) => _byModId.Value.First(modId, starLevel);

    public static int GetMaxStar(int modId) => _byModId.Value.Top(modId);
}
