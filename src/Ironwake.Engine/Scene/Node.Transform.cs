namespace Ironwake.Engine.Scene;

// x runs right and y up; rotations are in degrees, counter-clockwise.
public partial class Node
{
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private Matrix3x2 _localToWorld;
    private bool _isWorldStale = true;

    public virtual Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
                return;
            _localPosition = value;
            InvalidateWorld();
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;
            _localRotation = value;
            InvalidateWorld();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            InvalidateWorld();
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
        get => Parent is null ? _localRotation : Parent.Rotation + Parent.Handedness * _localRotation;
        set => LocalRotation = Parent is null ? value : (value - Parent.Rotation) * Parent.Handedness;
    }

    /// <summary>The product of the scales from the root down, signs included.</summary>
    public Vector2 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    public Vector2 Up => Vector2.UnitY.Rotated(Rotation);

    public Vector2 Right => Vector2.UnitX.Rotated(Rotation);

    public Matrix3x2 LocalToParent
    {
        get
        {
            var position = LocalPosition;
            var (sin, cos) = _localRotation == 0 ? (0, 1) : MathF.SinCos(_localRotation * Maths.DegToRad);
            var (x, y) = (_localScale.X, _localScale.Y);
            return new Matrix3x2(cos * x, sin * x, -sin * y, cos * y, position.X, position.Y);
        }
    }

    public ref readonly Matrix3x2 LocalToWorld
    {
        get
        {
            if (_isWorldStale)
                RecomputeWorld();
            return ref _localToWorld;
        }
    }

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

    /// <summary>Marks the world matrix of this subtree for recomputing.</summary>
    protected void InvalidateWorld()
    {
        // A stale node has only stale descendants, so the walk can stop at it.
        if (_isWorldStale)
            return;
        _isWorldStale = true;
        if (_children is null)
            return;
        foreach (var child in _children)
            child.InvalidateWorld();
    }

    private void RecomputeWorld()
    {
        _localToWorld = Parent is null ? LocalToParent : LocalToParent * Parent.LocalToWorld;
        _isWorldStale = false;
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
