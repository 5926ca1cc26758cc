using Ironwake.Engine.Rendering;

namespace Ironwake.Content.Art;

/// <summary>Cuts a figure that is drawn whole into a sprite for each part, and notes how they join.</summary>
internal static class PuppetSource
{
    /// <summary>A rim is one flat colour, and does with half the texels of its part.</summary>
    private const float RimDetail = 0.5f;

    public static (SpriteSource[] Sprites, AtlasFile.Puppet? Puppet) Cut(ArtLibrary library, SpriteSource whole)
    {
        if (!whole.IsPuppet)
            return ([whole], null);
        if (whole.Joints.Count == 0)
            throw ArtException.At(whole.Element, $"the puppet '{whole.Name}' has no part");

        List<SpriteSource> sprites = [];
        foreach (var joint in whole.Joints)
        {
            var drawing = Expander.Expand(library, whole.Element, joint.Name);
            if (!drawing.HasShapes)
                continue;
            var part = whole with
            {
                Name = AtlasFile.PartName(whole.Name, joint.Name),
                Svg = drawing.Svg,
                Pivot = joint.Origin,
            };
            sprites.Add(part with { Rim = 0 });

            // The rims are sprites of their own, so that they can all lie behind the figure and outline it as one.
            if (whole.Rim > 0 && joint.Name != "shadow")
                sprites.Add(
                    part with
                    {
                        Name = AtlasFile.RimName(part.Name),
                        IsSilhouette = true,
                        Density = whole.Density * RimDetail,
                    }
                );
        }

        var unit = whole.PixelsPerUnit;
        var joints = whole.Joints.Select(joint => new AtlasFile.Joint(
            joint.Name,
            joint.Parent,
            joint.Origin.X / unit,
            -joint.Origin.Y / unit
        ));
        return ([.. sprites], new AtlasFile.Puppet(whole.Name, [.. joints]));
    }
}
