/*
 * Builds particle emitters for cells and restarts them. Flourish joins a ring and sparks into one
 * effect that starts hidden, and Replay sets it off. Emitter and Twinkles are the shared pieces:
 * the first wraps a recipe in a node, the second gives a recipe its twinkling look, and
 * ItemRarityHalo uses both for its own layers.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>The particles of cells.</summary>
internal static class CellFx
{
    /// <summary>A ring and a spray of sparks, played each time it is activated.</summary>
    public static UiNode Flourish(float cellSize) =>
        Kit.World(
                new Node("Flourish").With(
                    Emitter(
                        "Ring",
                        ParticleRecipe.Burst(Kit.Art("ui_ring"), 1) with
                        {
                            Life = 0.35,
                            Size = 1.5,
                            SizeOverLife = [0.4f, 0.9f, 1],
                            AlphaOverLife = [1, 0.8f, 0],
                            Color = Palette.Cream,
                        }
                    ),
                    Emitter(
                        "Sparks",
                        Twinkles(ParticleRecipe.Burst(Kit.Art("ui_twinkle"), 12), Palette.Gold) with
                        {
                            Life = (0.3, 0.48),
                            Speed = (1.6, 3),
                            Drag = 4,
                            Size = (0.2, 0.34),
                        }
                    )
                ),
                cellSize
            )
            .Named("Flourish")
            .At(0, 0)
            .Hidden();

    public static void Replay(Node effect)
    {
        // Activating a node that is already active would change nothing, so it is switched off
        // first; that restarts an effect that is still playing.
        effect.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>
    /// Returns a changed copy and overwrites these four properties, whatever the recipe held.
    /// Callers set their own life, size and speed in a further "with" after the call. Particles
    /// grow from nothing and shrink back to nothing, so none pops in or out.
    /// </summary>
    public static ParticleRecipe Twinkles(ParticleRecipe recipe, Color color) =>
        recipe with
        {
            Color = Color.White,
            OtherColor = color,
            SizeOverLife = [0, 1, 0.7f, 0],
            Spin = (-60, 60),
        };

    /// <summary>An emitter that moves with its cell and plays through a pause.</summary>
    public static Node Emitter(string name, ParticleRecipe recipe) =>
        new Node(name).With(
            new ParticleEmitter { Recipe = recipe with { Space = ParticleSpace.Local }, UsesUnscaledTime = true }
        );
}
