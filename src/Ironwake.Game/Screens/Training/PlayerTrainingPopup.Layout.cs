namespace Ironwake.Game.Screens.Training;

public sealed partial class PlayerTrainingPopup
{
    private const float BarWidth = 26;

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
    private UiNode _rectUnlocked = null!;

    [Authored]
    private UiNode _rectCompleted = null!;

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
                    Kit.Row(Kit.Icon(out self._imgSelectedElement, 64), Kit.Text(out self._txtSelectedElement).Font(32))
                        .Named("Selector")
                        .Gap(8)
                        .Pad(16, 4)
                        .On(Surface.Pill)
                        .Tappable(out self._btnSelector)
                ),
                Kit.Main(Rows(self)).Named("Training"),
                Kit.BottomBar(out self._btnClose),
                Selector(self),
            ]
        );

    /// <summary>
    /// The rows, with room above the first one: a cell's card opens above it, and the list scrolls a cell near the top
    /// down until the card fits, which it cannot do past the list's start. So the first row too can stand low enough
    /// for its card to sit under the title and clear of the cell.
    /// </summary>
    private static UiNode Rows(PlayerTrainingPopup self)
    {
        var rows = Kit.List(out self._rowList, UITrainingRow.Build()).Named("Rows").With(Track(self));
        self._rowList.Padding = self._rowList.Padding with { Top = NodeFloatingClearance - UITrainingRow.Height / 2 };
        return rows;
    }

    /// <summary>Two bars down the middle: the rows the account's level has opened, and over it the rows trained.</summary>
    private static UiNode Track(PlayerTrainingPopup self) =>
        new UiNode("Track")
            .Sized(BarWidth + 12, 10)
            .Pin(Align.Top)
            .Bind(out self._track)
            .With(
                Bar("Unlocked", BarWidth + 12, Palette.Blue.WithAlpha(0.55f)).Bind(out self._rectUnlocked),
                Bar("Completed", BarWidth, Palette.Gold).Bind(out self._rectCompleted)
            );

    private static UiNode Bar(string name, float width, Color color) =>
        new UiNode(name).Sized(width, 0).Pin(Align.Top).With(new Image { Color = color });

    /// <summary>The element picker, over a clear layer that closes it when tapped.</summary>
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
                    .Pin(Align.TopRight, -24, -150)
            )
            .Named("ElementSelector")
            .Bind(out self._selectorPanel)
            .Hidden();
}
