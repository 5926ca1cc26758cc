namespace Ironwake.Engine.Rendering;

/// <summary>Makes the renderers on and below its node one item of the drawing order, so that no other gets between.</summary>
/// <remarks>
/// A crowd's figures are groups, most of them out of view, so a group keeps one box around all that its members draw,
/// in its own node's space, and a camera that does not see the box passes over the members without a look at them.
/// The box is measured again only after a member came, left or changed its sprite or box, or a pose below the node
/// changed (the transform store tells): a figure that walks as a whole, or turns or mirrors at its own node, keeps it.
/// </remarks>
public sealed class SortingGroup : Sortable
{
    // Float rounding between the box, kept in the group's space, and each member's own corners in the world.
    private const float Slack = 1e-3f;
    private const float SlackPerUnit = 1e-5f;

    private Rect _box;
    private bool _isEmpty;

    // False while a member draws itself or keeps its box in the world: then every camera looks at each member.
    private bool _hasBox;
    private bool _isMeasured;

    internal SortList Members { get; }

    public SortingGroup() => Members = new(this);

    private protected override Node? GroupSearchStart => Node.Parent;

    internal override void Submit(DrawList list, in CameraView view)
    {
        if (TryGetBox(out var box, out var isEmpty))
        {
            if (isEmpty || !InWorld(box).Overlaps(view.Area))
                return;
        }
        Members.Submit(list, view);
    }

    /// <summary>
    /// The box around what the members draw, in the node's space; false when it cannot be known ahead, or while
    /// something below changes from one look to the next, as a figure does while it is animated.
    /// </summary>
    /// <remarks>
    /// A figure in view is mostly posed every frame, and measuring it would cost about as much as drawing it, so a
    /// group is measured only once it has stood still since the last look: its members are drawn one by one till then.
    /// </remarks>
    internal bool TryGetBox(out Rect box, out bool isEmpty)
    {
        var slot = Node.TransformIndex;
        if (TransformStore.TakeMovedBelow(slot) | Members.TakeBoxStale())
            (_hasBox, _isMeasured) = (false, false);
        else if (!_isMeasured)
        {
            // A group scaled to nothing has no space of its own to keep a box in: it is measured again next time.
            _isMeasured = Matrix3x2.Invert(TransformStore.World(slot), out var toLocal);
            _hasBox = _isMeasured && Members.TryMeasure(toLocal, out _box, out _isEmpty);
        }
        (box, isEmpty) = (_box, _isEmpty);
        return _hasBox;
    }

    private Rect InWorld(in Rect box)
    {
        var area = box.Transformed(TransformStore.World(Node.TransformIndex));
        var far = Vector2.Max(Vector2.Abs(area.Min), Vector2.Abs(area.Max));
        return area.Expanded(Slack + (SlackPerUnit * MathF.Max(far.X, far.Y)));
    }

    protected override void OnEnable()
    {
        TransformStore.SetHoldsGroup(Node.TransformIndex, true);
        base.OnEnable();
        RegroupBelow(Node);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RegroupBelow(Node);
        if (Node.TransformIndex >= 0)
            TransformStore.SetHoldsGroup(Node.TransformIndex, false);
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
