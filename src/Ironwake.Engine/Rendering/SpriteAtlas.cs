namespace Ironwake.Engine.Rendering;

/// <summary>Sprites that were packed together, found by name.</summary>
public sealed class SpriteAtlas(string name, IEnumerable<Sprite> sprites)
{
    private readonly Dictionary<string, Sprite> _sprites = sprites.ToDictionary(sprite => sprite.Name);

    public string Name { get; } = name;

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    /// <summary>The figures whose parts it holds.</summary>
    public IReadOnlyList<AtlasFile.Puppet> Puppets { get; init; } = [];

    /// <summary>Null when there is none, never a placeholder: callers count variants by probing.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);
}
