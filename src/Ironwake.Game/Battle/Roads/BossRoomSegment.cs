namespace Ironwake.Game.Battle.Roads;

/// <summary>The arena of a boss fight: where each side stands, and the boxes that hold the camera and the vehicle.</summary>
public sealed class BossRoomSegment : RoadSegment
{
    private const int GroundFillSortingOrder = -50;
    private const float GroundFillMargin = 2;
    private const float GroundFillDefaultTile = 2;
    private static readonly Vector2 GroundFillFallbackView = new(9, 12);

    /// <summary>
    /// How far the middle of the room's picture, and of the camera's box on it, lies above the vehicle's anchor. The
    /// room is framed as a road up the screen is: at the room's zoom the vehicle parks between a fifth and a third of
    /// the view's height above its bottom edge, with the fight in the view above it and room behind it to back off.
    /// </summary>
    private const float FramingRise = 2.8f;

    /// <summary>How far above the vehicle's anchor the boss stands.</summary>
    private const float BossAbove = 3.2f;

    /// <summary>How far the vehicle may back off from its anchor: down to where the skill bar's edge lies.</summary>
    private const float BackOff = 1.9f;

    /// <summary>How close below the boss's anchor the vehicle's may come: it meets the boss, never passes it.</summary>
    private const float BossClearance = 1.4f;

    [Authored(Optional = true)]
    private Node? _entryAnchor;

    [Authored(Optional = true)]
    private Node? _vehicleAnchor;

    [Authored(Optional = true)]
    private Node? _bossAnchor;

    private SpriteRenderer? _groundFill;
    private Vector2 _groundFillHalf;

    public Node? EntryAnchor => _entryAnchor;
    public Node? VehicleAnchor => _vehicleAnchor;
    public Node? BossAnchor => _bossAnchor;

    /// <summary>The camera's box, from the vehicle's anchor.</summary>
    public Rect CameraBox { get; init; } = Rect.FromCenter(Vector2.Zero, new(9.6f, 12.8f));

    /// <summary>The vehicle's box, from its anchor.</summary>
    public Rect VehicleBox { get; init; } = Rect.FromCenter(Vector2.Zero, new(8, 11.2f));

    /// <summary>The ground under and around the room, which grows to cover all that the camera sees.</summary>
    public SpriteRenderer GroundFillRenderer => _groundFill ??= NewGroundFill();

    private Vector2 Middle => (_vehicleAnchor ?? Node).Position;

    public Rect GetCameraBounds() => new(Middle + CameraBox.Min, CameraBox.Size);

    public Rect GetVehicleBounds() => new(Middle + VehicleBox.Min, VehicleBox.Size);

    public void SetGroundFillSprite(Sprite sprite)
    {
        GroundFillRenderer.Sprite = sprite;
        RefreshGroundFill(force: true);
    }

    public void SetGroundFillVisible(bool visible) => GroundFillRenderer.Enabled = visible;

    public void RefreshGroundFill(bool force)
    {
        if (_groundFill is null || !(force || _groundFill.Enabled))
            return;
        var bounds = GetCameraBounds();
        _groundFill.Node.Position = bounds.Center;
        var view = VehicleCamera.Active?.Camera.HalfSize ?? GroundFillFallbackView;
        var need = Vector2.Max(bounds.Extents, view) + new Vector2(GroundFillMargin);
        var tile = _groundFill.Sprite is { Size: { X: > 0.01f, Y: > 0.01f } size } ? size : new(GroundFillDefaultTile);
        var snapped = tile * new Vector2(MathF.Ceiling(need.X / tile.X), MathF.Ceiling(need.Y / tile.Y));
        _groundFillHalf = Vector2.Max(_groundFillHalf, snapped);
        if (_groundFill.Size == _groundFillHalf * 2)
            return;
        _groundFill.Size = _groundFillHalf * 2;
        ShadowGroundField.MarkDirty();
    }

    protected override void OnEnable()
    {
        _groundFillHalf = Vector2.Zero;
        _groundFill?.Enabled = false;
    }

    protected override void OnLateUpdate() => RefreshGroundFill(force: false);

    // The anchors hang from the picture, which is moved to suit the side from which the road comes in. The camera's
    // box is the picture. The vehicle's reaches below its anchor to where the skill bar's edge lies at the room's
    // framing, and up to short of the boss: all of it in the open view between the HUD's bars at every shape of the
    // screen, and below the map in the top corner.
    [Template(RoadAddresses.Boss)]
    private static Node Build()
    {
        var self = new BossRoomSegment
        {
            CameraBox = Rect.FromCenter(new(0, FramingRise), new(9.6f, 12.8f)),
            VehicleBox = new(-4, -BackOff, 8, BackOff + BossAbove - BossClearance),
        };
        var floor = self.Road("boss_desert_1", order: 2)
            .With(
                new Node("VehicleAnchor").At(0, -FramingRise).Bind(out self._vehicleAnchor),
                new Node("BossAnchor").At(0, BossAbove - FramingRise).Bind(out self._bossAnchor)
            );
        return self.Assemble(RoadAddresses.Boss, floor, new Node("EntryAnchor").Bind(out self._entryAnchor));
    }

    private SpriteRenderer NewGroundFill()
    {
        var fill = ThemeSprites.NewGround(null, Vector2.Zero);
        (fill.SortingOrder, fill.Enabled) = (GroundFillSortingOrder, false);
        Node.AddChild(new Node("GroundFill") { Layer = Node.Layer }.With(fill));
        return fill;
    }
}
