namespace Ironwake.Game.Screens.Training;

public sealed partial class UITrainingRow
{
    public const string Template = nameof(UITrainingRow);
    public const float Height = 200;

    [Authored]
    private UITrainingCell _left = null!;

    [Authored]
    private UITrainingCell _right = null!;

    [Authored]
    private Node _level = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private TutorialTarget _leftTutorialTarget = null!;

    /// <summary>The two cells either side of the track, the level that opens the row on the track.</summary>
    public static UiNode Build() =>
        Kit.Make<UITrainingRow>(static self =>
            new UiNode(Template)
                .Tall(Height)
                .Fill()
                .With(
                    UITrainingCell
                        .Build("Left")
                        .Bind(out self._left)
                        .At(-260, 0)
                        .With(self._leftTutorialTarget = new TutorialTarget()),
                    UITrainingCell.Build("Right").Bind(out self._right).At(260, 0),
                    Kit.Pill(Kit.Text(out self._txtLevel).Font(30)).Named("Level").Bind(out self._level).At(0, 0)
                )
        );
}

/// <summary>One row of the training list; the list's index is the node index less one.</summary>
public sealed record TrainingRowData(int NodeIndex)
{
    public static int ToDataIndex(int nodeIndex) => nodeIndex - 1;

    public static int ToNodeIndex(int dataIndex) => dataIndex + 1;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[TrainingRow Idx:{NodeIndex}]");
}
