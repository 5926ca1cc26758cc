namespace Ironwake.Game.Battle.Effects;

/// <summary>The area that an effect or a projectile is drawn to cover at scale 1, so that what hits matches what shows.</summary>
[Authored]
public sealed class HitRadiusProvider : Component
{
    public float BaseHitRadius { get; set; } = 1f;

    /// <summary>The semi-axes of an ellipse, which takes the place of the radius when both are above 0.</summary>
    public Vector2 BaseHitSize { get; set; }

    public Vector2 HitOffset { get; set; }

    /// <summary>A pet fires it as a beam from itself.</summary>
    public bool AnchorAtCaster { get; set; }

    /// <summary>A pet casts it around itself.</summary>
    public bool CenterOnCaster { get; set; }

    public bool IsEllipse => Shape.IsEllipse;

    public HitData Shape => new(BaseHitRadius, BaseHitSize, HitOffset);
}
