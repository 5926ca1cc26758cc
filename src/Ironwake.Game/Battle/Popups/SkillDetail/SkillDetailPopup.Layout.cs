namespace Ironwake.Game.Battle.Popups.SkillDetail;

public sealed partial class SkillDetailPopup
{
    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnSkillTree = null!;

    [Authored]
    private UISkillDetailTab _tabTemplate = null!;

    [Authored]
    private UISkillDetailRow _rowTemplate = null!;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private Label _txtEmpty = null!;

    [Template(ScreenKeys.Address + ScreenKeys.SkillDetail)]
    private static Node Build() =>
        Kit.Popup<SkillDetailPopup>(
            width: 980,
            height: 1400,
            static self =>
                [
                    Kit.Header("skill_detail_title", Tone.Blue),
                    Kit.Close(out self._btnClose),
                    Kit.ScrollRow(out _, UISkillDetailTab.Build(out self._tabTemplate).Hidden()).Gap(12).Tall(170),
                    Kit.Scroll(
                            out self._scroll,
                            UISkillDetailRow.Build(out self._rowTemplate).Hidden(),
                            Kit.Caption(out self._txtEmpty, "skill_detail_empty")
                        )
                        .Gap(10),
                    Kit.Button(out self._btnSkillTree, "skill_detail_tree", Tone.Blue).Named("SkillTree"),
                ]
        );
}
