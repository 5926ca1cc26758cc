/*
 * Declares the node tree of the item popup: a heading, a pair of tabs, and three views of which
 * ApplyTab shows one at a time. Build calls one builder for each section, and they hand their
 * controls to the popup's fields through out and Bind, so the code that later writes texts and
 * toggles views works on those fields alone. The compose panel and both stat views start hidden
 * and wait for the popup's logic to turn them on.
 */
namespace Ironwake.Game.Screens.Items;

public sealed partial class ItemInfoPopup
{
    /// <summary>
    /// Shared by the four heading cells, which lie in one stack with only the cell of the current
    /// target active, so changing target does not shift the heading. The glow behind them is 60
    /// larger, 260 in all, and so shows around the cell's edge.
    /// </summary>
    private const float HeaderCellSize = 200;
    /// <summary>
    /// Smaller than the heading cell so that a row of candidates fits: five cells with gaps of 12
    /// take 5 * 132 + 4 * 12 = 708.
    /// </summary>
    private const float CandidateCellSize = 132;
    /// <summary>
    /// Sets the length of _skillIcons, and BindChipStats loops over that length. A chip with five
    /// skills would have only its first four drawn, so raise this if chips gain more.
    /// </summary>
    private const int SkillIconCount = 4;

    /// <summary>
    /// The order of the two tab keys matters: OnWire and ApplyTab take index 0 as information and
    /// index 1 as stats. The tab row is bound as a whole too, because ApplyTabAvailability hides it
    /// for targets without stats.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ItemInfoPopup>(
            880,
            static self =>
                [
                    Kit.Header("item_info_title", Tone.Blue),
                    Kit.Close(out self._btnClose),
                    Heading(self),
                    Kit.Tabs(
                            out self._tabs,
                            out self._tabOn,
                            out self._tabOff,
                            "item_info_tab_info",
                            "item_info_tab_stat"
                        )
                        .Bind(out self._tabsRoot),
                    MainView(self),
                    ChipStats(self),
                    PartStats(self),
                ]
        );

    /// <summary>The cell on a wash of its grade's colour, and beside it the name on its grade's ribbon.</summary>
    private static UiNode Heading(ItemInfoPopup self) =>
        Kit.Row(
                Kit.Stack(
                    Kit.Icon(out self._imgIconBg, HeaderCellSize + 60, "ui_glow").Named("IconBg"),
                    UIItem.Build(out self._uiItem, HeaderCellSize),
                    UIRandomBox.Build(out self._uiBox, HeaderCellSize),
                    UIItemParts.Build(out self._uiPart, HeaderCellSize),
                    UIItemChip.Build(out self._uiChip, HeaderCellSize)
                ),
                Kit.Column(
                        Kit.Stack(
                                Kit.Picture(out self._imgTitleBanner, 520, 84).Named("TitleBanner"),
                                Kit.Title(out self._txtName).Font(44).Max(width: 480)
                            )
                            .Hug(),
                        Kit.Text(out self._txtCategory).Font(30).Tinted(Palette.Muted).Aligned(Align.Left),
                        Kit.Text(out self._txtGrade).Font(34).Aligned(Align.Left)
                    )
                    .Aligned(Align.Left)
                    .Gap(10)
                    .Fill()
            )
            .Named("Heading")
            .Gap(20);

    /// <summary>
    /// The information tab. The compose panel sits inside it, so switching to stats hides the panel
    /// without touching its own state. The earned block is bound apart from its label so that
    /// Refresh can drop the section title and the well together when there is no text.
    /// </summary>
    private static UiNode MainView(ItemInfoPopup self) =>
        Kit.Column(
                Kit.Well(Kit.Body(out self._txtDesc).Aligned(Align.Left)).Named("DescBlock"),
                Compose(self),
                Kit.Well(
                        Kit.Section("item_info_earned"),
                        Kit.Body(out self._txtEarned).Aligned(Align.Left).Tinted(Palette.Muted)
                    )
                    .Named("EarnedBlock")
                    .Bind(out self._earnedBlock)
            )
            .Named("MainView")
            .Gap(16)
            .Bind(out self._mainView);

    /// <summary>The controls that make units of the pieces, over the units that may come out.</summary>
    private static UiNode Compose(ItemInfoPopup self) =>
        Kit.Column(
                Kit.Column(
                        Kit.Row(
                            Kit.Stepper(out self._btnComposeMinus, out self._txtComposeCount, out self._btnComposePlus),
                            Kit.Button(out self._btnComposeMax, "common_max", Tone.Teal, ButtonSize.Small).Named("Max")
                        ),
                        Kit.Button(out self._btnCompose, "item_info_compose", Tone.Gold).Named("Compose")
                    )
                    .Named("Controls")
                    .Gap(16)
                    .Bind(out self._composeControls),
                Kit.Column(
                        Kit.Section(out self._txtCandidateTitle, LocKeyCandidatePlayer),
                        Kit.Grid(5, UIItem.Build(out self._candidateTemplate, CandidateCellSize).Named("Candidate"))
                            .Gap(12)
                    )
                    .Named("Candidates")
                    .Gap(12)
            )
            .Named("ComposeRoot")
            .On(Surface.Well)
            .Pad(Kit.Margin)
            .Gap(20)
            .Bind(out self._composeRoot)
            .Hidden();

    /// <summary>
    /// Stays hidden until ApplyTab finds both the stat tab chosen and a chip as the target. The
    /// icons are built once and reused, with BindChipStats switching off those a chip does not
    /// need.
    /// </summary>
    private static UiNode ChipStats(ItemInfoPopup self) =>
        Kit.Well(
                Kit.Body(out self._txtChipEffect).Aligned(Align.Left),
                Kit.Row(
                        Kit.Repeat(out self._skillIcons, SkillIconCount, _ => Kit.Icon(out Image _, 120).Named("Skill"))
                    )
                    .Named("Skills")
                    .Gap(16)
            )
            .Named("ChipStatView")
            .Bind(out self._chipStatView)
            .Hidden();

    /// <summary>
    /// The name and value of each stat are separate labels, and FillStatRow reaches the row they
    /// share through the name label's parent, so a change to how a stat row nests must keep that
    /// parent. The two sub-stat rows have a root of their own, which lets their section title
    /// vanish with them when a part has none.
    /// </summary>
    private static UiNode PartStats(ItemInfoPopup self) =>
        Kit.Well(
                Kit.Stat(out self._txtBaseStat, out self._txtBaseStatValue),
                Kit.Column(
                        Kit.Section("item_info_additional_stats"),
                        Kit.Stat(out self._txtAdditionalStat1, out self._txtAdditionalStat1Value),
                        Kit.Stat(out self._txtAdditionalStat2, out self._txtAdditionalStat2Value)
                    )
                    .Named("AdditionalStats")
                    .Gap(8)
                    .Bind(out self._additionalStatRoot)
            )
            .Named("PartsStatView")
            .Bind(out self._partsStatView)
            .Hidden();
}
