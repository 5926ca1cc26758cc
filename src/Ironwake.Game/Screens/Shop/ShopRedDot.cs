namespace Ironwake.Game.Screens.Shop;

/// <summary>The red dots of the chip draws: the ad draw of each ticket, and its one and ten draws once a ticket is held.</summary>
public static class ShopRedDot
{
    public const string ROOT = "Shop";
    public const string CHIP = "CHIP";
    public const ITEM_TYPE NormalTicket = ITEM_TYPE.GACHA_TICKET_CHIP;
    public const ITEM_TYPE PremiumTicket = ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP;

    public static string ChipAdFreePath(bool isNormal) => $"{ROOT}/{CHIP}/{Kind(isNormal)}/Adfree";

    public static string ChipTicketPath(bool isNormal, int count) => $"{ROOT}/{CHIP}/{Kind(isNormal)}/Ticket{count}";

    public static void RefreshChip()
    {
        var unlocked = ContentManager.IsUnlocked(CONTENT_TYPE.SHOP);
        var gacha = User.Get<UserChipGacha>();
        foreach (var isNormal in (ReadOnlySpan<bool>)[true, false])
        {
            var ticket = isNormal ? NormalTicket : PremiumTicket;
            Toggle(
                ChipAdFreePath(isNormal),
                unlocked && AdRewardRedDot.Enabled && gacha is not null && gacha.CanAdGacha(ticket)
            );
            RefreshTicket(gacha, isNormal, ticket, unlocked);
        }
    }

    /// <summary>The one and ten draws light together, from one ticket on.</summary>
    public static void RefreshTicket(UserChipGacha? gacha, bool isNormal, ITEM_TYPE ticket, bool unlocked)
    {
        var on = unlocked && gacha is not null && gacha.CanRollByTicket(ticket, 1);
        Toggle(ChipTicketPath(isNormal, 1), on);
        Toggle(ChipTicketPath(isNormal, 10), on);
    }

    public static void Toggle(string path, bool active) => RedDot.Set(path, active);

    private static string Kind(bool isNormal) => isNormal ? "Normal" : "Premium";
}
