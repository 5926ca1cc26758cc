/*
 * Caches one program per shader variant, failures included. For derives the variant from a draw
 * command and falls back to the standard shader, while Find does the lookup and compiles on a
 * miss. A change of keywords deletes the cached programs, so callers should ask again for each
 * draw rather than keep one.
 */
using Silk.NET.OpenGL;

namespace Ironwake.Desktop.Graphics;

/// <summary>Compiles each variant of a shader when it is first drawn with.</summary>
internal sealed class ShaderLibrary(GL gl) : IDisposable
{
    private readonly Dictionary<ShaderVariant, ShaderProgram?> _programs = [];
    private int _keywordsVersion = ShaderKeywords.Version;

    /// <summary>The program for a draw call. A broken shader is reported once and the standard one stands in.</summary>
    public ShaderProgram For(in DrawCommand command)
    {
        // Rounding up to a power of two keeps the variants few: 3 textures share the program for
        // 4, and 5 the one for 8.
        var variant = new ShaderVariant(
            command.State.Material?.Shader ?? Material.StandardShader,
            (int)BitOperations.RoundUpToPowerOf2((uint)command.TextureCount),
            command.State.Stencil != StencilAction.Keep
        );
        return Find(variant)
            ?? Find(variant with { Name = Material.StandardShader })
            ?? throw new StartupException("The graphics driver cannot compile the game's shaders.");
    }

    public ShaderProgram? Find(ShaderVariant variant)
    {
        if (_keywordsVersion != ShaderKeywords.Version)
        {
            _keywordsVersion = ShaderKeywords.Version;
            Dispose();
        }
        // A null is stored too, so a broken variant is neither compiled nor logged again until the
        // keywords change.
        if (!_programs.TryGetValue(variant, out var program))
            _programs[variant] = program = Compile(variant);
        return program;
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values)
            program?.Dispose();
        _programs.Clear();
    }

    private ShaderProgram? Compile(ShaderVariant variant)
    {
        try
        {
            return new ShaderProgram(gl, variant);
        }
        catch (InvalidDataException fault)
        {
            Log.Error($"[Shader] content/shaders/{variant.Name}.glsl: {fault.Message}");
            return null;
        }
    }
}
