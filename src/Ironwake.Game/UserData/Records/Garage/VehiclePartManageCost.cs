namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>What taking a part apart yields and what rerolling it costs, both in the same material.</summary>
public static class VehiclePartManageCost
{
    public const ITEM_TYPE CURRENCY = ITEM_TYPE.PARTS_RE_ROLL;

    public static int GetDisassembleAmount(SpecVehiclePart? row) => row?.DisassembleAmount ?? 0;

    public static int GetRerollCost(SpecVehiclePart? row) => row is { SubStatCount: >= 1 } ? row.RerollCost : 0;
}
