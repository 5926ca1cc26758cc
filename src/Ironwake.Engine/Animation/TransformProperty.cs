using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Animation;

/// <summary>One number of a node itself.</summary>
internal sealed class TransformProperty(TransformProperty.Part part, PropertyBlend blend) : AnimatedProperty(blend)
{
    internal enum Part
    {
        /// <summary>No part of a node: some other property.</summary>
        None,
        X,
        Y,
        Rotation,
        ScaleX,
        ScaleY,
        Active,
    }

    internal Part Of => part;

    internal override object Bind(Node node) => node;

    internal override float Get(object target)
    {
        var node = (Node)target;
        return part switch
        {
            Part.X => (node.LocalPosition - Origin(node)).X,
            Part.Y => (node.LocalPosition - Origin(node)).Y,
            Part.Rotation => node.LocalRotation,
            Part.ScaleX => node.LocalScale.X,
            Part.ScaleY => node.LocalScale.Y,
            _ => node.IsActive ? 1 : 0,
        };
    }

    internal override void Set(object target, float value) => Write(Unsafe.As<Node>(target), part, value);

    /// <summary>Sets one part of a node's pose; poses call it straight, without going through the property.</summary>
    internal static void Write(Node node, Part part, float value)
    {
        switch (part)
        {
            case Part.X or Part.Y:
                node.LocalPosition = Position(node, node.LocalPosition, part, value);
                break;
            case Part.Rotation:
                node.LocalRotation = value;
                break;
            case Part.ScaleX or Part.ScaleY:
                node.LocalScale = Scale(node.LocalScale, part, value);
                break;
            case Part.Active:
                node.SetActive(value > 0.5f);
                break;
        }
    }

    /// <summary>Sets both axes of a node's position, from <see cref="Part.X"/>, or of its scale, from <see cref="Part.ScaleX"/>.</summary>
    internal static void Write(Node node, Part first, float x, float y)
    {
        if (first == Part.X)
            node.LocalPosition = Position(node, x, y);
        else
            node.LocalScale = new Vector2(x, y);
    }

    // The poses that a write of one part or of both axes makes, shared with the rigs' writes into the store so that
    // both come to the same bits.
    internal static Vector2 Position(Node node, Vector2 current, Part part, float value) =>
        part == Part.X ? current with { X = Origin(node).X + value } : current with { Y = Origin(node).Y + value };

    internal static Vector2 Position(Node node, float x, float y) => Origin(node) + new Vector2(x, y);

    /// <summary>
    /// The same poses for a node that moves from its parent's origin, as every node kept in the store does, worked out
    /// without reading the node: a crowd's rigs write thousands a frame on the helpers.
    /// </summary>
    internal static Vector2 StoredPosition(Vector2 current, Part part, float value) =>
        part == Part.X ? current with { X = 0f + value } : current with { Y = 0f + value };

    /// <inheritdoc cref="StoredPosition(Vector2, Part, float)"/>
    internal static Vector2 StoredPosition(float x, float y) => Vector2.Zero + new Vector2(x, y);

    internal static Vector2 Scale(Vector2 current, Part part, float value) =>
        part == Part.ScaleX ? current with { X = value } : current with { Y = value };

    // An interface node moves from its anchors, so that it follows when its parent is resized.
    private static Vector2 Origin(Node node) => node is UiNode ui ? ui.AnchorPoint : Vector2.Zero;
}
