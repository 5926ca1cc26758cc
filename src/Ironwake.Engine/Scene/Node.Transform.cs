namespace Ironwake.Engine.Scene;

// x runs right and y up; rotations are in degrees, counter-clockwise.
public partial class Node
{
    // The pose itself lives in the transform store, beside every other node's; once the node is destroyed, in a copy
    // of its own, so that the slot serves the next node while whoever still holds this one reads its last pose.
    private int _transform = TransformStore.Allocate();
    private readonly int _owner = TransformStore.LastOwner;
    private RetiredPose? _retired;

    // False once the slot is given back, and in an object whose initializers never ran (made without a constructor),
    // which took no slot and must not give back the one that its zeroed index names.
    private bool _holdsSlot = true;

    // Only a node that was dropped without being destroyed still has its slot when it is collected.
    ~Node()
    {
        if (_holdsSlot)
            TransformStore.Release(_transform);
    }

    public virtual Vector2 LocalPosition
    {
        get => Pose.Position;
        set
        {
            if (Pose.Position == value)
                return;
            if (_retired is { } retired)
                retired.Write(ref retired.Slot.Position, value);
            else
                TransformStore.SetPosition(Slot, value);
        }
    }

    public float LocalRotation
    {
        get => Pose.Rotation;
        set
        {
            if (Pose.Rotation == value)
                return;
            if (_retired is { } retired)
                retired.Write(ref retired.Slot.Rotation, value);
            else
                TransformStore.SetRotation(Slot, value);
        }
    }

    public Vector2 LocalScale
    {
        get => Pose.Scale;
        set
        {
            if (Pose.Scale == value)
                return;
            if (_retired is { } retired)
                retired.Write(ref retired.Slot.Scale, value);
            else
                TransformStore.SetScale(Slot, value);
        }
    }

    /// <summary>The node's slot in the transform store; -1 once it is destroyed.</summary>
    internal int TransformIndex => _transform;

    // The node's slot, checked in a debug build to be still its own.
    private int Slot
    {
        get
        {
            TransformStore.CheckOwner(_transform, _owner, Name);
            return _transform;
        }
    }

    public Vector2 Position
    {
        get => Parent is null ? LocalPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    /// <summary>The world rotation. Under a mirrored ancestor a local turn counts the other way.</summary>
    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + Parent.Handedness * LocalRotation;
        set => LocalRotation = Parent is null ? value : (value - Parent.Rotation) * Parent.Handedness;
    }

    /// <summary>The product of the scales from the root down, signs included.</summary>
    public Vector2 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    public Vector2 Up => Vector2.UnitY.Rotated(Rotation);

    public Vector2 Right => Vector2.UnitX.Rotated(Rotation);

    public Matrix3x2 LocalToParent => Pose.LocalToParent;

    public ref readonly Matrix3x2 LocalToWorld =>
        ref _retired is { } retired ? ref retired.Slot.World : ref TransformStore.World(Slot);

    /// <summary>The inverse of <see cref="LocalToWorld"/>; all zero for a node that is scaled to nothing.</summary>
    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inverse) ? inverse : default;

    private ref readonly TransformSlot Pose =>
        ref _retired is { } retired ? ref retired.Slot : ref TransformStore.Read(Slot);

    private float Handedness => WorldScale is var scale && scale.X * scale.Y < 0 ? -1 : 1;

    public Vector2 ToWorld(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToWorld);

    public Vector2 ToLocal(Vector2 worldPoint) => Vector2.Transform(worldPoint, WorldToLocal);

    /// <summary>Sets the local position and returns this node, for building trees in one expression.</summary>
    public Node At(float x, float y)
    {
        LocalPosition = new(x, y);
        return this;
    }

    public Node Scaled(float scale) => Scaled(scale, scale);

    public Node Scaled(float x, float y)
    {
        LocalScale = new(x, y);
        return this;
    }

    public Node Turned(float degrees)
    {
        LocalRotation = degrees;
        return this;
    }

    private void AdoptPoseUnder(Node? parent)
    {
        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        var parentScale = parent?.WorldScale ?? Vector2.One;
        LocalPosition = parent?.ToLocal(position) ?? position;
        LocalRotation = parent is null ? rotation : (rotation - parent.Rotation) * parent.Handedness;
        if (parentScale.X != 0 && parentScale.Y != 0)
            LocalScale = scale / parentScale;
    }

    /// <summary>
    /// Hands the slot back as the node is destroyed, after it has left its parent, and keeps its pose in a copy. A
    /// destroyed node has no parent and no children, so its world is its local pose.
    /// </summary>
    private void RetireTransform()
    {
        _retired = new RetiredPose(TransformStore.Read(Slot));
        TransformStore.Free(_transform);
        (_transform, _holdsSlot) = (-1, false);
        GC.SuppressFinalize(this);
    }

    /// <summary>Takes up another slot of the store, which already holds this node's pose and links, as the store compacts.</summary>
    internal void MoveTransform(int to)
    {
        _transform = to;
        TransformStore.CheckOwner(_transform, _owner, Name);
        foreach (var component in _components)
        {
            if (component is Sortable sortable)
                sortable.OnTransformMoved();
        }
    }

    /// <summary>The pose of a destroyed node, out of the store.</summary>
    private sealed class RetiredPose
    {
        public TransformSlot Slot;

        public RetiredPose(in TransformSlot slot)
        {
            Slot = slot;
            Slot.Parent = -1;
            Settle();
        }

        public void Write<T>(ref T field, T value)
        {
            field = value;
            Settle();
        }

        private void Settle()
        {
            Slot.World = Slot.LocalToParent;
        }
    }
}
