namespace Ironwake.Game.Lobby.Hud;

// The lobby's event column, laid out: attendance, the pass, and the buttons of the events and offers that run.
public sealed partial class GameHud
{
    /// <summary>
    /// The event column: attendance with its time left, the 30-day attendance, the pass, the running calendar event
    /// and the offer buttons.
    /// </summary>
    private static UiNode LeftColumn(GameHud self)
    {
        var left = self._left = new GameLeftArea();
        var attendance = SideButton(
                out var btnAttendance,
                "Daily",
                "lobby_daily",
                AttendanceService.RedDotPath,
                null,
                screen: AttendanceService.PopupKey
            )
            .With(
                Kit.Pill(Kit.Text(out var remain).Named("Remain").Font(22).Tinted(Palette.Green))
                    .Named("Timer")
                    .Pin(Align.Bottom, 0, -20)
                    .Hidden()
            );
        var content = new List<UiNode>
        {
            attendance,
            SideButton(
                out var btnAttendance30,
                "Daily30",
                "lobby_daily30",
                "Attendance30",
                null,
                "lobby_checkin",
                ScreenKeys.Attendance30
            ),
            SideButton(out var btnPass, "Pass", "lobby_pass", "Pass", null, screen: ScreenKeys.Pass),
        };
        // The value packages' button stands, as every offer's does, only while their event runs: before the shop
        // opens, a new player would find only buttons that cannot be pressed behind it.
        content.Add(
            SideButton(out _, "Offer", "lobby_offer", "Offer", null, screen: ScreenKeys.ValuePackage)
                .With(new OfferEntryButton(LIVEOPS_TYPE.VALUE_PACKAGE, ScreenKeys.ValuePackage))
        );
        var eventDot = OfferService.GetRedDotPath(LIVEOPS_TYPE.PICKUP_A);
        content.Add(SideButton(out var btnEvent, "Event", "lobby_event", eventDot, null, screen: ScreenKeys.Pickup));
        btnEvent.OnClick(EventEntry.Open);
        foreach (var entry in OfferEntries)
            content.Add(OfferEntry(entry.Name, entry.Key, entry.Icon, entry.Button));
        foreach (var button in content)
            button.Tall(ColumnButtonHeight);
        var column = Kit.Column(
                Kit.Scroll(out var scroll, [.. content]).Named("Icons"),
                Kit.IconButton(out var slide, "UI_Common/ui_down", Tone.Slate, 56)
                    .Named("Slide")
                    .Dotted(out var slideDot)
                    .Hidden()
            )
            .Named("LeftArea")
            .Gap(6)
            .Pad(8, 12)
            .On(Surface.Well)
            .Wide(SideButtonSize + 20)
            .With(left)
            .With(new OfferEntryColumn());
        scroll.Content.Get<LineLayout>()!.Spacing = ColumnSpacing;
        left.Bind(scroll, scroll.Content, slide, slideDot, (btnAttendance, remain, btnAttendance30, btnPass, btnEvent));
        return column;
    }

    // Four buttons fill the tall window exactly and three the short one, so that the window never shows a button cut
    // in two: the fifth, which brings the arrow, starts at the tall window's bottom edge, and the slide moves the
    // column by whole buttons. Five that filled the window would leave the arrow with nothing to slide.
    private const float ColumnSpacing = 30;
    private const float ColumnButtonHeight =
        (GameLeftArea.AreaHeight - (GameLeftArea.ArrowMinCount - 2) * ColumnSpacing) / (GameLeftArea.ArrowMinCount - 1);

    private const float OfferIconSize = SideButtonSize * 0.66f;
    private const float OfferCaptionHeight = ColumnButtonHeight - OfferIconSize + 10;

    /// <summary>Buttons of the events and offers, each shown only while its event runs.</summary>
    private static readonly (string Name, string Key, string Icon, Func<OfferEntryButton> Button)[] OfferEntries =
    [
        (
            "Starter",
            "lobby_offer_starter",
            "UI_Lobby/lobby_starter",
            static () => new(LIVEOPS_TYPE.OFFER_STARTER, ScreenKeys.StarterOffer)
        ),
        (
            "Trial",
            "lobby_offer_trial",
            "UI_Lobby/lobby_trial",
            static () => new(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL, ScreenKeys.PrivilegeTrial)
        ),
        (
            "Piggy",
            "lobby_offer_piggy",
            "UI_Lobby/lobby_piggy",
            static () => new(LIVEOPS_TYPE.PIGGY_STAMINA, ScreenKeys.PiggyBank)
        ),
        (
            "Roulette",
            "lobby_offer_roulette",
            "UI_Lobby/lobby_wheel",
            static () => new(LIVEOPS_TYPE.ROULETTE, ScreenKeys.LuckyWheel)
        ),
        (
            "SpurtChip",
            "lobby_offer_spurt",
            "UI_Lobby/lobby_rush_chip",
            static () => new(LIVEOPS_TYPE.GACHA_SPURT, "", OfferEntryButton.ChipVariant)
        ),
        (
            "SpurtPet",
            "lobby_offer_spurt_pet",
            "UI_Lobby/lobby_rush_pet",
            static () => new(LIVEOPS_TYPE.GACHA_SPURT, "", OfferEntryButton.PetVariant)
        ),
    ];

    private static UiNode OfferEntry(string name, string key, string icon, Func<OfferEntryButton> make)
    {
        var button = make();
        // A name of two words ("Piggy Bank") takes two lines: the icon is a little smaller than the other icons so
        // that both lines stand inside the button, shrinking rather than spill below it.
        return Kit.Column(
                Kit.Icon(icon, OfferIconSize),
                Kit.Caption(key).Named("Caption").Font(26).Tall(OfferCaptionHeight)
            )
            .Named(name)
            .Gap(-10)
            .Sized(SideButtonSize, SideButtonSize + 14)
            .On(Surface.Card)
            .Tappable(out _)
            .Dotted(OfferService.GetRedDotPath(button.ConfiguredLiveOps))
            .DotInside()
            .With(button)
            .Hidden();
    }
}
