namespace Ironwake.Engine.Rendering;

/// <summary>
/// Something with a place in the drawing order: by layer, then by order, then by which was enabled first. Inside a
/// <see cref="SortingGroup"/> that place counts only among the group's members.
/// A subclass that overrides a life-cycle hook must call the base.
/// </summary>
[Authored]
public abstract class Sortable : Component
{
    private const int SequenceBits = 24;

    private static int _nextSequence;

    private SortingLayer _sortingLayer;

    private int _sortingOrder;

    [Transient]
    private SortList? _list;

    [Transient]
    private int _sequence;

    // Set aside while it has nothing to draw: it keeps its list and its place in the order, but costs no camera a look.
    [Transient]
    private bool _isAside;

    public SortingLayer SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            Rekey();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            Rekey();
        }
    }

    /// <summary>Whether its list has taken note that its paint changed, and not yet brought it up to date.</summary>
    [Transient]
    internal bool IsRepaintNoted { get; set; }

    /// <summary>Its id in its <see cref="SortList"/>, so that leaving takes no search.</summary>
    [Transient]
    internal int ListId { get; set; }

    internal ulong SortKey =>
        (ulong)(byte)(_sortingLayer.Rank - sbyte.MinValue) << (32 + SequenceBits)
        | (ulong)(uint)(_sortingOrder ^ int.MinValue) << SequenceBits
        | (uint)_sequence;

    /// <summary>The first node on which a group that holds this may be.</summary>
    private protected virtual Node? GroupSearchStart => Node;

    /// <summary>Draws whatever of it the camera sees.</summary>
    internal abstract void Submit(DrawList list, in CameraView view);

    /// <summary>Draws it, once its list has found its box in view.</summary>
    internal virtual void DrawSeen(DrawList list, in CameraView view) => Submit(list, view);

    /// <summary>
    /// Works out, on a frame worker, what it draws once its list has found its box in view, reading nothing that
    /// another member writes and writing only its own state; false when it must draw itself in its turn.
    /// </summary>
    /// <param name="list">The list that it will be drawn into.</param>
    /// <param name="space">The transform slot whose space its list keeps its box in; negative for the world.</param>
    /// <param name="spaceToWorld">The world matrix of that slot, as the store would build it.</param>
    /// <param name="plan">What the walk in order is to book.</param>
    /// <remarks>The transform store is only read here, and its matrices as <see cref="TransformStore.Unwritten"/> builds them.</remarks>
    internal virtual bool PlanDraw(DrawList list, int space, in Matrix3x2 spaceToWorld, ref DrawPlan plan) => false;

    /// <summary>Draws it in its turn from what <see cref="PlanDraw"/> worked out, for a plan that it finishes itself.</summary>
    internal virtual void DrawPlanned(DrawList list, in DrawPlan plan) =>
        throw new InvalidOperationException($"{GetType().Name} plans no drawing of its own.");

    /// <summary>Fills in what its list keeps for drawing it; by default the list asks it to draw itself.</summary>
    internal virtual void Stage(ref DrawEntry entry) => entry.Kind = DrawKind.Custom;

    /// <summary>Writes its paint into what its list keeps, for a change that leaves the rest of it as it was.</summary>
    internal virtual void StagePaint(ref DrawEntry entry) { }

    /// <summary>Its node's pose has moved to another slot of the transform store, which its list may keep.</summary>
    internal void OnTransformMoved() => Restage();

    /// <summary>Tells its list that what it draws has changed.</summary>
    private protected void Restage()
    {
        if (!_isAside)
            _list?.Restage(this);
    }

    /// <summary>Tells its list that only its paint has changed, which the list brings up to date before it is next walked.</summary>
    private protected void RestagePaint()
    {
        if (!_isAside && !IsRepaintNoted)
            _list?.NoteRepaint(this);
    }

    /// <summary>
    /// <see cref="Restage"/> for any thread, while the lists stand still: writes its own entry and nothing else. The
    /// list that must hear that its box changed comes back, for the main thread to tell; false when its list does not
    /// hold it, which <see cref="Restage"/> reports.
    /// </summary>
    private protected bool TryRestageQuietly(out SortList? changed)
    {
        changed = null;
        if (_isAside || _list is null)
            return true;
        if (!_list.RestageQuietly(this, out var boxChanged))
            return false;
        if (boxChanged)
            changed = _list;
        return true;
    }

    /// <summary>Moves to the nearest enabled group above, after the groups or the tree have changed.</summary>
    internal void Regroup()
    {
        if (_list is not null)
            MoveTo(FindList());
    }

    /// <summary>Leaves its list while it has nothing to draw, or goes back into it where its order says.</summary>
    private protected void SetAside(bool aside)
    {
        if (aside == _isAside)
            return;
        _isAside = aside;
        if (aside)
            _list?.Remove(this);
        else
            _list?.Add(this);
    }

    private void Rekey()
    {
        if (!_isAside)
            _list?.Rekey(this);
    }

    protected override void OnEnable()
    {
        _sequence = _nextSequence++ & ((1 << SequenceBits) - 1);
        MoveTo(FindList());
    }

    protected override void OnDisable() => MoveTo(null);

    protected override void OnAncestryChanged() => Regroup();

    private SortList FindList()
    {
        for (var node = GroupSearchStart; node is not null; node = node.Parent)
        {
            if (node.Get<SortingGroup>() is { IsActiveAndEnabled: true } group)
                return group.Members;
            if (node is IRendererHost host)
                return host.Renderers;
        }
        return SortList.World;
    }

    private void MoveTo(SortList? list)
    {
        if (list == _list)
            return;
        var left = _list;
        // Out of both lists until it has joined the new one, so that a join that fails leaves nothing to undo.
        _list = null;
        if (!_isAside)
        {
            left?.Remove(this);
            list?.Add(this);
        }
        _list = list;
    }
}
