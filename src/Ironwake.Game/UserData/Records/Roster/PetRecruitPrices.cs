namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>The ways to recruit pets.</summary>
public enum PET_RECRUIT_TYPE
{
    AdFree,
    Advanced1,
    Advanced10,
}

/// <summary>What each kind of pet recruit costs, and which ticket pays for it instead.</summary>
public static class PetRecruitPrices
{
    public const int TicketMaxPerRoll = 10;

    public static ITEM_TYPE GetCostType(PET_RECRUIT_TYPE type) =>
        type == PET_RECRUIT_TYPE.AdFree ? ITEM_TYPE.NONE : ITEM_TYPE.DIAMOND;

    public static long GetCost(PET_RECRUIT_TYPE type) =>
        type switch
        {
            PET_RECRUIT_TYPE.Advanced1 => 100,
            PET_RECRUIT_TYPE.Advanced10 => 1000,
            _ => 0,
        };

    public const string TicketRedDotRoot = "Player/Pet/Ticket";

    public static ITEM_TYPE GetTicketType(PET_RECRUIT_TYPE type) =>
        type == PET_RECRUIT_TYPE.AdFree ? ITEM_TYPE.RECRUIT_TICKET_NORMAL : ITEM_TYPE.RECRUIT_TICKET_ADVANCED;

    /// <summary>How many tickets the next recruit spends: one for a single, up to ten otherwise.</summary>
    public static int GetTicketRollCount(PET_RECRUIT_TYPE type)
    {
        var owned = User.Get<UserItem>()?.Get(GetTicketType(type)) ?? 0;
        if (owned < 1)
            return 0;
        return type == PET_RECRUIT_TYPE.Advanced1 ? 1 : (int)Math.Min(owned, TicketMaxPerRoll);
    }

    public static bool HasTicketForRedDot(PET_RECRUIT_TYPE type) => GetTicketRollCount(type) > 0;

    public static string GetTicketRedDotPath(PET_RECRUIT_TYPE type) => $"{TicketRedDotRoot}/{type}";
}
