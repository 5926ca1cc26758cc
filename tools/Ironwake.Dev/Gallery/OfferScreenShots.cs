using Ironwake.Dev.Balance;
using Ironwake.Game.Meta.LiveOps;
using Ironwake.Game.Screens.Offers.Starter;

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
            new("piggy", () => OpenPiggy(language, spent: 180)) { Seconds = 1.5f },
            new("privilege-buy", () => OpenPrivilege(language, PRIVILEGE_TYPE.LIFETIME)) { Seconds = 1.5f },
            new("deal-shop", () => OpenDealShop(language)) { Seconds = 1.5f },
            new("trial", () => Open(language, ScreenKeys.PrivilegeTrial)) { Seconds = 1.5f },
            // The starter banners at the moments their motion names: on the way in, at rest, and at their turns.
            new("starter-gun-entry", () => OpenStarter(language, OFFER_TYPE.STARTER_GUN)) { Seconds = 0.16f },
            new("starter-gun-charge", () => OpenStarter(language, OFFER_TYPE.STARTER_GUN)) { Seconds = 0.75f },
            new("starter-gun-reload", () => OpenStarter(language, OFFER_TYPE.STARTER_GUN)) { Seconds = 3.95f },
            new("starter-hero-salute", () => OpenStarter(language, OFFER_TYPE.STARTER_PLAYER)) { Seconds = 1.0f },
            new("starter-hero-swap", () => OpenStarter(language, OFFER_TYPE.STARTER_PLAYER)) { Seconds = 4.9f },
            // The rides take turns every 5.97 s: the first is caught braking, skidding, arcing, discharging, as its marks
            // wear away, at rest and leaving; the next two as they brake and once their effects are up.
            new("starter-vehicle-brake", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 0.25f },
            new("starter-vehicle-skid", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 0.5f },
            new("starter-vehicle-arcs", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 0.75f },
            new("starter-vehicle-discharge", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 1f },
            new("starter-vehicle-wear", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 1.95f },
            new("starter-vehicle-idle", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 3f },
            new("starter-vehicle-exit", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 5.72f },
            new("starter-vehicle-next-skid", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE))
            {
                Seconds = 6.47f,
            },
            new("starter-vehicle-next", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 6.97f },
            new("starter-vehicle-third-skid", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE))
            {
                Seconds = 12.44f,
            },
            new("starter-vehicle-third", () => OpenStarter(language, OFFER_TYPE.STARTER_VEHICLE)) { Seconds = 12.94f },
            new("starter-chip-burst", () => OpenStarter(language, OFFER_TYPE.STARTER_CHIP)) { Seconds = 0.2f },
            new("starter-chip", () => OpenStarter(language, OFFER_TYPE.STARTER_CHIP)) { Seconds = 2f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    private static void Grow(string language)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(15);
    }

    /// <summary>
    /// The lobby's pass over the events, as at a real arrival: it opens their offers, without which every price would
    /// show as not for sale and energy spent would fill no bank.
    /// </summary>
    private static void Arrive(OFFER_TYPE offer)
    {
        LiveOpsService.RunAsync().Forget();
        for (var i = 0; i < 8 && (LiveOpsService.IsRunning || !OfferService.IsOpen(offer)); i++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
    }

    private static void OpenValue(string language, OFFER_TYPE offer)
    {
        Grow(language);
        Arrive(offer);
        ValuePackagePopup.RequestOffer(offer);
        Popup.Show(ScreenKeys.ValuePackage);
    }

    private static void OpenPrivilege(string language, PRIVILEGE_TYPE type)
    {
        Grow(language);
        PrivilegeBuyPopup.TryOpen(type);
    }

    /// <summary>The starter offers on one tab, its banner's entry started when the shot's clock starts.</summary>
    private static void OpenStarter(string language, OFFER_TYPE tab)
    {
        Grow(language);
        // A grown account's starter week is behind it; this one begins it again, as a player who started this week and
        // has been greeted by it today.
        GrownAccount.BeginStarterWeek(greetedToday: true);
        // The lobby may still be greeting; let it finish before the popup opens for the picture.
        Loop.StepSeconds(3);
        Popup.Hide(ScreenKeys.StarterOffer);
        Loop.StepUntil(static () => !LiveOpsService.IsRunning && !Popup.IsShow(ScreenKeys.StarterOffer));
        var popup = Loop.Complete(Popup.ShowAsync<StarterOfferPopup>(ScreenKeys.StarterOffer))!;
        Loop.StepSeconds(1);
        popup.Select(OfferConfig.TypesOf(LIVEOPS_TYPE.OFFER_STARTER).ToList().IndexOf(tab));
        popup.ShownArt?.PlayEntry();
    }

    private static void Open(string language, string key)
    {
        Grow(language);
        Popup.Show(key);
    }

    /// <summary>The deal shop with its event running, so that its cards are on sale, and the free daily deal's tickets.</summary>
    private static void OpenDealShop(string language)
    {
        Grow(language);
        Arrive(OFFER_TYPE.DEAL_SHOP);
        OfferService.ClaimFree(OFFER_TYPE.DAILY_DEAL, 5, []);
        Popup.HideAll();
        Popup.Show(ScreenKeys.DealShop);
    }

    /// <summary>The piggy bank part-filled by the energy a few runs spent since it opened.</summary>
    private static void OpenPiggy(string language, long spent)
    {
        Grow(language);
        Arrive(OFFER_TYPE.PIGGY_STAMINA);
        var wallet = User.Require<UserItem>();
        wallet.Earn(ITEM_TYPE.ENERGY, spent, "gallery");
        wallet.Spend(ITEM_TYPE.ENERGY, spent, "gallery");
        Popup.Show(ScreenKeys.PiggyBank);
    }
}
