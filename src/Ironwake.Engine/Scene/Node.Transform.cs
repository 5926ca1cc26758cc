namespace Ironwake.Engine.Scene;

// x runs right and y up; rotations are in degrees, counter-clockwise.
public partial class Node
{
    // The pose itself lives in the transform store, beside every other node's.
    private readonly int _transform = TransformStore.Allocate();

    ~Node() => TransformStore.Release(_transform);

    public virtual Vector2 LocalPosition
    {
        get => TransformStore.Read(_transform).Position;
        set
        {
            if (TransformStore.Read(_transform).Position != value)
                TransformStore.SetPosition(_transform, value);
        }
    }

    public float LocalRotation
    {
        get => TransformStore.Read(_transform).Rotation;
        set
        {
            if (TransformStore.Read(_transform).Rotation != value)
                TransformStore.SetRotation(_transform, value);
        }
    }

    public Vector2 LocalScale
    {
        get => TransformStore.Read(_transform).Scale;
        set
        {
            if (TransformStore.Read(_transform).Scale != value)
                TransformStore.SetScale(_transform, value);
        }
    }

    /// <summary>The node's slot in the transform store.</summary>
    internal int TransformIndex => _transform;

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

    public Matrix3x2 LocalToParent => TransformStore.Read(_transform).LocalToParent;

    public ref readonly Matrix3x2 LocalToWorld => ref TransformStore.World(_transform);

    /// <summary>The inverse of <see cref="LocalToWorld"/>; all zero for a node that is scaled to nothing.</summary>
    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inverse) ? inverse : default;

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
}
