namespace Ironwake.Engine.Rendering;

/// <summary>A corner of a mesh.</summary>
/// <param name="Position">Where it is, in the mesh's own space.</param>
/// <param name="Uv">Its texture coordinates.</param>
/// <param name="Color">Its colour, with straight alpha.</param>
/// <param name="Local">A second pair of coordinates for shaders; on a quad they run from 0 to 1 across it.</param>
public record struct Vertex(Vector2 Position, Vector2 Uv, Color32 Color, Vector2 Local = default);
