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
            case Part.X:
                node.LocalPosition = node.LocalPosition with { X = Origin(node).X + value };
                break;
            case Part.Y:
                node.LocalPosition = node.LocalPosition with { Y = Origin(node).Y + value };
                break;
            case Part.Rotation:
                node.LocalRotation = value;
                break;
            case Part.ScaleX:
                node.LocalScale = node.LocalScale with { X = value };
                break;
            case Part.ScaleY:
                node.LocalScale = node.LocalScale with { Y = value };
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
            node.LocalPosition = Origin(node) + new Vector2(x, y);
        else
            node.LocalScale = new Vector2(x, y);
    }

    // An interface node moves from its anchors, so that it follows when its parent is resized.
    private static Vector2 Origin(Node node) => node is UiNode ui ? ui.AnchorPoint : Vector2.Zero;
}
