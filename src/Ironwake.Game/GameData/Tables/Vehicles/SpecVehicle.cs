namespace Ironwake.Game.GameData.Tables;

/// <summary>A vehicle.</summary>
public sealed class SpecVehicle : SpecRow<int, SpecVehicle>
{
    public const int DEFAULT_ID = 0;

    public int Id { get; init; }

    /// <summary>
    /// The vehicle's rarity; shown with the vehicle, used to sort the roster and by the combat-power and growth
    /// calculations.
    /// </summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>The item that stands for the vehicle (VEHICLE_LEGENDARY_0 and so on).</summary>
    public ITEM_TYPE ItemType { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>
    /// Asset address of the vehicle's icon; also the icon of the vehicle's item and the last fallback icon of its
    /// skills.
    /// </summary>
    public string IconAddr { get; init; } = "";

    /// <summary>
    /// Asset address of the vehicle's model, loaded for the battle, the lobby and the preview scenes.
    /// </summary>
    public string VehicleModelAddr { get; init; } = "";

    /// <summary>The id itself when that vehicle exists, else a stand-in; -1 only without any vehicle.</summary>
    public static int ResolveId(int id)
    {
        if (id >= 0 && Get(id) is not null)
            return id;
        if (Get(DEFAULT_ID) is not null)
            return DEFAULT_ID;
        return GetAll() is [var first, ..] ? first.Id : -1;
    }
}
