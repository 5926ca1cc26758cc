/*
 * Turns a fixed table of card triples into a lookup from card id to banner slot 0, 1 or 2, which
 * the legendary tables read when they are built.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>Where each piece of a legendary card sits on its banner. The order follows the art, not the ids.</summary>
public static class LegendaryBannerSlotConfig
{
    /// <summary>
    /// The position within a row is the slot, so reordering a row moves its pieces: 2001012 gets 0,
    /// 2001010 gets 1 and 2001011 gets 2.
    /// </summary>
    private static readonly Dictionary<int, int> _slots = Build([
        (1001009, 1001010, 1001012),
        (2001012, 2001010, 2001011),
        (3001010, 3001011, 3001012),
        (4001012, 4001010, 4001011),
        (5001012, 5001009, 5001011),
        (6001008, 6001010, 6001011),
        (7001010, 7001011, 7001012),
        (8001009, 8001010, 8001011),
        (9001011, 9001009, 9001010),
        (10001010, 10001011, 10001012),
        (11001005, 11001012, 11001013),
        (12001011, 12001008, 12001012),
        (13001010, 13001011, 13001012),
    ]);

    /// <summary>
    /// For an unknown card slot is 0, which is also a real slot, so check the result first.
    /// </summary>
    public static bool TryGetSlot(int cardId, out int slot) => _slots.TryGetValue(cardId, out slot);

    private static Dictionary<int, int> Build((int, int, int)[] rows)
    {
        var slots = new Dictionary<int, int>();
        foreach (var (first, second, third) in rows)
        {
            slots[first] = 0;
            slots[second] = 1;
            slots[third] = 2;
        }
        return slots;
    }
}
