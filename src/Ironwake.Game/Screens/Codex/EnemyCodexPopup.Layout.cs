/*
 * Builds the codex list's control tree and gathers the parts of the grade tabs. Build fills the
 * fields through out arguments and hands the list three item templates, which the list code later
 * asks for by name. CollectTabs then finds each tab's two faces, which RefreshHeader switches
 * between.
 */
namespace Ironwake.Game.Screens.Codex;

public sealed partial class EnemyCodexPopup
{
    /// <summary>
    /// Used for normal and elite grades. The templates here and the index arithmetic in BindRow
    /// share these two constants, so a row has as many cells as the entries it steps over.
    /// </summary>
    private const int CellsPerNormalRow = 3;
    private const int BossCellsPerRow = 2;
    /// <summary>
    /// The position is the grade: index i is cast to ENEMY_GRADE for the tab's dot and its tap, so
    /// the order must follow the enum's values.
    /// </summary>
    private static readonly string[] TabKeys = ["codex_tab_normal", "codex_tab_elite", "codex_tab_boss"];

    [Authored]
    private Button[] _gradeTabButtons = [];

    /// <summary>
    /// Parallel to _gradeTabButtons, filled by CollectTabs rather than by the template's out
    /// arguments.
    /// </summary>
    private Node[] _gradeTabOns = [];
    private Node[] _gradeTabOffs = [];

    [Authored]
    private RecyclingList _list = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnClaimAll = null!;

    [Authored]
    private Node _btnClaimAllOn = null!;

    [Authored]
    private Node _btnClaimAllOff = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EnemyCodexPopup>(
                960,
                1640,
                static self =>
                    [
                        Kit.Header("common_codex_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        GradeTabs(self),
                        Kit.List(
                                out self._list,
                                Kit.Box(880, 4).Named(SpacerTemplate),
                                UIEnemyCodexRow.Build(RowTemplate, CellsPerNormalRow, 272, 320),
                                UIEnemyCodexRow.Build(BossRowTemplate, BossCellsPerRow, 416, 440)
                            )
                            .Named("Codex")
                            .FillHeight(),
                        Kit.Caption("codex_hint").Tinted(Palette.Muted),
                        Kit.Button(
                                out self._btnClaimAll,
                                out self._btnClaimAllOn,
                                out self._btnClaimAllOff,
                                "codex_claim_all",
                                Tone.Gold
                            )
                            .Named("ClaimAll")
                            .Dotted(EnemyCodexRedDot.ROOT),
                    ]
            )
            .ClosedByDim()
            .Set<EnemyCodexPopup>(static self => self.CollectTabs());

    private static UiNode GradeTabs(EnemyCodexPopup self) =>
        Kit.TabRow(
            Kit.Repeat<Button>(
                out self._gradeTabButtons,
                TabKeys.Length,
                i =>
                    Kit.Tab(out _, out _, out _, TabKeys[i])
                        .Named($"Tab{i}")
                        .Dotted(EnemyCodexRedDot.GetGradePath((ENEMY_GRADE)i))
            )
        );

    /// <summary>
    /// The faces are looked up by child name, so every tab needs children called On and Off; a
    /// missing one would put null in the array and fail when the header is refreshed.
    /// </summary>
    private void CollectTabs()
    {
        _gradeTabOns = new Node[_gradeTabButtons.Length];
        _gradeTabOffs = new Node[_gradeTabButtons.Length];
        for (var i = 0; i < _gradeTabButtons.Length; i++)
        {
            _gradeTabOns[i] = _gradeTabButtons[i].Node.Find("On")!;
            _gradeTabOffs[i] = _gradeTabButtons[i].Node.Find("Off")!;
        }
    }
}
