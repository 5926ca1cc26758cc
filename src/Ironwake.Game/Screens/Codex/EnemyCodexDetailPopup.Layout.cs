/*
 * Builds the control tree of the enemy page and fills the fields that the rest of the class works
 * through. Build is the template under the screen's key, and each out argument stores a control at
 * the very place where it enters the tree, so moving a control also moves what its field points
 * to. Texts given a key here are fixed captions, while those with a field stay blank until Refresh
 * writes them.
 */
namespace Ironwake.Game.Screens.Codex;

public sealed partial class EnemyCodexDetailPopup
{
    /// <summary>
    /// The rows are made once and reused for every enemy. Refresh fills them by index and hides
    /// those past the grade's last milestone, so a grade with 3 milestones hides row 3, and a fifth
    /// milestone would need this number raised to be seen.
    /// </summary>
    private const int MilestoneRowCount = 4;

    [Authored]
    private RawImage _rawPreview = null!;

    /// <summary>
    /// Stands in the same stack as the ordinary picture, equally high but 560 wide instead of 440.
    /// ShowPreview picks one of the two by grade and ReleasePreview turns both off, so they never
    /// show together.
    /// </summary>
    [Authored]
    private RawImage _rawPreviewBoss = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private ScrollView _descScroll = null!;

    [Authored]
    private Label _txtKillCount = null!;

    [Authored]
    private Label _txtFirstAmount = null!;

    [Authored]
    private UIItem _firstRewardItem = null!;

    /// <summary>
    /// The check mark's node, taken with Bind because only its visibility changes; it follows
    /// whether the codex has recorded the first reward as taken.
    /// </summary>
    [Authored]
    private Node _goFirstClaimed = null!;

    [Authored]
    private UIEnemyCodexMilestoneRow[] _milestoneRows = [];

    [Authored]
    private Button _btnClose = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EnemyCodexDetailPopup>(
                920,
                1640,
                static self =>
                    [
                        Kit.Header("common_codex_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Stack(
                                Kit.Wash(Palette.Dusk.WithAlpha(0.35f)).Named("Backdrop"),
                                Kit.Picture(out self._rawPreview, 440, 440).Named("Preview"),
                                Kit.Picture(out self._rawPreviewBoss, 560, 440).Named("PreviewBoss")
                            )
                            .Sized(760, 460)
                            .On(Surface.Well),
                        Kit.Title(out self._txtName).Named("Name"),
                        Kit.Scroll(out self._descScroll, Kit.Body(out self._txtDesc).Named("Desc"))
                            .Named("DescScroll")
                            .Tall(150),
                        Kit.Column(
                                Kit.Heading("codex_research_title").Font(36),
                                Kit.Text(out self._txtKillCount).Font(30).Named("Kills"),
                                Kit.Row(
                                        Kit.Text("codex_first_reward").Font(30).Aligned(Align.Left).Fill(),
                                        UIItem.Build(out self._firstRewardItem, 96).Named("FirstReward"),
                                        Kit.Text(out self._txtFirstAmount).Font(32).Named("FirstAmount"),
                                        Kit.Icon("ui_check", 56).Named("FirstClaimed").Bind(out self._goFirstClaimed)
                                    )
                                    .Gap(12)
                                    .Pad(18, 6)
                                    .On(Surface.Card),
                                Kit.Column(
                                        Kit.Repeat<UIEnemyCodexMilestoneRow>(
                                            out self._milestoneRows,
                                            MilestoneRowCount,
                                            _ => UIEnemyCodexMilestoneRow.Build()
                                        )
                                    )
                                    .Named("Milestones")
                                    .Gap(8)
                            )
                            .Gap(12)
                            .Pad(20)
                            .On(Surface.Well),
                    ]
            )
            .ClosedByDim();
}
