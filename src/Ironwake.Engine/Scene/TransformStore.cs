using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ironwake.Engine.Scene;

/// <summary>
/// The poses of all nodes, side by side in one array, so that a crowd's transforms are read from memory in a row
/// rather than from node objects spread over the heap. A node owns its slot until it is destroyed, or collected if it
/// never was.
/// </summary>
/// <remarks>
/// How world matrices are kept up to date is told beside them, in the world side of the store; how sorting groups
/// hear of a change below them, beside the marks.
/// <para>
/// A new node takes the lowest free slot, so that the nodes that outlive a busy scene sit at the front, and the array
/// gives back its end once a teardown has left it mostly empty: a battle's peak is not kept for the rest of the run.
/// </para>
/// </remarks>
internal static partial class TransformStore
{
    private const int NoParent = -1;

    /// <summary>The fewest slots the store keeps room for.</summary>
    internal const int LeastCapacity = 1024;

    /// <summary>
    /// The array shrinks to twice the room of what is in use, rounded up, once that is half its size or less: so a
    /// scene must halve before the array is built anew, and the lobby after a battle keeps the same room whatever the
    /// battle's peak was (with a quarter, a peak just under a power of two would be kept and one just over it not).
    /// </summary>
    private const int ShrinkRatio = 2;

    // Slots of nodes that were never destroyed, freed by their finalizers on another thread; taken back on the main one.
    private static readonly ConcurrentQueue<int> Released = new();

    private static TransformSlot[] _slots = new TransformSlot[LeastCapacity];

    // The tree's links and the marks of matrices out of date, apart from the poses: a write that marks a rig walks
    // these alone, a few slots to a cache line, and leaves the poses' lines to whoever builds the matrices.
    private static SlotLinks[] _links = new SlotLinks[LeastCapacity];
    private static bool[] _stale = new bool[LeastCapacity];

    // The free slots below _used, as a heap with the lowest on top.
    private static int[] _free = new int[64];
    private static int _freeCount;
    private static int _used;
    private static int _freeAtLastTrim;

#if DEBUG
    // Who holds each slot, so that a slot given back twice, or written after it was given back, fails where it
    // happens rather than as a tangle of parents later on. 0 is a free slot.
    private static int[] _owners = new int[LeastCapacity];
    private static string?[] _ownerNames = new string?[LeastCapacity];
    private static int _lastOwner;
#endif

    /// <summary>Slots handed out and not yet given back.</summary>
    internal static int LiveCount => _used - _freeCount - Released.Count;

    /// <summary>Slots the store has room for.</summary>
    internal static int Capacity => _slots.Length;

    /// <summary>One past the highest slot that may be in use.</summary>
    internal static int HighWater => _used;

    public static int Allocate()
    {
        TakeBackReleased();
        int index;
        if (_freeCount > 0)
            index = PopLowest();
        else
        {
            if (_used == _slots.Length)
                Resize(_slots.Length * 2);
            index = _used++;
        }
        Own(index);
        _slots[index] = new TransformSlot { Scale = Vector2.One, Parent = NoParent };
        _links[index] = SlotLinks.None;
        _stale[index] = true;
        return index;
    }

    private static void Resize(int size)
    {
        Array.Resize(ref _slots, size);
        Array.Resize(ref _links, size);
        Array.Resize(ref _stale, size);
    }

    /// <summary>Gives a slot back from a finalizer, on any thread.</summary>
    public static void Release(int index) => Released.Enqueue(index);

    /// <summary>Gives a slot back on the main thread, at once: its node is destroyed, and nothing reads the slot again.</summary>
    public static void Free(int index)
    {
        Disown(index);
        Unlink(index);
        // A destroyed node has let go of its children first; any left over are roots of their own from now on.
        while (_links[index].FirstChild is var child and not NoParent)
            SetParent(child, NoParent);
        PushFree(index);
    }

    /// <summary>The mark of the holder of the slot handed out last; 0 in a build without the owner check.</summary>
    internal static int LastOwner
    {
        get
        {
#if DEBUG
            return _lastOwner;
#else
            return 0;
#endif
        }
    }

    /// <summary>Throws unless <paramref name="owner"/> still holds the slot: a node that writes through a lost slot.</summary>
    [Conditional("DEBUG")]
    internal static void CheckOwner(int index, int owner, string name)
    {
#if DEBUG
        if ((uint)index >= (uint)_used || _owners[index] != owner)
            throw new InvalidOperationException(
                $"'{name}' uses transform slot {index}, which is no longer its own (held by "
                    + $"{(index >= 0 && index < _used ? _ownerNames[index] ?? "nobody" : "nobody")})."
            );
        _ownerNames[index] = name;
#endif
    }

    /// <summary>
    /// Gives back the end of the array once most of it is free, as after a scene's teardown: the nodes of the scenes
    /// that still sit beyond the room that is kept move to free slots at the front first. Cheap when there is nothing
    /// to do; the work is done only when many slots have been freed since it was last tried.
    /// </summary>
    public static void TrimIfSparse()
    {
        TakeBackReleased();
        if (_slots.Length <= LeastCapacity || _freeCount - _freeAtLastTrim < LeastCapacity)
        {
            _freeAtLastTrim = Math.Min(_freeAtLastTrim, _freeCount);
            return;
        }
        var room = Math.Max(LeastCapacity, (int)BitOperations.RoundUpToPowerOf2((uint)(_used - _freeCount)) * 2);
        if (room * ShrinkRatio > _slots.Length)
            return;

        DropFreeEnd();
        if (_used > room)
        {
            MoveBelow(room);
            DropFreeEnd();
        }
        _freeAtLastTrim = _freeCount;

        // A node outside every scene can still hold a far slot; then the array keeps room for it.
        room = Math.Max(room, (int)BitOperations.RoundUpToPowerOf2((uint)_used));
        if (room * ShrinkRatio <= _slots.Length)
        {
            Resize(room);
#if DEBUG
            Array.Resize(ref _owners, room);
            Array.Resize(ref _ownerNames, room);
#endif
        }
        var freeRoom = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, _freeCount)));
        if (freeRoom * ShrinkRatio <= _free.Length)
            Array.Resize(ref _free, freeRoom);
    }

    /// <summary>Takes the free slots at the end off the free list, and sorts it, which leaves it a heap.</summary>
    private static void DropFreeEnd()
    {
        Array.Sort(_free, 0, _freeCount);
        while (_freeCount > 0 && _free[_freeCount - 1] == _used - 1)
            (_freeCount, _used) = (_freeCount - 1, _used - 1);
    }

    /// <summary>Moves every node of the scenes whose slot is at or beyond <paramref name="room"/> to the lowest free one.</summary>
    private static void MoveBelow(int room)
    {
        var open = new Stack<Node>(Scenes.Roots);
        while (open.TryPop(out var node))
        {
            if (node.TransformIndex >= room)
            {
                var to = PopLowest();
                Relocate(node.TransformIndex, to);
#if DEBUG
                MoveOwner(node.TransformIndex, to);
#endif
                PushFree(node.TransformIndex);
                node.MoveTransform(to);
            }
            foreach (var child in node.Children)
                open.Push(child);
        }
    }

    private static void TakeBackReleased()
    {
        while (Released.TryDequeue(out var released))
        {
            Disown(released);
            PushFree(released);
        }
    }

    [Conditional("DEBUG")]
    private static void Own(int index)
    {
#if DEBUG
        if (_owners.Length < _slots.Length)
        {
            Array.Resize(ref _owners, _slots.Length);
            Array.Resize(ref _ownerNames, _slots.Length);
        }
        if (_owners[index] != 0)
            throw new InvalidOperationException(
                $"Transform slot {index} is handed out while '{_ownerNames[index]}' still holds it."
            );
        _owners[index] = ++_lastOwner;
        _ownerNames[index] = null;
#endif
    }

    [Conditional("DEBUG")]
    private static void Disown(int index)
    {
#if DEBUG
        if ((uint)index >= (uint)_used || _owners[index] == 0)
            throw new InvalidOperationException($"Transform slot {index} is given back, but nobody holds it.");
        _owners[index] = 0;
#endif
    }

    /// <summary>A parent slot must be held by a node: one that was given back is about to serve another.</summary>
    [Conditional("DEBUG")]
    private static void CheckLive(int index)
    {
#if DEBUG
        if (index >= 0 && (index >= _used || _owners[index] == 0))
            throw new InvalidOperationException($"A slot is hung under transform slot {index}, which nobody holds.");
#endif
    }

#if DEBUG
    /// <summary>Carries a slot's holder along when the store compacts.</summary>
    private static void MoveOwner(int from, int to)
    {
        if (_owners[to] != 0)
            throw new InvalidOperationException(
                $"Transform slot {to} is moved into while '{_ownerNames[to]}' holds it."
            );
        (_owners[to], _ownerNames[to], _owners[from], _ownerNames[from]) = (_owners[from], _ownerNames[from], 0, null);
    }
#endif

    private static void PushFree(int index)
    {
        if (_freeCount == _free.Length)
            Array.Resize(ref _free, _free.Length * 2);
        // Up the heap from the end.
        var at = _freeCount++;
        while (at > 0 && _free[(at - 1) / 2] > index)
        {
            _free[at] = _free[(at - 1) / 2];
            at = (at - 1) / 2;
        }
        _free[at] = index;
    }

    private static int PopLowest()
    {
        var lowest = _free[0];
        var last = _free[--_freeCount];
        // Down the heap from the top.
        var at = 0;
        while (true)
        {
            var child = (at * 2) + 1;
            if (child >= _freeCount)
                break;
            if (child + 1 < _freeCount && _free[child + 1] < _free[child])
                child++;
            if (_free[child] >= last)
                break;
            _free[at] = _free[child];
            at = child;
        }
        if (_freeCount > 0)
            _free[at] = last;
        return lowest;
    }
}
