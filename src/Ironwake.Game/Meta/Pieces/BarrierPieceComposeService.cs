/*
 * Sets up piece composing for barriers: the unit kind, the box for each piece grade, the source
 * prefix and the way the record receives the units. The public methods pass their questions to one
 * shared Composer, which checks, takes the pieces and rolls. TryCompose adds only the wrapping of
 * each rolled id in a ComposeResult.
 */
namespace Ironwake.Game.Meta.Pieces;

/// <summary>Composes random pieces into barriers.</summary>
public static class BarrierPieceComposeService
{
    public const int COST_PER_COMPOSE = PieceComposer<UserBarrier>.Cost;
    public const RANDOM_BOX BoxLegendary = RANDOM_BOX.BARRIER_BOX_LEGENDARY_1;
    public const RANDOM_BOX BoxMythic = RANDOM_BOX.BARRIER_BOX_MYTHIC_1;

    /// <summary>
    /// GrantBarrier runs once for each id, so an id rolled twice is granted twice.
    /// </summary>
    private static readonly PieceComposer<UserBarrier> Composer = new(
        DrawnUnit.Barrier,
        GROWTH_TYPE.BARRIER,
        "barrier_piece_compose_",
        new() { [ITEM_TYPE.BARRIER_PIECE_LEGENDARY] = BoxLegendary, [ITEM_TYPE.BARRIER_PIECE_MYTHIC] = BoxMythic },
        static (barriers, ids, source) => ids.ForEach(id => barriers.GrantBarrier(id, source))
    );

    public static RANDOM_BOX ToBox(ITEM_TYPE pieceType) => Composer.ToBox(pieceType);

    /// <summary>
    /// An unlisted piece maps to the enum's default value, which this test takes to be NONE.
    /// </summary>
    public static bool IsComposePiece(ITEM_TYPE type) => ToBox(type) != RANDOM_BOX.NONE;

    public static bool IsBarrierBox(RANDOM_BOX box) => Composer.IsBox(box);

    public static int GetComposableCount(ITEM_TYPE pieceType) => Composer.GetComposableCount(pieceType);

    public static int[]? GetCandidates(ITEM_TYPE pieceType) => Composer.GetCandidates(pieceType);

    public static bool TryCompose(ITEM_TYPE pieceType, int times, List<ComposeResult>? results) =>
        Composer.TryCompose(pieceType, times, results, static id => new(id));

    /// <summary>A unit arrives as its item and is unlocked apart, so none comes out as new.</summary>
    public readonly record struct ComposeResult(int BarrierId, bool IsNew = false);
}
