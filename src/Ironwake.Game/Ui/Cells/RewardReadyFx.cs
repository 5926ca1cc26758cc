/*
 * Builds, finds, scales and switches the glow laid over a reward that can be claimed. Build
 * returns a hidden node, and Set and Find look it up later by FxName alone, so an effect renamed
 * after Build, as UIItemStage does, is out of their reach. Whoever holds the node itself can call
 * Fit and then activate it, as RewardCell does.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>The pulse and sparkle that mark a reward as ready to claim.</summary>
public static class RewardReadyFx
{
    public const string FxName = "FX_UI_Survival_RewardReady";

    private const float BaseIconWidth = 150;
    private const float BaseScale = 10;
    /// <summary>
    /// The cell's side in units of the unscaled effect, 150 / 10 = 15. The pulse of Side * 1.2 = 18
    /// thus comes to 180 once the root is scaled by 10.
    /// </summary>
    private const double Side = BaseIconWidth / BaseScale;

    /// <summary>The effect, hidden, for the middle of any square cell.</summary>
    public static UiNode Build(float width = BaseIconWidth) =>
        Kit.Box(0, 0)
            .Named(FxName)
            .At(0, 0)
            .Scaled(ScaleFor(width))
            .Hidden()
            .With(
                CellFx.Emitter(
                    "Pulse",
                    ParticleRecipe.Stream(Kit.Art("item_frame_glow"), 2) with
                    {
                        Life = 1,
                        Size = Side * 1.2,
                        Prewarms = true,
                        SizeOverLife = [0.96f, 1.1f],
                        AlphaOverLife = [0, 1, 0.7f, 0],
                    }
                ),
                CellFx.Emitter(
                    "Twinkles",
                    CellFx.Twinkles(ParticleRecipe.Stream(Kit.Art("ui_twinkle"), 6), Palette.Gold) with
                    {
                        Life = (0.5, 0.8),
                        Size = (Side * 0.2, Side * 0.32),
                        Shape = EmitShape.Ring((float)Side * 0.48f),
                        Prewarms = true,
                    }
                )
            );

    /// <summary>Switches every such effect under a node.</summary>
    public static void Set(Node? root, bool on)
    {
        foreach (var fx in root?.SelfAndDescendants().Where(static node => node.Name == FxName).ToList() ?? [])
        {
            // A parent that is no UiNode arrives as null, and the effect then keeps the scale it
            // has.
            if (on)
                Fit(fx, fx.Parent as UiNode);
            fx.SetActive(on);
        }
    }

    public static Node? Find(Node? root) =>
        root?.SelfAndDescendants().FirstOrDefault(static node => node.Name == FxName);

    public static void Fit(Node? fx, UiNode? icon)
    {
        // A width of zero would shrink the effect to nothing, so the earlier scale stays.
        if (icon is { Width: > 0 })
            fx?.LocalScale = new(ScaleFor(icon.Width));
    }

    /// <summary>
    /// A cell 168 wide gets 168 * 10 / 150 = 11.2.
    /// </summary>
    private static float ScaleFor(float width) => width * BaseScale / BaseIconWidth;
}
