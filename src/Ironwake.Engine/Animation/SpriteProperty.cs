namespace Ironwake.Engine.Animation;

/// <summary>The sprite that a node shows. Poses are floats, so each sprite that a track uses is given a number.</summary>
internal sealed class SpriteProperty() : AnimatedProperty(PropertyBlend.Switch)
{
    private static readonly List<Sprite?> Sprites = [null];
    private static readonly Dictionary<Sprite, int> Numbers = [];

    public static int Number(Sprite? sprite)
    {
        if (sprite is null)
            return 0;
        if (Numbers.TryAdd(sprite, Sprites.Count))
            Sprites.Add(sprite);
        return Numbers[sprite];
    }

    internal override object? Bind(Node node) => node.Get<SpriteRenderer>() ?? (object?)node.Get<Image>();

    internal override float Get(object target) =>
        Number(target is Image image ? image.Sprite : ((SpriteRenderer)target).Sprite);

    internal override void Set(object target, float value)
    {
        if (target is Image image)
            image.Sprite = Sprites[(int)value];
        else
            ((SpriteRenderer)target).Sprite = Sprites[(int)value];
    }
}
