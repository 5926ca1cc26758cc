using Ironwake.Engine.Audio;

namespace Ironwake.Content.Sounds;

/// <summary>An effect or a piece of music, read and ready to be synthesised.</summary>
internal abstract class SoundRecipe(RecipeBlock block)
{
    public string Id => block.Name;

    public RecipeLine Heading => block.Heading;

    /// <summary>The text that it was read from.</summary>
    public virtual string Source => block.Text;

    public abstract Waveform Render();

    public abstract AudioItem Describe(float seconds);
}
