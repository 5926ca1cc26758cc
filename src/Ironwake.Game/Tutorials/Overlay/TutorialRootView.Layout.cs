/*
 * Builds the tutorial overlay's node tree and works out where its dialogue box may stand. Build
 * makes the view from the template and fills the fields that the rest of the class drives, calling
 * Dialogue for the guide's box. The sizes here serve both the built tree and the placing code,
 * which uses them to foresee the area the box will cover, so the two must stay in step.
 */
namespace Ironwake.Game.Tutorials.Overlay;

public sealed partial class TutorialRootView
{
    private const float DialogueWidth = 1010;
    private const float DialogueHeight = 250;
    /// <summary>
    /// Taller than the box and pinned 10 above its bottom, so the portrait rises 290 + 10 - 250 =
    /// 50 over the top edge; PortraitOverhang repeats that 10.
    /// </summary>
    private const float PortraitSize = 290;
    /// <summary>
    /// The top slot takes it whole and the bottom slot half: on a screen 1920 high the box's top
    /// edge lies at 330 or at 1920 - 165 - 250 = 1505.
    /// </summary>
    private const float DialogueMargin = 330;

    [Template(Address)]
    private static Node Build() =>
        Kit.Make<TutorialRootView>(static self =>
            Kit.Canvas(
                "Tutorial",
                DIM_SORTING,
                Kit.Wash(Palette.Ink).Bind(out self._dim),
                Kit.Layer()
                    .Named("Continue")
                    .With(new TapCatcher(), out self._tapCatcher)
                    .With(new Button { Transition = ControlTransition.None }, out self._dimButton),
                TutorialHole.Build(out self._hole, Palette.Ink.WithAlpha(DimBaseAlpha)).Sorted(HOLE_SORTING),
                Dialogue(self).Sorted(HOLE_DIALOGUE_SORTING).Hidden().Bind(out self._dialogue),
                TutorialHand.Build().Bind(out self._hand)
            )
        );

    /// <summary>
    /// The clip finds its nodes by name, so "Guide" and "More" must match the names given to the
    /// icons.
    /// </summary>
    private static UiNode Dialogue(TutorialRootView self) =>
        Kit.Box(
                DialogueWidth,
                DialogueHeight,
                Kit.Row(
                        Kit.Space(PortraitSize - 60),
                        Kit.Body(out _)
                            .Font(38)
                            .Aligned(Align.Left)
                            .With(new TypewriterText { CharsPerSecond = 55 }, out self._typewriter)
                            .Fill()
                    )
                    .On(Surface.Bubble)
                    .Pad(36, 24)
                    .Stretch(),
                Kit.Icon(out self._character, PortraitSize, DefaultCharacter)
                    .Named("Guide")
                    .Pin(Align.BottomLeft, x: 4, y: 10),
                Kit.Tag("tutorial_guide_name", Tone.Teal).Fitted().Pin(Align.TopLeft, x: PortraitSize, y: 24),
                Kit.Icon("ui_down", 44).Named("More").Pin(Align.BottomRight, x: -24, y: 16).Bind(out self._more)
            )
            .Named("Dialogue")
            .With(
                new ClipPlayer
                {
                    UsesUnscaledTime = true,
                    Clip = Clip.Loop("Talk", 1).Bob("Guide", 3, cycles: 1).Bob("More", 5, cycles: 2),
                }
            );

    /// <summary>How far below the screen's top each slot holds the box's top edge.</summary>
    private static float SlotTop(DIALOGUE_POS pos, float screenHeight) =>
        pos switch
        {
            DIALOGUE_POS.TOP => DialogueMargin,
            DIALOGUE_POS.CENTER => (screenHeight - DialogueHeight) / 2,
            _ => screenHeight - DialogueMargin / 2 - DialogueHeight,
        };
}
