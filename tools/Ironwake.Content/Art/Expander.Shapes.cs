/*
 * Draws a <p> as a stack of plain SVG paths. DrawShape lays the layers from back to front: glow,
 * outline and shade, flat fill, whatever is clipped to the shape, tube, and stroke. Shade and Tube
 * take their tones from a palette ramp and shift the lighter one towards the light, whose
 * direction ToLight works out from the placement of the shape. Gradients and clip paths go through
 * Define, which returns the url() that the paths use.
 */
using System.Xml.Linq;
using SkiaSharp;
using static Ironwake.Content.Art.ArtAttributes;

namespace Ironwake.Content.Art;

// The house style: how one <p> becomes ink, shade, base and glint.
internal sealed partial class Expander
{
    /// <summary>
    /// Shapes inside a shape get an outline of at most this much, unless they set their own.
    /// </summary>
    private const float InnerInk = 2;
    private const float SmallestGlinting = 15;

    private static readonly string[] ShapePaints = ["c", "f", "s", "tube", "glow"];

    private List<XElement> DrawShape(XElement source, Style style)
    {
        if (ShapePaints.All(paint => source.Attribute(paint) is null))
            throw ArtException.At(source, "a <p> needs a paint: c, f, s, tube or glow");

        using var path = Outline.Of(source);
        var shape = new Shape(source, style, path, path.ToSvgPathData());
        List<XElement> layers = [];
        // The children are drawn now but added later, because Shade has to put the base tone
        // beneath them and the glint above them.
        List<XElement> inside = [.. DrawChildren(source, style with { Ink = Math.Min(style.Ink, InnerInk) })];

        if (source.Text("glow") is { } glow)
            layers.Add(shape.Fill(Glow(Colour(source, glow, style))));
        if (source.Text("c") is { } ramp)
            Shade(shape, _library.Palette.Ramp(source, ramp, style.Swaps), layers, inside);
        if (source.Text("f") is { } flat)
        {
            // Only an "ink" written on this very element gives a flat fill an outline; an
            // inherited one does not.
            if (source.Attribute("ink") is not null)
                AddInk(shape, 0, layers);
            layers.Add(shape.Fill(Paint(source, flat, style)));
        }
        if (inside.Count > 0)
        {
            // The clip keeps the shifted base, the children and the glint within the outline, so
            // the shade shows only where the base has moved away.
            var clip = Element("clipPath").With(Element("path", ("d", shape.Data), ("clip-rule", shape.Rule)));
            layers.Add(Element("g", ("clip-path", Define(clip))).With(inside));
        }
        if (source.Attribute("tube") is not null)
            Tube(shape, layers);
        if (source.Attribute("s") is not null)
        {
            var (colour, width) = Pen(source, "s");
            layers.Add(shape.Stroke(Colour(source, colour, style), width));
        }
        return layers;
    }

    private void Shade(Shape shape, Ramp ramp, List<XElement> layers, List<XElement> inside)
    {
        var bounds = shape.Path.TightBounds;
        var girth = Math.Min(bounds.Width, bounds.Height);
        // The depth grows with the narrower side: a girth of 40 gives 4.6, while 5 is raised to 2
        // and 200 is cut to 14.
        var depth = shape.Source.Number("depth") ?? Math.Clamp(1.6f + girth * 0.075f, 2, 14);
        var toLight = ToLight(shape.Style);

        AddInk(shape, 0, layers);
        layers.Add(shape.Fill(Palette.Hex(ramp.Shade)));
        // At index 0 the base lies under the children, which were drawn before it.
        inside.Insert(0, Moved(shape.Fill(Palette.Hex(ramp.Base)), toLight, depth));

        // A girth of 40 gives a glint 2.88 wide. Small shapes get none unless they ask for it, and
        // glint="0" turns it off.
        var width = shape.Source.Number("glint") ?? (girth < SmallestGlinting ? 0 : Math.Min(1.6f + girth * 0.032f, 7));
        var length = (bounds.Width + bounds.Height) * 0.17f;
        if (width > 0 && Outline.Glint(shape.Path, toLight, width * 1.5f, length) is { } glint)
            inside.Add((shape with { Data = glint }).Stroke(Palette.Hex(ramp.Light), width));
    }

    private void Tube(Shape shape, List<XElement> layers)
    {
        var (name, width) = Pen(shape.Source, "tube");
        var ramp = _library.Palette.Ramp(shape.Source, name, shape.Style.Swaps);
        AddInk(shape, width, layers);
        layers.Add(shape.Stroke(Palette.Hex(ramp.Shade), width));
        // The base is narrower than the shade and moves by less than the margin: for a width of 10
        // it is 6.2 wide, leaving 1.9 on each side, and shifts by 1.86 in all.
        layers.Add(Moved(shape.Stroke(Palette.Hex(ramp.Base), width * 0.62f), ToLight(shape.Style), width * 0.155f));
    }

    private void AddInk(Shape shape, float around, List<XElement> layers)
    {
        // A stroke straddles its path and the fill hides the inner half, hence the doubling: ink
        // 3.5 gives a stroke of 7 with 3.5 showing. Around a tube 10 wide the stroke is 17.
        if (shape.Style.Ink > 0)
            layers.Add(
                shape.Stroke(Colour(shape.Source, shape.Style.InkColour, shape.Style), around + shape.Style.Ink * 2)
            );
    }

    /// <summary>The way to the upper left of the finished sprite, however the shape is turned or mirrored in it.</summary>
    private static SKPoint ToLight(Style style)
    {
        // The inverse carries the sprite's direction into the shape's own coordinates, where the
        // shift is applied. An upright shape gets about (-0.67, -1), so a depth of 4.6 moves the
        // base 4.6 up and 3.1 to the left.
        var direction = style.ToSprite.Invert().MapVector(-2, -3);
        // The lower bound avoids a division by zero; a direction without length then gives no
        // shift.
        var scale = 1.2f / Math.Max(direction.Length, 1e-6f);
        return new SKPoint(direction.X * scale, direction.Y * scale);
    }

    private static XElement Moved(XElement element, SKPoint direction, float distance)
    {
        element.SetAttributeValue(
            "transform",
            $"translate({Format(direction.X * distance)} {Format(direction.Y * distance)})"
        );
        return element;
    }

    private static (string Colour, float Width) Pen(XElement source, string name) =>
        source.Words(name) is [var colour, var width]
            ? (colour, source.ParseNumber(width))
            : throw ArtException.At(source, $"'{name}' takes a colour and a width");

    /// <summary>One colour, or several from top to bottom ("gold.l>gold>none").</summary>
    private string Paint(XElement source, string words, Style style)
    {
        // Cuts "url(" and ")" away, so "url(#stripes)" borrows "#stripes".
        if (words.StartsWith("url(", StringComparison.Ordinal))
            return Borrow(source, words[4..^1], style);
        var colours = Array.ConvertAll(words.Split('>'), word => Colour(source, word, style));
        if (colours.Length == 1)
            return colours[0];
        // A "none" stop takes the first real colour at zero opacity, so that the fade does not
        // drift towards another hue.
        var solid = colours.FirstOrDefault(colour => colour != "none") ?? "#FFFFFF";
        // Stops are spread evenly: three colours lie at 0, 0.5 and 1. A single colour has returned
        // already, so the divisor is at least 1.
        var stops = colours.Select(
            (colour, i) =>
                colour == "none"
                    ? Stop(i / (colours.Length - 1f), solid, 0)
                    : Stop(i / (colours.Length - 1f), colour, 1)
        );
        return Define(Element("linearGradient", ("x2", 0), ("y2", 1)).With(stops));
    }

    /// <summary>
    /// The colour stays the same and only its opacity falls, down to nothing at the rim.
    /// </summary>
    private string Glow(string colour) =>
        Define(
            Element("radialGradient")
                .With(Stop(0, colour, 1), Stop(0.4f, colour, 0.55f), Stop(0.75f, colour, 0.13f), Stop(1, colour, 0))
        );

    private static XElement Stop(float offset, string colour, float opacity) =>
        Element("stop", ("offset", offset), ("stop-color", colour), ("stop-opacity", opacity));

    /// <summary>One path of a shorthand, with its style, ready to be drawn as fill or stroke.</summary>
    private sealed record Shape(XElement Source, Style Style, SKPath Path, string Data)
    {
        /// <summary>
        /// Null leaves the attribute out, and SVG then falls back to the nonzero rule.
        /// </summary>
        public string? Rule => Path.FillType == SKPathFillType.EvenOdd ? "evenodd" : null;

        public XElement Fill(string paint) => Element("path", ("d", Data), ("fill", paint), ("fill-rule", Rule));

        public XElement Stroke(string colour, float width) =>
            Element("path", ("d", Data), ("fill", "none"), ("stroke", colour), ("stroke-width", width));
    }
}
