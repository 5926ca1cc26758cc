/*
 * Holds the popup's authored fields and builds the node tree that fills them. Build is the
 * template under the popup's key; it stacks the head, the card area with the reveal laid over it,
 * and the foot, and each helper writes its nodes into the fields of the popup it is given. The
 * other methods use those fields directly, so a node taken out of the tree needs its uses removed
 * too. Names matter as well: the head and reveal clips address nodes such as Title, Line and
 * RevealRow0 by name.
 */
namespace Ironwake.Game.Modes.Dungeon;

public sealed partial class DungeonCardPopup
{
    /// <summary>
    /// Cell 0 is the weapon's, which leaves four for skill slots.
    /// </summary>
    public const int LoadoutCells = 5;
    /// <summary>
    /// SetParameter lights the dot at round - 1, so a seventh round would find no dot to light.
    /// </summary>
    public const int PageDotCount = 6;
    private const float CardsScale = 0.78f;
    /// <summary>
    /// The 18 repeats the grid's gap in Build and has to change with it. The scale is applied here
    /// because the box must reserve the drawn size: cards 400 wide would need (800 + 18) * 0.78,
    /// about 638.
    /// </summary>
    private const float CardsWidth = (2 * LevelUpCardView.WIDTH + 18) * CardsScale;
    private const float CardsHeight = (2 * LevelUpCardView.HEIGHT + 18) * CardsScale;

    [Authored]
    private LevelUpCardView[] _cardViews = null!;

    /// <summary>
    /// Shares the card area with the reveal panel; WaitBuffRevealConfirmAsync hides one while it
    /// shows the other.
    /// </summary>
    [Authored]
    private Node _cardsRoot = null!;

    [Authored]
    private Button _confirmButton = null!;

    [Authored]
    private Label _confirmCountText = null!;

    /// <summary>
    /// The on and off looks follow whether the pick is complete, not whether the button takes taps,
    /// so an early tap can still be answered with a toast.
    /// </summary>
    [Authored]
    private Node _confirmOnRoot = null!;

    [Authored]
    private Node _confirmOffRoot = null!;

    [Authored]
    private Node _pageRoot = null!;

    [Authored]
    private UIPageDot[] _pageDots = null!;

    [Authored]
    private SkillSlotIcon[] _loadoutSlots = null!;

    [Authored]
    private Label _txtMeter = null!;

    /// <summary>
    /// A hidden model that FlyToCellAsync clones for each flight; the clone is moved and destroyed,
    /// this node stays.
    /// </summary>
    [Authored]
    private UiNode _abilityFlyFxPrefab = null!;

    [Authored]
    private Node _amplifyRoot = null!;

    [Authored]
    private Label _txtAmplify = null!;

    [Authored]
    private Node _matchupRoot = null!;

    [Authored]
    private UIEnemyMatchupSlot[] _matchupSlots = null!;

    /// <summary>
    /// Matched by index with the reveal rows: SetBuffs fills both from the same entry.
    /// </summary>
    [Authored]
    private BuffIconView[] _buffIcons = null!;

    [Authored]
    private Node _buffRevealSlot = null!;

    /// <summary>
    /// The whole foot: confirm row, loadout and matchup. ShowFoot alone decides how it is seen,
    /// apart from the moment a reveal begins.
    /// </summary>
    [Authored]
    private Node _bottomSlot = null!;

    [Authored]
    private BuffRowView[] _buffRevealRows = null!;

    [Authored]
    private Button _buffRevealConfirmButton = null!;

    [Template(ScreenKeys.Address + POPUP_KEY)]
    private static Node Build() =>
        Kit.Overlay<DungeonCardPopup>(static self =>
                [
                    Head(self),
                    // Four cards of the level-up's size, drawn smaller, so that the loadout and the matchup fit below.
                    Kit.Box(CardsWidth, CardsHeight)
                        .Named("CardArea")
                        .With(
                            Kit.Grid(
                                    2,
                                    Kit.Repeat(
                                        out self._cardViews,
                                        CardCount,
                                        index => LevelUpCardView.Build(out _).Named($"Card{index}")
                                    )
                                )
                                .Gap(18)
                                .Named("Cards")
                                .Scaled(CardsScale)
                                .Bind(out self._cardsRoot),
                            Reveal(self)
                        )
                        .With(Motion(RevealIn), out self._revealMotion),
                    Bottom(self),
                    SkillSlotsView.FlyingIcon().Bind(out self._abilityFlyFxPrefab).Hidden(),
                ]
            )
            .Set<PopupTransition>(static transition =>
            {
                transition.OpenSound = SFX.SFX_LevelUpPopup;
                transition.DimAlpha = 0.75f;
            });

    /// <summary>
    /// The title sits inside the breathing node, so the unfurling clip scales one node and the
    /// breath another, and neither overwrites the other. The meter's label has to keep its pill as
    /// parent, because SetMeterVisible switches the label's parent to hide icon and unit with it.
    /// </summary>
    private static UiNode Head(DungeonCardPopup self) =>
        Kit.Column(
                Kit.Row(
                        Kit.Pill(
                            Kit.Icon("ui_next", 40),
                            Kit.Text(out self._txtMeter).Font(44),
                            Kit.Text("dungeon_card_meter_unit").Font(34)
                        ),
                        Kit.Pill(Kit.Text(out self._txtAmplify).Font(40).Tinted(Palette.Gold))
                            .Named("AmplifyNum")
                            .Bind(out self._amplifyRoot),
                        Kit.Row(Kit.Repeat(out self._buffIcons, 3, static i => BuffIconView.Build(out _, 76)))
                            .Gap(8)
                            .Named("Buffs")
                    )
                    .Gap(16),
                Breathing(Kit.Banner(out self._txtTitle, CardsTitleKey, Tone.Orange).Named("Title")),
                Kit.Text(out self._txtLine, CardsLineKey).Font(36).Named("Line"),
                Kit.Row(Kit.Repeat(out self._pageDots, PageDotCount, static i => UIPageDot.Build(out _)))
                    .Gap(10)
                    .Named("Pages")
                    .Bind(out self._pageRoot)
            )
            .Gap(10)
            .Named("Head")
            .With(Motion(HeadIn), out self._headMotion);

    /// <summary>
    /// The cells are built in index order, which the loadout code relies on: the weapon first, then
    /// the skill slots.
    /// </summary>
    private static UiNode Bottom(DungeonCardPopup self) =>
        Kit.Column(
                Kit.Row(
                        Kit.Button(
                                out self._confirmButton,
                                out self._confirmOnRoot,
                                out self._confirmOffRoot,
                                "dungeon_card_confirm",
                                Tone.Gold,
                                ButtonSize.Large
                            )
                            .Named("Confirm"),
                        Kit.Pill(Kit.Text(out self._confirmCountText).Font(40)).Named("PickCount")
                    )
                    .Gap(20),
                Kit.Row(
                        Kit.Repeat(
                            out self._loadoutSlots,
                            LoadoutCells,
                            static i => SkillSlotIcon.Build(out _, 104).Named($"Cell{i}")
                        )
                    )
                    .Gap(12)
                    .Named("Loadout"),
                Kit.Column(
                        Kit.Caption("levelup_enemies"),
                        UIEnemyMatchupSlot.BuildStrip(out self._matchupSlots, 3, 110)
                    )
                    .Gap(8)
                    .Named("Matchup")
                    .Bind(out self._matchupRoot)
            )
            .Gap(18)
            .Named("Bottom")
            .Bind(out self._bottomSlot);

    /// <summary>
    /// Built hidden and placed at the middle of the card area, over the cards. RevealIn fades rows
    /// 0, 1 and 2 by name, so a fourth row would need its own track there and a fourth buff icon in
    /// the head.
    /// </summary>
    private static UiNode Reveal(DungeonCardPopup self) =>
        Kit.Card(
                Kit.Heading("dungeon_buff_reveal_title"),
                Kit.Column(
                        Kit.Repeat(
                            out self._buffRevealRows,
                            3,
                            static i => BuffRowView.Build(out _).Named($"RevealRow{i}")
                        )
                    )
                    .Gap(10),
                Kit.Button(out self._buffRevealConfirmButton, "dungeon_buff_reveal_confirm", Tone.Green)
                    .Named("RevealConfirm")
            )
            .Wide(960)
            .Named("BuffReveal")
            .At(0, 0)
            .Bind(out self._buffRevealSlot)
            .Hidden();
}
