using System.Runtime.CompilerServices;

namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// Turns a "now, arrow, next" row of an upgrade panel into a row of "now" alone once the unit is at its maximum,
/// and back. The row is the nearest group that holds both sides; its arrows are the children named "IMG...".
/// </summary>
public static class MaxedCompareRow
{
    // A weak table, so that a text whose screen is gone takes its first alignment with it.
    private static readonly ConditionalWeakTable<Label, StrongBox<Vector2>> OriginalAlign = new();

    /// <summary>A row of the shape this works on: the current side, an arrow, the next side.</summary>
    public static UiNode Build(UiNode current, UiNode next) =>
        Kit.Row(
                Kit.Row(current).Named("Current").Fill(),
                Kit.Icon("ui_right", 52).Named("IMG_Arrow").Tinted(Palette.Gold),
                Kit.Row(next).Named("Next").Fill()
            )
            .Gap(12);

    public static void Apply(Component? current, Component? next, bool maxed) =>
        Apply(current?.Node, next?.Node, maxed);

    public static void Apply(Node? current, Node? next, bool maxed)
    {
        if (current is null || next is null || FindRow(current, next) is not { } row)
            return;
        var (currentCell, nextCell) = (ChildHolding(row, current), ChildHolding(row, next));
        if (currentCell is null || nextCell is null)
            return;

        nextCell.SetActive(!maxed);
        ApplyGroupArrow(row, maxed);
        if (currentCell.GetInChildren<Label>(includeInactive: true) is { } label)
        {
            var original = OriginalAlign.GetValue(label, static text => new(text.Alignment)).Value;
            label.Alignment = maxed ? Align.Center : original;
        }
    }

    public static void ApplyStars(StarRow? current, StarRow? next, bool maxed) => Apply(current, next, maxed);

    public static void ApplyGroupArrow(Node? group, bool maxed)
    {
        if (group is null)
            return;
        foreach (var child in group.Children)
            if (child.Name.StartsWith("IMG", StringComparison.Ordinal))
                child.SetActive(!maxed);
    }

    private static Node? FindRow(Node current, Node next)
    {
        for (var row = current.Parent; row is not null; row = row.Parent)
            if (next.IsWithin(row))
                return row;
        return null;
    }

    private static Node? ChildHolding(Node row, Node descendant)
    {
        for (var node = descendant; node is not null; node = node.Parent)
            if (node.Parent == row)
                return node;
        return null;
    }
}
