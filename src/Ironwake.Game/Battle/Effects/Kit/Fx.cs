namespace Ironwake.Game.Battle.Effects.Kit;

/// <summary>The kit that effect and projectile templates are put together from.</summary>
public static partial class Fx
{
    public const string Atlas = "FX_Kit";

    /// <summary>A sprite of the kit's atlas.</summary>
    public static Sprite? Art(string name) => Atlases.Require(Atlas, name);
}
