namespace Ironwake.Game.Lobby.Hud;

public sealed partial class GameHud
{
    /// <summary>Below every popup and above the world.</summary>
    private const int SortingOrder = 3;

    private const float SideButtonSize = 118;

    [Authored]
    private GameTopArea _top = null!;

    [Authored]
    private GameBottomArea _bottom = null!;

    [Authored]
    private GameLeftArea _left = null!;

    [Authored]
    private GameTabBar _tabs = null!;

    [Authored]
    private LobbyPresentationChain _presentation = null!;

    public GameBottomArea Bottom => _bottom;
    public GameTabBar Tabs => _tabs;
    public LobbyPresentationChain Presentation => _presentation;

    private static UiNode BuildLayout(GameHud self) =>
        Kit.Canvas(
                nameof(GameHud),
                SortingOrder,
                Kit.Picture("UI_Hud/hud_shade", 0, 360).Named("TopShade").Dock(Align.Top),
                Kit.Safe(
                    Header(self).Dock(Align.Top, 12),
                    StagePanel(self).Pin(Align.Top, 0, -150),
                    LeftColumn(self).Pin(Align.TopLeft, 14, -170),
                    RightColumn(self).Pin(Align.TopRight, -18, -170),
                    BottomBlock(self).Dock(Align.Bottom, 196),
                    TabBar(self).Dock(Align.Bottom)
                )
            )
            .With(self._presentation = new LobbyPresentationChain());

    private static UiNode Header(GameHud self)
    {
        var top = self._top = new GameTopArea();
        var header = Kit.Row(
                Kit.Row(
                        Kit.Box(
                                104,
                                104,
                                Kit.Icon("UI_Lobby/lobby_tab_hero", 88).Bind(out Image icon),
                                Kit.Picture(out Image frame, 104, 104).Named("Frame")
                            )
                            .Named("Avatar")
                            .On(Surface.Card),
                        Kit.Column(
                                Kit.Row(
                                        Kit.Text(out var name).Named("Name").Font(26).Max(width: 150),
                                        Kit.Row(
                                                Kit.Icon("stat_attack_damage", 34),
                                                Kit.Text(out var power).Named("Power").Font(28).Tinted(Palette.Gold)
                                            )
                                            .Named("PowerGroup")
                                            .Gap(2)
                                    )
                                    .Gap(10),
                                Kit.Gauge(out var exp, out var level, Tone.Blue, 34).Named("Exp").Wide(250)
                            )
                            .Gap(2)
                    )
                    .Named("Profile")
                    .Gap(10)
                    .Tappable(out var profile),
                Kit.Spring(),
                UICurrency.Build(out var energy, ITEM_TYPE.ENERGY, 210).Dotted(AdRewardRedDot.ENERGY_AD_FREE_PATH),
                UICurrency.Build(out var diamond, ITEM_TYPE.DIAMOND, 210),
                UICurrency.Build(out var coin, ITEM_TYPE.COIN, 210)
            )
            .Named("Header")
            .Gap(14)
            .Pad(18, 6)
            .With(top);
        top.Bind(level, exp, profile, [energy, diamond, coin]);
        top.BindProfile(name, power, icon, frame);
        return header;
    }

    private static UiNode StagePanel(GameHud self)
    {
        var panel = Kit.Column(
                Kit.Ribbon(out var number, "", Tone.Red).Named("StageNumber").Wide(340),
                Kit.Row(
                        Kit.IconButton(out var prev, "UI_Common/ui_back", Tone.Blue, 88).Named("Prev"),
                        Kit.Column(
                                Kit.Title(out var name).Named("StageName").Font(44),
                                Kit.Caption(out var record).Named("BestTime").Tinted(Palette.Muted),
                                Kit.Gauge(out var progress, Tone.Gold, 22).Named("StageProgress").Wide(300)
                            )
                            .Gap(4)
                            .Fill(),
                        Kit.IconButton(out var next, "UI_Common/ui_next", Tone.Blue, 88).Named("Next")
                    )
                    .Gap(10)
                    .Pad(14, 10)
                    .On(Surface.Panel)
                    .Wide(620)
                    .Dotted(RedDotPath.STAGE_REWARD_ROOT)
            )
            .Named("StagePanel")
            .Gap(-22);
        self._top.BindStage(number, name, record, progress, prev, next);
        return panel;
    }

    private static UiNode SideButton(string name, string key, string dotPath, CONTENT_TYPE? content) =>
        SideButton(out _, name, key, dotPath, content);

    private static UiNode SideButton(
        out Button button,
        string name,
        string key,
        string dotPath,
        CONTENT_TYPE? content,
        string? sprite = null,
        string? screen = null
    )
    {
        var node = Kit.Column(
                Kit.Icon($"UI_Lobby/{sprite ?? key}", SideButtonSize * 0.78f),
                Kit.Caption(key).Named("Caption").Font(26)
            )
            .Named(name)
            .Gap(-10)
            .Sized(SideButtonSize, SideButtonSize + 14)
            .On(Surface.Card)
            .Tappable(out button);
        // A dot asks the player to open the screen and clear it there: none on a button whose screen is to come.
        if (screen is null || Popup.Exists(screen))
            node = node.Dotted(dotPath);
        return node.With(content is { } locked ? [UIContentsLock.Build(locked, 48)] : []);
    }

    /// <summary>
    /// The event column: attendance with its time left, the 30-day attendance, the pass, and the event and offer
    /// buttons. Their screens are still to come; a tap says so and leaves the lobby as it is.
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
                "lobby_daily",
                "Attendance30Popup"
            ),
            SideButton(out var btnPass, "Pass", "lobby_pass", "Pass", null, screen: "PassPopup"),
        };
        // PENDING(ValuePackagePopup): the offers and the running event's screen behind these two.
        foreach (
            var (name, key, dot, popup) in (ReadOnlySpan<(string, string, string, string)>)
                [
                    ("Offer", "lobby_offer", "Offer", "ValuePackagePopup"),
                    ("Event", "lobby_event", "LiveOps", "PickupPopup"),
                ]
        )
        {
            content.Add(SideButton(out var button, name, key, dot, null, screen: popup));
            button.OnClick(() => Popup.ShowOrExcuse(popup));
        }
        foreach (var entry in OfferEntries)
            content.Add(OfferEntry(entry.Name, entry.Key, entry.Button));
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
        left.Bind(scroll, scroll.Content, slide, slideDot, (btnAttendance, remain, btnAttendance30, btnPass));
        return column;
    }

    /// <summary>Buttons of the events and offers, each shown only while its event runs.</summary>
    private static readonly (string Name, string Key, Func<OfferEntryButton> Button)[] OfferEntries =
    [
        ("Starter", "lobby_offer_starter", static () => new(LIVEOPS_TYPE.OFFER_STARTER, "StarterOfferPopup")),
        ("Piggy", "lobby_offer_piggy", static () => new(LIVEOPS_TYPE.PIGGY_STAMINA, "PiggyBankPopup")),
        ("Roulette", "lobby_offer_roulette", static () => new(LIVEOPS_TYPE.ROULETTE, "LuckyWheelPopup")),
        (
            "SpurtChip",
            "lobby_offer_spurt",
            static () => new(LIVEOPS_TYPE.GACHA_SPURT, "", OfferEntryButton.ChipVariant)
        ),
        (
            "SpurtPet",
            "lobby_offer_spurt_pet",
            static () => new(LIVEOPS_TYPE.GACHA_SPURT, "", OfferEntryButton.PetVariant)
        ),
    ];

    private static UiNode OfferEntry(string name, string key, Func<OfferEntryButton> make)
    {
        var button = make();
        return Kit.Column(
                Kit.Icon("UI_Lobby/lobby_offer", SideButtonSize * 0.78f),
                Kit.Caption(key).Named("Caption").Font(26)
            )
            .Named(name)
            .Gap(-10)
            .Sized(SideButtonSize, SideButtonSize + 14)
            .On(Surface.Card)
            .Tappable(out _)
            .Dotted(OfferService.GetRedDotPath(button.ConfiguredLiveOps))
            .With(button)
            .Hidden();
    }

    private static UiNode RightColumn(GameHud self)
    {
        var column = Kit.Column(
                Kit.IconButton(out var option, "ui_settings", Tone.Slate, 104).Named("Option"),
                Kit.IconButton(out var mail, "ui_mail", Tone.Slate, 104).Named("Mail").Dotted("Mail"),
                SideButton(out var rank, "Rank", "lobby_rank", RedDotPath.RANKING_ROOT, CONTENT_TYPE.RANKING)
            )
            .Named("RightArea")
            .Gap(14);
        self._top.BindSide(option, mail, rank);
        return column;
    }

    private static UiNode BottomBlock(GameHud self)
    {
        var bottom = self._bottom = new GameBottomArea();
        var start = StartButton(bottom, out var partyCost, out var partyCostGroup);
        var block = Kit.Column(
                MissionStrip(bottom),
                Kit.Row(
                        Kit.Segments(out var modes, out var on, out _, "lobby_solo", "lobby_party")
                            .Named("Modes")
                            .Wide(440),
                        PartyTicketClaim(bottom, partyCost, partyCostGroup)
                    )
                    .Gap(12),
                Kit.Row(
                        SideButton(out var scout, "Scout", "lobby_scout", RedDotPath.SCOUT_ROOT, CONTENT_TYPE.SCOUT)
                            .With(new TutorialTarget("ScoutContent", FINGER_DIR.DOWN)),
                        start,
                        SideButton(out var rewards, "Rewards", "lobby_rewards", RedDotPath.STAGE_REWARD_ROOT, null)
                    )
                    .Named("Actions")
                    .Gap(20)
                    .Pad(18, 0)
            )
            .Named("Bottom")
            .Gap(16)
            .With(bottom);
        modes[0].UiNode.With(new TutorialTarget("SoloButton", FINGER_DIR.DOWN));
        modes[1].UiNode.With(new TutorialTarget("PartyMode", FINGER_DIR.DOWN));
        modes[1].UiNode.With(UIContentsLock.Build(CONTENT_TYPE.PARTY_MODE, 48));
        bottom.BindButtons(modes[0], modes[1], on[0], on[1], scout, rewards);
        return block;
    }

    /// <summary>The party ticket in co-op: the balance, and today's free one until it is claimed.</summary>
    private static UiNode PartyTicketClaim(GameBottomArea bottom, Label partyCost, Node partyCostGroup)
    {
        var balance = Kit.Pill(Kit.Amount(out _, out var count, "item_party_ticket", 48))
            .Named("PartyTicket")
            .Bind(out Node group)
            .Hidden();
        var claim = Kit.Button(
                out var button,
                ButtonSize.Small,
                Kit.Face(
                    Tone.Green,
                    ButtonSize.Small,
                    Kit.Icon("item_party_ticket", 52),
                    Kit.ButtonText(out _, "lobby_party_ticket_free", ButtonSize.Small)
                )
            )
            .Named("PartyTicketClaim")
            .Dotted(GameBottomArea.PartyTicketRedDotPath)
            .Hidden();
        bottom.BindPartyTicket(button, group, partyCost, count, balance, partyCostGroup);
        return Kit.Row(balance, claim).Named("PartyTickets").Gap(10);
    }

    private static UiNode StartButton(GameBottomArea bottom, out Label partyCost, out Node partyCostGroup)
    {
        var button = Kit.Button(
                out var play,
                Tone.Gold,
                Kit.ButtonText(out _, "lobby_start", ButtonSize.Large).Font(64),
                Kit.Cost(out _, out var energy, "item_energy").Named("EnergyCost"),
                Kit.Cost(out _, out partyCost, "item_party_ticket").Named("PartyCost").Bind(out Node costGroup).Hidden()
            )
            .Named("Play")
            .Tall((float)ButtonSize.Large)
            .Fill()
            .With(new TutorialTarget("PlayButton", FINGER_DIR.DOWN));
        bottom.BindPlay(play, energy);
        partyCostGroup = costGroup;
        return button;
    }

    private static UiNode MissionStrip(GameBottomArea bottom)
    {
        var strip = Kit.Row(
                Kit.Icon("UI_Lobby/lobby_mission", 72).Tappable(out var info),
                Kit.Column(
                        Kit.Text(out var text).Named("MissionText").Font(28),
                        Kit.Gauge(out var fill, out var count, Tone.Green, 32).Named("MissionGauge")
                    )
                    .Gap(4)
                    .Fill(),
                Kit.Amount(out var rewardIcon, out var rewardAmount, "item_diamond", 56).Named("MissionReward"),
                Kit.Button(out var go, "lobby_mission_go", Tone.Blue, ButtonSize.Small).Named("MissionGo"),
                Kit.Button(out var done, "lobby_mission_claim", Tone.Green, ButtonSize.Small)
                    .Named("MissionClaim")
                    .Dotted(GameBottomArea.MissionRedDotPath)
            )
            .Named("Mission")
            .Gap(12)
            .Pad(16, 10)
            .On(Surface.Panel)
            .Wide(900);
        bottom.BindMission(strip, info, text, fill, count, rewardIcon, rewardAmount, go, done);
        return strip;
    }

    private static readonly (string Name, string Sprite, string Key, string Target)[] TabLooks =
    [
        ("Shop", "lobby_tab_shop", "lobby_tab_shop", ""),
        ("Hero", "lobby_tab_hero", "lobby_tab_hero", "EnterCharacter"),
        ("Battle", "lobby_tab_battle", "lobby_tab_battle", "EnterBattle"),
        ("Garage", "lobby_tab_garage", "lobby_tab_garage", "EnterEquipment"),
        ("Camp", "lobby_tab_camp", "lobby_tab_camp", "EnterCamp"),
    ];

    private static readonly string[] TabDotPaths =
    [
        "Shop",
        RedDotPath.PLAYER_ROOT,
        "",
        "Equipment",
        RedDotPath.CAMP_ROOT,
    ];

    private static UiNode TabBar(GameHud self)
    {
        var tabs = self._tabs = new GameTabBar();
        var buttons = new Button[TabLooks.Length];
        var on = new Node[TabLooks.Length];
        var off = new Node[TabLooks.Length];
        var cells = new UiNode[TabLooks.Length];
        for (var i = 0; i < TabLooks.Length; i++)
        {
            var (name, sprite, key, target) = TabLooks[i];
            var cell = Kit.Stack(
                    Kit.Column(Kit.Icon($"UI_Lobby/{sprite}", 118), Kit.Text(key).Font(30))
                        .Named("On")
                        .Gap(-6)
                        .Pad(6, 8)
                        .Backed(Kit.Art("card", Tone.Blue))
                        .Pin(Align.Bottom, 0, 8)
                        .Bind(out on[i]),
                    Kit.Column(Kit.Icon($"UI_Lobby/{sprite}", 92), Kit.Caption(key).Font(26).Tinted(Palette.Muted))
                        .Named("Off")
                        .Gap(-4)
                        .Bind(out off[i])
                )
                .Named(name)
                .Fill()
                .Tall(170)
                .Tappable(out buttons[i]);
            if (TabDotPaths[i].Length > 0)
                cell = cell.Dotted(TabDotPaths[i]);
            if (TabContents[i] is { } content)
                cell = cell.With(UIContentsLock.Build(content, 56));
            if (target.Length > 0)
                cell = cell.With(new TutorialTarget(target, FINGER_DIR.DOWN));
            cells[i] = cell;
        }
        var bar = Kit.Row(cells).Named("TabBar").Gap(0).Tall(190).On(Surface.Bar).With(tabs);
        tabs.Bind(buttons, on, off);
        return bar;
    }
}
