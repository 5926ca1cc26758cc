/*
 * Lights red dots by path through the static RedDot and reads back what parents show. A leaf's
 * state reaches its ancestors by way of the slashes in its path, and blocking or confirming holds
 * it back. Each step builds on the state left by the one before, so the order of calls matters.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class RedDotTests : GameTest
{
    [Fact]
    public void Parents_follow_their_leaves_and_a_block_darkens_a_subtree()
    {
        var view = Node.Create("View").Add(new RedDotView { Path = "Camp", Icon = Node.Create("Icon") });
        RedDot.Notify("Camp/Survival/Daily");
        RedDot.Notify("Camp/Chaser/Play");
        RedDot.Deactivate("Camp/Chaser/Play");
        Loop.Step();
        Assert.Equal((true, 1), (view.Icon.IsActive, RedDot.GetActiveCount("Camp")));

        RedDot.SetBlocked("Camp/Survival", true);
        List<string> held = [];
        // Blocking hides the leaf from its parents without dropping it, so unblocking lights the
        // icon again with no new Notify.
        RedDot.CollectActiveLeaves("Camp", held);
        Assert.False(view.Icon.IsActive || RedDot.IsActive(""));
        Assert.Equal(["Camp/Survival/Daily"], held);

        RedDot.SetBlocked("Camp/Survival", false);
        Assert.True(view.Icon.IsActive);
    }

    [Fact]
    public void A_confirmed_leaf_stays_dark_until_it_is_cleared()
    {
        TestData.LoadShipped();
        User.Initialize();
        RedDotConfig.Use(new() { Entries = [new("Shop/New", "", AutoConfirm: true)] });
        RedDot.Notify("Shop/New");
        // Visiting the parent confirms nothing; the visit to the entry's own path below does.
        RedDot.Navigate("Shop");
        Assert.True(RedDot.IsActive("Shop"));

        RedDot.Navigate("Shop/New");
        RedDot.Notify("Shop/New");
        Assert.False(RedDot.IsActive("Shop"));
        Assert.True(User.Require<UserRedDot>().IsConfirmed("Shop/New"));

        RedDot.ClearAll("Shop");
        RedDot.Notify("Shop/New");
        Assert.True(RedDot.IsActive("Shop"));
    }
}
