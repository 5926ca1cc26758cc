using System.Xml.Linq;
using SkiaSharp;
using static Ironwake.Content.Art.ArtAttributes;

namespace Ironwake.Content.Art;

/// <summary>Rewrites one sprite from our shorthand into a self-contained, plain SVG document.</summary>
internal sealed partial class Expander
{
    /// <summary>The document reaches this far from the origin in every direction.</summary>
    public const int Reach = 4096;

    private const int MaxDepth = 64;
    private const float DefaultInk = 3.5f;

    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    private static readonly HashSet<string> OwnAttributes =
    [
        .. SpriteSource.Settings,
        .. Split("id href each swap at o mirror spin repeat c f s tube glow ink inkc depth glint sym cut"),
    ];

    private static readonly HashSet<string> PlainElements =
    [
        .. Split(
            "g path circle ellipse rect line polygon polyline clipPath mask pattern linearGradient radialGradient stop filter"
        ),
    ];

    private readonly ArtLibrary _library;
    private readonly XElement _definitions = new(Svg + "defs");
    private int _lastId;

    private Expander(ArtLibrary library) => _library = library;

    public static string Expand(ArtLibrary library, XElement sprite)
    {
        var expander = new Expander(library);
        var root = ArtOrigin.Of(sprite).File.Root;
        var style = expander.Inherit(root, new Style(SKMatrix.Identity, null, DefaultInk, "ink", 0));
        var drawing = expander.Draw(sprite, style).ToList();
        return Element(
                "svg",
                ("width", Reach * 2),
                ("height", Reach * 2),
                ("stroke-linejoin", "round"),
                ("stroke-linecap", "round")
            )
            .With(expander._definitions, Element("g", ("transform", $"translate({Reach} {Reach})")).With(drawing))
            .ToString(SaveOptions.DisableFormatting);
    }

    private IEnumerable<XElement> DrawChildren(XElement parent, Style style) =>
        parent.Elements().Where(child => !ArtFile.IsDefinition(child)).SelectMany(child => Draw(child, style));

    private IEnumerable<XElement> Draw(XElement source, Style outer)
    {
        if (outer.Depth > MaxDepth)
            throw ArtException.At(source, "the shape uses itself");
        var inherited = Inherit(source, outer);
        foreach (var placement in Placement.Copies(source))
        {
            var style = inherited with { ToSprite = outer.ToSprite.PreConcat(placement) };
            var drawn = DrawOnce(source, style);
            if (!placement.IsIdentity)
                drawn.SetAttributeValue("transform", Placement.Spell(placement));
            if (source.Number("o") is { } opacity)
                drawn.SetAttributeValue("opacity", Format(opacity));
            yield return drawn;
        }
    }

    private XElement DrawOnce(XElement source, Style style)
    {
        var name = source.Name.LocalName;
        if (name == "p")
            return Plain("g", source, style, skip: "d").With(DrawShape(source, style));
        if (name == "use")
        {
            var target = _library.Resolve(
                source,
                source.Text("href") ?? throw ArtException.At(source, "'use' needs an href")
            );
            return Plain("g", source, style, "x", "y").With(Draw(target, style));
        }
        if (!PlainElements.Contains(name) && !name.StartsWith("fe", StringComparison.Ordinal))
            throw ArtException.At(source, $"art has no element <{name}>");
        if (ShapePaints.FirstOrDefault(paint => source.Attribute(paint) is not null) is { } misplaced)
            throw ArtException.At(source, $"'{misplaced}' belongs on a <p>");
        return Plain(name, source, style).With(DrawChildren(source, style));
    }

    private Style Inherit(XElement source, Style outer) =>
        new(
            outer.ToSprite,
            Swaps.Of(source, outer.Swaps),
            source.Number("ink") ?? outer.Ink,
            source.Text("inkc") ?? outer.InkColour,
            outer.Depth + 1
        );

    /// <summary>Copies the ordinary SVG attributes, resolving palette words and pulling in what url() names.</summary>
    private XElement Plain(string name, XElement source, Style style, params string[] skip)
    {
        var copy = Element(name);
        foreach (var attribute in source.Attributes().Where(a => !a.IsNamespaceDeclaration))
        {
            var (key, value) = (attribute.Name.LocalName, attribute.Value);
            if (OwnAttributes.Contains(key) || key == "transform" || skip.Contains(key))
                continue;
            if (value.StartsWith("url(", StringComparison.Ordinal))
                value = Borrow(source, value[4..^1], style);
            else if (key is "fill" or "stroke" or "stop-color" or "flood-color")
                value = Colour(source, value, style);
            copy.SetAttributeValue(key, value);
        }
        return copy;
    }

    private string Borrow(XElement from, string reference, Style style) =>
        Define(Draw(_library.Resolve(from, reference), style).First());

    private string Define(XElement definition)
    {
        var id = $"d{++_lastId}";
        definition.SetAttributeValue("id", id);
        _definitions.Add(definition);
        return $"url(#{id})";
    }

    private string Colour(XElement at, string word, Style style) => _library.Palette.Colour(at, word, style.Swaps);

    private static XElement Element(string name, params (string Name, object? Value)[] attributes) =>
        new(
            Svg + name,
            attributes
                .Where(a => a.Value is not null)
                .Select(a => new XAttribute(a.Name, a.Value is float number ? Format(number) : a.Value!))
        );

    /// <summary>What an element takes from those around it.</summary>
    private sealed record Style(SKMatrix ToSprite, Swaps? Swaps, float Ink, string InkColour, int Depth);
}

internal static class ElementBuilding
{
    public static XElement With(this XElement element, params object[] children)
    {
        element.Add(children);
        return element;
    }
}
