/*
 * Declares the node tree of the hero and pet screen and hands its parts to the fields that the
 * rest of the class works with. Build lays out the hero page, the pet page, the tab bar and an
 * empty strip of fixed height, and fills the fields through out parameters and Bind while the tree
 * is made. Visibility is decided later, by ApplyTab and by the upgrade panel's open and close
 * handler, so a node that those toggle must stay bound to its field.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class PlayerPopup
{
    /// <summary>The lobby's tab bar stays over a tab's page, so the page leaves it room.</summary>
    private const float TabBarRoom = 196;

    // The hero's stage, a little lower than it stood alone, so that its three doors fit beneath it.
    private const float StageHeight = 620;

    [Authored]
    private UIPlayerMain _main = null!;

    [Authored]
    private UIPlayerHeroList _heroList = null!;

    [Authored]
    private UIPlayerUpgrade _upgrade = null!;

    [Authored]
    private Button _btnTraining = null!;

    [Authored]
    private Button _btnSkillDesignate = null!;

    [Authored]
    private Button _btnWeapon = null!;

    /// <summary>
    /// Shown only on the hero tab with the upgrade panel closed. ApplyTab and
    /// OnUpgradeVisibilityChanged both set it, so a new condition has to go into both.
    /// </summary>
    [Authored]
    private Node _goSideButtons = null!;

    [Authored]
    private Node _playerView = null!;

    /// <summary>
    /// ApplyTab shows and hides the parent of this screen's node, so the "PetView" wrapper in Build
    /// must remain its direct parent.
    /// </summary>
    [Authored]
    private UIPetScreen _petView = null!;

    [Authored]
    private Node _goTabBar = null!;

    /// <summary>
    /// Index 0 is the hero tab and index 1 the pet tab. _tabOn, _tabOff and _tabIcons share these
    /// indices, and ApplyTab walks the first three arrays together.
    /// </summary>
    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private Image[] _tabIcons = null!;

    /// <summary>
    /// The pet page is built hidden because each show begins on the hero tab.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<PlayerPopup>(static self =>
            [
                Kit.TopBar("player_title"),
                Kit.Main(
                        UIPlayerMain.Build(out self._main, StageHeight),
                        Kit.Row(
                                ActionButton(
                                        out self._btnTraining,
                                        "player_training",
                                        "hero_action_training",
                                        "PlayerTraining"
                                    )
                                    .Dotted(RedDotPath.PLAYER_TRAINING),
                                ActionButton(
                                    out self._btnSkillDesignate,
                                    "player_designate",
                                    "hero_action_cards",
                                    "PlayerSkillDesignate"
                                ),
                                ActionButton(
                                        out self._btnWeapon,
                                        "player_weapon",
                                        "hero_action_weapons",
                                        "PlayerWeapon"
                                    )
                                    .Dotted(GameHud.PLAYER_WEAPON_RED_DOT_PATH)
                            )
                            .Named("SideButtons")
                            .Gap(12)
                            .Bind(out self._goSideButtons),
                        UIPlayerHeroList.Build(out self._heroList),
                        UIPlayerUpgrade.Build(out self._upgrade)
                    )
                    .Named("PlayerView")
                    .Gap(12)
                    .Bind(out self._playerView),
                Kit.Main(UIPetScreen.Build(out self._petView, selection: true, back: null)).Named("PetView").Hidden(),
                Kit.Row(Tabs(self)).Named("HeroTabs").Pad(new Insets(16, 0)).Bind(out self._goTabBar),
                Kit.Space(TabBarRoom).Named("TabBarRoom"),
            ]
        );

    /// <summary>The hero and pet tabs, each with the icon of who it shows.</summary>
    private static UiNode Tabs(PlayerPopup self)
    {
        // The order of the two keys fixes the tab indices used for the click handlers, red dots
        // and icons.
        var row = Kit.Tabs(out self._tabs, out self._tabOn, out self._tabOff, "player_tab_hero", "player_tab_pet");
        self._tabIcons = new Image[2];
        // The count matches the two keys above and the length of _tabIcons; another tab needs all
        // three changed.
        for (var i = 0; i < 2; i++)
        {
            var icon = Kit.Icon(out self._tabIcons[i], 72).Named("TabIcon").Pin(Align.Left, 12, 0);
            self._tabs[i].UiNode.With(icon);
        }
        self._tabs[0].UiNode.Named("HeroTab");
        self._tabs[1].UiNode.Named("PetTab").With(new TutorialTarget("PlayerPetTab", FINGER_DIR.DOWN));
        // The dots have to be attached while the tree is built, since OnWire looks them up with
        // TabRedDot.Find and ApplyTab then updates them on each switch.
        self._tabs[1].UiNode.Dotted(RedDotPath.PLAYER_PET);
        self._tabs[0].UiNode.Dotted(RedDotPath.PLAYER_UPGRADE);
        return row;
    }

    /// <summary>One of the hero's three doors, as large as the screen's other actions: its picture and its name.</summary>
    private static UiNode ActionButton(out Button button, string key, string sprite, string target) =>
        Kit.Button(
                out button,
                Tone.Blue,
                Kit.Icon($"UI_Heroes/{sprite}", 64),
                Kit.ButtonText(out _, key).Font(32).Fill()
            )
            .Named(target)
            .With(new TutorialTarget(target, FINGER_DIR.DOWN));
}
