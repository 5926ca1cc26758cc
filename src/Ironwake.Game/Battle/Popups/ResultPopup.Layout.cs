/*
 * Builds the result popup's node tree and holds the fields that the rest of the class works
 * through. Build stacks the banners, the record pill, the panel of rewards and tabs, and the
 * footer; its helpers fill the fields through out arguments and Bind as they go. Both outcomes and
 * both kinds of run are laid out at once, and Present, ShowTabs and RefreshFooter then switch
 * nodes on and off for the result at hand.
 */
namespace Ironwake.Game.Battle.Popups;

public sealed partial class ResultPopup
{
    /// <summary>
    /// Shared by the panel and the footer, so that both come out equally wide.
    /// </summary>
    private const float PanelWidth = 960;

    [Authored]
    private Node _goSuccessBanner = null!;

    [Authored]
    private Node _goFailBanner = null!;

    [Authored]
    private Label _txtSuccessTitle = null!;

    [Authored]
    private Label _txtTime = null!;

    /// <summary>
    /// A Node, not a Label, because only its visibility changes: Present shows either this one or
    /// the distance caption.
    /// </summary>
    [Authored]
    private Node _txtPlaytimeLabel = null!;

    [Authored]
    private Node _txtDistanceLabel = null!;

    [Authored]
    private Node _goNewRecord = null!;

    [Authored]
    private ResultRewardGrid _rewardGrid = null!;

    /// <summary>
    /// Indexed by RESULT_TAB, as are the two arrays below: WireTabs casts the index to the tab.
    /// </summary>
    [Authored]
    private Button[] _tabButtons = null!;

    [Authored]
    private Node[] _tabsOn = null!;

    [Authored]
    private Node[] _tabsOff = null!;

    [Authored]
    private Node _goGrowthGuide = null!;

    [Authored]
    private LocaleTMPUI _tipLocale = null!;

    /// <summary>
    /// One panel serves both damage tabs; ShowPage tells it which list to show.
    /// </summary>
    [Authored]
    private DamageStatsPanel _statsPanel = null!;

    /// <summary>
    /// Each of the four guide buttons also confirms the result: WireGuide notes the lobby screen to
    /// open, then calls ConfirmAsync.
    /// </summary>
    [Authored]
    private Button _btnGuideParts = null!;

    [Authored]
    private Button _btnGuideChip = null!;

    [Authored]
    private Button _btnGuideCharacter = null!;

    [Authored]
    private Button _btnGuideSkill = null!;

    [Authored]
    private Button _btnConfirm = null!;

    [Authored]
    private Button _btnAdReward = null!;

    /// <summary>
    /// Bound apart from its label, so that RefreshFooter can hide the whole tag when the day allows
    /// fewer than two ads.
    /// </summary>
    [Authored]
    private Node _goAdRewardCount = null!;

    [Authored]
    private Label _txtAdRewardCount = null!;

    [Authored]
    private Label _txtAdRewardLabel = null!;

    [Template(ScreenKeys.Address + ScreenKeys.Result)]
    private static Node Build() =>
        Kit.Overlay<ResultPopup>(static self =>
                [
                    OutcomeBanner.Victory(out self._txtSuccessTitle).Bind(out self._goSuccessBanner),
                    OutcomeBanner.Defeat().Bind(out self._goFailBanner).Hidden(),
                    Record(self),
                    Kit.Panel(
                            Kit.Section("game_result_rewards"),
                            ResultRewardGrid.Build(out self._rewardGrid),
                            Details(self)
                        )
                        .Gap(16)
                        .Wide(PanelWidth),
                    Footer(self),
                ]
            )
            // The result comes in over a battle that is still moving: faded in, the vehicle and its bar would show
            // through the panel. It grows, whole, while the dim comes up behind it.
            .Entering(PopupTransition.TransitionType.Scale);

    /// <summary>
    /// The pill holds both captions and Present leaves one of them on, so the same value label
    /// serves a time or a distance.
    /// </summary>
    private static UiNode Record(ResultPopup self)
    {
        // The sticker on the pill's corner starts just past the time and grows to the right: a longer
        // translation would otherwise reach back over the time.
        var tag = Kit.Tag("game_result_new_record").Pin(Align.TopRight, -10, 22).Turned(-6).Bind(out self._goNewRecord);
        tag.Pivot = Align.TopLeft;
        return Kit.Pill(
                Kit.Text("game_result_playtime").Font(30).Tinted(Palette.Muted).Bind(out self._txtPlaytimeLabel),
                Kit.Text("game_result_distance").Font(30).Tinted(Palette.Muted).Bind(out self._txtDistanceLabel),
                Kit.Title(out self._txtTime).Named("Time")
            )
            .Gap(24)
            .Tall(84)
            .Min(width: 460)
            .With(tag);
    }

    /// <summary>
    /// The captions must stand in the order of RESULT_TAB, since a tab is known by its index alone.
    /// The guide and the damage list share one well of fixed height, so a change of tab does not
    /// resize the panel.
    /// </summary>
    private static UiNode Details(ResultPopup self) =>
        Kit.Column(
                Kit.Tabs(
                    out self._tabButtons,
                    out self._tabsOn,
                    out self._tabsOff,
                    "game_result_guide",
                    "damage_stats_total",
                    "damage_stats_dps"
                ),
                Kit.Well(Guide(self), DamageStatsPanel.BuildList(out self._statsPanel)).Tall(520)
            )
            .Gap(8);

    /// <summary>
    /// The tip starts with the default text; after a defeat ShowTabs sets a key of the theme's own,
    /// if the theme has tips.
    /// </summary>
    private static UiNode Guide(ResultPopup self) =>
        Kit.Column(
                Kit.Body("game_result_tip_default").Named("Tip").Tall(170).Bind(out self._tipLocale),
                Kit.Section("game_result_guide_title"),
                Kit.Row(
                        Shortcut(out self._btnGuideParts, "Part", "common_equip_parts"),
                        Shortcut(out self._btnGuideChip, "Chip", "common_equip_chip"),
                        Shortcut(out self._btnGuideCharacter, "Mascot", "game_result_guide_hero"),
                        Shortcut(out self._btnGuideSkill, "Skill", "game_result_guide_skill")
                    )
                    .Gap(14)
            )
            .Named("Guide")
            .Bind(out self._goGrowthGuide);

    /// <summary>
    /// The feature names the node and completes the icon's name: "Part" gives UI_Contents_Part.
    /// </summary>
    private static UiNode Shortcut(out Button button, string feature, string key) =>
        Kit.Card(Tone.Blue, Kit.Icon($"UI_Contents_{feature}", 112), Kit.Text(key).Font(28))
            .Named(feature)
            .Gap(0)
            .Pad(12)
            .Sized(190, 196)
            .Tappable(out button);

    private static UiNode Footer(ResultPopup self) =>
        Kit.Row(
                Kit.Button(
                        out self._btnAdReward,
                        Tone.Gold,
                        RewardAdIcon.Build(out _),
                        Kit.ButtonText(out self._txtAdRewardLabel)
                    )
                    .Named("AdReward")
                    .With(
                        Kit.Tag(out self._txtAdRewardCount, tone: Tone.Slate)
                            .Pin(Align.TopRight, 6, 24)
                            .Bind(out self._goAdRewardCount)
                    ),
                Kit.Button(out self._btnConfirm, "common_ok").Named("Confirm")
            )
            .Named("Footer")
            .Wide(PanelWidth);
}
