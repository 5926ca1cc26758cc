namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonus of owning a vehicle at one star, and the price of reaching it.</summary>
public sealed class SpecVehicleGrade : SpecRow<int, SpecVehicleGrade>
{
    private static readonly Index<RowLadder<SpecVehicleGrade>> _byVehicleId = new(rows =>
        rows.Ladder(row => row.VehicleId, row => row.StarLevel)
    );

    public int Id { get; init; }
    public int VehicleId { get; init; }
    public SpecVehicle? VehicleIdToData { get; internal set; }
    public int StarLevel { get; init; }

    /// <summary>Stat raised while the vehicle is owned at this star, by a flat amount; NONE means none.</summary>
    public STAT_TYPE StatType { get; init; }

    /// <summary>Amount added to that stat; 0 means nothing.</summary>
    public float Value { get; init; }

    /// <summary>Item paid to reach this star; NONE means the first price is not set.</summary>
    public ITEM_TYPE CostType { get; init; }

    /// <summary>Amount of it; 0 or less means the first price is not set.</summary>
    public long Cost { get; init; }

    /// <summary>Alternative item, paid instead of the first when the first is not set or cannot be afforded.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public long Cost2 { get; init; }

    public static SpecVehicleGrade? Get(int vehicleId, int starLevel) => _byVehicleId.Value.First(vehicleId, starLevel);

    public static int GetMaxStar(int vehicleId) => _byVehicleId.Value.Top(vehicleId);
}
