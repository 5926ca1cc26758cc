namespace Ironwake.Engine.Animation;

/// <summary>One channel of the colour of whatever a node draws.</summary>
internal sealed class ColorProperty(int channel) : AnimatedProperty(PropertyBlend.Multiply)
{
    internal override object? Bind(Node node) => node.Get<Renderer>();

    internal override float Get(object target) => Read(target)[channel];

    internal override void Set(object target, float value)
    {
        var color = Read(target);
        color[channel] = value;
        ((Renderer)target).Color = new Color(color.X, color.Y, color.Z, color.W);
    }

    private static Vector4 Read(object target) => ((Renderer)target).Color.ToVector();
}
