using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Rendering;

/// <summary>One draw call: a run of a <see cref="DrawList"/>'s indices and the state to draw it with.</summary>
public struct DrawCommand
{
    public int FirstIndex;
    public int IndexCount;
    public DrawState State;

    /// <summary>The textures that its vertices pick from by <see cref="DrawVertex.Slot"/>.</summary>
    public TextureSlots Textures;
    public int TextureCount;
}

/// <summary>What must be the same for two shapes to share a draw call.</summary>
/// <param name="View">From vertex positions to the target, which spans -1 to 1 with y up.</param>
/// <param name="Material">Null for the standard shader.</param>
/// <param name="Clip">The part of the target that may be drawn on, in the same -1 to 1 space; null for all.</param>
/// <param name="Stencil">What the shapes do to the masks.</param>
/// <param name="MaskDepth">Only pixels inside exactly this many masks are touched.</param>
public record struct DrawState(Matrix3x2 View, Material? Material, Rect? Clip, StencilAction Stencil, int MaskDepth);

public enum StencilAction : byte
{
    /// <summary>Draws colour and leaves the masks alone.</summary>
    Keep,
    Raise,
    Lower,
}

[InlineArray(Capacity)]
public struct TextureSlots
{
    public const int Capacity = 8;

    private Texture _first;
}

/// <summary>A vertex as the graphics device reads it.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Vector2 Local;
    public Color32 Color;
    public Color32 Flash;
    public byte Slot;
    public byte Additive;
    public byte Grey;

    // The last byte of the four, named so that every copy writes it: a copy field by field would leave whatever the
    // buffer held there before, and a list is compared and hashed as bytes.
#pragma warning disable CS0169 // Never read, only copied.
    private readonly byte _unused;
#pragma warning restore CS0169
}
