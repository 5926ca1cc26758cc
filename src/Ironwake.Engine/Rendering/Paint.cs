namespace Ironwake.Engine.Rendering;

/// <summary>How a shape is coloured. All of it travels in the vertices, so none of it breaks a batch.</summary>
/// <param name="Tint">Multiplies the texture.</param>
/// <param name="Material">Null for the standard shader.</param>
/// <param name="Flash">Replaces the colour by its own, as far as its alpha says, keeping the outline.</param>
/// <param name="Grey">How far the colour is drained, from 0 to 1.</param>
public readonly record struct Paint(Color32 Tint, Material? Material = null, Color32 Flash = default, float Grey = 0f)
{
    public static Paint White => new(Color32.White);
}
