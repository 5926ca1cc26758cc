namespace Ironwake.Game.Screens.Training;

public sealed partial class PlayerTrainingPopup
{
    private const float BarWidth = 26;
    private static readonly Insets BoardPad = new(24, 28, 24, 28);
    private const float RowsTop = 12;

    private static readonly ELEMENT_TYPE[] Elements =
    [
        ELEMENT_TYPE.FIRE,
        ELEMENT_TYPE.POISON,
        ELEMENT_TYPE.ELECTRIC,
        ELEMENT_TYPE.ENERGY,
        ELEMENT_TYPE.WIND,
        ELEMENT_TYPE.ICE,
    ];

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private RecyclingList _rowList = null!;

    [Authored]
    private UiNode _track = null!;

    [Authored]
    private UiNode _rectPath = null!;

    [Authored]
    private UiNode _rectUnlocked = null!;

    [Authored]
    private UiNode _rectCompleted = null!;

    [Authored]
    private UICurrency _coins = null!;

    [Authored]
    private UICurrency _serum = null!;

    [Authored]
    private Button _btnSelector = null!;

    [Authored]
    private Image _imgSelectedElement = null!;

    [Authored]
    private Label _txtSelectedElement = null!;

    [Authored]
    private Node _selectorPanel = null!;

    [Authored]
    private Button _btnSelectorOutside = null!;

    [Authored]
    private UITrainingElementCell[] _elementCells = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<PlayerTrainingPopup>(static self =>
            [
                Kit.TopBar(
                    "player_training",
                    UICurrency.Build(out self._coins, ITEM_TYPE.COIN, 230),
                    UICurrency.Build(out self._serum, ITEM_TYPE.MYSTIC_SERUM, 200)
                ),
                Kit.Main(Board(self)).Named("Training"),
                Kit.BottomBar(out self._btnClose, ElementStrip(self)),
                Selector(self),
            ]
        );

    /// <summary>
    /// The element that the right-hand cells train, beside the back button on a strip that opens the picker when
    /// tapped; at the foot, so the tree keeps the whole height under its title.
    /// </summary>
    private static UiNode ElementStrip(PlayerTrainingPopup self) =>
        Kit.Row(
                Kit.Box(
                    96,
                    96,
                    Kit.Glow(Palette.Gold.WithAlpha(0.5f), 130),
                    Kit.Icon(out self._imgSelectedElement, 84)
                ),
                Kit.Column(
                        Kit.Caption("training_element_hint").Aligned(Align.Left),
                        Kit.Title(out self._txtSelectedElement).Font(40).Aligned(Align.Left)
                    )
                    .Gap(0)
                    .Aligned(Align.Left)
                    .Fill(),
                Kit.Icon("ui_refresh", 60).Named("Change")
            )
            .Named("Selector")
            .Gap(16)
            .Pad(new Insets(16, 6, 20, 10))
            .On(Surface.Card)
            .Fill()
            .Tappable(out self._btnSelector);

    /// <summary>The tree in a riveted frame, its rows scrolling inside it.</summary>
    private static UiNode Board(PlayerTrainingPopup self) =>
        Kit.Column(Rows(self)).Named("Board").On(Surface.Panel).Pad(BoardPad).Fill().FillHeight();

    /// <summary>
    /// The rows, with room below the last one: a cell's card hangs beside it down from its row, and the list scrolls
    /// a cell near the foot up until the card fits, which it cannot do past the list's end. The rows of locks past the
    /// table's end, which open no card, give part of that room.
    /// </summary>
    private static UiNode Rows(PlayerTrainingPopup self)
    {
        var rows = Kit.List(out self._rowList, UITrainingRow.Build()).Named("Rows").With(Track(self));
        var locks = Math.Max(TopBufferRows, 0) * (UITrainingRow.Height + self._rowList.Spacing);
        self._rowList.Padding = self._rowList.Padding with
        {
            Top = RowsTop,
            Bottom = Math.Max(0, NodeFloatingClearance - UITrainingRow.Height / 2 - locks),
        };
        return rows;
    }

    /// <summary>
    /// Three bars down the stat cells' spine: the whole path, over it the rows the account's level has opened, and
    /// over that the rows trained.
    /// </summary>
    private static UiNode Track(PlayerTrainingPopup self) =>
        new UiNode("Track")
            .Sized(BarWidth + 12, 10)
            .Pin(Align.Top, UITrainingRow.SpineX, 0)
            .Bind(out self._track)
            .With(
                Bar("Path", BarWidth + 12, "training_bar_path").Bind(out self._rectPath),
                Bar("Unlocked", BarWidth + 12, "training_bar_blue").Bind(out self._rectUnlocked),
                Bar("Completed", BarWidth, "training_bar_gold").Bind(out self._rectCompleted)
            );

    private static UiNode Bar(string name, float width, string sprite) =>
        Kit.Picture(sprite, width, 0).Named(name).Pin(Align.Top);

    /// <summary>The element picker, over the dimmed tree, which closes it when tapped.</summary>
    private static UiNode Selector(PlayerTrainingPopup self) =>
        Kit.Layer(
                new UiNode("Outside").Stretch().With(new HitArea()).Tappable(out self._btnSelectorOutside),
                Kit.Grid(
                        3,
                        Kit.Repeat(
                            out self._elementCells,
                            Elements.Length,
                            i => UITrainingElementCell.Build(Elements[i])
                        )
                    )
                    .Named("Elements")
                    .Pad(20)
                    .On(Surface.Bubble)
                    .Pin(Align.BottomRight, -24, 196)
            )
            .Named("ElementSelector")
            .With(new Image { Color = Palette.Dusk.WithAlpha(0.55f) })
            .Bind(out self._selectorPanel)
            .Hidden();
}
