/*
 * Lays out a stage row from left to right: title and record, the star bar under its tiers, and the
 * go button, with a separate tap layer for the tutorial. Build fills the authored fields that
 * Setup and Refresh later write to. The root is named Template, the same constant the popup passes
 * to NewItem when it asks for a row, so both must keep using it.
 */
namespace Ironwake.Game.Screens.StageProgress;

public sealed partial class UIStageProgressSlot
{
    private const int TierCount = SpecStage.REWARD_TIER_COUNT;

    /// <summary>
    /// The tutorial layer has the same 104 by 96 size as a tier's claim area. Setup calls
    /// OnTutorialFocus(false), which turns its hit target off so that taps go to the tiers.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIStageProgressSlot>(static self =>
                Kit.Strip(
                        Kit.Column(
                                Kit.Text(out self._txtTitle).Aligned(Align.Left).Named("Title"),
                                Kit.Caption(out self._txtRecord).Aligned(Align.Left).Named("Record")
                            )
                            .Gap(4)
                            .Aligned(Align.Left)
                            .Fill(),
                        Kit.Stack(
                                Kit.Gauge(out self._imgSlider, Tone.Gold, 18).Wide(300).At(0, 18),
                                Kit.Row(Kit.Repeat(out self._tiers, TierCount, UIStageProgressTier.Build)).Gap(26)
                            )
                            .Wide(380),
                        Kit.Button(
                                out self._btnGo,
                                out self._goGoOn,
                                out self._goGoOff,
                                "stage_progress_go",
                                Tone.Blue,
                                ButtonSize.Small
                            )
                            .Named("Go"),
                        Kit.Layer()
                            .Sized(104, 96)
                            .Pin(Align.Center, 0, 0)
                            .Named("Tutorial")
                            .Tappable(out self._btnTutorial, squeezes: false)
                            .With(new TutorialTarget())
                    )
                    .Gap(16)
            )
            .Named(Template);
}
