/*
 * Loads one SVG, writes out its variant families and indexes its shapes by id. The constructor
 * works in a fixed order: parse, mark the elements with their file and line, replace each family
 * by its copies, then collect the ids. Marking comes first because a copy takes over the origin of
 * its source, and the ids come last because variants may fill placeholders in them.
 */
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Ironwake.Content.Art;

/// <summary>One source SVG: a family of sprites and the shapes that it lends to other files.</summary>
internal sealed partial class ArtFile
{
    private readonly Dictionary<string, XElement> _byId = [];

    /// <param name="name">The path under the art folder without its extension, by which other files import it.</param>
    public ArtFile(string path, string name)
    {
        Path = path;
        Name = name;
        Root = Parse(path);
        ArtOrigin.Mark(Root, this);
        // Descendants come in document order, so an outer family is expanded before one nested in
        // it, and its fields also fill the placeholders inside the nested one. Each top copy drops
        // its own "each", which lets the loop end.
        while (Root.Descendants().FirstOrDefault(e => e.Attribute("each") is not null) is { } family)
            family.ReplaceWith(
                family.Words("each").Select(row => Variant(family, row.Split(':'), isRoot: true)).ToList()
            );

        foreach (var element in Root.Descendants())
        {
            // Ramps are not indexed, so a ramp may share its id with a shape.
            if (element.Name.LocalName != "ramp" && element.Text("id") is { } id && !_byId.TryAdd(id, element))
                throw ArtException.At(element, $"the id '{id}' is used twice");
        }
    }

    public string Path { get; }
    public string Name { get; }
    public XElement Root { get; }

    /// <summary>Every child of the root that has an id and is something to draw.</summary>
    public IEnumerable<XElement> Sprites =>
        Root.Elements().Where(e => e.Attribute("id") is not null && !IsDefinition(e));

    public static bool IsDefinition(XElement element) =>
        element.Name.LocalName
            is "defs"
                or "ramp"
                or "title"
                or "clipPath"
                or "mask"
                or "pattern"
                or "filter"
                or "linearGradient"
                or "radialGradient";

    public XElement? Find(string id) => _byId.GetValueOrDefault(id);

    private static XElement Parse(string path)
    {
        try
        {
            return XElement.Load(path, LoadOptions.SetLineInfo);
        }
        catch (XmlException fault)
        {
            throw new ArtException(path, fault.LineNumber, fault.Message);
        }
    }

    /// <summary>
    /// For each="red:4 blue:6" the first copy gets "red" for "{}" or "{0}" and "4" for "{1}". Text
    /// between elements is not copied.
    /// </summary>
    private static XElement Variant(XElement source, string[] fields, bool isRoot)
    {
        var copy = new XElement(source.Name, source.Elements().Select(child => Variant(child, fields, isRoot: false)));
        copy.AddAnnotation(ArtOrigin.Of(source));
        foreach (var attribute in source.Attributes().Where(a => !isRoot || a.Name != "each"))
            copy.SetAttributeValue(attribute.Name, Placeholder().Replace(attribute.Value, Field));
        return copy;

        string Field(Match match)
        {
            // "{}" is two characters long and means field 0; otherwise the digit counts, so "{2}"
            // gives 2.
            var index = match.Length == 2 ? 0 : match.Value[1] - '0';
            return index < fields.Length
                ? fields[index]
                : throw ArtException.At(source, $"the variant '{string.Join(':', fields)}' has no field {index}");
        }
    }

    [GeneratedRegex(@"\{\d?\}")]
    private static partial Regex Placeholder();
}
