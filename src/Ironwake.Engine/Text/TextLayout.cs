using System.Runtime.InteropServices;

namespace Ironwake.Engine.Text;

/// <summary>A letter at its final size, with the left end of its baseline at <paramref name="Origin"/>.</summary>
internal readonly record struct PlacedLetter(Letter Letter, Vector2 Origin, float Size)
{
    public float Width => Letter.Glyph.Advance * Size;

    public bool Contains(Vector2 point) =>
        point.X >= Origin.X
        && point.X <= Origin.X + Width
        && point.Y >= Origin.Y - 0.35f * Size
        && point.Y <= Origin.Y + Size;
}

/// <summary>Turns a text into placed letters: wraps, shrinks, cuts and aligns. It reuses its buffers, so it allocates nothing once warm.</summary>
internal sealed class TextLayout
{
    private const float Slack = 0.01f;
    private const int ShrinkSteps = 7;

    // Capitals stand 0.714 em tall; centring them, not the whole em, is what looks centred on a button.
    private const float HalfCapHeight = 0.357f;

    private readonly List<Letter> _letters = [];
    private readonly List<string> _links = [];
    private readonly List<Line> _lines = [];
    private readonly List<PlacedLetter> _placed = [];
    private TextStyle _style = TextStyle.Default;
    private bool _splitAWord;
    private bool _phrased;
    private bool _jointed;
    private bool _mayBreakWeakly;
    private Breaking _breaking = Breaking.Whole;

    /// <summary>How far a text shrinks to keep a word whole that no line holds, before it breaks inside it.</summary>
    private const float WordShrinkScale = 0.85f;

    /// <summary>Which breaks inside a word a line may take (<see cref="LineBreaks.IsWeak"/>).</summary>
    private enum Breaking
    {
        /// <summary>None: a word that no line holds splits, and the text does not fit.</summary>
        Never,

        /// <summary>Only where the line has no other break.</summary>
        Whole,

        /// <summary>Also where the better break would leave the line under half full.</summary>
        Loose,
    }

    /// <summary>How many times any text has been parsed, measured or placed.</summary>
    internal static int WorkCount { get; private set; }

    public int LetterCount => _letters.Count;
    public int LineCount { get; private set; }
    public ReadOnlySpan<PlacedLetter> Placed => CollectionsMarshal.AsSpan(_placed);

    /// <summary>The box around the placed lines.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The size the text was placed at, after shrinking.</summary>
    public float FontSize { get; private set; }

    public bool IsCut { get; private set; }

    /// <summary>Makes room for a line of this many letters.</summary>
    public void Reserve(int letters)
    {
        _letters.EnsureCapacity(letters);
        _placed.EnsureCapacity(letters);
        _lines.EnsureCapacity(1);
    }

    public void SetText(ReadOnlySpan<char> text, TextStyle style, bool isRich)
    {
        WorkCount++;
        _style = style;
        RichText.Parse(text, style, isRich, _letters, _links);
        (_phrased, _jointed, _mayBreakWeakly) = (false, false, false);
        for (var i = 0; i < _letters.Count; i++)
        {
            _phrased |= LineBreaks.IsKana(_letters[i].CodePoint);
            _jointed |= _letters[i].BreaksBefore;
        }
        // Japanese finds its words by its kana. A text without them takes the spoken language's glossary, and one that
        // marks its joints ("裝上<wbr>火焰噴射器") keeps whole what lies between them.
        _jointed &= !_phrased;
        if (!_phrased)
            Glossary.Mark(_letters);
        for (var i = 1; i < _letters.Count; i++)
            _mayBreakWeakly |= IsWeakBefore(i);
        _mayBreakWeakly |= _phrased;
    }

    /// <summary>
    /// Whether a line of the placed text ends inside a word: at a break that the script takes only for want of a
    /// better one (<see cref="LineBreaks.IsWeak"/>), where a word is wider than its line, or, in a Chinese sentence
    /// that marks none of its joints, between two characters where no word of the <see cref="Glossary"/> begins or
    /// ends: nothing there tells that the line does not end inside a word ("標記道路並投|下飛彈").
    /// </summary>
    public bool BreaksAWord { get; private set; }

    private bool EndsALineInAWord()
    {
        for (var i = 0; i < _lines.Count - 1; i++)
        {
            var end = _lines[i].End;
            if (end <= 0 || end >= _letters.Count || _letters[end - 1].CodePoint == '\n')
                continue;
            if (!IsAllowedBefore(end) || IsWeakBefore(end) || IsUnknownJointBefore(end))
                return true;
        }
        return false;
    }

    // Lines still break there as they ever did, for a Chinese sentence holds no better place: this only tells.
    private bool IsUnknownJointBefore(int index) =>
        Glossary.Count > 0
        && !_phrased
        && !_jointed
        && Glossary.IsHan(_letters[index - 1].CodePoint)
        && Glossary.IsHan(_letters[index].CodePoint)
        && !_letters[index].StartsWord
        && !(_letters[index - 1].InWord && !_letters[index].InWord);

    /// <summary>The room the text takes at full size when wrapped to a width.</summary>
    public Vector2 Measure(float width)
    {
        WorkCount++;
        _breaking = Breaking.Whole;
        return BreakLines(_style.Size, width);
    }

    /// <summary>Places the text so that its point <paramref name="alignment"/> (0 to 1 each way) lies on <paramref name="anchor"/>.</summary>
    public void Place(in TextBox box, Vector2 anchor, Vector2 alignment)
    {
        WorkCount++;
        FontSize = FitSizeKeepingWords(box);
        var extent = BreakLines(FontSize, box.Wrap ? box.Size.X : float.PositiveInfinity);
        IsCut = box.Overflow == TextOverflow.Ellipsis && Cut(box.Size, ref extent);

        var corner = anchor - extent * alignment;
        Bounds = new Rect(corner.X, corner.Y, extent.X, extent.Y);
        LineCount = _lines.Count;
        BreaksAWord = EndsALineInAWord();
        _placed.Clear();
        var top = corner.Y + extent.Y;
        foreach (var line in _lines)
        {
            var height = line.Size * _style.LineHeight;
            PlaceLine(
                line,
                new Vector2(anchor.X - line.Width * alignment.X, top - height / 2 - line.Size * HalfCapHeight)
            );
            top -= height;
        }
    }

    /// <summary>
    /// The box around the ink of the placed letters, their outline and drop included, which may reach past
    /// <see cref="Bounds"/>: a slanted or swashed letter leans out of its advance. Empty without any ink.
    /// </summary>
    public Rect InkBounds(TextStyle style)
    {
        var ink = default(Rect);
        foreach (ref readonly var placed in Placed)
        {
            var shape = placed.Letter.Glyph.Ink;
            if (shape.IsEmpty)
                continue;
            var letter = new Rect(placed.Origin + shape.Min * placed.Size, shape.Size * placed.Size);
            var outline = style.Outline * placed.Size;
            letter = Rect.FromMinMax(
                letter.Min - new Vector2(outline, outline + style.Drop * placed.Size),
                letter.Max + new Vector2(outline)
            );
            ink = ink.IsEmpty ? letter : ink.Union(letter);
        }
        return ink;
    }

    public string? LinkAt(Vector2 point)
    {
        foreach (ref readonly var placed in Placed)
        {
            if (placed.Letter.Link >= 0 && placed.Contains(point))
                return _links[placed.Letter.Link];
        }
        return null;
    }

    private void PlaceLine(in Line line, Vector2 pen)
    {
        for (var i = line.Start; i < line.End; i++)
        {
            _placed.Add(new PlacedLetter(_letters[i], pen, _letters[i].Scale * FontSize));
            pen.X += WidthOf(i, FontSize);
        }
        if (line.EndsInEllipsis)
            _placed.Add(
                new PlacedLetter(_letters[Math.Max(line.Start, line.End - 1)] with { Glyph = Ellipsis }, pen, FontSize)
            );
    }

    private Glyph Ellipsis => Font.Get(_style.Weight, _style.Italic).GlyphOf('…');

    private float WidthOf(int index, float size) => _letters[index].Glyph.Advance * _letters[index].Scale * size;

    /// <summary>
    /// The size to place the text at, and which breaks inside words its lines take (<see cref="_breaking"/>): none
    /// where the text fits so, shrinking a little at most; else only where a line has no other, at any size the box
    /// allows; else also where a better break leaves a line under half full.
    /// </summary>
    private float FitSizeKeepingWords(in TextBox box)
    {
        _breaking = _mayBreakWeakly ? Breaking.Never : Breaking.Whole;
        var size = FitSize(box, _mayBreakWeakly ? Math.Max(box.MinScale, WordShrinkScale) : box.MinScale);
        if (!_mayBreakWeakly || Fits(size, box))
            return size;
        foreach (var breaking in (ReadOnlySpan<Breaking>)[Breaking.Whole, Breaking.Loose])
        {
            _breaking = breaking;
            size = FitSize(box, box.MinScale);
            if (Fits(size, box))
                return size;
        }
        return size;
    }

    private float FitSize(in TextBox box, float minScale)
    {
        if (minScale >= 1 || Fits(_style.Size, box))
            return _style.Size;

        var (fitting, tooLarge) = (_style.Size * minScale, _style.Size);
        for (var i = 0; i < ShrinkSteps; i++)
        {
            var size = (fitting + tooLarge) / 2;
            if (Fits(size, box))
                fitting = size;
            else
                tooLarge = size;
        }
        return fitting;
    }

    private bool Fits(float size, in TextBox box)
    {
        var extent = BreakLines(size, box.Wrap ? box.Size.X : float.PositiveInfinity);
        // The leading above and below a lone line is empty, so a snug box need not hold it.
        var height = _lines.Count == 1 ? _lines[0].Size : extent.Y;
        return !_splitAWord && extent.X <= box.Size.X + Slack && height <= box.Size.Y + Slack;
    }

    private Vector2 BreakLines(float size, float maxWidth)
    {
        _lines.Clear();
        _splitAWord = false;
        var extent = Vector2.Zero;
        for (var start = 0; start < _letters.Count; )
        {
            var line = MeasureLine(start, FindLineEnd(start, size, maxWidth), size);
            _lines.Add(line);
            extent = new Vector2(Math.Max(extent.X, line.Width), extent.Y + line.Size * _style.LineHeight);
            start = line.End;
        }
        if (float.IsFinite(maxWidth) && KeepLastLinesCompany(size, maxWidth))
        {
            extent.X = 0;
            foreach (var line in _lines)
                extent.X = Math.Max(extent.X, line.Width);
        }
        return extent;
    }

    /// <summary>
    /// The fewest characters, closing marks aside, that the last line of a paragraph of a script written without
    /// spaces may hold: one or two alone on their line ("管」。") read as something left behind.
    /// </summary>
    private const int FewestOnALastLine = 3;

    /// <summary>
    /// Moves the break before a paragraph's last line back, where the line before it ends between characters written
    /// without spaces, until the last line holds <see cref="FewestOnALastLine"/> characters, as long as it still fits
    /// the width; gives whether any line changed. Words of spaced scripts stay where they broke.
    /// </summary>
    private bool KeepLastLinesCompany(float size, float maxWidth)
    {
        var changed = false;
        for (var i = 1; i < _lines.Count; i++)
        {
            var (before, last) = (_lines[i - 1], _lines[i]);
            var endsParagraph = i == _lines.Count - 1 || _letters[last.End - 1].CodePoint == '\n';
            if (
                !endsParagraph
                || _letters[before.End - 1].CodePoint == '\n'
                || CountedIn(last.Start, last.End) >= FewestOnALastLine
            )
                continue;
            for (var end = before.End - 1; end > before.Start; end--)
            {
                var (left, right) = (_letters[end - 1].CodePoint, _letters[end].CodePoint);
                if (
                    !IsAllowedBefore(end)
                    || !(LineBreaks.IsUnspaced(left) || LineBreaks.IsUnspaced(right) || _letters[end].BreaksBefore)
                    || IsWeakBefore(end)
                )
                    continue;
                var moved = MeasureLine(end, last.End, size);
                if (moved.Width > maxWidth + Slack || CountedIn(before.Start, end) < FewestOnALastLine)
                    break;
                if (CountedIn(end, last.End) < FewestOnALastLine)
                    continue;
                // A name in quotes that the break would cut goes down whole with its opening mark when it fits.
                if (OpenedBefore(before.Start, end) is var opening && opening > before.Start)
                {
                    var whole = MeasureLine(opening, last.End, size);
                    if (whole.Width <= maxWidth + Slack && CountedIn(before.Start, opening) >= FewestOnALastLine)
                        (end, moved) = (opening, whole);
                }
                (_lines[i - 1], _lines[i], changed) = (MeasureLine(before.Start, end, size), moved, true);
                break;
            }
        }
        return changed;
    }

    /// <summary>Where the last opening mark before <paramref name="end"/> that is not closed before it stands; -1 for none.</summary>
    private int OpenedBefore(int start, int end)
    {
        var depth = 0;
        for (var i = end - 1; i >= start; i--)
        {
            var code = _letters[i].CodePoint;
            if (LineBreaks.IsClosing(code))
                depth++;
            else if (LineBreaks.IsOpening(code) && depth-- == 0)
                return i;
        }
        return -1;
    }

    private int CountedIn(int start, int end)
    {
        var count = 0;
        for (var i = start; i < end; i++)
            if (
                _letters[i].CodePoint is var code
                && code != '\n'
                && !LineBreaks.IsSpace(code)
                && !LineBreaks.IsTrailingMark(code)
            )
                count++;
        return count;
    }

    private int FindLineEnd(int start, float size, float maxWidth)
    {
        var width = 0f;
        var (lastBreak, lastWeak) = (start, start);
        for (var i = start; i < _letters.Count; i++)
        {
            var codePoint = _letters[i].CodePoint;
            if (codePoint == '\n')
                return i + 1;
            if (i > start && IsAllowedBefore(i))
            {
                if (!IsWeakBefore(i))
                    lastBreak = i;
                else if (_breaking != Breaking.Never)
                    lastWeak = i;
            }

            width += WidthOf(i, size);
            if (width <= maxWidth + Slack || i == start || LineBreaks.IsSpace(codePoint))
                continue;
            // A weak break serves where the line has no better one, or, when the box has no room for the lines that
            // keep words whole, where a better one would leave the line less than half full.
            if (
                lastWeak > lastBreak
                && (lastBreak == start || _breaking == Breaking.Loose && (lastBreak - start) * 2 < i - start)
            )
                lastBreak = lastWeak;
            _splitAWord |= lastBreak == start;
            return lastBreak > start ? lastBreak : i;
        }
        return _letters.Count;
    }

    /// <summary>Whether a line may end before the letter: where its script allows, or where the text marks a joint.</summary>
    private bool IsAllowedBefore(int index) =>
        _letters[index].BreaksBefore || LineBreaks.IsAllowed(_letters[index - 1].CodePoint, _letters[index].CodePoint);

    private bool IsWeakBefore(int index) =>
        !_letters[index].BreaksBefore
        && (
            _letters[index].InWord
            || _jointed && Glossary.IsHan(_letters[index - 1].CodePoint) && Glossary.IsHan(_letters[index].CodePoint)
            || LineBreaks.IsWeak(_letters[index - 1].CodePoint, _letters[index].CodePoint, _phrased)
        );

    private Line MeasureLine(int start, int end, float size)
    {
        var (pen, width, scale) = (0f, 0f, 0f);
        for (var i = start; i < end; i++)
        {
            var letter = _letters[i];
            pen += WidthOf(i, size);
            scale = Math.Max(scale, letter.Scale);
            if (letter.CodePoint != '\n' && !LineBreaks.IsSpace(letter.CodePoint))
                width = pen;
        }
        return new Line(start, end, width, (end > start ? scale : 1) * size);
    }

    private bool Cut(Vector2 room, ref Vector2 extent)
    {
        var droppedLines = false;
        while (_lines.Count > 1 && extent.Y > room.Y + Slack)
        {
            extent.Y -= _lines[^1].Size * _style.LineHeight;
            _lines.RemoveAt(_lines.Count - 1);
            droppedLines = true;
        }

        var isCut = false;
        extent.X = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > room.X + Slack || (droppedLines && i == _lines.Count - 1))
                (_lines[i], isCut) = (Shorten(_lines[i], room.X), true);
            extent.X = Math.Max(extent.X, _lines[i].Width);
        }
        return isCut;
    }

    private Line Shorten(Line line, float room)
    {
        var dots = Ellipsis.Advance * FontSize;
        while (line.End > line.Start && (line.Width + dots > room || _letters[line.End - 1].CodePoint is ' ' or '\n'))
            line = MeasureLine(line.Start, line.End - 1, FontSize);
        return line with { Width = line.Width + dots, EndsInEllipsis = true };
    }

    /// <summary>One laid-out line: where its letters start and end, its width and its size.</summary>
    private readonly record struct Line(int Start, int End, float Width, float Size, bool EndsInEllipsis = false);
}
