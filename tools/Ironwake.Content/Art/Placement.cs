/*
 * Works out the matrices at which an element is drawn. Copies starts from the element's own
 * matrix, built by Own from 'at', 'transform' and, for a use element, 'x' and 'y'. It then
 * multiplies that list by repeat, spin and mirror in turn, and Spell writes a matrix as an SVG
 * transform. Throughout, PreConcat means that its argument acts on the points first.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>Where an element is drawn: its own transform, times the copies that repeat, spin and mirror ask for.</summary>
internal static partial class Placement
{
    public static IEnumerable<SKMatrix> Copies(XElement element)
    {
        IEnumerable<SKMatrix> copies = [Own(element)];
        // The counts multiply, and the order matters: the row made by repeat is spun as a whole,
        // and all of that is mirrored. A repeat of 3 with a spin of 4 and a mirror gives 24
        // copies.
        if (element.Numbers("repeat", 3, 3) is [var count, var dx, var dy])
            copies = Multiply(copies, (int)count, i => SKMatrix.CreateTranslation(dx * i, dy * i));
        // One number shares out the full circle, so 6 turns by 60 degrees; a second number is the
        // step itself.
        if (element.Numbers("spin", 1, 2) is { } spin)
            copies = Multiply(
                copies,
                (int)spin[0],
                i => SKMatrix.CreateRotationDegrees(i * (spin.Length > 1 ? spin[1] : 360 / spin[0]))
            );
        // The mirror line is x = axis: with 10, a point at 4 lands on 16.
        if (element.Number("mirror") is { } axis)
            copies = Multiply(copies, 2, i => i == 0 ? SKMatrix.Identity : SKMatrix.CreateScale(-1, 1, axis, 0));
        return copies;
    }

    public static string Spell(SKMatrix m) =>
        $"matrix({string.Join(' ', new[] { m.ScaleX, m.SkewY, m.SkewX, m.ScaleY, m.TransX, m.TransY }.Select(ArtAttributes.Format))})";

    private static IEnumerable<SKMatrix> Multiply(IEnumerable<SKMatrix> copies, int count, Func<int, SKMatrix> step) =>
        Enumerable.Range(0, count).SelectMany(i => copies.Select(copy => step(i).PreConcat(copy)));

    private static SKMatrix Own(XElement element)
    {
        var matrix = SKMatrix.Identity;
        if (element.Numbers("at", 2, 5) is { } at)
        {
            var scaleX = at.Length > 3 ? at[3] : 1;
            // Points are scaled, then turned, then moved, so the move is not scaled.
            matrix = SKMatrix
                .CreateTranslation(at[0], at[1])
                .PreConcat(SKMatrix.CreateRotationDegrees(at.Length > 2 ? at[2] : 0))
                .PreConcat(SKMatrix.CreateScale(scaleX, at.Length > 4 ? at[4] : scaleX));
        }
        foreach (Match step in TransformStep().Matches(element.Text("transform") ?? ""))
            matrix = matrix.PreConcat(Parse(element, step));
        if (element.Name.LocalName == "use")
            matrix = matrix.PreConcat(SKMatrix.CreateTranslation(element.Number("x") ?? 0, element.Number("y") ?? 0));
        return matrix;
    }

    /// <summary>
    /// SVG lists a matrix by columns and SKMatrix by rows, hence a, c, x, b, d, y. Skew takes
    /// tangents, not degrees: 45 degrees becomes 1.
    /// </summary>
    private static SKMatrix Parse(XElement element, Match step) =>
        (step.Groups[1].Value, Array.ConvertAll(ArtAttributes.Split(step.Groups[2].Value), element.ParseNumber)) switch
        {
            ("translate", [var x]) => SKMatrix.CreateTranslation(x, 0),
            ("translate", [var x, var y]) => SKMatrix.CreateTranslation(x, y),
            ("scale", [var both]) => SKMatrix.CreateScale(both, both),
            ("scale", [var x, var y]) => SKMatrix.CreateScale(x, y),
            ("rotate", [var degrees]) => SKMatrix.CreateRotationDegrees(degrees),
            ("rotate", [var degrees, var x, var y]) => SKMatrix.CreateRotationDegrees(degrees, x, y),
            ("skewX", [var degrees]) => SKMatrix.CreateSkew(MathF.Tan(float.DegreesToRadians(degrees)), 0),
            ("skewY", [var degrees]) => SKMatrix.CreateSkew(0, MathF.Tan(float.DegreesToRadians(degrees))),
            ("matrix", [var a, var b, var c, var d, var x, var y]) => new SKMatrix(a, c, x, b, d, y, 0, 0, 1),
            _ => throw ArtException.At(element, $"bad transform '{step.Value}'"),
        };

    [GeneratedRegex(@"(\w+)\s*\(([^)]*)\)")]
    private static partial Regex TransformStep();
}
