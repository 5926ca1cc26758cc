/*
 * Sets up piece composing for heroes by giving a shared PieceComposer the hero unit kind, a box
 * for each of two piece grades and the call that grants a hero. The public methods forward to that
 * Composer, and TryCompose turns each rolled id into a ComposeResult.
 */
namespace Ironwake.Game.Meta.Pieces;

/// <summary>Composes random pieces into heroes.</summary>
public static class PlayerPieceComposeService
{
    public const int COST_PER_COMPOSE = PieceComposer<UserPlayer>.Cost;
    public const RANDOM_BOX BoxLegendary = RANDOM_BOX.PLAYER_BOX_LEGENDARY_1;
    public const RANDOM_BOX BoxMythic = RANDOM_BOX.PLAYER_BOX_MYTHIC_1;

    /// <summary>
    /// Heroes are granted one call at a time, so a repeated id reaches GrantPlayer again for each
    /// roll.
    /// </summary>
    private static readonly PieceComposer<UserPlayer> Composer = new(
        DrawnUnit.Hero,
        GROWTH_TYPE.CHARACTER,
        "player_piece_compose_",
        new()
        {
            [ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0] = BoxLegendary,
            [ITEM_TYPE.PIECE_PLAYER_RANDOM_MYTHIC_0] = BoxMythic,
        },
        static (heroes, ids, source) => ids.ForEach(id => heroes.GrantPlayer(id, source))
    );

    public static RANDOM_BOX ToBox(ITEM_TYPE pieceType) => Composer.ToBox(pieceType);

    /// <summary>
    /// Relies on ToBox giving the enum's default, taken to be NONE, for a piece missing from the
    /// table.
    /// </summary>
    public static bool IsComposePiece(ITEM_TYPE type) => ToBox(type) != RANDOM_BOX.NONE;

    public static bool IsPlayerBox(RANDOM_BOX box) => Composer.IsBox(box);

    public static int GetComposableCount(ITEM_TYPE pieceType) => Composer.GetComposableCount(pieceType);

    public static int[]? GetCandidates(ITEM_TYPE pieceType) => Composer.GetCandidates(pieceType);

    public static bool TryCompose(ITEM_TYPE pieceType, int times, List<ComposeResult>? results) =>
        Composer.TryCompose(pieceType, times, results, static id => new(id));

    /// <summary>A unit arrives as its item and is unlocked apart, so none comes out as new.</summary>
    public readonly record struct ComposeResult(int PlayerId, bool IsNewCharacter = false);
}
