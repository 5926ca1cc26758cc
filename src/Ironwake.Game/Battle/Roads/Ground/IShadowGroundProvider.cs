namespace Ironwake.Game.Battle.Roads.Ground;

/// <summary>Something that draws ground, on which shadows may fall and zones may lie.</summary>
public interface IShadowGroundProvider
{
    /// <summary>Until a primary provider has laid ground, everywhere counts as ground.</summary>
    bool IsPrimaryShadowGround { get; }

    void CollectShadowGroundRenderers(List<SpriteRenderer> buffer);
}
