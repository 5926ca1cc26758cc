/*
 * Builds the node tree behind each of the mine's effect keys, which Play spawns from the pool. A
 * look is a set of particle layers, made by the shared helpers at the end or by Emitter for a
 * one-off recipe, and handed to Effect. Effect hangs them under the node named ScaleNode, which
 * Spawn finds by that name and rescales when the caller gives a cell side above zero. The drill is
 * the one look that also moves, with an animator carrying its emitters down the column.
 */
namespace Ironwake.Game.Screens.Mine;

// Sizes and speeds are in cells: the effect is scaled to the side of a cell as it plays.
public static partial class MineVfx
{
    /// <summary>
    /// The same colour as UIMineCell.DirtColor (176, 112, 58), so crumbs match the block they fly
    /// from; change the two together.
    /// </summary>
    private static readonly Color Soil = Color.Hex(0xB0703A);
    /// <summary>
    /// Slightly lighter than UIMineCell.StoneColor: 154, 154, 148 against 150, 150, 146.
    /// </summary>
    private static readonly Color Gravel = Color.Hex(0x9A9A94);
    /// <summary>
    /// Opaque as declared; each look that uses it lowers the alpha to between 0.5 and 0.6.
    /// </summary>
    private static readonly Color Dust = Color.Hex(0xE8D2B0);

    [Template(HitDirt)]
    private static Node HitDirtLook() =>
        Effect(
            "HitDirt",
            Crumbs(Soil, 8, (2.2, 4), (0.1, 0.18)),
            Puffs(Dust.WithAlpha(0.55f), 3, (0.4, 0.7), (0.3, 0.45))
        );

    /// <summary>
    /// Told apart from a blow on dirt by its cream sparks in place of dust puffs, and by fewer,
    /// smaller and faster crumbs.
    /// </summary>
    [Template(HitStone)]
    private static Node HitStoneLook() =>
        Effect("HitStone", Crumbs(Gravel, 6, (2.5, 4.5), (0.08, 0.14)), Sparks(Palette.Cream, 6, (2.5, 4), 0.22f));

    /// <summary>
    /// Heavier than HitStone, which plays for a blow: 14 crumbs instead of 6, with dust and a ring
    /// added.
    /// </summary>
    [Template(BreakStone)]
    private static Node BreakStoneLook() =>
        Effect(
            "BreakStone",
            Crumbs(Gravel, 14, (2.5, 5.5), (0.12, 0.24)),
            Puffs(Dust.WithAlpha(0.6f), 5, (0.5, 0.9), (0.35, 0.55)),
            Ring(Palette.Cream.WithAlpha(0.7f), 1.3f, 0.3f)
        );

    [Template(RewardPop)]
    private static Node RewardPopLook() =>
        Effect("RewardPop", Ring(Palette.Gold, 1.2f, 0.35f), Sparks(Palette.Gold, 10, (1.6, 3), 0.3f));

    /// <summary>
    /// Must stay declared above DrillRun, since static fields are initialised in textual order and
    /// the clip would otherwise get a length of zero. DrillTouchTime counts with the same
    /// DrillRowSec, which keeps board and effect in step: row 4 is touched at 3.5 × 0.085 = 0.2975
    /// s, when the tip has moved 3.5 cells.
    /// </summary>
    private static readonly float DrillRunSec = MineConfig.WindowRows * DrillRowSec;

    /// <summary>The drill's tip runs down the column at one row per step of the drill, throwing sparks and grit.</summary>
    private static readonly Clip DrillRun = Clip.Once("Run", DrillRunSec)
        .MoveY("Tip", Curve.Linear(0, -MineConfig.WindowRows));

    /// <summary>
    /// The three emitters sit under "Tip", the name the DrillRun clip moves, so renaming the node
    /// would leave them standing still. Glow lives for the whole run as one particle, while Sparks
    /// and Grit stream for the same DrillRunSec and stop as the tip arrives. The animator uses
    /// unscaled time, so the game's time scale does not change the tip's pace.
    /// </summary>
    [Template(DrillColumn)]
    private static Node DrillColumnLook() =>
        Effect(
                "DrillColumn",
                new Node("Tip").With(
                    Emitter(
                        "Glow",
                        ParticleRecipe.Burst(Kit.Art("ui_glow"), 1) with
                        {
                            Life = DrillRunSec,
                            Size = 1.1,
                            Color = Palette.Gold.WithAlpha(0.8f),
                            AlphaOverLife = [1, 1, 0],
                        }
                    ),
                    Emitter(
                        "Sparks",
                        CellFx.Twinkles(ParticleRecipe.Stream(Kit.Art("ui_twinkle"), 60), Palette.Gold) with
                        {
                            Duration = DrillRunSec,
                            Life = (0.2, 0.32),
                            Speed = (2, 3.5),
                            Size = (0.18, 0.3),
                            Shape = EmitShape.Cone(70),
                            Drag = 3,
                        }
                    ),
                    Emitter(
                        "Grit",
                        ParticleRecipe.Stream(Fx.Art("debris"), 40) with
                        {
                            Duration = DrillRunSec,
                            Life = (0.3, 0.5),
                            Speed = (1, 2.5),
                            Size = (0.08, 0.16),
                            Gravity = 6,
                            Shape = EmitShape.Cone(80),
                            Color = Soil,
                            Spin = (-360, 360),
                        }
                    )
                )
            )
            .With(new Animator { Machine = new StateMachine(DrillRun), UsesUnscaledTime = true });

    /// <summary>
    /// The widest look, reaching well past one cell: the flash grows from half its size of 4 cells
    /// to 1.1 times it, about 4.4 cells, within 0.3 s. The dust lives longest, up to 0.8 s, so it
    /// is what remains once flash, ring and sparks have gone.
    /// </summary>
    [Template(BombBlast)]
    private static Node BombBlastLook() =>
        Effect(
            "BombBlast",
            Emitter(
                "Flash",
                ParticleRecipe.Burst(Kit.Art("ui_glow"), 1) with
                {
                    Life = 0.3,
                    Size = 4,
                    SizeOverLife = [0.5f, 1, 1.1f],
                    AlphaOverLife = [1, 0.6f, 0],
                    Color = Palette.Orange,
                    Additive = true,
                }
            ),
            Ring(Palette.Cream, 3.4f, 0.35f),
            Sparks(Palette.Orange, 18, (4, 7), 0.4f),
            Crumbs(Soil, 16, (3, 6), (0.12, 0.24)),
            Puffs(Dust.WithAlpha(0.5f), 8, (1, 1.8), (0.5, 0.8))
        );

    /// <summary>A band of dust along the bottom of the board, as wide as six cells.</summary>
    [Template(DescendDust)]
    private static Node DescendDustLook() =>
        Effect(
            "DescendDust",
            Emitter(
                "Dust",
                ParticleRecipe.Burst(Fx.Art("smoke"), 14) with
                {
                    Shape = EmitShape.Box(6, 0.2f),
                    Life = (0.5, 0.8),
                    Speed = (0.3, 0.8),
                    Size = (0.5, 0.9),
                    SizeOverLife = [0.6f, 1, 1.2f],
                    AlphaOverLife = [0, 0.7f, 0],
                    Color = Dust.WithAlpha(0.6f),
                    Drag = 2,
                }
            )
        );

    /// <summary>
    /// Twinkles spread over a strip six cells wide and 0.3 high instead of bursting from a point.
    /// SoundOf has no case for this key, so Play shows it silently.
    /// </summary>
    [Template(ProgressReady)]
    private static Node ProgressReadyLook() =>
        Effect(
            "ProgressReady",
            Emitter(
                "Sparks",
                CellFx.Twinkles(ParticleRecipe.Burst(Kit.Art("ui_twinkle"), 16), Palette.Gold) with
                {
                    Shape = EmitShape.Box(6, 0.3f),
                    Life = (0.4, 0.7),
                    Speed = (0.4, 1.2),
                    Size = (0.2, 0.35),
                }
            )
        );

    /// <summary>
    /// Also silent, as SoundOf returns null for its key.
    /// </summary>
    [Template(PickaxeFull)]
    private static Node PickaxeFullLook() =>
        Effect("PickaxeFull", Ring(Palette.Green, 1.4f, 0.4f), Sparks(Palette.Cream, 12, (1.5, 2.6), 0.3f));

    /// <summary>A pooled effect for the interface: its layers hang under a node that takes the size of a cell.</summary>
    private static Node Effect(string name, params Node[] layers) =>
        new UiNode("Mine_" + name)
            .Sized(0, 0)
            .With(new Node(ScaleNode).Scaled(DefaultUnitPx).With(layers))
            .With(new VfxPoolItem());

    /// <summary>
    /// Shortens the call to CellFx.Emitter, the way every layer here is made.
    /// </summary>
    private static Node Emitter(string name, ParticleRecipe recipe) => CellFx.Emitter(name, recipe);

    /// <summary>
    /// Solid bits that fly out, tumble and fall under gravity. They keep full alpha for the first
    /// half of their life and fade in the second.
    /// </summary>
    private static Node Crumbs(Color color, int count, FloatRange speed, FloatRange size) =>
        Emitter(
            "Crumbs",
            ParticleRecipe.Burst(Fx.Art("debris"), count) with
            {
                Life = (0.35, 0.55),
                Speed = speed,
                Size = size,
                Gravity = 14,
                Drag = 1,
                Spin = (-540, 540),
                Rotation = (0, 360),
                Color = color,
                AlphaOverLife = [1, 1, 0],
            }
        );

    /// <summary>
    /// Soft smoke that swells from 0.6 to 1.2 times its size as it fades. It has drag but no
    /// gravity set here, so it slows near where it started, unlike the crumbs.
    /// </summary>
    private static Node Puffs(Color color, int count, FloatRange size, FloatRange life) =>
        Emitter(
            "Puffs",
            ParticleRecipe.Burst(Fx.Art("smoke"), count) with
            {
                Life = life,
                Speed = (0.4, 1.2),
                Size = size,
                Drag = 3,
                SizeOverLife = [0.6f, 1, 1.2f],
                AlphaOverLife = [0.9f, 0.5f, 0],
                Color = color,
            }
        );

    /// <summary>
    /// The life given is the longest one: each spark gets between 60% of it and all of it, so 0.3
    /// gives 0.18 to 0.3 s and the sparks do not vanish together.
    /// </summary>
    private static Node Sparks(Color color, int count, FloatRange speed, float life) =>
        Emitter(
            "Sparks",
            CellFx.Twinkles(ParticleRecipe.Burst(Kit.Art("ui_twinkle"), count), color) with
            {
                Life = (life * 0.6f, life),
                Speed = speed,
                Drag = 4,
                Size = (0.14, 0.26),
            }
        );

    /// <summary>
    /// A single particle that opens from 0.3 of its size to the full size while fading; a size of
    /// 1.3 starts at 0.39 cells and ends at 1.3.
    /// </summary>
    private static Node Ring(Color color, float size, float life) =>
        Emitter(
            "Ring",
            ParticleRecipe.Burst(Kit.Art("ui_ring"), 1) with
            {
                Life = life,
                Size = size,
                SizeOverLife = [0.3f, 0.9f, 1],
                AlphaOverLife = [1, 0.7f, 0],
                Color = color,
            }
        );
}
