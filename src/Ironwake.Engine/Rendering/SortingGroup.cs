namespace Ironwake.Engine.Rendering;

/// <summary>Makes the renderers on and below its node one item of the drawing order, so that no other gets between.</summary>
public sealed class SortingGroup : Sortable
{
    internal SortList Members { get; } = new();

    private protected override Node? GroupSearchStart => Node.Parent;

    internal override void Submit(DrawList list, in CameraView view) => Members.Submit(list, view);

    protected override void OnEnable()
    {
        base.OnEnable();
        RegroupBelow(Node);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RegroupBelow(Node);
    }

    private static void RegroupBelow(Node node)
    {
        if (!node.IsActiveInHierarchy)
            return;
        foreach (var component in node.Components)
            (component as Sortable)?.Regroup();
        foreach (var child in node.Children)
            RegroupBelow(child);
    }
}
