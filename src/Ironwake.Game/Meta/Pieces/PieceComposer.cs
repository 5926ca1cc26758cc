/*
 * Holds the shared piece-to-unit exchange, which the compose services configure with a unit kind,
 * a box table and a grant action. TryCompose checks the request, then lets GrowthAction charge the
 * pieces and run the rolls, grants and results as one step.
 */
namespace Ironwake.Game.Meta.Pieces;

/// <summary>Turns random pieces of one kind of unit into random units of the pieces' grade.</summary>
/// <typeparam name="TRecord">The record that receives the units.</typeparam>
internal sealed class PieceComposer<TRecord>(
    DrawnUnit unit,
    GROWTH_TYPE growth,
    string sourcePrefix,
    Dictionary<ITEM_TYPE, RANDOM_BOX> boxes,
    Action<TRecord, List<int>, string> grant
)
    where TRecord : class, IUser
{
    public const int Cost = 50;

    public RANDOM_BOX ToBox(ITEM_TYPE piece) => boxes.GetValueOrDefault(piece);

    public bool IsBox(RANDOM_BOX box) => boxes.ContainsValue(box);

    /// <summary>
    /// Whole units only: 120 pieces at 50 each give 2.
    /// </summary>
    public int GetComposableCount(ITEM_TYPE piece) =>
        boxes.ContainsKey(piece) ? int.CreateSaturating((User.Get<UserItem>()?.Get(piece) ?? 0) / Cost) : 0;

    public int[]? GetCandidates(ITEM_TYPE piece) => SpecRandomBox.GetByBox(ToBox(piece))?.CountWeights;

    /// <summary>The pieces for all the rolls are taken first, or none are.</summary>
    public bool TryCompose<TResult>(ITEM_TYPE piece, int times, List<TResult>? results, Func<int, TResult> toResult)
    {
        results?.Clear();
        var box = ToBox(piece);
        // Everything that could stop a grant is tested before payment; results is already cleared,
        // so a refusal leaves it empty.
        if (results is null || times < 1 || unit.CandidatesOf(box).Length == 0 || User.Get<TRecord>() is not { } record)
            return false;

        var source = $"{sourcePrefix}{(int)piece}";
        var compose = new GrowthAction(new(growth, GROWTH_ACTION.COMPOSE, piece.ToString(), 0, 0), source);
        // Multiplying as long keeps a huge count from overflowing: 50,000,000 rolls cost
        // 2,500,000,000 pieces, above the int range.
        return compose.Run(
            [GrowthCost.Of(piece, (long)times * Cost)],
            () =>
            {
                // The rolls are stored in a list because they are read several times; a lazy
                // sequence would roll anew on each reading.
                List<int> ids = [.. Enumerable.Range(0, times).Select(_ => unit.Roll(box))];
                grant(record, ids, source);
                results.AddRange(ids.Select(toResult));
                return new GrowthOutcome(GrowthAnalytics.ComposeResult(ids), times);
            }
        );
    }
}
