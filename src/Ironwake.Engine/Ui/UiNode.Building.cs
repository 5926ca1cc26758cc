namespace Ironwake.Engine.Ui;

// The node's ways of building a tree in one expression, again, so that a chain of them stays a UiNode.
public sealed partial class UiNode
{
    public new UiNode With(params ReadOnlySpan<Node> children) => (UiNode)base.With(children);

    public new UiNode With(Component component) => (UiNode)base.With(component);

    public new UiNode With<T>(T component, out T bound)
        where T : Component => (UiNode)base.With(component, out bound);

    public new UiNode Bind(out Node bound) => (UiNode)base.Bind(out bound);

    public UiNode Bind(out UiNode bound) => bound = this;

    /// <summary>Leaves any layout for an anchored position: with the usual anchors, an offset from the parent's centre.</summary>
    public new UiNode At(float x, float y)
    {
        (IgnoresLayout, AnchoredPosition) = (true, new Vector2(x, y));
        return this;
    }

    public new UiNode Scaled(float scale) => Scaled(scale, scale);

    public new UiNode Scaled(float x, float y) => (UiNode)base.Scaled(x, y);

    public new UiNode Turned(float degrees) => (UiNode)base.Turned(degrees);
}
