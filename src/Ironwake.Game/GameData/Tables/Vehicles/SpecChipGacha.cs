namespace Ironwake.Game.GameData.Tables;

/// <summary>The draw settings of one chip ticket.</summary>
public sealed class SpecChipGacha : SpecRow<int, SpecChipGacha>
{
    public int Id { get; init; }

    /// <summary>
    /// The ticket that pays for a draw (GACHA_TICKET_CHIP, GACHA_TICKET_PREMIUM_CHIP); the row is found by it.
    /// </summary>
    public ITEM_TYPE TicketItem { get; init; }

    /// <summary>Relative weight of each rarity, indexed by the ITEM_RARITY value (index 0 is COMMON).</summary>
    public float[] GradeWeights { get; init; } = [];

    /// <summary>
    /// How many draws per day the player can take by watching an ad; the user records raise the premium ticket's
    /// limit by a privilege bonus.
    /// </summary>
    public int AdDailyMax { get; init; }

    /// <summary>The rarity that the guaranteed draws give.</summary>
    public ITEM_RARITY GuaranteeGrade { get; init; }

    /// <summary>
    /// Every how many draws the guaranteed rarity comes: a draw whose running number for this ticket (counted from 1
    /// over the player's whole history) is a multiple of it gives GuaranteeGrade instead of a weighted rarity. 0 or
    /// less means no guarantee.
    /// </summary>
    public int GuaranteeInterval { get; init; }

    public static SpecChipGacha? GetByTicket(ITEM_TYPE ticketItem) =>
        GetAll().FirstOrDefault(row => row.TicketItem == ticketItem);
}
