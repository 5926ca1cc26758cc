namespace Ironwake.Game.Screens.Garage.Skills;

// The grade tab: the grade now beside the next, what the next one adds and opens, its cost, and the grade-up itself.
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

        _txtUnlockedEffect.Text =
            next is null ? MaxText
            : next.Desc.Length == 0 ? ""
            : next.Desc.Localize();
        ShowCosts(next);
    }

    /// <summary>The next grade's costs, up to the shorter of its two lists; none at the last grade.</summary>
    private void ShowCosts(SpecSkillGrade? next)
    {
        var costs = new List<(ITEM_TYPE Type, long Amount)>();
        if (next is not null)
            for (var i = 0; i < Math.Min(next.CostIds.Length, next.Costs.Length); i++)
                if (next.CostIds[i] != ITEM_TYPE.NONE && next.Costs[i] > 0)
                    costs.Add((next.CostIds[i], next.Costs[i]));
        _uiCostItems.Show(costs, static (cell, cost) => cell.Setup(cost.Type, cost.Amount, clickable: true));
    }

    private void OnGradeUpClick()
    {
        if (_isGradingUp || User.Get<UserSkill>() is not { } skills || SkillId < 1)
            return;
        if (skills.CanBreakGrade(SkillId))
        {
            if (skills.BreakGrade(SkillId))
                ShowGradeUpGuardedAsync(SkillId, skills.Get(SkillId).GradeIndex).Forget();
            return;
        }
        if (!SkillGradeShortage.ShowGradeUpShortage(skills, SkillId))
            Toast.ShowMessage(SkillGradeShortage.ResolveGradeUpBlockedKey(skills, SkillId));
    }

    /// <summary>One presentation at a time: a second tap while it opens does nothing.</summary>
    private async Task ShowGradeUpGuardedAsync(int skillId, int achievedGradeIndex)
    {
        _isGradingUp = true;
        try
        {
            await SkillGradeUpPopup.ShowGradeUpAsync(skillId, achievedGradeIndex);
        }
        finally
        {
            _isGradingUp = false;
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
