namespace Ironwake.Engine.Text;

/// <summary>
/// Text that stands in the world like a sprite, with no canvas and no box. It is the cheap kind: giving it characters
/// through <see cref="SetText"/> allocates nothing, and all labels of a style share a draw call. Its letters are laid
/// out and turned into quads only when its text, style, alignment, colour or size on screen change; otherwise each
/// frame only moves the quads it keeps.
/// </summary>
public sealed class WorldLabel : Renderer
{
    private readonly TextLayout _layout = new();
    private readonly TextMesh _glyphs = new();
    private char[] _characters = new char[16];
    private int _length;
    private bool _isPlaced;
    private bool _isBuilt;

    [Authored]
    private string? _text = "";

    public string Text
    {
        get => _text ??= new string(_characters, 0, _length);
        set
        {
            if (_text is null && value is not null && Shown.SequenceEqual(value))
                _text = value;
            else
                Change(ref _text, value);
        }
    }

    private ReadOnlySpan<char> Shown => _text != null ? _text : _characters.AsSpan(0, _length);

    /// <summary>Its size is in pixels, as in the interface.</summary>
    [Authored]
    public TextStyle Style
    {
        get;
        set => Change(ref field, value);
    } = TextStyle.Default;

    /// <summary>Pixels of its style to a world unit. The default shows it at its stated size where 1920 pixels span 7 units, like the art.</summary>
    [Authored]
    public float PixelsPerUnit
    {
        get;
        set
        {
            field = value;
            Restage();
        }
    } = 1920 / 7f;

    /// <summary>The point of the text that lies on the node.</summary>
    [Authored]
    public Vector2 Alignment
    {
        get;
        set => Change(ref field, value);
    } = Align.Center;

    /// <summary>The box around the text, in the node's space.</summary>
    public Rect LocalBounds => Placed.Bounds.Transformed(ToUnits);

    public override Rect Bounds => Placed.Bounds.Transformed(ToUnits * Node.LocalToWorld);

    private Matrix3x2 ToUnits => Matrix3x2.CreateScale(1 / PixelsPerUnit);

    private TextLayout Placed
    {
        get
        {
            if (!_isPlaced)
            {
                _layout.SetText(Shown, Style, isRich: true);
                _layout.Place(TextBox.Unbounded, Vector2.Zero, Alignment);
                _isPlaced = true;
                Restage();
            }
            return _layout;
        }
    }

    /// <summary>
    /// Makes room for texts of up to this many letters, written in up to this many characters with their tags, so
    /// that a label that is reused for many texts allocates nothing the first time it shows a longer one.
    /// </summary>
    public void Reserve(int letters, int characters)
    {
        if (_characters.Length < characters)
            _characters = new char[characters];
        _layout.Reserve(letters);
        _glyphs.Reserve(letters);
    }

    /// <summary>Shows these characters; the same ones again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Shown))
            return;
        if (text.Length > _characters.Length)
            _characters = new char[text.Length * 2];
        text.CopyTo(_characters);
        (_length, _text, _isPlaced, _isBuilt) = (text.Length, null, false, false);
        Restage();
    }

    public override void Draw(DrawList list) => Draw(list, ToUnits * Node.LocalToWorld);

    // Damage numbers come in hundreds: the transform is worked out once, for the view and the quads alike.
    private protected override void DrawIfVisible(DrawList list, in Rect area)
    {
        var transform = ToUnits * Node.LocalToWorld;
        if (Placed.Bounds.Transformed(transform).Overlaps(area))
            Draw(list, transform);
    }

    // A fading number changes its colour every frame, and its list keeps nothing that the colour changes.
    private protected override bool IsPaintStaged => false;

    // Once placed, its box is known, and its list measures that against each camera without a look at the label.
    internal override void Stage(ref DrawEntry entry)
    {
        if (!_isPlaced)
        {
            entry.Kind = DrawKind.Custom;
            return;
        }
        entry.Kind = DrawKind.Boxed;
        entry.Transform = entry.Space = Node.TransformIndex;
        entry.Rect = _layout.Bounds.Transformed(ToUnits);
        entry.Reach = 0;
    }

    private void Draw(DrawList list, in Matrix3x2 transform)
    {
        // The size at rest matters only for the first showing.
        var usualScale = _glyphs.IsPrepared ? 0 : TextMesh.ScaleOf(list, ToUnits);
        if (_glyphs.Prepare(TextMesh.ScaleOf(list, transform), usualScale, Color) || !_isBuilt)
        {
            _glyphs.Build(Placed, Style);
            _isBuilt = true;
        }
        _glyphs.DrawKept(list, transform, Paint with { Tint = Color.White with { A = Color.A } });
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        (field, _isPlaced, _isBuilt) = (value, false, false);
        Restage();
    }
}
