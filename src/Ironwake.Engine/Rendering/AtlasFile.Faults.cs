namespace Ironwake.Engine.Rendering;

public sealed partial record AtlasFile
{
    /// <summary>Wider or taller than any graphics card draws.</summary>
    private const int LargestPage = 16384;

    /// <summary>
    /// What is wrong with an index that reads, or null: a field left out, a page that is not a plain file name or has
    /// no size a card can hold, a sprite off its page, a name given twice, or a figure whose parts come before their
    /// parents. The game takes what an index says as it stands, so each of these would fail far from the file.
    /// </summary>
    public string? Fault()
    {
        if (Hash is null || Pages is null || Sprites is null || Puppets is null)
            return "it leaves out its hash, pages, sprites or figures";
        foreach (var page in Pages)
        {
            if (page?.File is not { Length: > 0 } file || !IsPlainName(file))
                return $"a page is not a file of the folder: {page?.File}";
            if (page.Width is < 1 or > LargestPage || page.Height is < 1 or > LargestPage)
                return $"the page {file} is {page.Width}x{page.Height}";
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in Sprites)
        {
            if (sprite?.Name is null || !names.Add(sprite.Name))
                return $"a sprite has no name, or one that another has: {sprite?.Name}";
            if (SpriteFault(sprite) is { } fault)
                return $"the sprite {sprite.Name} {fault}";
        }
        var figures = new HashSet<string>(StringComparer.Ordinal);
        foreach (var puppet in Puppets)
        {
            if (puppet?.Name is null || puppet.Joints is null || !figures.Add(puppet.Name))
                return $"a figure has no name or parts, or a name that another has: {puppet?.Name}";
            var parts = new HashSet<string>(StringComparer.Ordinal);
            foreach (var joint in puppet.Joints)
            {
                if (joint?.Name is null || (joint.Parent is { } parent && !parts.Contains(parent)))
                    return $"a part of {puppet.Name} has no name, or a parent not listed before it: {joint?.Name}";
                if (!parts.Add(joint.Name) || !float.IsFinite(joint.X) || !float.IsFinite(joint.Y))
                    return $"the part {joint.Name} of {puppet.Name} is listed twice or lies nowhere";
            }
        }
        return null;
    }

    private string? SpriteFault(Entry sprite)
    {
        if ((uint)sprite.Page >= (uint)Pages.Length)
            return $"lies on page {sprite.Page} of {Pages.Length}";
        var page = Pages[sprite.Page];
        if (
            sprite.Width < 1
            || sprite.Height < 1
            || sprite.X < 0
            || sprite.Y < 0
            || sprite.X > page.Width - sprite.Width
            || sprite.Y > page.Height - sprite.Height
        )
            return $"lies off its page at {sprite.X},{sprite.Y} {sprite.Width}x{sprite.Height}";
        if (
            !float.IsFinite(sprite.PivotX)
            || !float.IsFinite(sprite.PivotY)
            || !(float.IsFinite(sprite.PixelsPerUnit) && sprite.PixelsPerUnit > 0)
            || !(float.IsFinite(sprite.Density) && sprite.Density > 0)
        )
            return "has no pivot or scale that draws";
        if (
            sprite.Slice is { } slice
            && (slice.Length != 4 || Array.Exists(slice, edge => !(edge >= 0 && edge <= LargestPage)))
        )
            return "has nine-slice edges that are not four sizes";
        return null;
    }

    private static bool IsPlainName(string file) =>
        file.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && file != "." && file != "..";
}
