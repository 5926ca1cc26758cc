namespace Ironwake.Engine.Animation;

/// <summary>One channel of the colour of whatever a node draws. An input group on the node takes the alpha.</summary>
internal sealed class ColorProperty(int channel) : AnimatedProperty(PropertyBlend.Multiply)
{
    public const int AlphaChannel = 3;

    internal override object? Bind(Node node) =>
        (channel == AlphaChannel ? node.Get<InputGroup>() : null)
        ?? node.Get<Graphic>()
        ?? (object?)node.Get<Renderer>();

    internal override float Get(object target) =>
        target switch
        {
            Renderer renderer => renderer.Color.ToVector()[channel],
            Graphic graphic => graphic.Color.ToVector()[channel],
            _ => ((InputGroup)target).Alpha,
        };

    internal override void Set(object target, float value)
    {
        if (target is Renderer renderer)
            renderer.Color = With(renderer.Color, value);
        else if (target is Graphic graphic)
            graphic.Color = With(graphic.Color, value);
        else
            ((InputGroup)target).Alpha = value;
    }

    /// <summary>Whether the target shows this value already, to the bit, so that writing it would change nothing.</summary>
    internal bool Shows(object target, float value) =>
        BitConverter.SingleToInt32Bits(Get(target)) == BitConverter.SingleToInt32Bits(value);

    private Color With(Color color, float value)
    {
        var channels = color.ToVector();
        channels[channel] = value;
        return new Color(channels.X, channels.Y, channels.Z, channels.W);
    }
}
