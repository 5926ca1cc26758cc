namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonus of owning a vehicle at one star, and the price of reaching it.</summary>
public sealed class SpecVehicleGrade : SpecUnitStar<SpecVehicleGrade>
{
    public int VehicleId { get; init; }
    public SpecVehicle? VehicleIdToData { get; internal set; }

    /// <summary>Stat raised while the vehicle is owned at this star, by a flat amount; NONE means none.</summary>
    public STAT_TYPE StatType { get; init; }

    /// <summary>Amount added to that stat; 0 means nothing.</summary>
    public float Value { get; init; }

    public override int UnitId => VehicleId;
}
