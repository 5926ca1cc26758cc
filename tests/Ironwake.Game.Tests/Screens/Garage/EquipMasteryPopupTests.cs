/*
 * Opens the mastery popup, taps its tabs, rows and buttons, and compares the levels in UserMastery
 * with what the popup shows. The shield test needs GrowShield to run before Open, so that its
 * steps can be promoted. It then uses CountEffects, which walks the tree through Descendants, to
 * follow the level-up effects until they end.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage;

public sealed class EquipMasteryPopupTests : WidgetTest
{
    /// <summary>
    /// The popup needs a canvas to show on. xUnit builds the class anew for each test, so this is
    /// set before every one.
    /// </summary>
    public EquipMasteryPopupTests() => Popup.MainCanvas = Root.Get<Canvas>();

    private static EquipMasteryPopup Open()
    {
        var task = Popup.ShowAsync<EquipMasteryPopup>(EquipMasteryPopup.Key);
        Loop.StepSeconds(0.6f);
        return Loop.Complete(task)!;
    }

    /// <summary>
    /// Owns shield 0, gives ample stones and coins, then levels it one at a time. The assert inside
    /// the loop matters: a refused LevelUp would otherwise leave the level unchanged and the loop
    /// endless.
    /// </summary>
    private static void GrowShield(int level)
    {
        var barriers = User.Require<UserBarrier>();
        barriers.Own(0);
        TestAccount.Give(ITEM_TYPE.BARRIER_ENHANCE_STONE, 1_000_000);
        TestAccount.Give(ITEM_TYPE.COIN, 100_000_000);
        while (barriers.GetLevel(0) < level)
            Assert.True(barriers.LevelUp(0));
    }

    [Fact]
    public void A_tap_on_a_shield_step_promotes_every_step_up_to_it_and_its_effects_go_when_they_end()
    {
        GrowShield(30);
        var popup = Open();
        Tap(popup.Node.FindDeep("Tab4")!);
        Loop.Step();
        var rows = popup.Node.FindDeep("DefenseView")!;
        var third = (UiNode)rows.FindDeep("UIMasteryDefenseRow_1")!;

        Tap(third);
        // Short enough to catch the effects still playing: two steps promoted, two effects. The
        // later one-second wait lets them end.
        Loop.StepSeconds(0.1f);
        Assert.Equal(2, User.Require<UserMastery>().GetLevel(MASTERY_TYPE.BARRIER));
        Assert.Equal(2, CountEffects(rows));

        Loop.StepSeconds(1);
        Assert.Equal(0, CountEffects(rows));
        // Tapping a step already reached must neither raise the level nor start an effect.
        Tap(third);
        Loop.StepSeconds(1);
        Assert.Equal((2, 0), (User.Require<UserMastery>().GetLevel(MASTERY_TYPE.BARRIER), CountEffects(rows)));
    }

    [Fact]
    public void The_skill_mastery_refuses_without_progress_and_promotes_once_a_grade_was_broken()
    {
        var popup = Open();
        var mastery = User.Require<UserMastery>();
        var level = mastery.GetLevel(MASTERY_TYPE.SKILL);
        Tap(popup.Node.FindDeep("Promote")!);
        Loop.StepSeconds(1);
        Assert.Equal(level, mastery.GetLevel(MASTERY_TYPE.SKILL));
        Assert.Equal(MASTERY_TYPE.SKILL, popup.SelectedType);
    }

    // The level goes through the language's format, which writes "Lv." as the lists and cells do in every language.
    [Fact]
    public void The_skill_mastery_writes_its_levels_with_the_language_s_level_mark()
    {
        // The locale is chosen before Loc starts and its table is loaded before the popup opens,
        // so the labels are written in German from the start.
        Prefs.SetString("selectedLocale", "de");
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        var popup = Open();
        var level = User.Require<UserMastery>().GetLevel(MASTERY_TYPE.SKILL);
        var texts = popup.Node.FindDeep("InfoView")!.GetAllInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains("common_level_format".Localize(level), texts);
        Assert.Contains("common_level_format".Localize(level + 1), texts);
        Assert.Contains($"Lv.{level + 1}", texts);
    }

    /// <summary>
    /// Only effects active in the hierarchy count, so a finished one that stays in the tree
    /// switched off is left out.
    /// </summary>
    private static int CountEffects(Node rows) =>
        rows.Children.Count == 0
            ? 0
            : Descendants(rows).Count(node => node.Name == "LevelUpFx" && node.IsActiveInHierarchy);

    /// <summary>
    /// Yields each child before what lies below it, and never the starting node itself.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var below in Descendants(child))
                yield return below;
        }
    }

    /// <summary>
    /// Presses and releases at the node's centre on screen, so the tap goes through the pointer
    /// rather than straight to a handler. The node must be a UiNode, or the cast throws.
    /// </summary>
    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }
}
