/*
 * Builds the whole lobby HUD canvas and keeps the components that the rest of GameHud drives.
 * BuildLayout calls one builder per region; a builder creates its nodes, catches the live controls
 * through out variables and binds them to an area component. Header must come first among them,
 * because it creates the GameTopArea to which StagePanel and RightColumn also bind their controls.
 * SideButton is the shared shape of the captioned buttons in the side columns and the bottom
 * block. The tab bar is built from tables read by one common index, which the tab switching code
 * uses as well.
 */
namespace Ironwake.Game.Lobby.Hud;

public sealed partial class GameHud
{
    /// <summary>Below every popup and above the world.</summary>
    private const int SortingOrder = 3;

    /// <summary>
    /// Width of a side button in layout units. The event column derives its own width and its offer
    /// icons from it, so a change here reaches further than SideButton.
    /// </summary>
    private const float SideButtonSize = 118;

    /// <summary>
    /// Created by Header and null until then; StagePanel and RightColumn dereference it while the
    /// layout is still being built.
    /// </summary>
    [Authored]
    private GameTopArea _top = null!;

    [Authored]
    private GameBottomArea _bottom = null!;

    [Authored]
    private GameLeftArea _left = null!;

    [Authored]
    private GameTabBar _tabs = null!;

    /// <summary>
    /// Set only after every region has been built, so no region builder may read it.
    /// HandlePopupHidden calls it when a popup closes.
    /// </summary>
    [Authored]
    private LobbyPresentationChain _presentation = null!;

    public GameBottomArea Bottom => _bottom;
    public GameTabBar Tabs => _tabs;
    public LobbyPresentationChain Presentation => _presentation;

    /// <summary>
    /// The order of the arguments matters, as C# evaluates them from first to last: Header has to
    /// stay ahead of StagePanel and RightColumn. The bottom block's offset of 196 clears the
    /// 190-high tab bar by 6, so the two numbers change together.
    /// </summary>
    private static UiNode BuildLayout(GameHud self) =>
        Kit.Canvas(
                nameof(GameHud),
                SortingOrder,
                Kit.Picture("UI_Hud/hud_shade", 0, 360).Named("TopShade").Dock(Align.Top),
                CoopPartnerKickButton.Build(),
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
        // The power group is tappable inside the tappable profile, giving two separate buttons:
        // stats and profile. The spring takes the free width and pushes the currencies to the
        // right edge.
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
                                            .Tappable(out var stats)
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
        top.BindStats(stats);
        return header;
    }

    private static UiNode StagePanel(GameHud self)
    {
        // The negative gap slides the panel 22 units up under the ribbon. Its dot uses the same
        // path as the Rewards button at the foot of the lobby, so both light for the same rewards.
        var panel = Kit.Column(
                Kit.Ribbon(out var number, "", Tone.Red).Named("StageNumber").Wide(460),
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
        // The panel has no component of its own: its controls belong to the top area, which Header
        // must already have created.
        self._top.BindStage(number, name, record, progress, prev, next);
        return panel;
    }

    /// <summary>
    /// Without a sprite the caption's key also names the icon: "lobby_scout" gives
    /// UI_Lobby/lobby_scout, whereas the 30-day attendance keeps its own caption but passes
    /// "lobby_checkin" for the picture. The icon measures 118 * 0.78, about 92, on a button of 118
    /// by 132. The event column overrides that height afterwards.
    /// </summary>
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
            node = node.Dotted(dotPath).DotInside();
        // A null content adds an empty set, which leaves the button without a lock.
        return node.With(content is { } locked ? [UIContentsLock.Build(locked, 48)] : []);
    }

    private static UiNode RightColumn(GameHud self)
    {
        // Inventory starts hidden but is still built and bound, so the top area holds its button
        // either way.
        var column = Kit.Column(
                Kit.IconButton(out var option, "ui_settings", Tone.Slate, 104).Named("Option"),
                Kit.IconButton(out var mail, "ui_mail", Tone.Slate, 104).Named("Mail").Dotted("Mail"),
                SideButton(out var inventory, "Inventory", "lobby_inventory", "", null).Hidden(),
                SideButton(out var rank, "Rank", "lobby_rank", RedDotPath.RANKING_ROOT, CONTENT_TYPE.RANKING)
            )
            .Named("RightArea")
            .Gap(14);
        self._top.BindSide(option, mail, inventory, rank);
        return column;
    }

    /// <summary>
    /// One row per tab, in the order of PopupKeys, TabContents and TabDotPaths: the row's index is
    /// what OpenTabPopup and SetActiveTab receive, and RequestOpenTab gets it by casting GAME_TAB.
    /// Moving a row means moving it in all of them. An empty Target, as for Shop, means no tutorial
    /// target.
    /// </summary>
    private static readonly (string Name, string Sprite, string Key, string Target)[] TabLooks =
    [
        ("Shop", "lobby_tab_shop", "lobby_tab_shop", ""),
        ("Hero", "lobby_tab_hero", "lobby_tab_hero", "EnterCharacter"),
        ("Battle", "lobby_tab_battle", "lobby_tab_battle", "EnterBattle"),
        ("Garage", "lobby_tab_garage", "lobby_tab_garage", "EnterEquipment"),
        ("Camp", "lobby_tab_camp", "lobby_tab_camp", "EnterCamp"),
    ];

    /// <summary>
    /// The widest a tab's name may be: a fifth of the bar, less the on look's margins, which keep the name clear of the
    /// card's rounded edges. A longer one shrinks.
    /// </summary>
    private const float TabNameRoom = 176;

    /// <summary>
    /// Matched to TabLooks by index; an empty path, as for Battle, means no dot. TabBar reads an
    /// entry for every look, so a shorter table would throw while the HUD is being built.
    /// </summary>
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
            // Each cell stacks both looks of a tab, the larger On card over the plain Off one, and
            // hands both nodes to GameTabBar. The tap belongs to the whole cell, so it works
            // whichever look is up.
            var (name, sprite, key, target) = TabLooks[i];
            var cell = Kit.Stack(
                    Kit.Column(Kit.Icon($"UI_Lobby/{sprite}", 118), Kit.Text(key).Font(30).Max(width: TabNameRoom))
                        .Named("On")
                        .Gap(-6)
                        .Pad(16, 8)
                        .Backed(Kit.Art("card", Tone.Blue))
                        .Pin(Align.Bottom, 0, 8)
                        .Bind(out on[i]),
                    Kit.Column(
                            Kit.Icon($"UI_Lobby/{sprite}", 92),
                            Kit.Caption(key).Font(26).Tinted(Palette.Muted).Wrapped(false).Max(width: TabNameRoom)
                        )
                        .Named("Off")
                        .Gap(-4)
                        .Bind(out off[i])
                )
                .Named(name)
                .Fill()
                .Tall(170)
                .Tappable(out buttons[i]);
            if (TabDotPaths[i].Length > 0)
                cell = cell.Dotted(TabDotPaths[i]).DotInside();
            // A null entry means the tab has no content to unlock and gets no lock. OpenTabPopup
            // checks the same entry through ContentGate before it opens the page.
            if (TabContents[i] is { } content)
                cell = cell.With(UIContentsLock.Build(content, 56));
            if (target.Length > 0)
                cell = cell.With(new TutorialTarget(target, FINGER_DIR.DOWN));
            cells[i] = cell;
        }
        // With no gap, the five filling cells share the width equally, which is the fifth that
        // TabNameRoom counts on. The bar gets a sorting order of its own because the tab code
        // compares it with the popups' orders, to keep pages below the bar and to tell when a
        // popup covers it.
        var bar = Kit.Row(cells)
            .Named("TabBar")
            .Gap(0)
            .Tall(190)
            .On(Surface.Bar)
            .Sorted(GameTabBar.LobbySortingOrder)
            .With(tabs);
        // The three arrays share the tab index, so a button and its two looks are found at the
        // same position.
        tabs.Bind(buttons, on, off);
        return bar;
    }
}
