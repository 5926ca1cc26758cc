namespace Ironwake.Game.Screens.Garage.Skills;

// The grade tab: the grade now beside the next and what the next one adds and opens, under the name that the grade-up
// then says was unlocked; its cost and the grade-up are the panel's.
public sealed partial class EquipSkillInfoPopup
{
    private void RefreshGradeTab(int gradeIndex, IReadOnlyList<SpecSkillGrade> grades)
    {
        var current = gradeIndex > 0 && gradeIndex <= grades.Count ? grades[gradeIndex - 1] : null;
        var next = gradeIndex >= 0 && gradeIndex < grades.Count ? grades[gradeIndex] : null;
        var maxed = next is null;

        _txtGradeFrom.Text = current.ToGradeLocalize();
        _txtGradeFrom.Color = (current?.Grade ?? UPGRADE_GRADE.NORMAL).ToGradeColor();
        ShowStars(_imgGradeFromStars, SkillInfoAttributeFormatter.ComputeGradeStep(grades, gradeIndex - 1));
        if (next is not null)
        {
            _txtGradeTo.Text = next.ToGradeLocalize();
            _txtGradeTo.Color = next.Grade.ToGradeColor();
        }
        ShowStars(_imgGradeToStars, maxed ? 0 : SkillInfoAttributeFormatter.ComputeGradeStep(grades, gradeIndex));
        MaxedCompareRow.Apply(_txtGradeFrom, _txtGradeTo, maxed);

        _txtCurrentSkillMultiplier.Text = SkillInfoAttributeFormatter.FormatSkillMultiplier(
            SkillInfoAttributeFormatter.GetAddSkillMultiplierAt(grades, gradeIndex - 1)
        );
        _txtNextSkillMultiplier.Text = maxed
            ? MaxText
            : SkillInfoAttributeFormatter.FormatSkillMultiplier(
                SkillInfoAttributeFormatter.GetAddSkillMultiplierAt(grades, gradeIndex)
            );
        MaxedCompareRow.Apply(_txtCurrentSkillMultiplier, _txtNextSkillMultiplier, maxed);

        _txtCurrentLevelCap.Text = Whole(SkillInfoAttributeFormatter.ComputeLevelCapAt(SkillId, gradeIndex));
        _txtNextLevelCap.Text = maxed
            ? MaxText
            : Whole(SkillInfoAttributeFormatter.ComputeLevelCapAt(SkillId, gradeIndex + 1));
        MaxedCompareRow.Apply(_txtCurrentLevelCap, _txtNextLevelCap, maxed);

        var title = next is { Title.Length: > 0 } ? next.Title.Localize() : "";
        _txtUnlockedTitle.Text = title;
        _txtUnlockedTitle.Node.SetActive(title.Length > 0);
        _txtUnlockedEffect.Text =
            next is null ? MaxText
            : next.Desc.Length == 0 ? ""
            : next.Desc.Localize();
    }

    /// <summary>One presentation at a time: a second tap while it opens does nothing.</summary>
    private async Task ShowGradeUpGuardedAsync(int skillId, int achievedGradeIndex)
    {
        _gradeUp.IsHeld = true;
        try
        {
            await SkillGradeUpPopup.ShowGradeUpAsync(skillId, achievedGradeIndex);
        }
        finally
        {
            _gradeUp.IsHeld = false;
        }
    }

    /// <summary>Only the lit stars show, and the row goes when there are none.</summary>
    public static void ShowStars(StarRow stars, int count)
    {
        stars.Node.SetActive(count > 0);
        stars.Show(count, total: Math.Min(count, MaxStars));
    }

    private static string Whole(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
