using System.Collections.Concurrent;

namespace Ironwake.Engine.Scene;

/// <summary>
/// The poses of all nodes, side by side in one array, so that a crowd's transforms are read from memory in a row
/// rather than from node objects spread over the heap. Each node owns a slot for as long as the node object lives.
/// </summary>
/// <remarks>
/// A write changes its own slot and moves a clock on; nothing below it is visited. A read trusts a world matrix that
/// was checked at the current tick. Otherwise it checks the parent first and rebuilds the matrix when the local pose
/// changed or the parent's matrix is not the one it was built on, each matrix carrying a version for that test. So a
/// write costs the same however many nodes hang below it, and a frame's reads rebuild each moved matrix once.
/// </remarks>
internal static class TransformStore
{
    private const int NoParent = -1;

    // Freed by finalizers, which run on another thread; taken back on the main one.
    private static readonly ConcurrentQueue<int> Released = new();

    private static TransformSlot[] _slots = new TransformSlot[1024];
    private static int[] _free = new int[64];
    private static int _freeCount;
    private static int _used;
    private static ulong _clock = 1;
    private static ulong _lastVersion;

    /// <summary>Slots looked at while checking world matrices, for tests that a write does not walk a subtree.</summary>
    internal static long Visits { get; private set; }

    /// <summary>Slots handed out and not yet given back.</summary>
    internal static int LiveCount => _used - _freeCount - Released.Count;

    public static int Allocate()
    {
        while (Released.TryDequeue(out var released))
            Push(released);
        int index;
        if (_freeCount > 0)
            index = _free[--_freeCount];
        else
        {
            if (_used == _slots.Length)
                Array.Resize(ref _slots, _slots.Length * 2);
            index = _used++;
        }
        _slots[index] = new TransformSlot
        {
            Scale = Vector2.One,
            Parent = NoParent,
            IsLocalStale = true,
        };
        return index;
    }

    /// <summary>Gives a slot back from any thread, once nothing can read it.</summary>
    public static void Release(int index) => Released.Enqueue(index);

    public static ref readonly TransformSlot Read(int index) => ref _slots[index];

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
        _slots[index].Parent = parent < 0 ? NoParent : parent;
        Touch(index);
    }

    /// <summary>The local-to-world matrix, rebuilt first along the parent chain wherever it is out of date.</summary>
    public static ref readonly Matrix3x2 World(int index)
    {
        ref var slot = ref _slots[index];
        if (slot.CheckedAt != _clock)
            Check(index);
        return ref slot.World;
    }

    private static void Check(int index)
    {
        Visits++;
        ref var slot = ref _slots[index];
        if (slot.Parent == NoParent)
        {
            if (slot.IsLocalStale)
                Rebuild(ref slot, slot.LocalToParent, parentVersion: 0);
        }
        else
        {
            ref readonly var parentWorld = ref World(slot.Parent);
            var parentVersion = _slots[slot.Parent].Version;
            if (slot.IsLocalStale || slot.ParentVersion != parentVersion)
                Rebuild(ref slot, slot.LocalToParent * parentWorld, parentVersion);
        }
        slot.CheckedAt = _clock;
    }

    private static void Rebuild(ref TransformSlot slot, in Matrix3x2 world, ulong parentVersion)
    {
        slot.World = world;
        slot.ParentVersion = parentVersion;
        slot.Version = ++_lastVersion;
        slot.IsLocalStale = false;
    }

    private static void Touch(int index)
    {
        _slots[index].IsLocalStale = true;
        _clock++;
    }

    private static void Push(int index)
    {
        if (_freeCount == _free.Length)
            Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = index;
    }
}

/// <summary>One node's pose: local, and the world matrix as last built from it.</summary>
internal struct TransformSlot
{
    public Matrix3x2 World;
    public Vector2 Position;
    public Vector2 Scale;
    public float Rotation;
    public int Parent;
    public int Layer;

    /// <summary>The clock's tick at which <see cref="World"/> was last found good.</summary>
    public ulong CheckedAt;

    /// <summary>New whenever <see cref="World"/> is rebuilt.</summary>
    public ulong Version;

    /// <summary>The parent's <see cref="Version"/> that <see cref="World"/> was built on.</summary>
    public ulong ParentVersion;

    public bool IsLocalStale;

    public readonly Matrix3x2 LocalToParent
    {
        get
        {
            var (sin, cos) = Rotation == 0 ? (0, 1) : MathF.SinCos(Rotation * Maths.DegToRad);
            var (x, y) = (Scale.X, Scale.Y);
            return new Matrix3x2(cos * x, sin * x, -sin * y, cos * y, Position.X, Position.Y);
        }
    }
}
