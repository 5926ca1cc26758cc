namespace Ironwake.Engine.Text;

/// <summary>
/// Paints into the glyph atlas, ahead of their showing, the glyphs that texts are going to need, so that the frame that
/// first shows one does not stop to paint its letters: behind a loading screen, say, for what a scene will show.
/// Painting what is painted already costs a look-up.
/// </summary>
/// <example>
/// <code>
/// // The digits of a countdown, at the size and on the screen of its label.
/// GlyphsAhead.Paint("0123456789:", label.Style, scale: canvas.ScaleFactor);
/// </code>
/// </example>
public static class GlyphsAhead
{
    // A text that shrinks to fit may take any size between its smallest and its own; glyphs are painted a few sizes an
    // octave, which steps this fine cannot pass over.
    private const float ShrinkStep = 0.96f;

    private static readonly TextLayout Scratch = new();

    /// <summary>How many glyph pictures the atlas holds painted so far.</summary>
    public static int Painted => GlyphAtlas.Painted;

    /// <summary>
    /// Paints the letters of a text (which may carry tags) in a style, as a text shown at a scale paints them, at any
    /// size it may shrink to. Gives how many glyph pictures it painted.
    /// </summary>
    /// <param name="scale">The screen pixels to a unit of the style at which the text will be shown.</param>
    /// <param name="minScale">The share of its size that the text may shrink to, as <see cref="TextBox.MinScale"/>.</param>
    public static int Paint(ReadOnlySpan<char> text, TextStyle style, float scale, float minScale = 1) =>
        PaintAcross(text, style, scale, scale, minScale);

    /// <summary>As <see cref="Paint"/>, for a text that may be shown at any scale between two.</summary>
    /// <param name="lowest">The fewest screen pixels to a unit of the style at which the text will be shown.</param>
    /// <param name="highest">The most; each density that the scales between give is painted.</param>
    /// <param name="minScale">The share of its size that the text may shrink to, as <see cref="TextBox.MinScale"/>.</param>
    public static int PaintAcross(
        ReadOnlySpan<char> text,
        TextStyle style,
        float lowest,
        float highest,
        float minScale = 1
    )
    {
        var before = GlyphAtlas.Painted;
        if (text.IsEmpty)
            return 0;
        Scratch.SetText(text, style, isRich: true);
        Scratch.Place(TextBox.Unbounded, Vector2.Zero, Align.Center);
        var letters = Scratch.Placed;
        var (from, to) = (TextMesh.DensityStep(lowest), TextMesh.DensityStep(Math.Max(lowest, highest)));
        for (var step = from; step <= to; step++)
        {
            var density = TextMesh.DensityAt(step);
            for (var share = 1f; ; share = Math.Max(minScale, share * ShrinkStep))
            {
                TextMesh.PaintAhead(letters, style, density, share);
                if (share <= minScale)
                    break;
            }
        }
        return GlyphAtlas.Painted - before;
    }
}
