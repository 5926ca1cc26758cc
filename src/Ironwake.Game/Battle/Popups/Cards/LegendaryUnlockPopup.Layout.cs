/*
 * Builds the popup's node tree and the burst animation behind the card, and fills the fields
 * through which the rest of the class animates them. Build hands each node or group to its field
 * as it creates it, so those fields are ready once the tree stands. The dim, the texts and the
 * card have separate groups, which lets each fade on its own.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

public sealed partial class LegendaryUnlockPopup
{
    /// <summary>
    /// Names the one state of Burst. ResolveFxBlockSecAsync reads that state's length, 1.1 seconds,
    /// to work out how long taps are held off.
    /// </summary>
    private const string FxState = "UI_LegendaryUnlock_Burst";

    /// <summary>The burst that plays while the card is still hidden; its length is how long a tap is held off.</summary>
    private static readonly StateMachine Burst = new StateMachine().State(
        Clip.Once(FxState, 1.1f)
            .Scale("BurstRays", [0.2, (0.5, 1.15, Ease.OutCubic), (1.1, 1)])
            .Fade("BurstRays", [0, (0.2, 1), (1.1, 0.85)])
            .Scale("BurstGlow", [0.3, (0.35, 1.5, Ease.OutQuad), (1.1, 1.1)])
            .Fade("BurstGlow", [0, (0.15, 1), (1.1, 0.6)])
            .Scale("BurstRing", [0.2, (0.6, 2.4, Ease.OutQuad)])
            .Fade("BurstRing", [1, (0.6, 0)])
            .Scale("SparkA", [0, (0.3, 1.3, Ease.OutBack), (0.9, 0)])
            .Scale("SparkB", [0, (0.2, 0), (0.5, 1.2, Ease.OutBack), (1.1, 0)])
    );

    /// <summary>
    /// Covers the window outside the stage and fades together with the texts, through FadeBg.
    /// </summary>
    [Authored]
    private InputGroup _dimGroup = null!;

    /// <summary>
    /// Holds the title and the description only. The tap hint and the burst belong to none of the
    /// three groups, so the fades leave them as they are.
    /// </summary>
    [Authored]
    private InputGroup _textGroup = null!;

    [Authored]
    private LevelUpCardView _cardView = null!;

    /// <summary>
    /// The node that the exit moves and tilts. The card inside carries the 1.3 enlargement itself,
    /// so this node rests at scale 1 and resetting it to 1 does not shrink the card. Its place in
    /// the layout, (0, 20), is what CaptureHome records.
    /// </summary>
    [Authored]
    private Node _cardRoot = null!;

    /// <summary>
    /// Sits on the same node as _cardRoot. Its alpha is what IsCardHidden tests.
    /// </summary>
    [Authored]
    private InputGroup _cardGroup = null!;

    /// <summary>
    /// Runs Burst in unscaled time, as the battle is paused while it plays.
    /// </summary>
    [Authored]
    private Animator _fxAnimator = null!;

    [Template(ScreenKeys.Address + ScreenKeys.LegendaryUnlock)]
    private static Node Build()
    {
        // The lambda receives the popup as self, so the out arguments write straight into that
        // instance's fields.
        var root = Kit.Overlay<LegendaryUnlockPopup>(static self =>
            [
                Kit.Box(1080, 1500)
                    .Named("Stage")
                    .With(
                        Kit.Box(1080, 1080)
                            .Named("Burst")
                            .At(0, 40)
                            .With(
                                Kit.Rays(Palette.Gold.WithAlpha(0.55f), 1300).Named("BurstRays").At(0, 0),
                                Kit.Glow(Palette.Gold.WithAlpha(0.8f), 760).Named("BurstGlow").At(0, 0),
                                Kit.Icon("ui_ring", 420).Named("BurstRing").Tinted(Palette.Cream).At(0, 0),
                                Kit.Icon("ui_twinkle", 120).Named("SparkA").Tinted(Palette.Cream).At(-300, 260),
                                Kit.Icon("ui_twinkle", 90).Named("SparkB").Tinted(Palette.Gold).At(310, -220)
                            )
                            .With(new Animator { Machine = Burst, UsesUnscaledTime = true }, out self._fxAnimator),
                        Kit.Column(
                                Kit.Banner("legendary_unlock_title", Tone.Gold).Named("Title"),
                                Kit.Text("legendary_unlock_desc").Font(36)
                            )
                            .Gap(8)
                            .Named("Texts")
                            .At(0, 560)
                            .Grouped(out self._textGroup),
                        Kit.Box(LevelUpCardView.WIDTH * 1.3f, LevelUpCardView.HEIGHT * 1.3f)
                            .Named("CardRoot")
                            .At(0, 20)
                            .Bind(out self._cardRoot)
                            .With(LevelUpCardView.Build(out self._cardView).Scaled(1.3f).At(0, 0))
                            .Grouped(out self._cardGroup),
                        Kit.Caption("legendary_unlock_tap").Named("TapHint").At(0, -470)
                    ),
            ]
        );
        // The popup's own dim lies over the whole window, notches included, just above the popups' dim; the stage
        // keeps to the safe area and is only as tall as its card, so a dim inside it would stop short of the edges.
        var dim = Kit.Layer(Kit.Wash(Palette.Dusk.WithAlpha(0.6f)))
            .Named("Dim")
            .Grouped(out root.Get<LegendaryUnlockPopup>()!._dimGroup);
        // Index 1 makes the dim the root's second child, over the popups' dim and under the stage.
        // It is added once the overlay exists because it goes on the root itself, not in the
        // stage.
        root.AddChild(dim).SiblingIndex = 1;
        return root;
    }
}
