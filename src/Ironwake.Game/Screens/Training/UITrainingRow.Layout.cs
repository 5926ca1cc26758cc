namespace Ironwake.Game.Screens.Training;

public sealed partial class UITrainingRow
{
    public const string Template = nameof(UITrainingRow);
    public const float Height = 200;

    // Across the board, from its centre: the level that opens the row, the spine of the stat cells with the bars on
    // it, and the element cells' path at the far side. A plate runs from each cell towards the other side, the stat
    // cell's as far as the element cells' path where the row holds no element cell, so every row fills the board.
    public const float SpineX = -290;
    public const float ElementX = 400;
    private const float LevelX = -426;
    private const float PlateHeight = 88;

    // How far a cell reaches over the end of its plate, and the room kept between the words and the plate's ends.
    private const float PlateInset = 40;
    private const float TextPad = 16;
    private const float Half = UITrainingCell.Size / 2;
    private const float LeftFrom = SpineX + Half - PlateInset;
    private const float LeftTo = ElementX - Half + 20;
    private const float PlatesMeet = 90;
    private const float RightFrom = PlatesMeet + 16;
    private const float RightTo = ElementX - Half + PlateInset;

    [Authored]
    private UITrainingCell _left = null!;

    [Authored]
    private UITrainingCell _right = null!;

    [Authored]
    private Node _rightRail = null!;

    [Authored]
    private UiNode _leftPlate = null!;

    [Authored]
    private Label _txtLeft = null!;

    [Authored]
    private Node _rightPlate = null!;

    [Authored]
    private Label _txtRight = null!;

    [Authored]
    private Node _level = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private TutorialTarget _leftTutorialTarget = null!;

    /// <summary>
    /// The stat cell on the spine and the element cell on its path at the far side, each with a plate that says what
    /// it gives, and the level that opens the row beside the spine.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UITrainingRow>(static self =>
            new UiNode(Template)
                .Tall(Height)
                .Fill()
                .With(
                    Rail().Named("RightRail").Bind(out self._rightRail).At(ElementX, 0),
                    Plate(out self._txtLeft, left: true, LeftTo - LeftFrom)
                        .Named("LeftPlate")
                        .Bind(out self._leftPlate)
                        .At((LeftFrom + LeftTo) / 2, 0),
                    Plate(out self._txtRight, left: false, RightTo - RightFrom)
                        .Named("RightPlate")
                        .Bind(out self._rightPlate)
                        .At((RightFrom + RightTo) / 2, 0),
                    UITrainingCell
                        .Build("Left", lesson: self._leftTutorialTarget = new TutorialTarget())
                        .Bind(out self._left)
                        .At(SpineX, 0),
                    UITrainingCell.Build("Right", element: true).Bind(out self._right).At(ElementX, 0),
                    Kit.Pill(Kit.Text(out self._txtLevel).Font(28)).Named("Level").Bind(out self._level).At(LevelX, 0)
                )
        );

    /// <summary>A piece of the element cells' path, running the row's height behind its cell, so the cells read as one line.</summary>
    private static UiNode Rail() => Kit.Picture("training_rail", 16, Height + 8);

    /// <summary>A raised plate with a cell's effect, its words kept clear of the cell that overlaps one end.</summary>
    private static UiNode Plate(out Label text, bool left, float width) =>
        Kit.Box(width, PlateHeight)
            .On(Surface.Card)
            .With(
                Kit.Body(out text)
                    .Font(28)
                    .Aligned(left ? Align.Left : Align.Right)
                    .Wide(TextWidth(width))
                    .Max(height: PlateHeight - 10)
                    .At(left ? PlateInset / 2 : -PlateInset / 2, 0)
            );

    private static float TextWidth(float plate) => plate - PlateInset - 2 * TextPad;

    /// <summary>The stat cell's plate reaches to the element cells' path, or stops where the element cell's begins.</summary>
    private void ReachLeftPlate(bool beside)
    {
        var to = beside ? PlatesMeet : LeftTo;
        _leftPlate.Wide(to - LeftFrom).At((LeftFrom + to) / 2, 0);
        _txtLeft.UiNode.Wide(TextWidth(to - LeftFrom));
    }
}

/// <summary>One row of the training list; the list's index is the node index less one.</summary>
public sealed record TrainingRowData(int NodeIndex)
{
    public static int ToDataIndex(int nodeIndex) => nodeIndex - 1;

    public static int ToNodeIndex(int dataIndex) => dataIndex + 1;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[TrainingRow Idx:{NodeIndex}]");
}
