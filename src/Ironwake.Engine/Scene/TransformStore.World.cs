namespace Ironwake.Engine.Scene;

// A write changes its own slot and moves a clock on; nothing below it is visited. Above it, the sorting groups hear of
// it (see MarkGroupsAbove), which costs a rig's first write the walk to its root and each further one a step or none.
// A read trusts a world matrix that was checked at the current tick. Otherwise it checks the parent first and rebuilds
// the matrix when the local pose changed or the parent's matrix is not the one it was built on, each matrix carrying a
// version for that test. So a write costs the same however many nodes hang below it, and a frame's reads rebuild each
// moved matrix once.
internal static partial class TransformStore
{
    private static ulong _clock = 1;
    private static ulong _lastVersion;

    /// <summary>Slots looked at while checking world matrices, for tests that a write does not walk a subtree.</summary>
    internal static long Visits { get; private set; }

    /// <summary>Poses written and parents set since the start, for the bench.</summary>
    internal static long Writes { get; private set; }

    /// <summary>World matrices built since the start, for the bench.</summary>
    internal static long Rebuilds { get; private set; }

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
        CheckLive(parent);
        _slots[index].Parent = parent < 0 ? NoParent : parent;
        // The groups it told sit on its old chain: the new one hears of it afresh.
        _slots[index].MarkedAt = 0;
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
        Rebuilds++;
        slot.World = world;
        slot.ParentVersion = parentVersion;
        slot.Version = ++_lastVersion;
        slot.IsLocalStale = false;
    }

    private static void Touch(int index)
    {
        Writes++;
        _slots[index].IsLocalStale = true;
        _clock++;
        MarkGroupsAbove(index);
    }
}
