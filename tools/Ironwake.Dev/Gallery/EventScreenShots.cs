namespace Ironwake.Dev.Gallery;

/// <summary>The calendar events' screens on a grown account, on a day that each event runs.</summary>
internal static class EventScreenShots
{
    [Shots("events")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("pickup-forge", () => OpenPickup(language, PickupEventPopup.TabGacha)) { Seconds = 1.5f },
            new("pickup-strike", () => Draw(language, 1, 0.45f)) { Seconds = 0.05f },
            new("pickup-heat", () => Draw(language, 10, 1.0f)) { Seconds = 0.05f },
            new("pickup-release", () => Draw(language, 10, 1.62f)) { Seconds = 0.05f },
            new("pickup-myth", () => Draw(language, 1, 1.2f, myth: true)) { Seconds = 0.05f },
            new("pickup-reveal", () => Draw(language, 1, 1.9f, myth: true)) { Seconds = 0.05f },
            new("pickup-attend", () => OpenPickup(language, PickupEventPopup.TabAttend)) { Seconds = 1.5f },
            new("pickup-pass", () => OpenPickup(language, PickupEventPopup.TabPass)) { Seconds = 1.5f },
            new("pickup-shop", () => OpenPickup(language, PickupEventPopup.TabShop)) { Seconds = 1.5f },
            new("pickup-wish", () => OpenPickup(language, PickupEventPopup.TabGacha).ShowWishPanel(true))
            {
                Seconds = 1.5f,
            },
            new("pickup-rates", () => OpenPickup(language, PickupEventPopup.TabGacha).ShowRatesPanel(true))
            {
                Seconds = 1.5f,
            },
            new("pickup-gifts", () => OpenGifts(language)) { Seconds = 1.5f },
            new("wheel", () => OpenWheel(language)) { Seconds = 1.5f },
            new("wheel-spin", () => Spin(language)) { Seconds = 0.4f },
            new("wheel-rates", () => WheelRates(language)) { Seconds = 1.5f },
            new("spurt-pack", () => OpenSpurt(language, GachaSpurtPopup.TabPack)) { Seconds = 1.5f },
            new("spurt-count", () => OpenSpurt(language, GachaSpurtPopup.TabCount)) { Seconds = 1.5f },
            new("spurt-rounds", () => OpenSpurt(language, GachaSpurtPopup.TabCount).ShowRoundPanel(true))
            {
                Seconds = 1.5f,
            },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    /// <summary>Grows the account and moves the clock on to a day on which the event runs.</summary>
    public static void GrowInto(string language, LIVEOPS_TYPE type)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(20);
        for (var day = 0; day < 400 && !LiveOpsRotation.TryGetCurrent(type, Clock.UtcNow.Ticks, out _); day++)
            Clock.Skip(TimeSpan.FromDays(1));
        Settle();
        if (!LiveOpsService.IsActive(type))
            throw new DevFailure($"{type} does not run in the next 400 days.");
    }

    /// <summary>Lets the lobby start what is due, and puts away what it shows of it.</summary>
    private static void Settle()
    {
        LiveOpsService.RunAsync().Forget();
        for (var i = 0; i < 4; i++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
        // What the lobby held the input for was put away with the rest, and a shot is tried by hand in a window too.
        InputLock.ForceReset();
    }

    private static PickupEventPopup OpenPickup(string language, int tab)
    {
        GrowInto(language, LIVEOPS_TYPE.PICKUP_A);
        var gacha = OfferService.PickupGachaType(LIVEOPS_TYPE.PICKUP_A);
        foreach (var kind in (ReadOnlySpan<PICKUP_KIND>)[PICKUP_KIND.VEHICLE, PICKUP_KIND.CHARACTER])
            if (OfferService.PickupCandidates(gacha, kind) is [var first, ..])
                OfferService.SetWish(gacha, kind, first);
        User.Require<UserItem>().Earn(OfferService.PickupTicketItem(gacha), 14, "gallery");
        User.Require<UserItem>().Earn(OfferConfig.PickupCrystal(gacha), 320, "gallery");
        Popup.Show(ScreenKeys.Pickup);
        Loop.StepSeconds(1);
        var popup = Popup.Get<PickupEventPopup>() ?? throw new DevFailure("the featured draw did not open");
        popup.SelectTab(tab);
        return popup;
    }

    private static void OpenGifts(string language)
    {
        OpenPickup(language, PickupEventPopup.TabGacha);
        OfferGiftPopup.Open(LIVEOPS_TYPE.PICKUP_A, ScreenKeys.Pickup);
    }

    private static LuckyWheelPopup OpenWheel(string language)
    {
        GrowInto(language, LIVEOPS_TYPE.ROULETTE);
        // The title brings the ads up; a shot that skips it does so itself, so that the wheel can be tried by hand.
        AD.Initialize();
        Popup.Show(ScreenKeys.LuckyWheel);
        Loop.StepSeconds(1);
        return Popup.Get<LuckyWheelPopup>() ?? throw new DevFailure("the lucky wheel did not open");
    }

    /// <summary>Catches the pointer on its way, a spin after the ad.</summary>
    private static void Spin(string language)
    {
        var wheel = OpenWheel(language);
        wheel.SpinToAsync(5).Forget();
    }

    private static void WheelRates(string language)
    {
        OpenWheel(language);
        Popup
            .ShowAsync<LuckyWheelRatesPopup>(ScreenKeys.LuckyWheelRates)
            .ContinueWith(
                task => task.Result?.SetType(LuckyWheelPopup.Type),
                TaskScheduler.FromCurrentSynchronizationContext()
            );
    }

    private static GachaSpurtPopup OpenSpurt(string language, int tab)
    {
        GrowInto(language, LIVEOPS_TYPE.GACHA_SPURT);
        GachaSpurtPopup.Open(GachaSpurtPopup.ChipVariant);
        Loop.StepSeconds(1);
        var popup = Popup.Get<GachaSpurtPopup>() ?? throw new DevFailure("the draw rush did not open");
        popup.SelectTab(tab);
        return popup;
    }

    /// <summary>Stops a draw of the forge at a moment of it.</summary>
    private static void Draw(string language, int count, float age, bool myth = false)
    {
        var popup = OpenPickup(language, PickupEventPopup.TabGacha);
        popup.Forge.PlayDrawAsync(count, myth).Forget();
        Loop.StepSeconds(age);
    }
}
