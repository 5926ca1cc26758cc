/*
 * Expands a sprite's shorthand into one SVG document that refers to nothing outside itself. Expand
 * makes a fresh Expander for each sprite, takes the settings of the file's root and lets Draw walk
 * the tree, with DrawOnce choosing how each kind of element is written. Style travels down the
 * tree by value, so siblings do not affect each other, while definitions, joints and the id
 * counter are shared by the whole walk. Instances are therefore for one drawing and one thread.
 */
using System.Collections.Immutable;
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

    /// <summary>
    /// These steer the expansion and are not copied to the output by Plain.
    /// </summary>
    private static readonly HashSet<string> OwnAttributes =
    [
        .. SpriteSource.Settings,
        .. Split("id href each slot part swap at o mirror spin repeat c f s tube glow ink inkc depth glint sym cut"),
    ];

    private static readonly HashSet<string> PlainElements =
    [
        .. Split(
            "g path circle ellipse rect line polygon polyline clipPath mask pattern linearGradient radialGradient stop filter"
        ),
    ];

    private readonly ArtLibrary _library;
    private readonly XElement _definitions = new(Svg + "defs");
    private readonly string? _onlyPart;
    private readonly List<Joint> _joints = [];
    private int _lastId;
    /// <summary>
    /// Set once a real shape is reached; groups, uses and slots alone leave it false.
    /// </summary>
    private bool _hasDrawn;

    private Expander(ArtLibrary library, string? onlyPart) => (_library, _onlyPart) = (library, onlyPart);

    /// <param name="onlyPart">Leaves out everything but this part of a puppet.</param>
    public static Drawing Expand(ArtLibrary library, XElement sprite, string? onlyPart = null)
    {
        var expander = new Expander(library, onlyPart);
        var root = ArtOrigin.Of(sprite).File.Root;
        var style = expander.Inherit(root, new Style());
        // Draw is lazy, so ToList runs it to the end; the joints and definitions are complete only
        // after that.
        var drawing = expander.Draw(sprite, style).ToList();
        // The drawing's origin moves to the middle of the 8192 square, so shapes at negative
        // coordinates stay on the document.
        var document = Element(
                "svg",
                ("width", Reach * 2),
                ("height", Reach * 2),
                ("stroke-linejoin", "round"),
                ("stroke-linecap", "round")
            )
            .With(expander._definitions, Element("g", ("transform", $"translate({Reach} {Reach})")).With(drawing))
            .ToString(SaveOptions.DisableFormatting);
        return new Drawing(document, expander._joints, expander._hasDrawn);
    }

    private IEnumerable<XElement> DrawChildren(XElement parent, Style style) =>
        parent.Elements().Where(child => !ArtFile.IsDefinition(child)).SelectMany(child => Draw(child, style));

    private IEnumerable<XElement> Draw(XElement source, Style outer)
    {
        // A chain of uses or url() references that leads back to itself would otherwise recurse
        // without end.
        if (outer.Depth > MaxDepth)
            throw ArtException.At(source, "the shape uses itself");
        var inherited = Inherit(source, outer);
        // Each placement is drawn afresh rather than cloned, because the direction of the light
        // depends on how that copy is turned.
        foreach (var placement in Placement.Copies(source))
        {
            // PreConcat applies this placement first and the outer ones after it, so ToSprite
            // leads from local coordinates to those of the sprite.
            var style = inherited with { ToSprite = outer.ToSprite.PreConcat(placement) };
            // The part is entered after the placement is known, as its joint lies at the placed
            // origin, and before drawing, so that the children belong to it.
            if (source.Text("part") is { } part)
                style = EnterPart(part, style);
            if (DrawOnce(source, style) is not { } drawn)
                continue;
            if (!placement.IsIdentity)
                drawn.SetAttributeValue("transform", Placement.Spell(placement));
            if (source.Number("o") is { } opacity)
                drawn.SetAttributeValue("opacity", Format(opacity));
            yield return drawn;
        }
    }

    private Style EnterPart(string name, Style style)
    {
        // Only the first meeting counts, so repeated copies add no second joint. A part moved by
        // (12, -30) straight under the sprite has its origin there. Joints are noted even for
        // parts that _onlyPart leaves out.
        if (!_joints.Exists(joint => joint.Name == name))
            _joints.Add(new Joint(name, style.Part, style.ToSprite.MapPoint(0, 0)));
        return style with { Part = name };
    }

    /// <summary>What the outermost enclosing use puts into a slot, or else the slot's own children.</summary>
    private IEnumerable<XElement> FillSlot(XElement slot, Style style)
    {
        var name = slot.Text("name") ?? throw ArtException.At(slot, "a slot needs a name");
        // The stack lists the innermost use first, so the last match is the outermost. A user of a
        // shape can thus override what that shape has put into the slots of its own parts.
        var fillers = style
            .Uses.Select(use => use.Elements().Where(child => child.Text("slot") == name).ToList())
            .LastOrDefault(found => found.Count > 0);
        // Fillers are drawn in the style of the slot, so they take on its placement, colours and
        // ink.
        return fillers?.SelectMany(filler => Draw(filler, style)) ?? DrawChildren(slot, style);
    }

    private XElement? DrawOnce(XElement source, Style style)
    {
        var name = source.Name.LocalName;
        if (name == "slot")
            return Element("g").With(FillSlot(source, style));
        // Groups and uses pass the part filter because the wanted part may lie inside them.
        if (name is not ("g" or "use"))
        {
            if (_onlyPart is not null && style.Part != _onlyPart)
                return null;
            _hasDrawn = true;
        }
        if (name == "p")
            return Plain("g", source, style, skip: "d").With(DrawShape(source, style));
        if (name == "use")
        {
            var target = _library.Resolve(
                source,
                source.Text("href") ?? throw ArtException.At(source, "'use' needs an href")
            );
            // The target inherits from the place of use, not from the root of its own file.
            // Children of the use appear only through slots that ask for them.
            return Plain("g", source, style, "x", "y")
                .With(Draw(target, style with { Uses = style.Uses.Push(source) }));
        }
        // Names that begin with "fe" are SVG's filter primitives.
        if (!PlainElements.Contains(name) && !name.StartsWith("fe", StringComparison.Ordinal))
            throw ArtException.At(source, $"art has no element <{name}>");
        if (ShapePaints.FirstOrDefault(paint => source.Attribute(paint) is not null) is { } misplaced)
            throw ArtException.At(source, $"'{misplaced}' belongs on a <p>");
        return Plain(name, source, style).With(DrawChildren(source, style));
    }

    /// <summary>
    /// The element's own settings win over the inherited ones, and the depth grows with each level,
    /// including the jump made by a use.
    /// </summary>
    private Style Inherit(XElement source, Style outer) =>
        outer with
        {
            Swaps = Swaps.Of(source, outer.Swaps),
            Ink = source.Number("ink") ?? outer.Ink,
            InkColour = source.Text("inkc") ?? outer.InkColour,
            Depth = outer.Depth + 1,
        };

    /// <summary>Copies the ordinary SVG attributes, resolving palette words and pulling in what url() names.</summary>
    private XElement Plain(string name, XElement source, Style style, params string[] skip)
    {
        var copy = Element(name);
        foreach (var attribute in source.Attributes().Where(a => !a.IsNamespaceDeclaration))
        {
            var (key, value) = (attribute.Name.LocalName, attribute.Value);
            // The transform is left to Draw, which writes it from the placement.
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

    /// <summary>
    /// A definition is drawn anew for each reference, since its colours depend on the style at that
    /// point.
    /// </summary>
    private string Borrow(XElement from, string reference, Style style) =>
        Define(Draw(_library.Resolve(from, reference), style).First());

    private string Define(XElement definition)
    {
        // Numbered ids replace the written ones, so shapes from several files cannot clash within
        // the document.
        var id = $"d{++_lastId}";
        definition.SetAttributeValue("id", id);
        _definitions.Add(definition);
        return $"url(#{id})";
    }

    private string Colour(XElement at, string word, Style style) => _library.Palette.Colour(at, word, style.Swaps);

    /// <summary>
    /// Attributes with a null value are dropped, which lets callers pass optional ones without a
    /// check.
    /// </summary>
    private static XElement Element(string name, params (string Name, object? Value)[] attributes) =>
        new(
            Svg + name,
            attributes
                .Where(a => a.Value is not null)
                .Select(a => new XAttribute(a.Name, a.Value is float number ? Format(number) : a.Value!))
        );

    /// <summary>What an element takes from those around it.</summary>
    private sealed record Style
    {
        public SKMatrix ToSprite { get; init; } = SKMatrix.Identity;
        public Swaps? Swaps { get; init; }
        public float Ink { get; init; } = DefaultInk;
        public string InkColour { get; init; } = "ink";
        public string? Part { get; init; }
        /// <summary>
        /// Pushing makes a new stack, so a use is seen by what it draws and not by its siblings.
        /// </summary>
        public ImmutableStack<XElement> Uses { get; init; } = [];
        public int Depth { get; init; }
    }
}

/// <summary>Building elements in a line.</summary>
internal static class ElementBuilding
{
    /// <summary>
    /// Add flattens sequences, so a whole list of elements can be passed as one argument.
    /// </summary>
    public static XElement With(this XElement element, params object[] children)
    {
        element.Add(children);
        return element;
    }
}
