namespace Ironwake.Game.Screens.Training;

public sealed partial class UITrainingRow
{
    public const string Template = nameof(UITrainingRow);
    public const float Height = 200;
    private const float CellX = 416;
    private const float PlateWidth = 320;
    private const float PlateX = CellX - UITrainingCell.Size / 2 - PlateWidth / 2 + 24;

    [Authored]
    private UITrainingCell _left = null!;

    [Authored]
    private UITrainingCell _right = null!;

    [Authored]
    private Node _leftRail = null!;

    [Authored]
    private Node _rightRail = null!;

    [Authored]
    private Node _leftPlate = null!;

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
    /// The two cells either side of the track on the faint paths of their sides, each with a plate that reaches in towards the track and says what the
    /// cell gives, and the level that opens the row on the track.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UITrainingRow>(static self =>
            new UiNode(Template)
                .Tall(Height)
                .Fill()
                .With(
                    Rail().Named("LeftRail").Bind(out self._leftRail).At(-CellX, 0),
                    Rail().Named("RightRail").Bind(out self._rightRail).At(CellX, 0),
                    Plate(out self._txtLeft, left: true).Named("LeftPlate").Bind(out self._leftPlate).At(-PlateX, 0),
                    Plate(out self._txtRight, left: false).Named("RightPlate").Bind(out self._rightPlate).At(PlateX, 0),
                    UITrainingCell
                        .Build("Left")
                        .Bind(out self._left)
                        .At(-CellX, 0)
                        .With(self._leftTutorialTarget = new TutorialTarget()),
                    UITrainingCell.Build("Right").Bind(out self._right).At(CellX, 0),
                    Kit.Pill(Kit.Text(out self._txtLevel).Font(30)).Named("Level").Bind(out self._level).At(0, 0)
                )
        );

    /// <summary>A piece of a side's path, running the row's height behind its cell, so the cells read as one line.</summary>
    private static UiNode Rail() => Kit.Picture("training_rail", 14, Height + 8);

    /// <summary>A dark plate with a cell's effect, its words kept clear of the cell that overlaps its outer end.</summary>
    private static UiNode Plate(out Label text, bool left) =>
        Kit.Box(PlateWidth, 76)
            .On(Surface.Pill)
            .With(
                Kit.Body(out text)
                    .Font(28)
                    .Aligned(left ? Align.Left : Align.Right)
                    .Wide(PlateWidth - 72)
                    .Max(height: 70)
                    .At(left ? 26 : -26, 0)
            );
}

/// <summary>One row of the training list; the list's index is the node index less one.</summary>
public sealed record TrainingRowData(int NodeIndex)
{
    public static int ToDataIndex(int nodeIndex) => nodeIndex - 1;

    public static int ToNodeIndex(int dataIndex) => dataIndex + 1;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[TrainingRow Idx:{NodeIndex}]");
}
