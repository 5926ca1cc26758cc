namespace Ironwake.Engine.Scene;

/// <summary>
/// What one posed rig has written straight into the store's slots: its root, how many poses it changed (and whether
/// the root's own was one), the steps its group walks took inside it and the slots it marked out of date, and how far
/// its walk up to tell the groups has come.
/// </summary>
internal struct RigWrite(int root)
{
    public readonly int Root = root;
    public int Changed;
    public bool RootChanged;
    public long Steps;
    public long Marks;

    /// <summary>Whether <see cref="TransformStore.MarkRigRoot"/> has begun the walk above the root.</summary>
    public bool IsRootMarked;

    /// <summary>Where the main thread goes on with that walk, or no slot when it has nothing left to tell.</summary>
    public int Above;
}

internal static partial class TransformStore
{
    private static int _relinks;

    /// <summary>Slots moved as the store compacted, which gives nodes new slots; a rig finds its own again after one.</summary>
    internal static int Relocations { get; private set; }

    /// <summary>
    /// Changes whenever a slot is hung or unhung at or below this one, so that a rig which found all its nodes within
    /// its root knows they still are while its root's stamp stays the same.
    /// </summary>
    internal static int RelinkStamp(int index) => _slots[index].RelinkedAt;

    /// <summary>Stamps a slot that gains or loses a child, and every slot above it.</summary>
    private static void NoteRelinked(int parent)
    {
        var stamp = ++_relinks;
        for (var at = parent; at != NoParent; at = _slots[at].Parent)
            _slots[at].RelinkedAt = stamp;
    }

    /// <summary>Whether a slot is a rig's root or hangs below it, so that a rig's write stays within its own slots.</summary>
    internal static bool IsWithin(int index, int root)
    {
        for (var at = index; at != NoParent; at = _slots[at].Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Sets a posed rig's node's position as the node's own setter would, with what that tells the groups inside the
    /// rig; the rest waits for <see cref="EndRigWrite"/>. Safe on a helper thread while no other rig writes the slot.
    /// </summary>
    internal static void WriteRigPosition(int index, Vector2 position, ref RigWrite rig)
    {
        ref var slot = ref _slots[index];
        if (slot.Position == position)
            return;
        slot.Position = position;
        Moved(index, ref rig);
    }

    /// <inheritdoc cref="WriteRigPosition"/>
    internal static void WriteRigRotation(int index, float rotation, ref RigWrite rig)
    {
        ref var slot = ref _slots[index];
        if (slot.Rotation == rotation)
            return;
        slot.Rotation = rotation;
        Moved(index, ref rig);
    }

    /// <inheritdoc cref="WriteRigPosition"/>
    internal static void WriteRigScale(int index, Vector2 scale, ref RigWrite rig)
    {
        ref var slot = ref _slots[index];
        if (slot.Scale == scale)
            return;
        slot.Scale = scale;
        Moved(index, ref rig);
    }

    /// <summary>
    /// Marks the matrices that a rig's writes put out of date, all of them at or below its root, as though each write
    /// had gone through a setter. Safe on a helper thread, as the rig's own slots are no other rig's.
    /// </summary>
    internal static void MarkRigStale(ref RigWrite rig)
    {
        if (rig.Changed == 0)
            return;
        if (rig.RootChanged)
            MarkStale(rig.Root, ref rig.Marks);
        else
            MarkStaleBelow(rig.Root, ref rig.Marks);
    }

    /// <summary>
    /// Begins, on a helper, the walk up that tells the groups of a rig's write: marks its root, which is the rig's own,
    /// and tells its parent's group, which no other rig's write can reach. Only when the parent has not heard yet this
    /// round is there more to tell, which <see cref="EndMarkedRigWrite"/> goes on with from there. Rigs that hang
    /// from one parent may tell it side by side, as each sets the same flag.
    /// </summary>
    internal static void MarkRigRoot(ref RigWrite rig)
    {
        if (rig.Changed == 0)
            return;
        (rig.IsRootMarked, rig.Above) = (true, NoParent);
        ref var slot = ref _slots[rig.Root];
        if (slot.MarkedAt == _markRound)
            return;
        slot.MarkedAt = _markRound;
        if (slot.Parent == NoParent)
            return;
        rig.Steps++;
        ref var holder = ref _slots[slot.Parent];
        if (holder.HoldsGroup)
            holder.IsMovedBelow = true;
        if (holder.MarkedAt != _markRound)
            rig.Above = slot.Parent;
    }

    /// <summary>
    /// Ends the write of a rig that <see cref="MarkRigStale"/> has marked already, on the main thread and in the rigs'
    /// order: the groups at and above its root, which other rigs share, hear of it once, and the counts take in what
    /// it did.
    /// </summary>
    internal static void EndMarkedRigWrite(in RigWrite rig)
    {
        if (rig.Changed == 0)
            return;
        Writes += rig.Changed;
        AncestorSteps += rig.Steps;
        Marks += rig.Marks;
        if (!rig.IsRootMarked)
            MarkGroupsAbove(rig.Root);
        else if (rig.Above != NoParent)
            MarkGroupsAbove(rig.Above);
    }

    private static void Moved(int index, ref RigWrite rig)
    {
        rig.Changed++;
        rig.RootChanged |= index == rig.Root;
        MarkGroupsWithin(index, ref rig);
    }

    /// <summary>
    /// The part of <see cref="MarkGroupsAbove"/> that lies inside a rig: up from a slot below the root, it flags the
    /// groups up to and including the root's, and leaves the root unmarked, for <see cref="EndRigWrite"/> to go on from.
    /// </summary>
    private static void MarkGroupsWithin(int index, ref RigWrite rig)
    {
        ref var slot = ref _slots[index];
        if (index == rig.Root || slot.MarkedAt == _markRound)
            return;
        slot.MarkedAt = _markRound;
        for (var above = slot.Parent; ; )
        {
            rig.Steps++;
            ref var holder = ref _slots[above];
            if (holder.HoldsGroup)
                holder.IsMovedBelow = true;
            if (above == rig.Root || holder.MarkedAt == _markRound)
                return;
            holder.MarkedAt = _markRound;
            above = holder.Parent;
        }
    }
}
