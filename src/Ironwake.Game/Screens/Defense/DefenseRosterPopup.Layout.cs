/*
 * Lays out the roster popup as one column: title, wave line, loadout, cards, the row of enemies to
 * come, and the foot. The texts and icons start blank, and Setup fills them each time the popup is
 * given a wave.
 */
namespace Ironwake.Game.Screens.Defense;

public sealed partial class DefenseRosterPopup
{
    /// <summary>
    /// Four cards in a grid of two columns make two rows; Setup hides the cards that have no
    /// candidate.
    /// </summary>
    public const int CardCount = 4;

    // Room for every card: before a ban the row shows all four that may come.
    public const int NextSlotCount = CardCount;
    /// <summary>
    /// The first cell is the weapon's and the other four show skill slots 0 to 3.
    /// </summary>
    public const int LoadoutCells = 5;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtSubTitle = null!;

    [Authored]
    private SkillSlotIcon[] _loadoutSlots = [];

    /// <summary>
    /// SetNextSlot switches each slot's parent node on and off, so every slot needs a parent of its
    /// own.
    /// </summary>
    [Authored]
    private DefenseMonsterIconView[] _nextSlots = [];

    [Template(ScreenKeys.Address + Key)]
    private static Node Build() =>
        Kit.Overlay<DefenseRosterPopup>(static self =>
                [
                    Kit.Column(
                            Kit.Banner(out self._txtTitle, "", Tone.Red).Named("Title"),
                            Kit.Text(out self._txtSubTitle).Font(40).Named("SubTitle"),
                            Kit.Row(
                                    Kit.Repeat(
                                        out self._loadoutSlots,
                                        LoadoutCells,
                                        static i => SkillSlotIcon.Build(out _, 96)
                                    )
                                )
                                .Gap(10)
                                .Named("Loadout"),
                            Kit.Grid(2, self.BuildCards(CardCount, 300)).Gap(18).Named("Cards"),
                            Kit.Column(
                                    Kit.Caption("dungeon_defense_next_label").Named("ComingLabel"),
                                    DefenseBanLayout.IconRow(out self._nextSlots, NextSlotCount, 110, 12)
                                )
                                .Gap(6)
                                .Named("NextRow"),
                            self.BuildFoot("dungeon_defense_roster_footer")
                        )
                        .Gap(16),
                ]
            )
            .Set<PopupTransition>(static transition => transition.DimAlpha = 0.75f);
}
