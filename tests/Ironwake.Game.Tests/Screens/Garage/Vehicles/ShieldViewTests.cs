/*
 * Drives the shield view of the garage by taps and checks it against the shields the user owns and
 * wears. OpenShields grants shields and opens the view, Pick selects one, and the small readers
 * turn the equip button and its lamps into values to compare. Equipping, paging, fading and the
 * tutorial's choice of shield are tested on the live view, while the bonus lines are built
 * directly from added grade rows. Ownership, worn shields and options that decide the opening
 * state are set before the view opens.
 */
using Ironwake.Game.Tests.Screens.Garage.Parts;

namespace Ironwake.Game.Tests.Screens.Garage.Vehicles;

public sealed class ShieldViewTests : GaragePopupTest
{
    private static UserBarrier Barriers => User.Require<UserBarrier>();

    // Buttons take one tap in 300 ms.
    private static new void Tap(Node node)
    {
        // This hides the inherited Tap and adds the wait. A test that must look at a fade in its
        // first moments calls GaragePopupTest.Tap by name, since 0.35 s would outlast the fade.
        GaragePopupTest.Tap(node);
        Loop.StepSeconds(0.35f);
    }

    /// <summary>
    /// Owns the given shields before opening, so the view is built with them. Called without ids it
    /// grants nothing, which suits a test that has already set up ownership.
    /// </summary>
    private static UIShieldView OpenShields(params int[] owned)
    {
        foreach (var id in owned)
            Barriers.Own(id);
        var garage = Open<EquipmentPopup>(EquipmentPopup.Key);
        garage.SelectView(EQUIP_VIEW.Shield);
        Loop.Step();
        return garage.Node.FindDeep(nameof(UIShieldView))!.Get<UIShieldView>()!;
    }

    /// <summary>
    /// Asserts the selection at once, so a tap that missed its cell fails here and not in a later,
    /// less clear check.
    /// </summary>
    private static void Pick(UIShieldView view, int id)
    {
        Tap(view.Node.GetAllInChildren<UIUnitCell>().First(cell => cell.UnitId == id).Button.Node);
        Assert.Equal(id, view.SelectedId);
    }

    private static Node EquipButton(UIShieldView view) => view.Node.FindDeep("Equip")!;

    /// <summary>
    /// The button has two faces, On and Off. The active On face stands for a tap that will change
    /// what is worn, and EquipText reads the label of whichever face this reports.
    /// </summary>
    private static bool EquipIsOn(UIShieldView view) => EquipButton(view).FindDeep("On")!.IsActive;

    private static string EquipText(UIShieldView view) =>
        EquipButton(view).FindDeep(EquipIsOn(view) ? "On" : "Off")!.GetInChildren<Label>()!.Text;

    /// <summary>
    /// The nodes are named with two digits, so 1 to 3 give EquipSlot01 to EquipSlot03. This counts
    /// lamps that are present; LampsLit looks inside them for the On child.
    /// </summary>
    private static int LampsShown(UIShieldView view) =>
        Enumerable.Range(1, 3).Count(i => view.Node.FindDeep($"EquipSlot{i:00}")!.IsActive);

    private static int LampsLit(UIShieldView view) =>
        Enumerable.Range(1, 3).Count(i => view.Node.FindDeep($"EquipSlot{i:00}")!.FindDeep("On")!.IsActive);

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    [Fact]
    public void With_one_slot_equip_replaces_the_worn_shield_and_a_second_tap_only_says_it_is_on()
    {
        // Shield 0 is worn before the view opens, so the later equip of shield 1 has something to
        // replace.
        Barriers.Own(0);
        Barriers.Equip(0);
        var view = OpenShields(1);
        Pick(view, 1);
        // Three lamps always stand under the button, one lit for each shield worn.
        Assert.Equal(
            (true, "common_equip".Localize(), 3, 1),
            (EquipIsOn(view), EquipText(view), LampsShown(view), LampsLit(view))
        );

        // The worn list goes from [0] to [1] without an unequip first.
        Tap(EquipButton(view));
        Assert.Equal([1], Barriers.EquippedIds);
        Assert.Equal((false, "common_equipped".Localize()), (EquipIsOn(view), EquipText(view)));

        // The Off face still answers a tap: the worn shield stays on and a toast explains why
        // nothing happened.
        Tap(EquipButton(view));
        Assert.Equal([1], Barriers.EquippedIds);
        Assert.Contains("common_toast_already_equipped".Localize(), Toasts());
    }

    [Fact]
    public void With_three_slots_the_button_counts_refuses_a_fourth_and_takes_a_worn_one_off()
    {
        // The limit is raised before the loop, so that three shields can be worn together.
        TestData.Option(SpecOption.ID_BARRIER_EQUIP_MAX, 3);
        foreach (var id in (int[])[0, 1, 2])
        {
            Barriers.Own(id);
            Barriers.Equip(id);
        }
        // Shield 100 is owned but not worn, and all three slots are taken, so the button shows its
        // Off face with the count 3/3.
        var view = OpenShields(100);
        Pick(view, 100);
        Assert.Equal((false, $"{"common_equip".Localize()} 3/3"), (EquipIsOn(view), EquipText(view)));
        Assert.Equal((3, 3), (LampsShown(view), LampsLit(view)));

        Tap(EquipButton(view));
        Assert.Equal([0, 1, 2], Barriers.EquippedIds);
        Assert.Contains("common_toast_designate_slot_full".Localize(), Toasts());

        // A worn shield keeps the On face even at 3/3, because here a tap takes it off. After it
        // the same shield reads as equippable again, with 2/3 and two lamps lit.
        Pick(view, 1);
        Assert.Equal((true, $"{"common_equipped".Localize()} 3/3"), (EquipIsOn(view), EquipText(view)));
        Tap(EquipButton(view));
        Assert.Equal([0, 2], Barriers.EquippedIds);
        Assert.Equal((true, $"{"common_equip".Localize()} 2/3", 2), (EquipIsOn(view), EquipText(view), LampsLit(view)));

        // The freed place does not go back to the middle: the newcomer is added at the end, giving
        // [0, 2, 100].
        Pick(view, 100);
        Tap(EquipButton(view));
        Assert.Equal([0, 2, 100], Barriers.EquippedIds);
    }

    [Theory]
    // The worn shield is picked, but the tutorial wants one to put on: the lowest physical one, owned and free.
    [InlineData(new[] { 0, 106, 1 }, 106, 0)]
    // With no such shield free, the first free one in roster order (grade from the highest).
    [InlineData(new[] { 0, 1, 106 }, 0, 106)]
    // Nothing free: the worn one stays picked.
    [InlineData(new[] { 0 }, 0, 0)]
    public void While_a_tutorial_plays_the_view_opens_on_a_shield_to_put_on(int[] owned, int worn, int picked)
    {
        foreach (var id in owned)
            Barriers.Own(id);
        Barriers.Equip(worn);
        TestData.Use(
            new SpecTutorialStep
            {
                Id = 1,
                TutorialId = 77,
                StepOrdder = 1,
                TargetKey = "Nowhere",
            }
        );
        // The task is let go and not completed, because the tutorial has to be still playing when
        // the view picks its shield.
        TutorialController.PlayAsync(77).Forget();
        Loop.Step();
        Assert.True(TutorialController.IsPlaying);

        // No ids are passed, as ownership was set above; the selection is read before any cell is
        // tapped.
        Assert.Equal(picked, OpenShields().SelectedId);
    }

    [Fact]
    public void The_sheet_opens_on_the_level_tab_and_pages_through_owned_shields_keeping_its_tab()
    {
        // With a single owned shield there is nothing to page to, so the sheet hides Next.
        var view = OpenShields(0);
        Tap(view.Node.FindDeep("OpenUpgrade")!);
        Assert.False(view.Node.FindDeep("UpgradeSheet")!.FindDeep("Next")!.IsActive);

        view.TryCloseUpgrade();
        // The sheet must finish fading out before it is opened again, since it takes no taps while
        // closing.
        Loop.StepSeconds(0.3f);
        Barriers.Own(1);
        Barriers.Own(100);
        // The two shields were granted behind the open view, so it is refreshed before the sheet
        // is reopened.
        view.Refresh();
        Tap(view.Node.FindDeep("OpenUpgrade")!);
        var sheet = view.Node.FindDeep("UpgradeSheet")!;
        Assert.Equal(
            (UIShieldView.Mode.Level, true, false),
            (view.SheetMode, sheet.FindDeep("Levels")!.IsActive, sheet.FindDeep("StarUp")!.IsActive)
        );

        // The star tab is chosen before paging, so that the last mode check shows paging did not
        // fall back to the level tab.
        Tap(sheet.FindDeep("TabStar")!);
        Assert.Equal((false, true), (sheet.FindDeep("Levels")!.IsActive, sheet.FindDeep("StarUp")!.IsActive));
        Assert.Equal(
            "common_grade_up".Localize(),
            sheet.FindDeep("StarUp")!.FindDeep("Upgrade")!.GetInChildren<Label>()!.Text
        );

        // From the worn one, owned shields in roster order, the mythic first, then the legendaries in table order.
        var seen = new List<int> { view.SelectedId };
        // Three shields and three taps lead back to the start: 0, 1, 100, 0. Prev from there wraps
        // the other way, to 100.
        for (var i = 0; i < 3; i++)
        {
            Tap(sheet.FindDeep("Next")!);
            seen.Add(view.SelectedId);
        }
        Assert.Equal([0, 1, 100, 0], seen);
        Tap(sheet.FindDeep("Prev")!);
        Assert.Equal((100, UIShieldView.Mode.Star), (view.SelectedId, view.SheetMode));
        Assert.Equal(SpecBarrier.Get(100)!.NameKey.Localize(), sheet.FindDeep("SheetName")!.Get<Label>()!.Text);
    }

    [Fact]
    public void The_sheet_fades_in_and_out_takes_no_taps_while_closing_and_goes_at_once_when_the_garage_opens()
    {
        var view = OpenShields(0, 1);
        var sheet = view.Node.FindDeep("UpgradeSheet")!;
        // The plain tap leaves the fade in its first half, where alpha is still at most 0.5; the
        // waiting Tap would find it finished.
        GaragePopupTest.Tap(view.Node.FindDeep("OpenUpgrade")!);
        Assert.True(view.IsUpgradeOpen);
        Assert.InRange(sheet.Get<InputGroup>()!.Alpha, 0, 0.5f);
        Loop.StepSeconds(0.35f);
        Assert.Equal((1f, true), (sheet.Get<InputGroup>()!.Alpha, sheet.Get<InputGroup>()!.Interactable));

        // Back closes with the fade; a second back while it runs is taken and changes nothing.
        Assert.True(view.TryCloseUpgrade());
        // While closing, the sheet no longer counts as open but its node is still active, so the
        // three flags have to be read together.
        Assert.Equal((false, true, true), (view.IsUpgradeOpen, view.IsUpgradeClosing, sheet.IsActive));
        Assert.False(sheet.Get<InputGroup>()!.Interactable);
        var picked = view.SelectedId;
        // Again the plain tap, because the waiting one would run past the fade and prove nothing
        // about taps during it.
        GaragePopupTest.Tap(sheet.FindDeep("Next")!);
        Assert.Equal(picked, view.SelectedId);
        Assert.True(view.TryCloseUpgrade());
        Loop.StepSeconds(0.3f);
        Assert.Equal((false, false, false), (view.IsUpgradeOpen, view.IsUpgradeClosing, sheet.IsActive));
        // With nothing open or closing the call returns false, which tells its caller that the
        // back was not used here.
        Assert.False(view.TryCloseUpgrade());
        // Alpha and input are restored although the sheet is hidden, so that its next opening does
        // not start from a faded, dead state.
        Assert.Equal((1f, true), (sheet.Get<InputGroup>()!.Alpha, sheet.Get<InputGroup>()!.Interactable));

        // Shown again under a running close: the sheet is put away on the spot.
        Tap(view.Node.FindDeep("OpenUpgrade")!);
        Assert.True(view.TryCloseUpgrade());
        view.Open();
        Assert.Equal((false, false), (sheet.IsActive, view.IsUpgradeClosing));
    }

    [Fact]
    public void The_main_skill_reads_the_shields_star_and_the_sheet_heads_with_its_picture_and_dots_its_tab()
    {
        var view = OpenShields(0);
        Barriers.Equip(0);
        Loop.Step();
        var star = Barriers.GetStarLevel(0);
        var skill = SpecBarrierSkill.GetMain(0)!;
        var main = view.Node.FindDeep("MainSkill")!;
        // The star level is read from the last label under the skill, and the name from the first
        // one once the icon has been tapped.
        Assert.Equal(TextKit.Level(star), main.GetAllInChildren<Label>().Last().Text);
        Tap(main.GetInChildren<BuffIconView>()!.Node);
        Assert.Contains(skill.NameKey.Localize(), main.GetAllInChildren<Label>().First().Text);

        Tap(view.Node.FindDeep("OpenUpgrade")!);
        var sheet = view.Node.FindDeep("UpgradeSheet")!;
        Assert.Equal(UIShieldView.DETAIL_SORTING_ORDER, sheet.Get<Canvas>()!.SortingOrder);
        var header = sheet.FindDeep("Header")!;
        Assert.Equal(SpecBarrier.Get(0)!.Grade.ToLocalize(), header.FindDeep("NameTag")!.GetInChildren<Label>()!.Text);
        // Stars are counted by sprite, so nodes showing another picture do not add to the number.
        Assert.Equal(
            star,
            header.FindDeep("TopStars")!.Children.Count(node => node.Get<Image>()!.Sprite == Kit.Art("ui_star"))
        );
        // Both pages hold a button named Upgrade, so the page is looked up first to get the right
        // dot.
        RedDotView DotOf(string page) => sheet.FindDeep(page)!.FindDeep("Upgrade")!.GetInChildren<RedDotView>()!;
        Assert.Equal(
            (EquipmentRedDot.GetShieldLevelUpPath(0), EquipmentRedDot.GetShieldStarUpPath(0)),
            (DotOf("Levels").Path, DotOf("StarUp").Path)
        );
    }

    [Fact]
    public void Bonus_lines_skip_empty_pairs_and_write_shares_as_percentages()
    {
        // The first row fills just its second pair and the other has a second pair worth zero, so
        // each leaves one pair to print. The share 0.125 becomes +12.5% under the plain HP name,
        // and 1234.5 becomes +1,234.5.
        TestData.Add(
            new SpecBarrierGrade
            {
                Id = 9001,
                BarrierId = 0,
                StarLevel = 9,
                StatType2 = STAT_TYPE.HP_PERCENT,
                Value2 = 0.125f,
            },
            new SpecBarrierGrade
            {
                Id = 9002,
                BarrierId = 0,
                StarLevel = 8,
                StatType1 = STAT_TYPE.DEFENSE,
                Value = 1234.5f,
                StatType2 = STAT_TYPE.HP,
                Value2 = 0,
            }
        );
        Assert.Equal($"{STAT_TYPE.HP.ToLocalize()} +12.5%", UIShieldView.BuildStarBonusLine(0, 9));
        Assert.Equal($"{STAT_TYPE.DEFENSE.ToLocalize()} +1,234.5", UIShieldView.BuildStarBonusLine(0, 8));
        // Star 99 and level 999 have nothing to show and give an empty line, not an exception.
        Assert.Equal("", UIShieldView.BuildStarBonusLine(0, 99));
        Assert.Equal("", UIShieldView.BuildLevelBonusLine(0, 999));
    }
}
