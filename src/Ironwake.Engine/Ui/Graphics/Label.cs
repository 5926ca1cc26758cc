using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Engine.Ui.Graphics;

/// <summary>Text in a rectangle. See <see cref="RichText"/> for the tags it may carry.</summary>
public sealed class Label : Graphic, ILayoutContent
{
    private readonly TextLayout _layout = new();
    private readonly TextMesh _glyphs = new();
    private bool _isParsed;
    private Rect? _placedFor;
    private float? _fullWidth;
    private (float Width, float Height)? _wrapped;

    /// <summary>Null is taken as empty.</summary>
    [Authored, AllowNull]
    public string Text
    {
        get;
        set => ChangeText(ref field, value ?? "");
    } = "";

    [Authored]
    public TextStyle Style
    {
        get;
        set => ChangeText(ref field, value);
    } = TextStyle.Default;

    /// <summary>The size the text has when it need not shrink.</summary>
    public float FontSize
    {
        get => Style.Size;
        set => Style = value == Style.Size ? Style : Style with { Size = value };
    }

    [Authored]
    public Vector2 Alignment
    {
        get;
        set => ChangeText(ref field, value);
    } = Align.Center;

    [Authored]
    public bool Wraps
    {
        get;
        set => ChangeText(ref field, value);
    }

    /// <summary>Below 1, text that does not fit shrinks, down to this fraction of its size.</summary>
    [Authored]
    public float MinScale
    {
        get;
        set => ChangeText(ref field, value);
    } = 1;

    [Authored]
    public TextOverflow Overflow
    {
        get;
        set => ChangeText(ref field, value);
    }

    /// <summary>Switch it off for what players typed.</summary>
    [Authored]
    public bool IsRich
    {
        get;
        set => ChangeText(ref field, value);
    } = true;

    /// <summary>Rewrites every text before it is laid out.</summary>
    public Func<string, string>? Preprocessor
    {
        get;
        set => ChangeText(ref field, value);
    }

    /// <summary>Only this many characters show; the rest keep their room.</summary>
    public int MaxVisibleCharacters
    {
        get;
        set => Change(ref field, value);
    } = int.MaxValue;

    /// <summary>How many characters there are, tags apart.</summary>
    public int CharacterCount => Parsed.LetterCount;

    public int LineCount => Placed.LineCount;

    /// <summary>The size the text is shown at, after any shrinking.</summary>
    public float FittedFontSize => Placed.FontSize;

    /// <summary>Whether an ellipsis stands for some of the text.</summary>
    public bool IsCut => Placed.IsCut;

    /// <summary>Whether a line ends inside a word, for want of a better break or of room for the word.</summary>
    public bool BreaksAWord => Placed.BreaksAWord;

    /// <summary>The box around the text, in the node's space.</summary>
    public Rect TextBounds => Placed.Bounds;

    /// <summary>The box around the letters' ink, outline and drop, in the node's space; empty without any.</summary>
    public Rect InkBounds => Placed.InkBounds(Style);

    /// <summary>The width of the text at full size, unwrapped.</summary>
    public float PreferredWidth => _fullWidth ??= Parsed.Measure(float.PositiveInfinity).X;

    /// <summary>The height of the text at full size and the node's present width.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = Wraps ? this.UiNode.Width : float.PositiveInfinity;
            if (_wrapped?.Width != width)
                _wrapped = (width, Math.Max(Parsed.Measure(width).Y, Style.Size * Style.LineHeight));
            return _wrapped.Value.Height;
        }
    }

    // The colour's hue is in the vertices, because tags override it and the outline does not take it.
    protected override Color Tint => Color.White with { A = Color.A };

    private TextLayout Parsed
    {
        get
        {
            if (!_isParsed)
                _layout.SetText(Preprocessor?.Invoke(Text) ?? Text, Style, IsRich);
            _isParsed = true;
            return _layout;
        }
    }

    private TextLayout Placed
    {
        get
        {
            var rect = this.UiNode.Rect;
            if (_placedFor != rect)
                Parsed.Place(
                    new TextBox(rect.Size, Wraps, MinScale, Overflow),
                    rect.Min + rect.Size * Alignment,
                    Alignment
                );
            _placedFor = rect;
            return _layout;
        }
    }

    /// <summary>The id of the link under a point of the screen.</summary>
    public string? LinkAt(Vector2 screenPoint) => Placed.LinkAt(this.UiNode.ScreenToLocal(screenPoint));

    /// <summary>Where the baseline of a character starts, in the node's space; past the last one, where the text ends.</summary>
    public Vector2 PositionOf(int character)
    {
        var letters = Placed.Placed;
        if (letters.IsEmpty)
            return new Vector2(TextBounds.X, TextBounds.Y);
        return character < letters.Length
            ? letters[character].Origin
            : letters[^1].Origin + new Vector2(letters[^1].Width, 0);
    }

    /// <summary>
    /// Paints ahead the glyphs that this label needs to show a text, in its style and at any size it may shrink to,
    /// as shown at <paramref name="scale"/> screen pixels to a unit of its canvas, or at its canvas's scale; gives how
    /// many it painted (see <see cref="GlyphsAhead"/>).
    /// </summary>
    /// <param name="grownTo">
    /// How far past its size the label may be grown when it is first shown, as by an entrance that overshoots: a text
    /// first seen larger than at rest is built for the size it is seen at, and every density up to that is painted.
    /// </param>
    public int PaintAhead(ReadOnlySpan<char> text, float? scale = null, float grownTo = 1)
    {
        var atRest = scale ?? Canvas.Of(Node)?.ScaleFactor ?? 1;
        return GlyphsAhead.PaintAcross(text, Style, atRest, atRest * Math.Max(grownTo, 1), MinScale);
    }

    float ILayoutContent.Measure(Axis axis) => axis == Axis.X ? MathF.Ceiling(PreferredWidth) : PreferredHeight;

    protected override void OnEnable() => InvalidateLayout();

    protected override void BuildMesh(Mesh mesh, Rect rect) => _glyphs.Build(mesh, Placed, Style, MaxVisibleCharacters);

    protected override void Draw(DrawList list, in Paint paint)
    {
        var transform = Node.LocalToWorld;
        var usualScale = _glyphs.IsPrepared ? 0 : TextMesh.ScaleOf(list, this.UiNode.Canvas!.Root.Node.LocalToWorld);
        if (_glyphs.Prepare(TextMesh.ScaleOf(list, transform), usualScale, Color))
            InvalidateMesh();
        _glyphs.Draw(list, Mesh, transform, paint);
    }

    private void ChangeText<T>(ref T field, T value)
    {
        if (!Change(ref field, value))
            return;
        (_isParsed, _placedFor, _fullWidth, _wrapped) = (false, null, null, null);
        InvalidateLayout();
    }

    private void InvalidateLayout()
    {
        if (Node is UiNode node && (node.WidthSizing != Sizing.Fixed || node.HeightSizing != Sizing.Fixed))
            Layout.Invalidate(node);
    }
}
