using Ironwake.Game.Meta.Offers;

namespace Ironwake.Dev.Balance;

// A player who pays holds what the shop sells beyond the stages: copies to star heroes and weapons up, tickets to
// recruit pets and cubes to refine them.
internal static partial class GrownAccount
{
    private const string PayingSource = "grown_paying";

    /// <summary>How often a paying player has bought each line of the pet board's shop that sells tickets or cubes.</summary>
    private const int PetShopPurchases = 4;

    /// <summary>
    /// Grants what the starter offers for a hero and a weapon pay over their days, and the pet board shop's
    /// tickets and cubes bought a few times, each row granted as its purchase grants it.
    /// </summary>
    public static List<ResultRewardEntry> Pay()
    {
        var granted = new List<ResultRewardEntry>();
        foreach (var row in SpecOffer.GetAll())
        {
            var times = row switch
            {
                { OfferType: OFFER_TYPE.STARTER_PLAYER or OFFER_TYPE.STARTER_GUN, Entry: OFFER_ENTRY.REWARD } => 1,
                {
                    OfferType: OFFER_TYPE.PET_BOARD_A_SHOP,
                    Entry: OFFER_ENTRY.SHOP,
                    RewardItem: ITEM_TYPE.RECRUIT_TICKET_ADVANCED or ITEM_TYPE.PET_REFINE_CUBE,
                } => PetShopPurchases,
                _ => 0,
            };
            for (var i = 0; i < times; i++)
                OfferService.GrantRow(row, PayingSource, granted);
        }
        return granted;
    }
}
