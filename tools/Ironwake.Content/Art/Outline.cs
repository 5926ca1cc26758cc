/*
 * Turns the attributes of a shape element into a Skia path. Of parses 'd' and 'cut' through Parse,
 * which first has Spell rewrite the O, R and X figures as plain SVG path data and then lets Skia
 * read the result. Glint works the other way: it takes a finished path and returns path data for a
 * highlight along it. Nothing is shared between calls.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>The geometry of a shorthand shape: SVG path data, our three figures, symmetry and cut-outs.</summary>
internal static partial class Outline
{
    public static SKPath Of(XElement shape)
    {
        var path = Parse(shape, shape.Text("d") ?? throw ArtException.At(shape, "the shape has no 'd'"));
        // The cut comes before the mirroring, so it is mirrored too. As the halves are then
        // united, a hole stays open only where its mirror image is uncovered as well.
        if (shape.Text("cut") is { } cut)
            path = path.Op(Parse(shape, cut), SKPathOp.Difference) ?? path;
        if (shape.Attribute("sym") is not null)
        {
            using var other = new SKPath(path);
            other.Transform(SKMatrix.CreateScale(-1, 1));
            path = path.Op(other, SKPathOp.Union) ?? path;
        }
        return path;
    }

    /// <summary>A short line just inside the edge that faces the light, or null if the shape is too thin for one.</summary>
    public static string? Glint(SKPath shape, SKPoint toLight, float inset, float length)
    {
        // Half of a stroke lies inside the outline, so a pen of twice the inset, taken away from
        // the shape, leaves a core that is smaller by the inset all round.
        using var pen = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = inset * 2,
            StrokeJoin = SKStrokeJoin.Round,
        };
        using var whole = shape.Simplify();
        using var edge = whole is null ? null : pen.GetFillPath(whole);
        using var core = edge is null ? null : whole!.Op(edge, SKPathOp.Difference);
        if (core is null || core.IsEmpty)
            return null;

        var size = core.TightBounds;
        float Brightness(SKPoint p) => p.X * toLight.X / (size.Width + 1) + p.Y * toLight.Y / (size.Height + 1);

        var ring = LongestContour(core);
        if (ring.Length < 12)
            return null;
        var brightest = Array.IndexOf(ring, ring.MaxBy(Brightness));
        // The glint reaches equally far both ways and covers about a quarter of the ring at most.
        // A length of 12 gives 12 / 2 / 1.5 = 4 steps each way, but a ring of 24 samples allows
        // only 3.
        var reach = Math.Min((int)(length / 2 / SampleStep), ring.Length / 8);
        // Adding ring.Length keeps the index from going below zero, where % would give a negative
        // result; the remainder wraps past either end.
        var points = Enumerable
            .Range(brightest - reach + ring.Length, reach * 2 + 1)
            .Select(i => ring[i % ring.Length]);
        return "M" + string.Join(' ', points.Select(p => $"{ArtAttributes.Format(p.X)} {ArtAttributes.Format(p.Y)}"));
    }

    private const float SampleStep = 1.5f;

    private static SKPoint[] LongestContour(SKPath path)
    {
        SKPoint[] longest = [];
        using var measure = new SKPathMeasure(path, forceClosed: true);
        do
        {
            var count = (int)(measure.Length / SampleStep);
            if (count > longest.Length)
                longest = [.. Enumerable.Range(0, count).Select(i => measure.GetPosition(i * SampleStep))];
        } while (measure.NextContour());
        return longest;
    }

    private static SKPath Parse(XElement at, string data)
    {
        // O, R and X are no SVG path commands, so figures and ordinary path data can be mixed in
        // one string.
        var plain = Figure().Replace(data, match => Spell(at, match)).Trim();
        return SKPath.ParseSvgPathData(plain) is { IsEmpty: false } path
            ? path
            : throw ArtException.At(at, $"bad path data '{data}'");
    }

    /// <summary>Spells a figure out as path data. All run clockwise, so that overlapping ones fill as one shape.</summary>
    private static string Spell(XElement at, Match figure)
    {
        var numbers = Number().Matches(figure.Value).Select(n => at.ParseNumber(n.Value)).ToArray();
        return (figure.Value[0], numbers) switch
        {
            ('O', [var x, var y, var r]) => Oval(x, y, r, r),
            ('O', [var x, var y, var rx, var ry]) => Oval(x, y, rx, ry),
            ('R', [var x, var y, var w, var h]) => FormattableString.Invariant($"M{x} {y}h{w}v{h}h{-w}Z"),
            ('R', [var x, var y, var w, var h, var r]) => Rounded(x, y, w, h, Math.Min(r, Math.Min(w, h) / 2)),
            ('X', [var x, var y, var points, var outer, var inner]) => Star(x, y, (int)points, outer, inner),
            _ => throw ArtException.At(
                at,
                $"'{figure.Value}': write O x y r [ry], R x y w h [r] or X x y points r inner"
            ),
        };
    }

    /// <summary>
    /// Two half turns, since SVG drops an arc whose end is its start.
    /// </summary>
    private static string Oval(float x, float y, float rx, float ry) =>
        FormattableString.Invariant($"M{x - rx} {y}A{rx} {ry} 0 0 1 {x + rx} {y}A{rx} {ry} 0 0 1 {x - rx} {y}Z");

    private static string Rounded(float x, float y, float w, float h, float r)
    {
        return FormattableString.Invariant(
            $"M{x + r} {y}H{x + w - r}{Turn(r, r)}V{y + h - r}{Turn(-r, r)}H{x + r}{Turn(-r, -r)}V{y + r}{Turn(r, -r)}Z"
        );

        string Turn(float dx, float dy) => FormattableString.Invariant($"a{r} {r} 0 0 1 {dx} {dy}");
    }

    /// <summary>
    /// Corners alternate between outer and inner, from the top and clockwise: 5 points make 10
    /// corners, 36 degrees apart.
    /// </summary>
    private static string Star(float x, float y, int points, float outer, float inner)
    {
        var corners = Enumerable
            .Range(0, points * 2)
            .Select(i =>
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / points);
                var radius = i % 2 == 0 ? outer : inner;
                return $"{ArtAttributes.Format(x + sin * radius)} {ArtAttributes.Format(y - cos * radius)}";
            });
        return $"M{string.Join('L', corners)}Z";
    }

    [GeneratedRegex(@"[ORX][-\d.,\s]*")]
    private static partial Regex Figure();

    /// <summary>
    /// A minus sign or a second dot starts a new number: '1-2' is 1 and -2, '1.5.5' is 1.5 and 0.5.
    /// </summary>
    [GeneratedRegex(@"-?(\d+\.?\d*|\.\d+)")]
    private static partial Regex Number();
}
