namespace Ironwake.Game.Battle.Effects;

/// <summary>The hit shape that a template declares, at scale 1. All zero means that it declares none.</summary>
/// <param name="Radius">A circle's radius.</param>
/// <param name="Size">The semi-axes of an ellipse, which wins over the radius.</param>
/// <param name="Offset">The shape's centre, from the point of impact.</param>
public readonly record struct HitData(float Radius, Vector2 Size = default, Vector2 Offset = default)
{
    public const float FallbackRadius = 0.6f;

    public bool IsEllipse => Size.X > 0f && Size.Y > 0f;

    public float RadiusOrFallback => Radius > 0f ? Radius : FallbackRadius;

    public HitData Scaled(float scale) => new(Radius * scale, Size * scale, Offset * scale);

    /// <summary>This shape, with whatever it leaves at zero taken from <paramref name="template"/>.</summary>
    public HitData Or(in HitData template) =>
        new(
            Radius > 0f ? Radius : template.Radius,
            IsEllipse ? Size : template.Size,
            Offset.LengthSquared() < 1e-10f ? template.Offset : Offset
        );
}
