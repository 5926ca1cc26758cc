namespace Ironwake.Engine.Rendering;

/// <summary>Makes the renderers on and below its node one item of the drawing order, so that no other gets between.</summary>
/// <remarks>
/// A crowd's figures are groups, most of them out of view, so a group keeps one box around all that its members draw,
/// in its own node's space, and a camera that does not see the box passes over the members without a look at them.
/// The box is measured again only after a member came, left or changed its sprite or box, or a pose below the node
/// changed (the transform store tells): a figure that walks as a whole, or turns or mirrors at its own node, keeps it.
/// A figure posed look after look has no such box, and goes by where its last walk met its parts instead.
/// </remarks>
public sealed class SortingGroup : Sortable
{
    // Float rounding between the box, kept in the group's space, and each member's own corners in the world.
    private const float Slack = 1e-3f;
    private const float SlackPerUnit = 1e-5f;

    // How far a posed figure's parts may have moved from where its last walk met them, as a share of their box, and
    // how many looks in a row may pass it over on that box before it is walked again.
    private const float WalkedPad = 0.5f;
    private const int MostPassedOver = 3;

    private Rect _box;
    private bool _isEmpty;

    // The box that the last walk met the members in, for while the exact one cannot be kept.
    private Rect _walkedBox;
    private bool _hasWalkedBox;
    private int _passedOver;

    // Looks in a row that found something below posed since the last.
    private int _posedLooks;

    // False while a member draws itself or keeps its box in the world: then every camera looks at each member.
    private bool _hasBox;
    private bool _isMeasured;

    internal SortList Members { get; }

    /// <summary>Groups looked at in the walk in order, on the main thread, for tests that the workers look at the rest.</summary>
    internal static long LookedInTurn { get; private set; }

    public SortingGroup() => Members = new(this);

    private protected override Node? GroupSearchStart => Node.Parent;

    // That the look ahead of this walk walked the members into more than one run, for the walk in order to book.
    private Ahead _ahead;

    private enum Ahead : byte
    {
        NotLooked,
        Walked,
    }

    internal override void Submit(DrawList list, in CameraView view)
    {
        var ahead = _ahead;
        _ahead = Ahead.NotLooked;
        if (ahead == Ahead.Walked)
        {
            Members.BookWalkedAhead(list);
            return;
        }
        LookedInTurn++;
        var rebuilds = 0;
        var seen = Look(view, out var hasBox, ref rebuilds);
        TransformStore.CountRebuilds(rebuilds);
        if (!seen)
            return;
        Members.Submit(list, view);
        if (!hasBox)
            KeepWalkedBox();
    }

    /// <summary>
    /// Looks at the group on a frame worker, ahead of the walk in order, and walks its members there if the camera
    /// may see them, with how many there are: what the walk in order is to do with it, which passes over one out of
    /// view and books one run of sprites from the <paramref name="plan"/> (the list of its members the plan's source),
    /// and has any other walked group book its runs in its turn. A group is left for the walk in order unless its
    /// members are all plain sprites. The look builds the matrices of the node and of what hangs below it, which
    /// no other group reaches, and only those: <paramref name="staleAbove"/> is the slot above left out of date, if
    /// any, for the main thread to bring up to date (see <see cref="TransformStore.BuildBelowShared"/>).
    /// </summary>
    internal AheadLook LookAhead(
        in CameraView view,
        ref int rebuilds,
        out int members,
        out int staleAbove,
        ref DrawPlan plan
    )
    {
        (members, staleAbove) = (0, -1);
        _ahead = Ahead.NotLooked;
        if (!Members.MayWalkAhead)
            return AheadLook.InTurn;
        staleAbove = TransformStore.BuildBelowShared(Node.TransformIndex, ref rebuilds);
        if (!Look(view, out var hasBox, ref rebuilds))
            return AheadLook.Unseen;
        members = Members.WalkAhead(view, ref rebuilds);
        if (!hasBox)
            KeepWalkedBox();
        // Most figures are one run of one atlas: the walk in order books it from the plan, with no look at the group.
        if (SortList.PlansAhead && Members.TryPlanWalkedRun(ref plan))
            return AheadLook.Planned;
        _ahead = Ahead.Walked;
        return AheadLook.Seen;
    }

    /// <summary>Whether the camera may see the members, by the box around them or where the last walk met them.</summary>
    private bool Look(in CameraView view, out bool hasBox, ref int rebuilds)
    {
        hasBox = TryGetBox(out var box, out var isEmpty, ref rebuilds);
        _posedLooks = hasBox ? 0 : _posedLooks + 1;
        if (hasBox)
        {
            // Only a figure posed look after look goes by where its parts were last met.
            _hasWalkedBox = false;
            return !isEmpty && InWorld(box, ref rebuilds).Overlaps(view.Area);
        }
        if (_hasWalkedBox && _passedOver < MostPassedOver)
        {
            var far = WalkedPad * MathF.Max(_walkedBox.Width, _walkedBox.Height);
            if (!InWorld(_walkedBox.Expanded(far), ref rebuilds).Overlaps(view.Area))
            {
                _passedOver++;
                return false;
            }
        }
        return true;
    }

    // A figure posed every frame has no box, but its parts keep near where they were: the box around what the last
    // walk met, in the node's space and padded, stands in for one while it is out of view, for a few looks at most.
    private void KeepWalkedBox()
    {
        _passedOver = 0;
        _hasWalkedBox = false;
        // One change after standing still, or after it was set up, is always looked into on the next look.
        if (
            _posedLooks >= 2
            && Members.TryGetWalkedBox(out var world)
            && Matrix3x2.Invert(TransformStore.World(Node.TransformIndex), out var toLocal)
        )
            (_walkedBox, _hasWalkedBox) = (world.Transformed(toLocal), true);
    }

    /// <summary>
    /// The box around what the members draw, in the node's space; false when it cannot be known ahead, or while
    /// something below changes from one look to the next, as a figure does while it is animated.
    /// </summary>
    /// <remarks>
    /// A figure in view is mostly posed every frame, and measuring it would cost about as much as drawing it, so a
    /// group is measured only once it has stood still since the last look: its members are drawn one by one till then.
    /// </remarks>
    /// <param name="rebuilds">Counts the world matrices built, as <see cref="TransformStore.World(int, ref int)"/> does.</param>
    internal bool TryGetBox(out Rect box, out bool isEmpty, ref int rebuilds)
    {
        var slot = Node.TransformIndex;
        var moved = TransformStore.TakeMovedBelow(slot);
        if (Members.TakeBoxStale())
            (_hasBox, _isMeasured, _hasWalkedBox) = (false, false, false);
        else if (moved)
            (_hasBox, _isMeasured) = (false, false);
        else if (!_isMeasured)
        {
            // A group scaled to nothing has no space of its own to keep a box in: it is measured again next time.
            _isMeasured = Matrix3x2.Invert(TransformStore.World(slot, ref rebuilds), out var toLocal);
            _hasBox = _isMeasured && Members.TryMeasure(toLocal, out _box, out _isEmpty, ref rebuilds);
        }
        (box, isEmpty) = (_box, _isEmpty);
        return _hasBox;
    }

    private Rect InWorld(in Rect box, ref int rebuilds)
    {
        var area = box.Transformed(TransformStore.World(Node.TransformIndex, ref rebuilds));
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
