namespace Ironwake.Dev.Gallery;

/// <summary>The offer popups on a grown account, in English and Korean.</summary>
internal static class OfferScreenShots
{
    [Shots("offers")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("value-daily", () => OpenValue(language, OFFER_TYPE.DAILY_DEAL)) { Seconds = 1.5f },
            new("value-skill", () => OpenValue(language, OFFER_TYPE.SKILL_DEAL)) { Seconds = 1.5f },
            new("value-total", () => OpenValue(language, OFFER_TYPE.CHARGE_TOTAL)) { Seconds = 1.5f },
            new("piggy", () => Open(language, ScreenKeys.PiggyBank, spent: 180)) { Seconds = 1.5f },
            new("privilege-buy", () => OpenPrivilege(language, PRIVILEGE_TYPE.LIFETIME)) { Seconds = 1.5f },
            new("deal-shop", () => Open(language, ScreenKeys.DealShop, spent: 0)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    private static void Grow(string language, long spent = 0)
    {
        if (!Loc.Inst.TryChangeLocale(language))
            throw new DevFailure($"There is no language '{language}'.");
        LobbyArrival.GrownTo(15);
        if (spent > 0)
            User.Require<UserItem>()
                .Spend(ITEM_TYPE.ENERGY, Math.Min(spent, User.Require<UserItem>().Get(ITEM_TYPE.ENERGY)), "gallery");
    }

    private static void OpenValue(string language, OFFER_TYPE offer)
    {
        Grow(language);
        ValuePackagePopup.RequestOffer(offer);
        Popup.Show(ScreenKeys.ValuePackage);
    }

    private static void OpenPrivilege(string language, PRIVILEGE_TYPE type)
    {
        Grow(language);
        PrivilegeBuyPopup.TryOpen(type);
    }

    private static void Open(string language, string key, long spent)
    {
        Grow(language, spent);
        Popup.Show(key);
    }
}
