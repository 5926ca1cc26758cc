/*
 * Sets up piece composing for vehicles with a shared PieceComposer, to which the public methods
 * forward. The piece table chooses the box to roll from, and TryCompose returns one ComposeResult
 * for each roll, even when ids repeat.
 */
namespace Ironwake.Game.Meta.Pieces;

/// <summary>Composes random pieces into vehicles.</summary>
public static class VehiclePieceComposeService
{
    public const int COST_PER_COMPOSE = PieceComposer<UserVehicle>.Cost;
    public const RANDOM_BOX BoxLegendary = RANDOM_BOX.VEHICLE_BOX_LEGENDARY_1;
    public const RANDOM_BOX BoxMythic = RANDOM_BOX.VEHICLE_BOX_MYTHIC_1;

    private static readonly PieceComposer<UserVehicle> Composer = new(
        DrawnUnit.Vehicle,
        GROWTH_TYPE.VEHICLE,
        "vehicle_piece_compose_",
        new() { [ITEM_TYPE.VEHICLE_PIECE_LEGENDARY] = BoxLegendary, [ITEM_TYPE.VEHICLE_PIECE_MYTHIC] = BoxMythic },
        static (garage, ids, source) =>
        {
            // GrantVehicle accepts a count, so equal ids are joined first: rolls of 7, 7 and 9
            // become two of 7 and one of 9.
            foreach (var (id, count) in ids.CountBy(static id => id))
                garage.GrantVehicle(id, count, source);
        }
    );

    public static RANDOM_BOX ToBox(ITEM_TYPE pieceType) => Composer.ToBox(pieceType);

    /// <summary>
    /// A piece outside the table gets the enum's default box, which is compared here as NONE.
    /// </summary>
    public static bool IsComposePiece(ITEM_TYPE type) => ToBox(type) != RANDOM_BOX.NONE;

    public static bool IsVehicleBox(RANDOM_BOX box) => Composer.IsBox(box);

    public static int GetComposableCount(ITEM_TYPE pieceType) => Composer.GetComposableCount(pieceType);

    public static int[]? GetCandidates(ITEM_TYPE pieceType) => Composer.GetCandidates(pieceType);

    public static bool TryCompose(ITEM_TYPE pieceType, int times, List<ComposeResult>? results) =>
        Composer.TryCompose(pieceType, times, results, static id => new(id));

    /// <summary>A unit arrives as its item and is unlocked apart, so none comes out as new.</summary>
    public readonly record struct ComposeResult(int VehicleId, bool IsNew = false);
}
