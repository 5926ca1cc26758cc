/*
 * Takes the rifle through its grades in order, once for each language, by way of the popups
 * themselves. Each round opens the info popup on its grade tab, keeps the texts shown there, pays
 * for the next grade and taps the grade-up, then looks for a kept text that, put through the
 * unlock format, equals the ribbon. The result popup is opened afterwards and must show the same
 * ribbon text. Mismatches gather in one list, so that a run reports all the grades that fail and
 * not only the first.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Skills;

/// <summary>
/// One name for one unlock: the grade tab names what the next grade unlocks, and once it is taken the grade-up's
/// ribbon and the result say that name was unlocked, for every grade of the rifle in every language.
/// </summary>
public sealed class SkillGradeUnlockNameTests : WidgetTest
{
    private const int Rifle = 1001;

    public SkillGradeUnlockNameTests() => Popup.MainCanvas = Root.Get<Canvas>();

    public static TheoryData<string> Languages => [.. Loc.Locales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_ribbon_names_the_unlock_as_the_grade_tab_named_it(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable, "Game")));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var grades = SpecSkillGrade.GetBySkillId(Rifle);
        var faults = new List<string>();
        // The count of grades held is also the index of the next row: with 0 held, grades[0] is
        // paid for and the achieved index becomes 1.
        for (var taken = 0; taken < grades.Count; taken++)
        {
            User.Require<UserSkill>().Set(Rifle, 1, taken);
            var info = OpenGradeTab();
            // These texts must be read before the tap, because the tab moves on to the following
            // grade once this one is taken.
            var named = ShownTexts(info.Node.FindDeep("GradeView")!);

            foreach (var (item, amount) in grades[taken].CostIds.Zip(grades[taken].Costs))
                TestAccount.Give(item, amount);
            Tap(info.Node.FindDeep("GradeUp")!);
            Loop.StepSeconds(0.05f);
            var gradeUp = Popup.Get<SkillGradeUpPopup>()!;
            Assert.Equal(taken + 1, gradeUp.AchievedGradeIndex);
            var ribbon = gradeUp.Node.FindDeep("Option")!.GetInChildren<Label>()!.Text;
            if (!named.Exists(name => ribbon == "common_skill_unlock_format".Localize(name)))
                faults.Add(
                    $"grade {taken + 1}: the ribbon reads \"{ribbon}\", the tab named [{string.Join(" | ", named)}]"
                );

            // The second of stepping lets the grade-up and the info finish closing before the
            // result opens.
            Popup.HideAll();
            Loop.StepSeconds(1);
            var result = Loop.Complete(Popup.ShowAsync<SkillGradeResultPopup>(SkillGradeResultPopup.Key))!;
            result.SetParameter(Rifle, taken + 1);
            Loop.StepSeconds(0.6f);
            if (!ShownTexts(result.Node).Contains(ribbon))
                faults.Add($"grade {taken + 1}: the result does not read \"{ribbon}\"");
            Popup.HideAll();
            Loop.StepSeconds(1);
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static EquipSkillInfoPopup OpenGradeTab()
    {
        Loop.Complete(EquipSkillInfoPopup.OpenAsync(Rifle, true));
        Loop.StepSeconds(0.6f);
        return Popup.Get<EquipSkillInfoPopup>()!;
    }

    private static List<string> ShownTexts(Node root) =>
        root.GetAllInChildren<Label>()
            .Where(static label => label.Node.IsActiveInHierarchy && label.Text.Length > 0)
            .Select(static label => label.Text)
            .ToList();

    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }
}
