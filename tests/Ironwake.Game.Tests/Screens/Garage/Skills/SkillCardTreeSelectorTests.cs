/*
 * Checks the skill card tree popup: which cards it locks, how its selector switches skills, and
 * which cards it ticks. Locks follow the skill's grade in the account, while ticks follow the
 * cards taken in a running ExpManager. Open shows the popup for one skill, after which the tests
 * read locks from popup.Tree and ticks from the card views under its node.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Skills;

public sealed class SkillCardTreeSelectorTests : WidgetTest
{
    public SkillCardTreeSelectorTests() => Popup.MainCanvas = Root.Get<Canvas>();

    /// <summary>
    /// The popup has to be loaded before it is given its skill, and 0.6 seconds then pass before a
    /// test reads it.
    /// </summary>
    private static SkillCardTreePopup Open(int skillId)
    {
        var popup = Loop.Complete(Popup.ShowAsync<SkillCardTreePopup>(SkillCardTreePopup.POPUP_KEY))!;
        popup.SetParameter(skillId);
        Loop.StepSeconds(0.6f);
        return popup;
    }

    /// <summary>
    /// A card missing from the tree throws here, so it cannot pass for an unlocked one.
    /// </summary>
    private static bool IsLocked(SkillCardTreePopup popup, int cardId) =>
        popup.Tree!.Nodes.First(node => node.Card.Id == cardId).Locked;

    [Fact]
    public void A_grade_taken_while_the_tree_shows_opens_the_card_it_names_and_those_below_it()
    {
        // Ties card 1001016 to a grade of the skill. The row is added before the popup opens, so
        // the card starts locked and has something to open it.
        TestData.Add(
            new SpecSkillGradeEffect
            {
                Id = 990001,
                GradeId = 10013,
                AddEffectTypeKey = ADD_EFFECT_TYPE.UNLOCK_NODE,
                AddEffectTypeValue = 1001016,
            }
        );
        var skills = User.Require<UserSkill>();
        skills.Set(1001, 1, 2);
        var popup = Open(1001);
        Assert.True(IsLocked(popup, 1001016));
        Assert.False(IsLocked(popup, 1001006));

        // The popup stays open and is not given its skill again, so within one step the tree must
        // pick up the new grade by itself.
        skills.Set(1001, 1, 3);
        Loop.Step();
        Assert.False(IsLocked(popup, 1001016));
    }

    [Fact]
    public void The_selector_lists_every_skill_with_cards_dims_the_locked_and_switches_the_tree()
    {
        var popup = Open(1001);
        Assert.False(popup.IsSelectorOpen);
        popup.ToggleSelector();
        Assert.True(popup.IsSelectorOpen);
        var tabs = popup.Node.GetAllInChildren<SkillCardTreeTab>().Where(static tab => tab.Node.IsActive).ToList();
        var withCards = SpecSkillCard.GetAll().Select(static card => card.SkillId).Distinct().Order();
        // Compares whole sequences, so a missing tab, an extra one or one out of ascending skill
        // order fails.
        Assert.Equal(withCards, tabs.Select(static tab => tab.SkillId));
        var skills = User.Require<UserSkill>();
        Assert.All(tabs, tab => Assert.Equal(skills.IsUnlocked(tab.SkillId) ? 1 : 0.5f, tab.Alpha));

        // Choosing the skill already shown only closes the selector. Choosing another one replaces
        // the tree.
        popup.OnSkillSelected(1001);
        Assert.False(popup.IsSelectorOpen);
        Assert.Equal(1001, popup.SkillId);
        popup.OnSkillSelected(2001);
        Assert.Equal(2001, popup.SkillId);
        Assert.All(popup.Tree!.Nodes, static node => Assert.Equal(2001, node.Card.SkillId));
    }

    /// <summary>
    /// Reads the ids of cards whose view and Acquired mark are both active, in the order the views
    /// stand under the popup.
    /// </summary>
    private static List<int> Taken(SkillCardTreePopup popup) =>
        [
            .. popup
                .Node.GetAllInChildren<LevelUpCardView>()
                .Where(static view => view.Node.IsActive && view.Node.FindDeep("Acquired")!.IsActive)
                .Select(static view => view.Option.SpecCard!.Id),
        ];

    [Fact]
    public void The_tree_ticks_the_cards_of_the_battle_running_and_forgets_its_skill_once_put_away()
    {
        var popup = Open(1001);
        // No battle is running yet, so nothing may be ticked.
        Assert.Empty(Taken(popup));
        Assert.All(
            popup.Node.GetAllInChildren<Image>().Where(static line => line.Node.Name == "Line" && line.Node.IsActive),
            static line =>
                Assert.Contains(
                    line.Color,
                    new[]
                    {
                        SkillCardTreePopup.LineColor,
                        SkillCardTreePopup.LineLegendaryColor,
                        SkillCardTreePopup.LineLockedColor,
                    }
                )
        );
        popup.Close();
        Loop.StepSeconds(0.6f);
        // Closing resets the skill to 0 and drops the tree, so the next opening starts from
        // nothing.
        Assert.Equal(0, popup.SkillId);
        Assert.Null(popup.Tree);

        using var run = new ExpManager(null, null);
        run.StartListening();
        // A card without prerequisites can be taken first. It is acquired before the popup opens
        // again, so the tick must come from the run's state and not from an event seen while open.
        var root = SpecSkillCard.GetBySkillId(1001).First(static card => card.Prerequisites.Count == 0);
        run.CardManager.AcquireCard(root, recordPick: true);
        popup = Open(1001);
        Assert.Equal([root.Id], Taken(popup));
    }

    [Fact]
    public void A_taken_cards_tick_stands_clear_of_its_name()
    {
        var popup = Open(1001);
        var faults = new List<string>();
        foreach (var view in popup.Node.GetAllInChildren<LevelUpCardView>().Where(static view => view.Node.IsActive))
        {
            var tick = (UiNode)view.Node.FindDeep("Acquired")!;
            // The tick is switched on by hand, so that all the cards shown can be checked without
            // a battle. The layout is rebuilt before any rectangle is read, or positions from
            // before the tick appeared would be compared.
            tick.SetActive(true);
            Layout.Rebuild((UiNode)view.Node);
            var name = view.Option.NameKey.Localize();
            var label = view.Node.GetAllInChildren<Label>().First(label => label.Text == name);
            var node = (UiNode)label.Node;
            // The text's own bounds are used, since the label's box may be larger than its words.
            // Min and Max sort the two converted corners, so the rectangle is valid whichever one
            // comes out lower.
            var (a, b) = (node.ToScreen(label.TextBounds.Min), node.ToScreen(label.TextBounds.Max));
            var text = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (tick.ScreenRect.Overlaps(text))
                faults.Add(name);
        }
        // Names are collected first, so a failure lists all the clashing cards and not just the
        // first.
        Assert.Empty(faults);
    }
}
