namespace Ironwake.Game.Screens.Events;

// Fitting a hall behind the forge to a banner of another shape: the hall scaled to the banner's width and sat between
// its pity line and its header, the far wall lengthened and the floor cut to what shows. The draw tab shows the stage
// at scale 1 and does not use it.
public sealed partial class PickupForgeArt
{
    // The design space's floor line lies 1180 units below its top: 618 of its 1798 units are floor.
    private const float FloorShare = 618 / 1798f;

    [Authored(Optional = true)]
    private UiNode? _pityAnchor;

    [Authored(Optional = true)]
    private UiNode? _headerTimeAnchor;

    [Authored(Optional = true)]
    private UiNode? _backdrop;

    [Authored(Optional = true)]
    private UiNode? _ambientWallMask;

    [Authored(Optional = true)]
    private RawImage? _floor;

    [Authored(Optional = true)]
    private RawImage? _factory;

    // The layout the scene's hall was drawn for.
    [Authored]
    public Vector2 BackdropReferencePosition { get; init; }

    [Authored]
    public Vector2 BackdropReferenceScale { get; init; } = Vector2.One;

    [Authored]
    public Vector2 FactoryReferencePosition { get; init; }

    [Authored]
    public Vector2 FactoryReferenceSize { get; init; }

    [Authored]
    public Vector2 WallReferenceSize { get; init; }

    [Authored]
    public float FloorReferenceHeight { get; init; }

    [Authored]
    public Rect FactoryReferenceUV { get; init; }

    [Authored]
    public Rect FloorReferenceUV { get; init; }

    private bool _backdropLayoutCaptured;
    private Vector2 _backdropPositionOffset;
    private Vector2 _backdropScaleMultiplier = Vector2.One;
    private Vector2 _factoryPositionOffset;
    private Vector2 _factorySizeOffset;
    private float _floorHeightOffset;
    private float _wallHeightOffset;
    private Rect _factoryUVOffset;
    private Rect _floorUVOffset;

    /// <summary>Gives the hall's parts and the layout they were drawn for, before it is fitted.</summary>
    public void ConfigureBackdrop(
        UiNode? backdrop,
        RawImage? factory,
        RawImage? floor,
        UiNode? wallMask,
        UiNode? pityAnchor,
        UiNode? headerTimeAnchor
    )
    {
        (_backdrop, _factory, _floor, _ambientWallMask) = (backdrop, factory, floor, wallMask);
        (_pityAnchor, _headerTimeAnchor) = (pityAnchor, headerTimeAnchor);
    }

    /// <summary>Once: how far the scene's hall stands from the layout it was drawn for.</summary>
    public void CaptureBackdropLayout()
    {
        if (_backdropLayoutCaptured)
            return;
        _backdropLayoutCaptured = true;
        if (_backdrop is not null)
        {
            _backdropPositionOffset = _backdrop.AnchoredPosition - BackdropReferencePosition;
            _backdropScaleMultiplier = _backdrop.LocalScale / Vector2.Max(BackdropReferenceScale, new(0.0001f));
        }
        if (_factory is not null)
        {
            _factoryPositionOffset = _factory.UiNode.AnchoredPosition - FactoryReferencePosition;
            _factorySizeOffset = _factory.UiNode.SizeDelta - FactoryReferenceSize;
            _factoryUVOffset = OffsetRect(_factory.UvRect, Negate(FactoryReferenceUV));
        }
        if (_floor is not null)
        {
            _floorHeightOffset = _floor.UiNode.SizeDelta.Y - FloorReferenceHeight;
            _floorUVOffset = OffsetRect(_floor.UvRect, Negate(FloorReferenceUV));
        }
        if (_ambientWallMask is not null)
            _wallHeightOffset = _ambientWallMask.SizeDelta.Y - WallReferenceSize.Y;
    }

    /// <summary>
    /// The hall's scale for a banner of this size, and where its bottom sits: the floor line on the pity line, lowered
    /// as far as it must to keep the machine's top clear of the header, up to 60 units of a 1080-wide banner.
    /// </summary>
    public (float Scale, float Bottom) CalculateArtLayout(float width, float height)
    {
        var scale = width / Width;
        var pity = _pityAnchor is null ? 618 * scale : HeightAboveBottom(_pityAnchor.Position);
        var time = _headerTimeAnchor ?? Node.Parent?.Find("Banner/Time") as UiNode;
        var header = time is null ? height - 300 * width / 1080 : HeightAboveBottom(time.ToWorld(time.Rect.Min));
        var overlap = pity + 921 * scale - (header - 22 * width / 1080);
        return (scale, pity - 618 * scale - Math.Clamp(overlap, 0, 60 * width / 1080));
    }

    private float HeightAboveBottom(Vector2 world) =>
        Vector2.Transform(world, Node.WorldToLocal).Y - this.UiNode.Rect.Y;

    /// <summary>Sets the hall at a scale with its bottom there: the far wall lengthened to the top, the floor cut.</summary>
    public void ResizeBackdrop(float scale, float bottom, float height)
    {
        if (_backdrop is not null)
        {
            _backdrop.AnchoredPosition = _backdropPositionOffset + new Vector2(0, bottom);
            _backdrop.LocalScale = scale * _backdropScaleMultiplier;
        }
        if (_ambientWallMask is not null && _leftPillar is not null && _rightPillar is not null)
        {
            var footing = Math.Max(FootingIn(_leftPillar, _ambientWallMask), FootingIn(_rightPillar, _ambientWallMask));
            _ambientWallMask.SizeDelta = _ambientWallMask.SizeDelta with
            {
                Y = Math.Max(0, _wallHeightOffset - footing),
            };
        }
        var factory = _factory ?? _backdrop?.Find("Factory_Far")?.Get<RawImage>();
        if (factory is not null)
        {
            var x = Math.Max(0, (height - bottom) / scale - Height);
            Place(factory.UiNode, new(0, -x, Width, x + 1180), null);
            factory.UiNode.AnchoredPosition += _factoryPositionOffset;
            factory.UiNode.SizeDelta += _factorySizeOffset;
            factory.UvRect = OffsetRect(new(0, FloorShare, 1, (x + 1180) / Height), _factoryUVOffset);
        }
        if (_floor is not null)
        {
            var f = Math.Clamp((bottom - 200) / scale + 618, 0, 618);
            _floor.UiNode.SizeDelta = _floor.UiNode.SizeDelta with { Y = Math.Max(0, f + _floorHeightOffset) };
            _floor.UvRect = OffsetRect(new(0, FloorShare - f / Height, 1, f / Height), _floorUVOffset);
        }
    }

    /// <summary>Where a pillar meets the floor, at half its width and most of its height down, in another's space.</summary>
    private static float FootingIn(UiNode pillar, UiNode space)
    {
        var rect = pillar.Rect;
        var local = new Vector2(rect.Center.X, rect.YMax - rect.Height * PillarFootingBottom);
        return Vector2.Transform(pillar.ToWorld(local), space.WorldToLocal).Y;
    }

    /// <summary>A band of a sprite between two fractions of its height from the top, as a picture on a rectangle.</summary>
    public RawImage AddSlice(string name, int sprite, Rect rectangle, float top, float bottom, Node parent)
    {
        var node = new UiNode(name, parent);
        var image = node.Add(new RawImage());
        if (SpriteAt(sprite) is { } picture)
        {
            var (area, size) = (picture.Rect, picture.Texture.Size);
            image.Texture = picture.Texture;
            image.UvRect = new(
                area.X / size.X,
                (area.Y + (1 - bottom) * area.Height) / size.Y,
                area.Width / size.X,
                (bottom - top) * area.Height / size.Y
            );
        }
        Place(node, rectangle, null);
        return image;
    }

    /// <summary>Two rectangles added field by field.</summary>
    public static Rect OffsetRect(Rect value, Rect offset) =>
        new(value.X + offset.X, value.Y + offset.Y, value.Width + offset.Width, value.Height + offset.Height);

    private static Rect Negate(Rect rect) => new(-rect.X, -rect.Y, -rect.Width, -rect.Height);
}
