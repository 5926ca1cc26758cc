/*
 * Lays out the boss ban popup from top to bottom and fills the fields that Setup and Refresh later
 * write to. The cards and the foot come from the base class, whose own fields are filled on the
 * way, and the row of coming enemies from DefenseBanLayout. The tree must therefore exist before
 * the base wires the buttons or Setup runs.
 */
namespace Ironwake.Game.Screens.Defense;

public sealed partial class DefenseBossBanPopup
{
    /// <summary>
    /// Refresh takes the remaining boss as the other one of two, so a change here needs a change
    /// there; candidates past this count get no card.
    /// </summary>
    public const int CardCount = 2;
    /// <summary>
    /// Enemies past the third get no portrait, though Setup still counts them in the label above
    /// the row.
    /// </summary>
    public const int NormalSlotCount = 3;

    [Authored]
    private Label _txtSubTitle = null!;

    [Authored]
    private Label _txtGuide = null!;

    [Authored]
    private Label _txtNextLabel = null!;

    [Authored]
    private Label _txtNormalLabel = null!;

    [Authored]
    private DefenseMonsterIconView[] _nextNormals = [];

    /// <summary>
    /// Empty until a card is picked; then it shows the boss that was not banned.
    /// </summary>
    [Authored]
    private DefenseMonsterIconView _nextBoss = null!;

    /// <summary>
    /// The lambda is static and captures nothing, so the instance's fields are reached through self
    /// alone.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static Node Build() =>
        Kit.Overlay<DefenseBossBanPopup>(static self =>
                [
                    Kit.Column(
                            Kit.Banner("dungeon_defense_boss_title", Tone.Red).Named("Title"),
                            Kit.Text(out self._txtSubTitle).Font(36).Named("SubTitle"),
                            // On its own capsule: under the dim, the run's buttons would show through it.
                            Kit.Pill(Kit.Text(out self._txtGuide).Font(30)).Named("Guide"),
                            Kit.Row(self.BuildCards(CardCount, 340)).Gap(24).Named("Cards"),
                            Kit.Card(
                                    Kit.Text(out self._txtNextLabel).Font(30),
                                    Kit.Row(
                                            Kit.Column(
                                                    Kit.Text(out self._txtNormalLabel).Font(24).Named("ComingLabel"),
                                                    DefenseBanLayout.IconRow(
                                                        out self._nextNormals,
                                                        NormalSlotCount,
                                                        96,
                                                        8
                                                    )
                                                )
                                                .Gap(4),
                                            Kit.Box(130, 130, DefenseMonsterIconView.Build(out self._nextBoss, 130))
                                                .Named("NextBoss")
                                        )
                                        .Gap(24)
                                )
                                .Named("NextWave"),
                            self.BuildFoot("dungeon_defense_boss_footer")
                        )
                        .Gap(16),
                ]
            )
            .Set<PopupTransition>(static transition => transition.DimAlpha = 0.75f);
}
