/*
 * Builds the victory and defeat headlines from one shared frame: a light behind, an emblem and a
 * banner, moved by an entrance clip. Victory adds confetti beside that clip. The clips address
 * parts by name, so renaming a node such as "Emblem" means changing its tracks too.
 */
namespace Ironwake.Game.Battle.Popups;

/// <summary>The headline of a battle's end, which plays its entrance each time it is shown.</summary>
internal static class OutcomeBanner
{
    private const float Height = 330;

    /// <summary>
    /// The repeated zero keys hold a part back: the banner opens at once, the emblem waits until
    /// 0.25 and the rays until 0.3.
    /// </summary>
    private static readonly Clip Triumph = Clip.Once("Triumph", 0.7f)
        .ScaleX("Banner", [0, (0.5, 1, Ease.OutBack)])
        .Scale("Emblem", [0, (0.25, 0), (0.8, 1, Ease.OutBack)])
        .Scale("Rays", [0, (0.3, 0), (1, 1, Ease.OutCubic)]);

    /// <summary>
    /// The banner reaches its place at 0.3, rebounds to 22 and settles at 0.54, tilting to -3
    /// meanwhile; the emblem starts growing at 0.35, after the impact.
    /// </summary>
    private static readonly Clip Crash = Clip.Once("Crash", 0.8f)
        .MoveY("Banner", [240, (0.3, 0, Ease.InQuad), (0.42, 22), (0.54, 0)])
        .Rotate("Banner", [0, (0.3, 0), (0.6, -3, Ease.OutBack)])
        .Scale("Emblem", [0, (0.35, 0), (0.8, 1, Ease.OutBack)]);

    public static UiNode Victory(out Label title, string key = "") =>
        Build(Triumph, Kit.Rays(Palette.Gold.WithAlpha(0.55f), 900), "UI_Hud/hud_victory", Kit.Banner(out title, key))
            .Named("Victory")
            .With(Kit.World(CellFx.Emitter("Confetti", Confetti())).At(0, 40));

    public static UiNode Defeat() =>
        Build(
                Crash,
                Kit.Glow(Palette.Red.WithAlpha(0.35f), 800),
                "UI_Hud/hud_defeat",
                Kit.Banner("game_result_defeat", Tone.Slate)
            )
            .Named("Defeat");

    private static UiNode Build(Clip entrance, UiNode light, string emblem, UiNode banner) =>
        Kit.Box(1000, Height)
            .With(light.At(0, 30), Kit.Picture(emblem, 480, 260).Named("Emblem").At(0, 90), banner.At(0, -90))
            .With(
                new ClipPlayer
                {
                    Clip = entrance,
                    PlaysOnEnable = true,
                    UsesUnscaledTime = true,
                }
            );

    /// <summary>
    /// Copies the twinkle recipe and replaces just the values listed here.
    /// </summary>
    private static ParticleRecipe Confetti() =>
        CellFx.Twinkles(ParticleRecipe.Burst(Kit.Art("ui_twinkle"), 36), Palette.Gold) with
        {
            Delay = 0.3f,
            Life = (0.8, 1.5),
            Speed = (5, 13),
            Drag = 2.4f,
            Size = (0.35, 0.8),
        };
}
