namespace Ironwake.Engine.Scene;

internal static partial class TransformStore
{
    // Moves on whenever a group forgets that something below it moved: a slot marked at the current round has told
    // every group above it already, so a walk up from below may stop there.
    private static ulong _markRound = 1;

    /// <summary>Steps up the parent chains taken to tell sorting groups of a change below them, for the bench.</summary>
    internal static long AncestorSteps { get; private set; }

    /// <summary>
    /// Tells every sorting group above a slot that something below it moved or changed: a group keeps a box around its
    /// members in its own space, and measures it again when told.
    /// </summary>
    /// <remarks>
    /// A slot marked in the current round has told every group above it, and so has each slot above it: the walk up
    /// stops at the first such one, and a rig that poses many nodes walks its chain to the root once. A group that
    /// forgets its mark starts a new round, which leaves every slot to tell it again.
    /// </remarks>
    internal static void MarkGroupsAbove(int index)
    {
        ref var slot = ref _slots[index];
        if (slot.MarkedAt == _markRound)
            return;
        slot.MarkedAt = _markRound;
        for (var above = slot.Parent; above != NoParent; )
        {
            AncestorSteps++;
            ref var holder = ref _slots[above];
            if (holder.HoldsGroup)
                holder.IsMovedBelow = true;
            if (holder.MarkedAt == _markRound)
                return;
            holder.MarkedAt = _markRound;
            above = holder.Parent;
        }
    }

    /// <summary>Marks the slot of a node that holds a sorting group, whose box hears of every pose changed below it.</summary>
    internal static void SetHoldsGroup(int index, bool holds)
    {
        _slots[index].HoldsGroup = holds;
        _slots[index].IsMovedBelow = true;
    }

    /// <summary>Whether a pose below a group's node changed since the last call, which forgets it.</summary>
    internal static bool TakeMovedBelow(int index)
    {
        ref var slot = ref _slots[index];
        var moved = slot.IsMovedBelow;
        slot.IsMovedBelow = false;
        // Groups look on the frame workers too.
        if (moved)
            Interlocked.Increment(ref _markRound);
        return moved;
    }
}
