namespace Ironwake.Dev.Gallery;

/// <summary>The pet board on a grown account, on a day that the calendar runs it.</summary>
internal static class BoardScreenShots
{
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
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    private static BoardEventPopup Open(string language, int screen)
    {
        EventScreenShots.GrowInto(language, LIVEOPS_TYPE.PET_BOARD_A);
        var gacha = OfferService.PickupGachaType(LIVEOPS_TYPE.PET_BOARD_A);
        User.Require<UserItem>().Earn(OfferService.PickupTicketItem(gacha), 14, "gallery");
        User.Require<UserItem>().Earn(OfferConfig.PickupCrystal(gacha), 320, "gallery");
        Popup.Show(ScreenKeys.PetBoard);
        Loop.StepSeconds(1);
        var popup = Popup.Get<BoardEventPopup>() ?? throw new DevFailure("the pet board did not open");
        popup.SelectScreen(screen);
        return popup;
    }

    /// <summary>A ten-draw, caught with the highlight on its way round or stopped on its prize.</summary>
    private static void Spin(string language)
    {
        var popup = Open(language, BoardEventPopup.ScreenBoard);
        popup.OnDraw(BoardEventPopup.DrawMany);
    }

    private static void OpenGifts(string language)
    {
        Open(language, BoardEventPopup.ScreenBoard);
        OfferGiftPopup.Open(LIVEOPS_TYPE.PET_BOARD_A, ScreenKeys.PetBoard);
    }
}
