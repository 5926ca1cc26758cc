/*
 * Builds the garage's gallery shots by crossing language, account stage and view, and arranges
 * each one by driving the game's own popups through the frame loop. Skill shots go through
 * OpenInfo, which opens the garage on its skill view and then the rifle's info popup; vehicle
 * shots open the garage on its vehicle view. The grade-up and result shots also change the account
 * through TakeNextGrade, after the info popup has come up on the old grade.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>A skill's info on both tabs, its grade-up as it lands and as it ends, its result and one linked card, on
/// accounts grown to stages 5, 15 and 30, in English and Korean.</summary>
internal static class GarageSkillShots
{
    private const int Rifle = 1001;
    private static readonly int[] Stages = [5, 15, 30];

    /// <summary>
    /// Eleven views on three stages give 33 shots per language, named like skill-info-15 with the
    /// language after it. The two grade-up shots share one arrangement and differ only in Seconds,
    /// 1.55 for the impact and 3.5 for the end.
    /// </summary>
    [Shots("garage-skills")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from stage in Stages
        from shot in new Shot[]
        {
            new("skill-info", () => OpenInfo(language, stage, grade: false)) { Seconds = 1.5f },
            new("skill-grade", () => OpenInfo(language, stage, grade: true)) { Seconds = 1.5f },
            new("skill-grade-up-impact", () => GradeUp(language, stage)) { Seconds = 1.55f },
            new("skill-grade-up", () => GradeUp(language, stage)) { Seconds = 3.5f },
            new("skill-grade-result", () => Result(language, stage)) { Seconds = 1.5f },
            new("skill-card", () => Card(language, stage)) { Seconds = 1.5f },
            new("skill-tree-selector", () => TreeSelector(language, stage)) { Seconds = 1.5f },
            new("vehicle-active", () => VehiclePanel(language, stage, active: true)) { Seconds = 1.5f },
            new("vehicle-passive", () => VehiclePanel(language, stage, active: false)) { Seconds = 1.5f },
            new("vehicle-mods", () => Mods(language, stage, upgrade: false)) { Seconds = 2f },
            new("vehicle-mod-upgrade", () => Mods(language, stage, upgrade: true)) { Seconds = 2f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{stage}-{language}",
        };

    private static void OpenInfo(string language, int stage, bool grade)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Skill);
        Loop.Complete(EquipSkillInfoPopup.OpenAsync(Rifle, grade));
    }

    /// <summary>The grade a player of that size would take next, paid for.</summary>
    private static int TakeNextGrade()
    {
        var skills = User.Require<UserSkill>();
        // The current grade index picks the row to pay for, so index 0 reads the first row; from
        // index 3 on, the cap keeps reading the fourth.
        var next = SpecSkillGrade.GetBySkillId(Rifle)[Math.Min(skills.Get(Rifle).GradeIndex, 3)];
        // Ids and amounts are paired by position, and the shorter array ends the loop.
        for (var i = 0; i < Math.Min(next.CostIds.Length, next.Costs.Length); i++)
            User.Require<UserItem>().Earn(next.CostIds[i], next.Costs[i], "gallery");
        // The costs must be in the inventory before this call, and the index is read again
        // afterwards so that callers show the grade the account then has.
        skills.BreakGrade(Rifle);
        return skills.Get(Rifle).GradeIndex;
    }

    private static void GradeUp(string language, int stage)
    {
        OpenInfo(language, stage, grade: true);
        // The argument is evaluated first, so the grade is already taken when the grade-up popup
        // starts.
        Loop.Complete(SkillGradeUpPopup.ShowGradeUpAsync(Rifle, TakeNextGrade()));
    }

    private static void Result(string language, int stage)
    {
        OpenInfo(language, stage, grade: true);
        var achieved = TakeNextGrade();
        if (Loop.Complete(Popup.ShowAsync<SkillGradeResultPopup>(SkillGradeResultPopup.Key)) is { } popup)
            popup.SetParameter(Rifle, achieved);
    }

    private static void Mods(string language, int stage, bool upgrade)
    {
        GarageScreenShots.Open(language, stage, EQUIP_VIEW.Vehicle);
        var popup = Loop.Complete(Popup.ShowAsync<EquipVehicleModsPopup>(EquipVehicleModsPopup.Key))!;
        Loop.StepSeconds(0.5f);
        // The upgrade sheet opens only for a mod the account owns; otherwise the shot stays on the
        // mods popup.
        if (upgrade && User.Require<UserVehicleMod>().IsOwned(popup.SelectedModId))
            popup.UpgradeSheet.Open(popup.SelectedModId);
    }

    private static void VehiclePanel(string language, int stage, bool active)
    {
        // Set before the garage opens, so that the gate is already forced when the vehicle view
        // comes up.
        VehicleActiveGate.ForceReveal = true;
        var popup = GarageScreenShots.Open(language, stage, EQUIP_VIEW.Vehicle);
        Loop.StepSeconds(0.5f);
        // The lookup needs the node to carry the same name as its component class.
        var view = popup.Node.FindDeep(nameof(UIVehicleView))!.Get<UIVehicleView>()!;
        if (active)
            view.ActiveSelect.Open();
        else
            view.PassiveInfo.Open(view.SelectedId);
    }

    private static void TreeSelector(string language, int stage)
    {
        OpenInfo(language, stage, grade: false);
        if (Loop.Complete(Popup.ShowAsync<SkillCardTreePopup>(SkillCardTreePopup.POPUP_KEY)) is { } tree)
        {
            tree.SetParameter(Rifle);
            Loop.StepSeconds(0.5f);
            tree.ToggleSelector();
        }
    }

    private static void Card(string language, int stage)
    {
        OpenInfo(language, stage, grade: false);
        RichTextLinkRouter.Handle("1001013");
    }
}
