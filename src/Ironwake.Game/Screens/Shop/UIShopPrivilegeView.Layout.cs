/*
 * Builds the node tree of the privilege page and fills the authored fields that the rest of the
 * view works on. Build creates a card for every entry of PrivilegeConfig.ALL up front, then stacks
 * the optional group tabs, a scroll with the gift bar above the cards, and the reward prefabs.
 * Nothing here depends on the player: Refresh later decides which cards and which state of the bar
 * are visible. Without sub-tabs the tab arrays stay null, which is what puts the view in AllMode.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopPrivilegeView
{
    /// <summary>
    /// Index i belongs to PrivilegeConfig.ALL[i]. CardOf and Refresh find a card by that position,
    /// so the two orders must stay the same.
    /// </summary>
    [Authored]
    private UIShopPrivilegeCard[] _cards = null!;

    /// <summary>
    /// The whole gift bar, hidden while the page has no gift id.
    /// </summary>
    [Authored]
    private UiNode _goBoth = null!;

    [Authored]
    private Label _txtBothDesc = null!;

    /// <summary>
    /// Parent of the gift's reward icons, which DrawBoth destroys and spawns again when the bundle
    /// changes.
    /// </summary>
    [Authored]
    private UiNode _bothRewardRoot = null!;

    /// <summary>
    /// A locked gift does not disable this button, so a tap still reaches OnBoth, which answers
    /// with a toast.
    /// </summary>
    [Authored]
    private Button _btnBoth = null!;

    [Authored]
    private Label _txtBothState = null!;

    /// <summary>
    /// Takes the button's place once the gift is claimed; ApplyBothState shows exactly one of the
    /// two.
    /// </summary>
    [Authored]
    private Node _goBothClaimed = null!;

    [Authored]
    private Node _goBothButton = null!;

    /// <summary>
    /// Gets the same text as _txtBothState, but is seen only in the claimed pill.
    /// </summary>
    [Authored]
    private Label _txtBothClaimedState = null!;

    /// <summary>One page a privilege group; none for all the groups on one page.</summary>
    [Authored(Optional = true)]
    private Button[]? _subTabs;

    /// <summary>
    /// The selected and unselected looks of the tabs are filled by the same call as _subTabs, so
    /// Refresh can rely on them whenever there are tabs.
    /// </summary>
    [Authored(Optional = true)]
    private Node[]? _subTabsOn;

    [Authored(Optional = true)]
    private Node[]? _subTabsOff;

    /// <summary>
    /// Handed to ShopGroupTabs.Select together with the tab looks on each refresh.
    /// </summary>
    [Authored(Optional = true)]
    private RedDotView[]? _subTabDots;

    /// <summary>
    /// Carries the gift's path only when no reward icon does; otherwise its path is empty.
    /// </summary>
    [Authored]
    private RedDotView _dotBoth = null!;

    /// <summary>
    /// Shared by the bar and by the cards, which receive it through Setup.
    /// </summary>
    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    /// <summary>The check over a claimed bonus's rewards.</summary>
    private readonly string _sprCheck = "ui_check";

    /// <param name="subTabs">One page a group with a tab each, as the shop shows them, rather than all on one page.</param>
    public static UiNode Build(out UIShopPrivilegeView view, bool subTabs = false) =>
        Kit.Make(
            out view,
            self =>
            {
                // The array must exist before the loop, because each card's Build writes its
                // component straight into a slot through the out argument. The nodes go into a
                // second array that is spread into the scroll below.
                self._cards = new UIShopPrivilegeCard[PrivilegeConfig.ALL.Length];
                var cards = new UiNode[self._cards.Length];
                for (var i = 0; i < cards.Length; i++)
                    cards[i] = UIShopPrivilegeCard
                        .Build(
                            out self._cards[i],
                            monthly: IsMonthly(PrivilegeConfig.ALL[i]),
                            playArtwork: PlayArtwork(PrivilegeConfig.ALL[i])
                        )
                        .Named("Card" + PrivilegeConfig.ALL[i]);
                // An empty spacer stands in for the tabs when there are none, so the column has
                // the same number of children in both modes.
                return Kit.Column(
                        subTabs ? SubTabs(self) : Kit.Space(0).Named("NoSubTabs"),
                        Kit.Scroll([
                                Kit.Row(
                                        Kit.Column(
                                                Kit.Text(out self._txtBothDesc)
                                                    .Named("BothDesc")
                                                    .Aligned(Align.Left)
                                                    .Font(28),
                                                Kit.Row().Named("BothRewards").Gap(8).Bind(out self._bothRewardRoot)
                                            )
                                            .Gap(8)
                                            .Fill(),
                                        Kit.Button(
                                                out self._btnBoth,
                                                out self._txtBothState,
                                                "",
                                                Tone.Green,
                                                ButtonSize.Small
                                            )
                                            .Named("Both")
                                            .Dotted("")
                                            .DotInside()
                                            .Bind(out self._dotBoth)
                                            .Bind(out self._goBothButton),
                                        Kit.Pill(
                                                Kit.Icon("ui_check", 40),
                                                Kit.Text(out self._txtBothClaimedState).Font(26)
                                            )
                                            .Named("BothClaimed")
                                            .Bind(out self._goBothClaimed)
                                            .Hidden()
                                    )
                                    .Named("BothBar")
                                    .On(Tone.Violet)
                                    .Pad(16)
                                    .Gap(16)
                                    .Bind(out self._goBoth),
                                .. cards,
                            ])
                            .Fill()
                            .FillHeight(),
                        UIOfferRewardPrefabs.Build(out self._prefabs)
                    )
                    .Named("ShopPrivilege")
                    .Fill()
                    .FillHeight();
            }
        );

    /// <summary>A segment a group, each with the red dot of its group.</summary>
    private static UiNode SubTabs(UIShopPrivilegeView self) =>
        ShopGroupTabs.Build(
            MaxGroups,
            TabKeyPrefix,
            out self._subTabs,
            out self._subTabsOn,
            out self._subTabsOff,
            out self._subTabDots
        );

    /// <summary>The patrol card turns its emblem's face to a radar screen while its sweep plays.</summary>
    private static string? PlayArtwork(PRIVILEGE_TYPE type) =>
        type == PRIVILEGE_TYPE.PATROL_MONTHLY ? "privilege_patrol_monthly_play" : null;

    /// <summary>
    /// Selects the cards built with the monthly look; of these two types only the patrol card also
    /// gets a play picture.
    /// </summary>
    private static bool IsMonthly(PRIVILEGE_TYPE type) =>
        type is PRIVILEGE_TYPE.PATROL_MONTHLY or PRIVILEGE_TYPE.AD_MONTHLY;
}
