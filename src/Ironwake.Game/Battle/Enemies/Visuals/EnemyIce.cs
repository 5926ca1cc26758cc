namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>The block of ice that a frozen enemy stands in. Most enemies are never frozen, so it is built at the first freeze.</summary>
internal static class EnemyIce
{
    public static Node Build(float scale)
    {
        var glitter = ParticleRecipe.Stream(EnemyArt.Get("flake"), 3) with
        {
            Shape = EmitShape.Box(0.4f, 0.4f),
            Life = 0.6,
            Size = (0.06, 0.1),
            Spin = (-90, 90),
            SizeOverLife = [0, 1, 0],
        };
        var ice = new Node("Freeze")
            .With(
                new SpriteRenderer
                {
                    Sprite = EnemyArt.Get("ice_block"),
                    SortingLayer = SortingLayers.Effect,
                    SortingOrder = -1,
                }
            )
            .With(EnemyEffects.Emitter("Glitter", glitter).At(0, 0.28f))
            .Scaled(scale);
        ice.SetActive(false);
        return ice;
    }
}
