/*
 * Declares the controls of the stats popup and builds its layout: a row of two tabs above a stack
 * of two pages. Build hands over each page twice, as a view to refresh and as a root node to
 * switch on or off. The other half of the class subscribes to the toggles and keeps one root
 * active at a time. The chip page starts hidden, which agrees with the stat tab being chosen on a
 * normal opening.
 */
namespace Ironwake.Game.Screens.Profile;

public sealed partial class OverallStatsPopup
{
    [Authored]
    private Toggle _toggleStat = null!;

    [Authored]
    private Toggle _toggleChip = null!;

    /// <summary>
    /// Switched together with _chipViewRoot in SelectTab and ApplyChipOnly; setting only one would
    /// show both pages or neither.
    /// </summary>
    [Authored]
    private Node _statViewRoot = null!;

    [Authored]
    private Node _chipViewRoot = null!;

    [Authored]
    private UIOverallStat _statView = null!;

    [Authored]
    private UIOverallChip _chipView = null!;

    [Authored]
    private Button _btnClose = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<OverallStatsPopup>(
                940,
                1600,
                static self =>
                    [
                        Kit.Header("overall_stats_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.OneOf(
                                out _,
                                Kit.Row(
                                        Kit.Toggle(
                                                out self._toggleStat,
                                                Tab("overall_stats_tab_stat", true),
                                                Tab("overall_stats_tab_stat", false)
                                            )
                                            .Named("StatTab"),
                                        Kit.Toggle(
                                                out self._toggleChip,
                                                Tab("overall_stats_tab_chip", true),
                                                Tab("overall_stats_tab_chip", false)
                                            )
                                            .Named("ChipTab")
                                    )
                                    .Gap(12)
                            )
                            .Named("Tabs"),
                        Kit.Stack(
                                UIOverallStat.Build(out self._statView).Bind(out self._statViewRoot),
                                UIOverallChip.Build(out self._chipView).Bind(out self._chipViewRoot).Hidden()
                            )
                            .FillHeight(),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// Makes one face of a tab, gold when chosen and slate when not. Each toggle takes the pair
    /// with the same key and width, so a switch changes only the colour.
    /// </summary>
    private static UiNode Tab(string key, bool on) =>
        Kit.Face(on ? Tone.Gold : Tone.Slate, ButtonSize.Medium, Kit.ButtonText(out _, key)).Wide(360);
}
