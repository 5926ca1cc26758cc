/*
 * Defines a pooled particle burst and plays it on a cell. Look is the template registered under
 * Key, and PlayAt spawns an instance by the same key, then fits its position, scale and layer to
 * the cell.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>The burst over a skill's row as it gains a level: a gold flash, a ring and a spray of sparks.</summary>
public static class SkillLevelFx
{
    public const string Key = "EFFECT/SkillLevel";

    /// <summary>The side, in pixels, of one unit of the effect's particles.</summary>
    private const float UnitPx = 110;

    /// <summary>
    /// The root has no size, and the child "Scale" multiplies the particles' units by UnitPx, so
    /// the flash of size 2.6 is 286 pixels wide before its size curve. The VfxPoolItem on the root
    /// is the component that PlayAt asks the pool for.
    /// </summary>
    [Template(Key)]
    private static Node Look() =>
        new UiNode("SkillLevelFx")
            .Sized(0, 0)
            .With(
                new Node("Scale")
                    .Scaled(UnitPx)
                    .With(
                        CellFx.Emitter(
                            "Flash",
                            ParticleRecipe.Burst(Kit.Art("ui_glow"), 1) with
                            {
                                Life = 0.35,
                                Size = 2.6,
                                SizeOverLife = [0.5f, 1, 1.1f],
                                AlphaOverLife = [0.9f, 0.5f, 0],
                                Color = Palette.Gold,
                                Additive = true,
                            }
                        ),
                        CellFx.Emitter(
                            "Ring",
                            ParticleRecipe.Burst(Kit.Art("ui_ring"), 1) with
                            {
                                Life = 0.4,
                                Size = 2.2,
                                SizeOverLife = [0.3f, 0.9f, 1],
                                AlphaOverLife = [1, 0.7f, 0],
                                Color = Palette.Cream,
                            }
                        ),
                        CellFx.Emitter(
                            "Sparks",
                            CellFx.Twinkles(ParticleRecipe.Burst(Kit.Art("ui_twinkle"), 14), Palette.Gold) with
                            {
                                Life = (0.3, 0.5),
                                Speed = (1.8, 3.4),
                                Drag = 4,
                                Size = (0.18, 0.32),
                            }
                        )
                    )
            )
            .With(new VfxPoolItem());

    /// <summary>Plays the burst at the centre of a cell, under it.</summary>
    public static VfxPoolItem? PlayAt(UiNode cell)
    {
        // A cell hidden by itself or by a parent gets no burst, and the result is null, as it is
        // when the pool yields nothing.
        if (!cell.IsActiveInHierarchy || Pool.Spawn<VfxPoolItem>(Key, cell) is not { } fx)
            return null;
        // Set at each play, since a pooled instance may come back from another cell with other
        // values.
        fx.Node.LocalPosition = cell.Rect.Center;
        fx.Node.LocalScale = Vector2.One;
        // The whole subtree is moved, because the emitters are separate child nodes with layers of
        // their own.
        if (fx.Node.Layer != cell.Layer)
            fx.Node.SetLayerRecursively(cell.Layer);
        return fx;
    }
}
