using Ironwake.Game.Meta.Offers;

namespace Ironwake.Dev.Balance;

// A player who pays holds what the shop sells beyond the stages: copies to star heroes, weapons and vehicles up, tickets
// to recruit pets and cubes to refine them, skill pieces and breakthrough stones, and the chips of a chip rush.
internal static partial class GrownAccount
{
    private const string PayingSource = "grown_paying";

    /// <summary>How often a paying player has bought each line of the pet board's shop that sells tickets or cubes.</summary>
    private const int PetShopPurchases = 4;

    /// <summary>
    /// Grants what the four starter offers pay over their days, the pet board shop's tickets and cubes bought a few
    /// times, both steps of the skill deal with the pieces of skills the player levels, and the chip rush run to its
    /// last round; each row granted as its purchase or claim grants it.
    /// </summary>
    public static List<ResultRewardEntry> Pay()
    {
        var granted = new List<ResultRewardEntry>();
        var pieces = PiecesOfOwnedSkills();
        var chosen = new HashSet<int>();
        foreach (var row in SpecOffer.GetAll())
        {
            var times = row switch
            {
                {
                    OfferType: OFFER_TYPE.STARTER_PLAYER
                        or OFFER_TYPE.STARTER_GUN
                        or OFFER_TYPE.STARTER_VEHICLE
                        or OFFER_TYPE.STARTER_CHIP,
                    Entry: OFFER_ENTRY.REWARD,
                } => 1,
                {
                    OfferType: OFFER_TYPE.PET_BOARD_A_SHOP,
                    Entry: OFFER_ENTRY.SHOP,
                    RewardItem: ITEM_TYPE.RECRUIT_TICKET_ADVANCED or ITEM_TYPE.PET_REFINE_CUBE,
                } => PetShopPurchases,
                { OfferType: OFFER_TYPE.SKILL_DEAL, Entry: OFFER_ENTRY.REWARD } => 1,
                { OfferType: OFFER_TYPE.SKILL_DEAL, Entry: OFFER_ENTRY.CHOICE } => IsChoice(row, pieces, chosen)
                    ? 1
                    : 0,
                { OfferType: OFFER_TYPE.GACHA_SPURT_COUNT, Entry: OFFER_ENTRY.GOAL or OFFER_ENTRY.ROUND } => 1,
                _ => 0,
            };
            for (var i = 0; i < times; i++)
                OfferService.GrantRow(row, PayingSource, granted);
        }
        return granted;
    }

    /// <summary>The pieces that level the skills the player has, in the order of the skills' ids.</summary>
    private static List<ITEM_TYPE> PiecesOfOwnedSkills()
    {
        var skills = User.Require<UserSkill>();
        return skills
            .Progresses.Keys.Where(skills.IsUnlocked)
            .Order()
            .Select(id => SpecSkillLevel.GetBySkillId(id).Select(static row => row.CostType).FirstOrDefault(IsSet))
            .Where(IsSet)
            .Distinct()
            .ToList();
    }

    private static bool IsSet(ITEM_TYPE item) => item != ITEM_TYPE.NONE;

    /// <summary>
    /// Each step of the skill deal is bought with one choice: the first step takes the first skill's pieces, the next
    /// the next skill's, and a step whose skill is not offered takes its first choice.
    /// </summary>
    private static bool IsChoice(SpecOffer row, List<ITEM_TYPE> pieces, HashSet<int> chosen)
    {
        if (chosen.Contains(row.Step))
            return false;
        var choices = OfferConfig.Choices(OFFER_TYPE.SKILL_DEAL, row.Step);
        var wanted = pieces.Count > 0 ? pieces[(row.Step - 1) % pieces.Count] : ITEM_TYPE.NONE;
        var pick = choices.FirstOrDefault(choice => choice.RewardItem == wanted) ?? choices.FirstOrDefault();
        if (pick?.Id != row.Id)
            return false;
        chosen.Add(row.Step);
        return true;
    }
}
