namespace Ironwake.Game.Battle.Roads;

/// <summary>A pooled tile: a piece of road, usually with ground below it.</summary>
public partial class RoadSegment : PoolItem
{
    private const float WideAspect = 0.6f;
    private const float ReferenceAspect = 9 / 19.5f;
    private const float MaxGroundFactor = 24 / 19f;
    private static readonly Vector2 ParkPosition = new(0, -99999);

    [Authored]
    private SpriteRenderer _roadRenderer = null!;

    [Authored(Optional = true)]
    private SpriteRenderer? _groundRenderer;

    private Vector2? _groundBaseLocalPos;
    private Vector2? _groundDefaultSize;
    private Vector2 _groundRefLocalPos;

    public SpriteRenderer RoadRenderer => _roadRenderer;

    public SpriteRenderer? GroundRenderer => _groundRenderer;

    /// <summary>The name of the template's own road sprite, which every theme has one of.</summary>
    public string? OriginalRoadSpriteName => field ??= _roadRenderer.Sprite?.Name;

    /// <summary>A tall, narrow screen sees further along the road, and gets more ground.</summary>
    public static float NarrowScreenGroundFactor() =>
        Screen.Aspect >= WideAspect ? 1 : Maths.Clamp(ReferenceAspect / Screen.Aspect, 1, MaxGroundFactor);

    public void SetRoadOffset(Vector2 offset)
    {
        _roadRenderer.Node.LocalPosition = offset;
        if (_groundRenderer is null)
            return;
        _groundBaseLocalPos ??= _groundRenderer.Node.LocalPosition;
        _groundRenderer.Node.LocalPosition = _groundRefLocalPos = _groundBaseLocalPos.Value + offset;
    }

    /// <summary>A side of 0 keeps the template's.</summary>
    public void ApplyGroundOverride(Vector2 extraOffset, Vector2 size)
    {
        if (_groundRenderer is null)
            return;
        _groundRenderer.Node.LocalPosition = _groundRefLocalPos + extraOffset;
        if (_groundRenderer.DrawMode == SpriteDrawMode.Simple)
            return;
        var standard = _groundDefaultSize ??= _groundRenderer.Size;
        _groundRenderer.Size =
            new Vector2(size.X > 0 ? size.X : standard.X, size.Y > 0 ? size.Y : standard.Y)
            * NarrowScreenGroundFactor();
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        _roadRenderer.Enabled = true;
        _groundRenderer?.Enabled = true;
    }

    public override void OnReleaseItem()
    {
        base.OnReleaseItem();
        Node.Position = ParkPosition;
    }
}
