/*
 * Taps the shared step panel and checks its costs, the order of its events and the reasons it
 * gives for a refusal. Fund sets both balances, Panel builds and shows the widget over Track, and
 * Tap presses its button through the pointer. The track's state is held in _step and _owned, and a
 * test sets them before building the panel. Writes and events go into the one list _told, so their
 * order can be checked.
 */
namespace Ironwake.Game.Tests.Ui.Views;

/// <summary>The shared step panel on a track of its own: three steps that each cost coins and gems, the last a cap.</summary>
public sealed class UpgradePanelTests : WidgetTest
{
    private const int Max = 3;

    private int _step;
    private bool _owned = true;
    private readonly List<string> _told = [];

    public UpgradePanelTests() => Popup.MainCanvas = Root.Get<Canvas>();

    /// <summary>
    /// The cost grows with the step being taken: step 1 costs 10 coins and 1 gem, step 2 costs 20
    /// and 2.
    /// </summary>
    private StatedTrack Track() =>
        new(
            new(
                GROWTH_TYPE.SKILL,
                "panel_test_{0}_{1}",
                _ => _owned,
                _ => _step,
                _ => Max,
                static (_, next) => new([(ITEM_TYPE.COIN, 10L * next), (ITEM_TYPE.DIAMOND, next)]),
                (_, next) =>
                {
                    _told.Add($"write {next}");
                    _step = next;
                }
            )
        );

    private UpgradePanel Panel(UpgradeShape shape, UpgradeLook? words = null)
    {
        Show(UpgradePanel.Build(out var panel, shape, null));
        // Both handlers write to the same list as the track's own write, and are attached before
        // the panel is shown.
        panel.Taking += _ => _told.Add("taking");
        panel.Upgraded += _ => _told.Add("upgraded");
        panel.Show(Track(), 1, words);
        Loop.Step();
        return panel;
    }

    private static IReadOnlyList<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    private static void Tap(UpgradePanel panel)
    {
        var point = panel.Button.UiNode.ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }

    private static void Fund(long coins, long gems)
    {
        // Both balances are emptied before the new sums are given, so the amounts the tests expect
        // are exact.
        TestAccount.Wallet.Spend(ITEM_TYPE.COIN, TestAccount.Wallet.Get(ITEM_TYPE.COIN), "test");
        TestAccount.Wallet.Spend(ITEM_TYPE.DIAMOND, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND), "test");
        TestAccount.Give(ITEM_TYPE.COIN, coins);
        TestAccount.Give(ITEM_TYPE.DIAMOND, gems);
    }

    [Fact]
    public void It_shows_every_cost_of_the_step_and_pays_them_together_telling_the_screen_before_and_after()
    {
        Fund(100, 100);
        var panel = Panel(new UpgradeShape("common_ok", CostsAbove: true));
        Assert.Equal(
            [(ITEM_TYPE.COIN, 10L), (ITEM_TYPE.DIAMOND, 1L)],
            panel.Costs.Select(static cell => (cell.ItemType, cell.RequiredAmount))
        );
        Assert.All(panel.Costs, static cell => Assert.True(cell.Node.IsActiveInHierarchy));

        Tap(panel);
        // Taking must come before the track is written, while a screen can still read the old
        // state, and Upgraded only after it.
        Assert.Equal(["taking", "write 1", "upgraded"], _told);
        // One tap takes both parts of the cost, 100 - 10 coins and 100 - 1 gems. The panel then
        // shows the next step's 20 and 2 without another Show.
        Assert.Equal((90, 99), (TestAccount.Wallet.Get(ITEM_TYPE.COIN), TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND)));
        Assert.Equal([20L, 2L], panel.Costs.Select(static cell => cell.RequiredAmount));
    }

    [Fact]
    public void A_held_panel_and_a_playing_celebration_take_no_step()
    {
        Fund(100, 100);
        var panel = Panel(new UpgradeShape("common_ok"));
        // The account can pay, so the hold is the only thing that stops this tap.
        panel.IsHeld = true;
        Tap(panel);
        Assert.Equal(0, _step);

        panel.IsHeld = false;
        Loop.StepSeconds(1);
        Tap(panel);
        // This tap falls within the celebration of the step just taken and is dropped, so the
        // count is 1. A second later the same tap works again.
        Tap(panel);
        Assert.Equal(1, _step);
        Loop.StepSeconds(1);
        Tap(panel);
        Assert.Equal(2, _step);
    }

    // Which words a refused tap shows, and whether the button stays at the last step.
    [Theory]
    [InlineData(false, Max, false, "common_toast_max_level")]
    [InlineData(true, Max, false, "common_toast_max_level")]
    [InlineData(true, 0, false, "common_toast_designate_locked")]
    public void A_refused_tap_says_why_and_the_last_step_says_so_before_any_other_refusal(
        bool keepsButton,
        int step,
        bool owned,
        string toast
    )
    {
        // With empty balances a shortage would also be a reason to refuse, so each case shows that
        // its own toast wins: the last step before the lock, and the lock before the cost.
        Fund(0, 0);
        (_step, _owned) = (step, owned);
        var panel = Panel(
            new UpgradeShape("common_ok", KeepsButtonAtMax: keepsButton),
            new UpgradeLook(LockedToast: "common_toast_designate_locked")
        );
        var atMax = step == Max;
        // At the last step the button gives way to the Maxed sign unless the shape keeps it, and
        // there is no cost left to show.
        Assert.Equal(!atMax || keepsButton, panel.Button.Node.IsActiveInHierarchy);
        Assert.Equal(atMax && !keepsButton, panel.Node.FindDeep("Maxed")!.IsActiveInHierarchy);
        if (atMax)
            Assert.Empty(panel.Costs);

        // Without a button there is nothing to tap, so the first case ends here and its toast is
        // not checked.
        if (!panel.Button.Node.IsActiveInHierarchy)
            return;
        Tap(panel);
        Assert.Contains(toast.Localize(), Toasts());
        // A refused tap must raise neither event and write nothing to the track.
        Assert.Empty(_told);
        Assert.Equal(step, _step);
    }
}
