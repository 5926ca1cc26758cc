namespace Ironwake.Game.Ui.Toolkit;

/// <summary>Empty room along its row or column, and none across it.</summary>
internal sealed class Spacer : Component, ILayoutContent
{
    [Authored]
    public float Length { get; init; }

    public float Measure(Axis axis) =>
        Node.Parent?.Get<LineLayout>() is { } line && line.Direction != axis ? 0 : Length;
}
