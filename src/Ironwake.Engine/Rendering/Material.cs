namespace Ironwake.Engine.Rendering;

/// <summary>
/// A shader with values for its named properties. The standard shader needs no material at all; with it, normal and
/// additive drawing share one draw call. Every other material is a draw call of its own.
/// </summary>
public sealed class Material(string shader = Material.StandardShader, BlendMode blend = BlendMode.Normal)
{
    public const string StandardShader = "standard";

    private readonly Dictionary<string, Vector4> _values = [];
    private readonly Dictionary<string, Texture> _textures = [];

    /// <summary>The standard shader, adding light to what is behind.</summary>
    public static Material Additive { get; } = new(StandardShader, BlendMode.Additive);

    /// <summary>The standard shader, darkening what is behind.</summary>
    public static Material Multiply { get; } = new(StandardShader, BlendMode.Multiply);

    /// <summary>The name of a file of <c>content/shaders</c>, without its extension.</summary>
    public string Shader { get; } = shader;

    public BlendMode Blend { get; } = blend;

    /// <summary>Whether drawing with it needs no more than drawing without a material.</summary>
    internal bool IsStandard { get; } = shader == StandardShader && blend != BlendMode.Multiply;

    /// <summary>Whether the property has been given a value here. Others take the default in the shader's source.</summary>
    public bool Has(string property) => _values.ContainsKey(property) || _textures.ContainsKey(property);

    public Material Set(string property, float value) => Set(property, new Vector4(value, 0, 0, 0));

    public Material Set(string property, Vector2 value) => Set(property, new Vector4(value, 0, 0));

    public Material Set(string property, Color value) => Set(property, value.ToVector());

    public Material Set(string property, Vector4 value)
    {
        _values[property] = value;
        return this;
    }

    public Material Set(string property, Texture? texture)
    {
        if (texture is null)
            _textures.Remove(property);
        else
            _textures[property] = texture;
        return this;
    }

    public bool TryGet(string property, out Vector4 value) => _values.TryGetValue(property, out value);

    public float GetFloat(string property, float fallback = 0f) => TryGet(property, out var value) ? value.X : fallback;

    public Vector4 GetVector(string property) => _values.GetValueOrDefault(property);

    public Color GetColor(string property) =>
        TryGet(property, out var value) ? new Color(value.X, value.Y, value.Z, value.W) : Color.White;

    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public Material Clone()
    {
        var copy = new Material(Shader, Blend);
        foreach (var (property, value) in _values)
            copy._values[property] = value;
        foreach (var (property, texture) in _textures)
            copy._textures[property] = texture;
        return copy;
    }
}

/// <summary>How a material's colours mix with what is under them.</summary>
public enum BlendMode
{
    Normal,
    Additive,
    Multiply,
}
