namespace Ironwake.Engine.Scene;

// A slot whose world matrix is out of date is marked stale, and so is every slot below it: a stale slot never has a
// fresh one below it. So a read of a fresh slot is one test, and a read of a stale one rebuilds it from its parent's
// after the parent's own read, which rebuilds only the stale part of the chain above. A write marks its slot and the
// slots below it, but stops at each one already stale, whose own slots below are stale too: a frame's first write to
// a rig marks the rig once, the rest of its writes mark nothing more, and each matrix the frame reads is built once.
// Each slot keeps its children in a list of its own, beside its parent, for those marks; the lists and the marks lie
// in arrays apart from the poses, so that marking a rig reads and writes a few cache lines rather than one a slot.
internal static partial class TransformStore
{
    /// <summary>Slots looked at while building world matrices: each one is built, for the bench.</summary>
    internal static long Visits { get; private set; }

    /// <summary>Poses written and parents set since the start, for the bench.</summary>
    internal static long Writes { get; private set; }

    /// <summary>World matrices built since the start, for the bench.</summary>
    internal static long Rebuilds { get; private set; }

    /// <summary>Slots marked stale since the start, by a write to them or above them, for the bench.</summary>
    internal static long Marks { get; private set; }

    public static ref readonly TransformSlot Read(int index) => ref _slots[index];

    /// <summary>
    /// Whether the slot's world matrix is out of date: the pose here or above changed since it was built. Every slot
    /// below a stale one is stale too.
    /// </summary>
    public static bool IsStale(int index) => _stale[index];

    public static void SetPosition(int index, Vector2 position)
    {
        _slots[index].Position = position;
        Touch(index);
    }

    public static void SetRotation(int index, float rotation)
    {
        _slots[index].Rotation = rotation;
        Touch(index);
    }

    public static void SetScale(int index, Vector2 scale)
    {
        _slots[index].Scale = scale;
        Touch(index);
    }

    /// <summary>The node's layer, kept here for the cameras that read the slot anyway.</summary>
    public static void SetLayer(int index, int layer) => _slots[index].Layer = layer;

    /// <summary>Hangs a slot under another; <paramref name="parent"/> is negative for a root.</summary>
    public static void SetParent(int index, int parent)
    {
        CheckLive(parent);
        parent = parent < 0 ? NoParent : parent;
        if (_slots[index].Parent != parent)
        {
            Unlink(index);
            Link(index, parent);
        }
        // The groups it told sit on its old chain: the new one hears of it afresh.
        _slots[index].MarkedAt = 0;
        Touch(index);
    }

    /// <summary>The local-to-world matrix, rebuilt first along the parent chain wherever it is out of date.</summary>
    public static ref readonly Matrix3x2 World(int index)
    {
        if (_stale[index])
            Rebuild(index);
        return ref _slots[index].World;
    }

    /// <summary>
    /// The same, for a walk on a frame worker: it counts the matrices it builds into <paramref name="rebuilds"/>,
    /// which the main thread hands to <see cref="CountRebuilds"/>. Only for slots below one brought up to date before
    /// the call, that no other thread reads or writes meanwhile.
    /// </summary>
    internal static ref readonly Matrix3x2 World(int index, ref int rebuilds)
    {
        ref var slot = ref _slots[index];
        if (_stale[index])
        {
            rebuilds++;
            slot.World =
                slot.Parent == NoParent ? slot.LocalToParent : slot.LocalToParent * World(slot.Parent, ref rebuilds);
            _stale[index] = false;
        }
        return ref slot.World;
    }

    /// <summary>
    /// The slot's world matrix brought up to date on a frame worker, where the slots above may be out of date and
    /// shared with other workers: those are read and not written, so the slot may be left up to date below a stale
    /// one. Returns the slot above that was left stale, or -1 for none: the main thread must read its
    /// <see cref="World(int)"/> once the workers are done, before any pose is written, so that no slot stays up to date
    /// below a stale one. Counts the matrix it builds as <see cref="World(int, ref int)"/> does; that read counts the
    /// ones above.
    /// </summary>
    internal static int BuildBelowShared(int index, ref int rebuilds)
    {
        if (!_stale[index])
            return NoParent;
        ref var slot = ref _slots[index];
        rebuilds++;
        var parent = slot.Parent;
        var aboveIsStale = parent != NoParent && _stale[parent];
        slot.World = parent == NoParent ? slot.LocalToParent : slot.LocalToParent * Unwritten(parent);
        _stale[index] = false;
        return aboveIsStale ? parent : NoParent;
    }

    /// <summary>
    /// The world matrix that a rebuild along the chain would make, to the bit, written nowhere: for a frame worker
    /// that reads slots which other workers may read too, while no thread writes the store.
    /// </summary>
    internal static Matrix3x2 Unwritten(int index)
    {
        ref readonly var slot = ref _slots[index];
        if (!_stale[index])
            return slot.World;
        return slot.Parent == NoParent ? slot.LocalToParent : slot.LocalToParent * Unwritten(slot.Parent);
    }

    /// <summary>
    /// <see cref="Unwritten(int)"/> for one of many reads on a frame worker that may meet the same moved nodes, as the
    /// effects of one figure do: the stale slots above it that it composes are kept in <paramref name="known"/>, and
    /// one found there is not composed again. Every kept matrix is what the chain makes, to the bit, so what a read
    /// returns does not depend on the reads before it.
    /// </summary>
    internal static Matrix3x2 Unwritten(int index, ref ComposedWorlds known)
    {
        ref readonly var slot = ref _slots[index];
        if (!_stale[index])
            return slot.World;
        var parent = slot.Parent;
        if (parent == NoParent)
            return slot.LocalToParent;
        if (!_stale[parent])
            return slot.LocalToParent * _slots[parent].World;
        if (!known.TryGet(parent, out var world))
        {
            world = Unwritten(parent, ref known);
            known.Keep(parent, world);
        }
        return slot.LocalToParent * world;
    }

    /// <summary>Adds the matrices that walks on the workers built to the store's counts.</summary>
    internal static void CountRebuilds(int rebuilds)
    {
        Visits += rebuilds;
        Rebuilds += rebuilds;
    }

    private static void Rebuild(int index)
    {
        Visits++;
        Rebuilds++;
        ref var slot = ref _slots[index];
        slot.World = slot.Parent == NoParent ? slot.LocalToParent : slot.LocalToParent * World(slot.Parent);
        _stale[index] = false;
    }

    private static void Touch(int index)
    {
        Writes++;
        MarkStale(index);
        MarkGroupsAbove(index);
    }

    /// <summary>
    /// Marks every slot below <paramref name="root"/> stale, but not the root: for a rig whose parts were posed in
    /// place, whose root kept its own pose.
    /// </summary>
    internal static void MarkStaleBelow(int root)
    {
        var marks = 0L;
        MarkStaleBelow(root, ref marks);
        Marks += marks;
    }

    /// <inheritdoc cref="MarkStaleBelow(int)"/>
    /// <param name="marks">Counts the slots marked, which a rig posed on a helper adds to <see cref="Marks"/> later.</param>
    internal static void MarkStaleBelow(int root, ref long marks)
    {
        if (_stale[root])
            return;
        for (var child = _links[root].FirstChild; child != NoParent; child = _links[child].NextSibling)
            MarkStale(child, ref marks);
    }

    /// <summary>Marks a slot and every slot below it stale, passing over the parts below that are stale already.</summary>
    internal static void MarkStale(int index)
    {
        var marks = 0L;
        MarkStale(index, ref marks);
        Marks += marks;
    }

    /// <inheritdoc cref="MarkStale(int)"/>
    /// <param name="marks">Counts the slots marked, which a rig posed on a helper adds to <see cref="Marks"/> later.</param>
    internal static void MarkStale(int index, ref long marks)
    {
        var (stale, links) = (_stale, _links);
        if (stale[index])
            return;
        stale[index] = true;
        marks++;
        // Down the tree in order, and back up by the parents, so that no stack is needed.
        var at = links[index].FirstChild;
        while (at != NoParent)
        {
            if (!stale[at])
            {
                stale[at] = true;
                marks++;
                if (links[at].FirstChild is var first and not NoParent)
                {
                    at = first;
                    continue;
                }
            }
            while (links[at].NextSibling == NoParent)
            {
                at = links[at].Parent;
                if (at == index)
                    return;
            }
            at = links[at].NextSibling;
        }
    }

    /// <summary>Puts a slot at the head of its parent's list of children.</summary>
    private static void Link(int index, int parent)
    {
        _slots[index].Parent = parent;
        ref var slot = ref _links[index];
        slot.Parent = parent;
        slot.PreviousSibling = NoParent;
        NoteRelinked(parent);
        if (parent == NoParent)
        {
            slot.NextSibling = NoParent;
            return;
        }
        ref var holder = ref _links[parent];
        slot.NextSibling = holder.FirstChild;
        if (holder.FirstChild != NoParent)
            _links[holder.FirstChild].PreviousSibling = index;
        holder.FirstChild = index;
    }

    /// <summary>Takes a slot out of its parent's list of children, and leaves it a root.</summary>
    private static void Unlink(int index)
    {
        ref var slot = ref _links[index];
        if (slot.Parent == NoParent)
            return;
        NoteRelinked(slot.Parent);
        if (slot.PreviousSibling != NoParent)
            _links[slot.PreviousSibling].NextSibling = slot.NextSibling;
        else
            _links[slot.Parent].FirstChild = slot.NextSibling;
        if (slot.NextSibling != NoParent)
            _links[slot.NextSibling].PreviousSibling = slot.PreviousSibling;
        (slot.Parent, slot.PreviousSibling, slot.NextSibling) = (NoParent, NoParent, NoParent);
        _slots[index].Parent = NoParent;
    }

    /// <summary>
    /// Moves a slot's pose, its matrix and its links to a free slot, as the store compacts: its parent's list, its
    /// siblings and its children point at the new place. The parent must have moved first, if it moves at all.
    /// </summary>
    private static void Relocate(int from, int to)
    {
        Relocations++;
        _slots[to] = _slots[from];
        _links[to] = _links[from];
        _stale[to] = _stale[from];
        ref var slot = ref _links[to];
        if (slot.PreviousSibling != NoParent)
            _links[slot.PreviousSibling].NextSibling = to;
        else if (slot.Parent != NoParent)
            _links[slot.Parent].FirstChild = to;
        if (slot.NextSibling != NoParent)
            _links[slot.NextSibling].PreviousSibling = to;
        for (var child = slot.FirstChild; child != NoParent; child = _links[child].NextSibling)
        {
            CheckLive(child);
            _slots[child].Parent = to;
            _links[child].Parent = to;
        }
    }
}
