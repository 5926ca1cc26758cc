namespace Ironwake.Game.Screens.Garage;

// The skill view: one row a kind of skill, levelled from the row and graded from the skill's own screen.
public sealed partial class EquipmentPopup
{
    private readonly List<SkillRowData> _rows = [];

    [Authored]
    private RecyclingList _skillList = null!;

    private ListBinder<SkillRowData, UIEquipSkillSlot> _skills = null!;

    private static UiNode SkillView(EquipmentPopup self) =>
        Kit.Column(Kit.List(out self._skillList, UIEquipSkillSlot.Build())).Named("SkillView").Fill().FillHeight();

    private void WireSkills()
    {
        _skills = new ListBinder<SkillRowData, UIEquipSkillSlot>(
            _skillList,
            (cell, row, index) =>
            {
                cell.Init(LevelUpSkill, id => ShowSkillInfo(id, grade: false), id => ShowSkillInfo(id, grade: true));
                cell.SetData(row, index);
            }
        );
        BuildSkillRows();
    }

    /// <summary>The first skill row of each kind, in the kinds' order.</summary>
    private void BuildSkillRows()
    {
        _rows.Clear();
        foreach (var type in Enum.GetValues<SKILL_TYPE>())
            if (EquipmentRedDot.FindSkillIdByType(type) is > 0 and var id)
                _rows.Add(new SkillRowData(id));
    }

    private void RedrawSkills()
    {
        if (_skillView.IsActive)
            _skills.Show(_rows);
    }

    /// <summary>A tutorial may ask for several levels a tap; the power is reported once, with one sound and toast.</summary>
    private int LevelUpSkill(int skillId, int levels)
    {
        if (User.Require<UserSkill>() is not { } skills || !skills.CanLevelUp(skillId))
            return 0;
        // The figure is made fresh first, so that the toast shows this tap's rise alone.
        CombatPowerService.ReportChange();
        return UpgradePanel.TakeSteps(skills.Levels, skillId, UIEquipSkillSlot.LevelWords, _txtPower.UiNode, levels);
    }

    private static void ShowSkillInfo(int skillId, bool grade) =>
        EquipSkillInfoPopup.OpenAsync(skillId, grade).Forget();
}
