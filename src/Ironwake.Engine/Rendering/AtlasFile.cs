using System.Text.Json;

namespace Ironwake.Engine.Rendering;

/// <summary>The index of a built atlas, stored as <c>atlases/&lt;name&gt;.json</c> beside its pages.</summary>
/// <param name="Hash">Identifies the art it was built from, so that an unchanged atlas is not drawn again.</param>
public sealed partial record AtlasFile(
    string Hash,
    AtlasFile.Page[] Pages,
    AtlasFile.Entry[] Sprites,
    AtlasFile.Puppet[] Puppets
)
{
    public const string Folder = "atlases";

    public static AtlasFile Read(Stream stream) =>
        JsonSerializer.Deserialize<AtlasFile>(stream) ?? throw new InvalidDataException("The atlas index is empty.");

    public void Write(Stream stream) => JsonSerializer.Serialize(stream, this);

    public static string PartName(string puppet, string part) => $"{puppet}/{part}";

    public static string RimName(string partName) => $"{partName}/rim";

    /// <summary>A figure cut into parts, listed back to front with each parent before its children.</summary>
    public sealed record Puppet(string Name, Joint[] Joints);

    /// <summary>Where a part turns, in world units from the figure's origin. One without a sprite is an anchor.</summary>
    public sealed record Joint(string Name, string? Parent, float X, float Y);

    /// <summary>One PNG of the atlas.</summary>
    public sealed record Page(string File, int Width, int Height);

    /// <summary>Where a sprite lies on its page, in texels from the top left corner.</summary>
    /// <param name="PivotX">0 at the left edge, 1 at the right.</param>
    /// <param name="PivotY">0 at the bottom edge, 1 at the top.</param>
    /// <param name="PixelsPerUnit">Texels to a world unit.</param>
    /// <param name="Density">Texels to a drawn pixel, which is one unit of the interface.</param>
    /// <param name="Slice">The nine-slice borders in texels: left, top, right, bottom.</param>
    public sealed record Entry(
        string Name,
        int Page,
        int X,
        int Y,
        int Width,
        int Height,
        float PivotX,
        float PivotY,
        float PixelsPerUnit,
        float Density,
        float[]? Slice
    );
}
