using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Skills;

/// <summary>
/// The grade-up and its result stand over the grade tab that took the grade, which by then names the next grade's
/// unlock: no word of the tab may read beside the new grade's picture and numbers, where it would pass for their
/// caption, so the presentation stands on a backing that hides the tab behind all it says.
/// </summary>
public sealed class SkillGradeRevealTests : WidgetTest
{
    private const int Rifle = 1001;

    /// <summary>What lies over a tab's word to hide it: the dim already lets gold print read through.</summary>
    private const float Hides = 0.9f;

    public SkillGradeRevealTests() => Popup.MainCanvas = Root.Get<Canvas>();

    public static TheoryData<string, int, int> Cases
    {
        get
        {
            var cases = new TheoryData<string, int, int>();
            foreach (var language in (string[])["en", "de", "ja"])
            foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(540, 960), (1080, 1920), (720, 1680)])
                cases.Add(language, width, height);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_word_of_the_grade_tab_reads_beside_the_new_grade(string language, int width, int height)
    {
        Screen.Resize(width, height);
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable, "Game")));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var grades = SpecSkillGrade.GetBySkillId(Rifle);
        User.Require<UserSkill>().Set(Rifle, 1, 0);
        Loop.Complete(EquipSkillInfoPopup.OpenAsync(Rifle, true));
        Loop.StepSeconds(0.6f);
        var info = Popup.Get<EquipSkillInfoPopup>()!;
        foreach (var (item, amount) in grades[0].CostIds.Zip(grades[0].Costs))
            TestAccount.Give(item, amount);
        var button = ((UiNode)info.Node.FindDeep("GradeUp")!).ScreenRect.Center;
        Pointer.Press(button);
        Pointer.Release(button);
        Loop.StepSeconds(3);
        var faults = new List<string>();
        Uncovered(info, Popup.Get<SkillGradeUpPopup>()!.Node, "the grade-up", faults);

        Popup.Hide(ScreenKeys.SkillGradeUp);
        Loop.StepSeconds(1);
        var result = Loop.Complete(Popup.ShowAsync<SkillGradeResultPopup>(SkillGradeResultPopup.Key))!;
        result.SetParameter(Rifle, 1);
        Loop.StepSeconds(1);
        Uncovered(info, result.Node, "the result", faults);

        Assert.True(faults.Count == 0, $"in {language} at {width}x{height}:\n" + string.Join('\n', faults));
    }

    /// <summary>The tab's words between the presentation's first line and its last, left uncovered.</summary>
    private static void Uncovered(EquipSkillInfoPopup info, Node presentation, string name, List<string> faults)
    {
        var said = presentation
            .GetAllInChildren<Label>()
            .Where(static label => Drawn(label) > 0.5f && label.Text.Length > 0)
            // The hint to tap stands apart, at the foot of the window.
            .Where(static label => !label.Node.Path.Contains("/TapHint", StringComparison.Ordinal))
            .Select(static label => ((UiNode)label.Node).ScreenRect)
            .ToList();
        var (bottom, top) = (said.Min(static rect => rect.Min.Y), said.Max(static rect => rect.Max.Y));
        var backings = presentation
            .GetAllInChildren<Image>()
            .Where(static image => image.Sprite == Sprite.White && Drawn(image) >= Hides)
            .Select(static image => ((UiNode)image.Node).ScreenRect)
            .Where(static rect => rect.Width < Screen.Width || rect.Height < Screen.Height)
            .ToList();
        foreach (var label in info.Node.GetAllInChildren<Label>())
        {
            if (!label.Node.IsActiveInHierarchy || label.Text.Length == 0)
                continue;
            var rect = ((UiNode)label.Node).ScreenRect;
            if (rect.Max.Y <= bottom || rect.Min.Y >= top)
                continue;
            if (!backings.Exists(backing => Holds(backing, rect)))
                faults.Add($"\"{label.Text}\" at {rect} reads through beside {name}");
        }
    }

    private static bool Holds(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    private static float Drawn(Graphic graphic) =>
        graphic.Node.IsActiveInHierarchy ? graphic.Color.A * InputGroup.StateOf(graphic.Node).Alpha : 0;
}
