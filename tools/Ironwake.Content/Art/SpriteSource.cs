/*
 * Gathers what is needed to draw one sprite. The constructor has Expander turn the element into
 * SVG and joints, and reads the settings through Holder and Numbers, which fall back to the root
 * of the element's file. Copies made by 'with' keep these values without running the constructor
 * again, and only the init properties can differ. Fingerprint joins the name, settings, joints and
 * SVG into one string.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>One sprite ready to be drawn: its plain SVG and its settings, each its own or else its file's.</summary>
internal sealed record SpriteSource
{
    /// <summary>
    /// Fingerprint reads these names, so a setting missing here could change a sprite without
    /// changing its fingerprint.
    /// </summary>
    public static readonly string[] Settings =
    [
        "atlas",
        "ppu",
        "res",
        "box",
        "fit",
        "pivot",
        "slice",
        "rim",
        "drop",
        "puppet",
    ];

    /// <summary>The battle camera shows seven units on a screen 1920 pixels high.</summary>
    private const float WorldPixelsPerUnit = 1920 / 7f;

    public SpriteSource(ArtLibrary library, XElement element)
    {
        // Set first, because Holder and Numbers read it.
        Element = element;
        Name = element.Text("id")!;
        Atlas =
            Holder("atlas").Text("atlas")
            ?? throw ArtException.At(element, $"'{Name}' names no atlas, nor does its file");
        (Svg, Joints, _) = Expander.Expand(library, element);
        IsPuppet = Numbers("puppet", 1, 1) is not null;
        PixelsPerUnit = Numbers("ppu", 1, 1)?[0] ?? WorldPixelsPerUnit;
        Density = Numbers("res", 1, 1)?[0] ?? 1;
        Fit = Numbers("fit", 1, 2) is { } fit ? new SKSize(fit[0], fit[^1]) : null;
        Pivot = Numbers("pivot", 2, 2) is [var x, var y] ? new SKPoint(x, y) : SKPoint.Empty;
        Rim = Numbers("rim", 1, 1)?[0] ?? 0;
        Drop = Numbers("drop", 1, 1)?[0] ?? 0;
        // A size of 40 is centred on the origin, from -20 to 20 both ways; size[^1] is the height
        // if there is one and the width again if not.
        Box = Numbers("box", 1, 4) switch
        {
            null => null,
            [var left, var top, var width, var height] => SKRect.Create(left, top, width, height),
            [_, _, _] => throw ArtException.At(element, "'box' is a size, a width and height, or x y width height"),
            var size => SKRect.Create(-size[0] / 2, -size[^1] / 2, size[0], size[^1]),
        };
        // 8 and 4 become 8, 4, 8, 4; null and four numbers pass through the last arm.
        Slice = Numbers("slice", 1, 4) switch
        {
            [var all] => [all, all, all, all],
            [var sides, var ends] => [sides, ends, sides, ends],
            [_, _, _] => throw ArtException.At(element, "'slice' takes one, two or four numbers"),
            var borders => borders,
        };
    }

    public XElement Element { get; }
    public string Name { get; init; }
    public string Atlas { get; }
    public string Svg { get; init; }
    public float PixelsPerUnit { get; }
    public float Density { get; init; }
    public SKRect? Box { get; }
    public SKSize? Fit { get; }
    public SKPoint Pivot { get; init; }
    public float[]? Slice { get; }
    public float Rim { get; init; }
    public float Drop { get; }
    public bool IsPuppet { get; }
    public IReadOnlyList<Joint> Joints { get; }

    /// <summary>Only the rim is wanted, filled in.</summary>
    public bool IsSilhouette { get; init; }

    /// <summary>Everything that the built sprite depends on.</summary>
    public string Fingerprint =>
        $"{Name}|{string.Join('|', Settings.Select(name => Holder(name).Text(name)))}|{string.Join('|', Joints)}|{Svg}";

    /// <summary>
    /// Decided for each setting by itself, so an element can override one and take the rest from
    /// its file.
    /// </summary>
    private XElement Holder(string name) => Element.Attribute(name) is null ? ArtOrigin.Of(Element).File.Root : Element;

    /// <summary>
    /// 'none' lets an element switch off what its file sets: with a rim of 'none' the constructor
    /// falls back to 0.
    /// </summary>
    private float[]? Numbers(string name, int least, int most) =>
        Holder(name).Text(name) == "none" ? null : Holder(name).Numbers(name, least, most);
}
