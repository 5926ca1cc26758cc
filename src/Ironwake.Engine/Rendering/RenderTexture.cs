namespace Ironwake.Engine.Rendering;

/// <summary>
/// A texture that a <see cref="Camera"/> draws into. It keeps the list of what was drawn, and the graphics device runs
/// that list when the texture is next shown: a preview nobody looks at costs no pixels, and one rendered while
/// headless is still there for a later screenshot. Its pixels cannot be read or painted.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "") : Texture(width, height, name)
{
    public DrawList Content { get; } = new();
}
