namespace Ironwake.Engine.Animation;

/// <summary>
/// The name of a state or parameter, reduced to a number. A string converts by itself; keep the result in a static
/// field where it is used every frame. The default value names nothing.
/// </summary>
public readonly record struct NameHash(uint Value)
{
    public bool IsNone => Value == 0;

    public static implicit operator NameHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return default;

        var hash = 2166136261;
        foreach (var letter in name)
            hash = (hash ^ letter) * 16777619;
        return new NameHash(hash);
    }
}
