namespace Ironwake.Engine.Text;

/// <summary>
/// Text that stands in the world like a sprite, with no canvas and no box. It is the cheap kind: giving it characters
/// through <see cref="SetText"/> allocates nothing, and all labels of a style share a draw call. Its letters are laid
/// out and turned into quads only when its text, style, alignment, colour or size on screen change, and then not
/// when another label has lately shown the same (see <see cref="GlyphRunCache"/>); otherwise each frame only moves
/// the quads it keeps.
/// </summary>
public sealed class WorldLabel : Renderer
{
    private readonly TextLayout _layout = new();
    private readonly TextMesh _glyphs = new();
    private char[] _characters = new char[16];
    private int _length;

    // The box of the text is known; its letters are laid out (a label whose quads came from the cache may know its
    // box and never lay them out); its quads are built for what it shows.
    private Rect _box;
    private bool _isPlaced;
    private bool _isLaidOut;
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

    /// <summary>Shows a label at its stated size where 1920 pixels span 7 units, like the art.</summary>
    public const float DefaultPixelsPerUnit = 1920 / 7f;

    /// <summary>Pixels of its style to a world unit; <see cref="DefaultPixelsPerUnit"/> unless set.</summary>
    [Authored]
    public float PixelsPerUnit
    {
        get;
        set
        {
            field = value;
            Restage();
        }
    } = DefaultPixelsPerUnit;

    /// <summary>The point of the text that lies on the node.</summary>
    [Authored]
    public Vector2 Alignment
    {
        get;
        set => Change(ref field, value);
    } = Align.Center;

    /// <summary>The box around the text, in the node's space.</summary>
    public Rect LocalBounds => Box.Transformed(ToUnits);

    public override Rect Bounds => Box.Transformed(ToUnits * Node.LocalToWorld);

    private Matrix3x2 ToUnits => Matrix3x2.CreateScale(1 / PixelsPerUnit);

    /// <summary>The box around the text, in the pixels of its style.</summary>
    private Rect Box
    {
        get
        {
            if (!_isPlaced)
                Place(GlyphRunCache.TryGetBounds(Shown, Style, Alignment, out var box) ? box : LaidOut.Bounds);
            return _box;
        }
    }

    private TextLayout LaidOut
    {
        get
        {
            if (!_isLaidOut)
            {
                _layout.SetText(Shown, Style, isRich: true);
                _layout.Place(TextBox.Unbounded, Vector2.Zero, Alignment);
                _isLaidOut = true;
            }
            return _layout;
        }
    }

    private void Place(in Rect box)
    {
        if (_isPlaced)
            return;
        (_box, _isPlaced) = (box, true);
        Restage();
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
        (_length, _text) = (text.Length, null);
        Unbuild();
    }

    public override void Draw(DrawList list) => Draw(list, ToUnits * Node.LocalToWorld);

    // Damage numbers come in hundreds: the transform is worked out once, for the view and the quads alike.
    private protected override void DrawIfVisible(DrawList list, in Rect area)
    {
        var transform = ToUnits * Node.LocalToWorld;
        if (Box.Transformed(transform).Overlaps(area))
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
        entry.Rect = _box.Transformed(ToUnits);
        entry.Reach = 0;
    }

    // The size at rest matters only for the first showing.
    private void Draw(DrawList list, in Matrix3x2 transform) =>
        Draw(
            list,
            transform,
            TextMesh.ScaleOf(list, transform),
            _glyphs.IsPrepared ? 0 : TextMesh.ScaleOf(list, ToUnits)
        );

    // The look ahead of a walk has the workers work out where a label in view stands on the screen, and whether it
    // shows its kept quads as they are, which its turn then only books. Building them, which may paint glyphs into the
    // atlas, waits for its turn, and so does a label whose density or colour is to change.
    // Its box is kept in its node's space.
    internal override bool PlanDraw(DrawList list, int space, in Matrix3x2 spaceToWorld, ref DrawPlan plan)
    {
        var slot = Node.TransformIndex;
        var transform = ToUnits * (space == slot ? spaceToWorld : TransformStore.Unwritten(slot));
        var scale = TextMesh.ScaleOf(list, transform);
        if (_isBuilt && _glyphs.WouldDrawKeptAsIs(scale, Color, out var page, out var count))
        {
            plan = new DrawPlan
            {
                Source = _glyphs,
                Texture = page,
                Paint = Paint with { Tint = Color.White with { A = Color.A } },
                Count = count,
                Transform = transform,
                Atlas = GlyphAtlas.Generation,
            };
            return true;
        }
        plan = new DrawPlan
        {
            Transform = transform,
            Scale = scale,
            UsualScale = _glyphs.IsPrepared ? 0 : TextMesh.ScaleOf(list, ToUnits),
        };
        return true;
    }

    // A label planned to book its quads as they are comes here when a label before it in the walk restarted the atlas.
    internal override void DrawPlanned(DrawList list, in DrawPlan plan) =>
        Draw(
            list,
            plan.Transform,
            plan.Source is null ? plan.Scale : TextMesh.ScaleOf(list, plan.Transform),
            _glyphs.IsPrepared ? 0 : TextMesh.ScaleOf(list, ToUnits)
        );

    private void Draw(DrawList list, in Matrix3x2 transform, float scale, float usualScale)
    {
        if (_glyphs.Prepare(scale, usualScale, Color) || !_isBuilt)
            Build();
        _glyphs.DrawKept(list, transform, Paint with { Tint = Color.White with { A = Color.A } });
    }

    private void Build()
    {
        if (GlyphRunCache.TryCopy(Shown, Style, Alignment, _glyphs, out var box))
            Place(box);
        else
        {
            _glyphs.Build(LaidOut, Style);
            Place(_layout.Bounds);
            GlyphRunCache.Add(Shown, Style, Alignment, _glyphs, _layout.Bounds);
        }
        _isBuilt = true;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Unbuild();
    }

    private void Unbuild()
    {
        (_isPlaced, _isLaidOut, _isBuilt) = (false, false, false);
        Restage();
    }
}
