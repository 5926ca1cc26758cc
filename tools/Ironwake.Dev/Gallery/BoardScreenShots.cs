/*
 * Opens the screens of two board events, which share one popup class and differ in their event
 * type and screen key. Every arrangement goes through the three-argument Open, which prepares the
 * account, pays in the board's currencies, shows the popup and selects a screen. Spins, gifts and
 * the free claim build on that open board. The game loop is stepped by hand between actions, since
 * popups need time to appear before they can be used.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The pet board and the shield board on a grown account, each on a day that the calendar runs it.</summary>
internal static class BoardScreenShots
{
    /// <summary>
    /// Each language gets the whole set, with the language appended to the name to keep names
    /// distinct. The spin and stop shots share one arrangement and differ only in the time that
    /// passes after the draw starts: 0.6 or 3.2 seconds.
    /// </summary>
    [Shots("board")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("board", () => Open(language, BoardEventPopup.ScreenBoard)) { Seconds = 1.5f },
            new("board-spin", () => Spin(language)) { Seconds = 0.6f },
            new("board-stop", () => Spin(language)) { Seconds = 3.2f },
            new("board-rates", () => Open(language, BoardEventPopup.ScreenBoard).ShowRatesPanel(true))
            {
                Seconds = 1.5f,
            },
            new("board-help", () => Open(language, BoardEventPopup.ScreenBoard).ShowHelp(true)) { Seconds = 1.5f },
            new("board-shop", () => Open(language, BoardEventPopup.ScreenShop)) { Seconds = 1.5f },
            new("board-pass", () => Open(language, BoardEventPopup.ScreenPass)) { Seconds = 1.5f },
            new("board-gifts", () => OpenGifts(language)) { Seconds = 1.5f },
            new("board-gifts-claimed", () => ClaimFreeGift(language)) { Seconds = 1.5f },
            new("shield-board", () => Open(language, BoardEventPopup.ScreenBoard, Shields)) { Seconds = 1.5f },
            new("shield-board-shop", () => Open(language, BoardEventPopup.ScreenShop, Shields)) { Seconds = 1.5f },
            new("shield-board-pass", () => Open(language, BoardEventPopup.ScreenPass, Shields)) { Seconds = 1.5f },
            new("shield-board-gifts", () => OpenGifts(language, Shields)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    /// <summary>
    /// The event decides the account's preparation and the currencies, the key decides which popup
    /// is shown, so the two must belong to the same board.
    /// </summary>
    private static readonly (LIVEOPS_TYPE Event, string Key) Pets = (LIVEOPS_TYPE.PET_BOARD_A, ScreenKeys.PetBoard);
    private static readonly (LIVEOPS_TYPE Event, string Key) Shields = (
        LIVEOPS_TYPE.BARRIER_BOARD_A,
        ScreenKeys.BarrierBoard
    );

    private static BoardEventPopup Open(string language, int screen) => Open(language, screen, Pets);

    private static BoardEventPopup Open(string language, int screen, (LIVEOPS_TYPE Event, string Key) board)
    {
        EventScreenShots.GrowInto(language, board.Event);
        var gacha = OfferService.PickupGachaType(board.Event);
        // Tickets and crystals are paid in before the popup is shown, so it opens on the raised
        // balances. Both items are looked up from the event's gacha type, which lets one method
        // serve both boards.
        User.Require<UserItem>().Earn(OfferService.PickupTicketItem(gacha), 14, "gallery");
        User.Require<UserItem>().Earn(OfferConfig.PickupCrystal(gacha), 320, "gallery");
        Popup.Show(board.Key);
        Loop.StepSeconds(1);
        // A popup that is missing after the one-second step stops the shot with its key in the
        // message.
        var popup = Popup.Get<BoardEventPopup>() ?? throw new DevFailure($"{board.Key} did not open");
        popup.SelectScreen(screen);
        return popup;
    }

    /// <summary>A ten-draw, caught with the highlight on its way round or stopped on its prize.</summary>
    private static void Spin(string language)
    {
        var popup = Open(language, BoardEventPopup.ScreenBoard);
        popup.OnDraw(BoardEventPopup.DrawMany);
    }

    private static void OpenGifts(string language) => OpenGifts(language, Pets);

    private static void OpenGifts(string language, (LIVEOPS_TYPE Event, string Key) board)
    {
        // The board is opened first so that the gifts lie over it.
        Open(language, BoardEventPopup.ScreenBoard, board);
        OfferGiftPopup.Open(board.Event, board.Key);
    }

    /// <summary>The gifts once the free one has been taken and its reward closed.</summary>
    private static void ClaimFreeGift(string language)
    {
        // Opening the gifts does not step the loop afterwards, so a second is run here before the
        // popup is looked up.
        OpenGifts(language);
        Loop.StepSeconds(1);
        var gifts = Popup.Get<OfferGiftPopup>() ?? throw new DevFailure("the gifts did not open");
        var free = "offer_gift_free_btn".Localize();
        // The free row is recognised by its button's localized text, so the lookup must use the
        // language the popup was opened in. With no such row, First throws and the shot fails.
        gifts.Panel.Rows.First(row => row.MainText == free).MainButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Reward), limitSeconds: 5);
        // A popup still coming in refuses to close.
        Loop.StepSeconds(1);
        Popup.Hide(ScreenKeys.Reward);
    }
}
