namespace Ironwake.Engine.Rendering;

/// <summary>Makes the renderers on and below its node one item of the drawing order, so that no other gets between.</summary>
public sealed class SortingGroup : Sortable
{
    internal SortList Members { get; } = new();

    internal bool IsOpen { get; private set; }

    private protected override Node? GroupSearchStart => Node.Parent;

    internal override void Submit(DrawList list, in CameraView view) => Members.Submit(list, view);

    protected override void OnEnable()
    {
        base.OnEnable();
        IsOpen = true;
        RegroupBelow(Node);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsOpen = false;
        RegroupBelow(Node);
    }

    private static void RegroupBelow(Node node)
    {
        if (!node.IsActiveInTree)
            return;
        for (var i = 0; i < node.Components.Count; i++)
            (node.Components[i] as Sortable)?.Regroup();
        for (var i = 0; i < node.Children.Count; i++)
            RegroupBelow(node.Children[i]);
    }
}
