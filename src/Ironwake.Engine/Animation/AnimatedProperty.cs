namespace Ironwake.Engine.Animation;

/// <summary>How a track's values meet the rest pose.</summary>
public enum PropertyBlend
{
    Replace,
    Add,
    Multiply,

    /// <summary>Replaces, jumping from key to key.</summary>
    Switch,
}

/// <summary>A number of a node or component that clips can drive. Keep each in a static field.</summary>
public abstract class AnimatedProperty(PropertyBlend blend)
{
    public static AnimatedProperty X { get; } = new TransformProperty(TransformProperty.Part.X, PropertyBlend.Add);
    public static AnimatedProperty Y { get; } = new TransformProperty(TransformProperty.Part.Y, PropertyBlend.Add);

    public static AnimatedProperty Rotation { get; } =
        new TransformProperty(TransformProperty.Part.Rotation, PropertyBlend.Add);

    public static AnimatedProperty ScaleX { get; } =
        new TransformProperty(TransformProperty.Part.ScaleX, PropertyBlend.Multiply);

    public static AnimatedProperty ScaleY { get; } =
        new TransformProperty(TransformProperty.Part.ScaleY, PropertyBlend.Multiply);

    public static AnimatedProperty Active { get; } =
        new TransformProperty(TransformProperty.Part.Active, PropertyBlend.Switch);

    public static AnimatedProperty Red { get; } = new ColorProperty(0);
    public static AnimatedProperty Green { get; } = new ColorProperty(1);
    public static AnimatedProperty Blue { get; } = new ColorProperty(2);
    public static AnimatedProperty Alpha { get; } = new ColorProperty(ColorProperty.AlphaChannel);

    internal static AnimatedProperty Sprite { get; } = new SpriteProperty();

    internal PropertyBlend Blend { get; } = blend;

    /// <summary>A float of a component, such as a gauge's fill or a shader's dissolve.</summary>
    public static AnimatedProperty Of<T>(
        Func<T, float> get,
        Action<T, float> set,
        PropertyBlend blend = PropertyBlend.Replace
    )
        where T : Component => new ComponentProperty<T>(get, set, blend);

    /// <summary>The object on a node that has the property, or null.</summary>
    internal abstract object? Bind(Node node);

    internal abstract float Get(object target);

    internal abstract void Set(object target, float value);

    private sealed class ComponentProperty<T>(Func<T, float> get, Action<T, float> set, PropertyBlend blend)
        : AnimatedProperty(blend)
        where T : Component
    {
        internal override object? Bind(Node node) => node.Get<T>();

        internal override float Get(object target) => get((T)target);

        internal override void Set(object target, float value) => set((T)target, value);
    }
}
