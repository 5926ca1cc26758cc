/*
 * Presses the growth button with a simulated pointer and checks which steps it takes, when it
 * takes them and what it says when refused. Fund sets the coins, Button builds the widget over
 * Track, and Hold presses for a given time. The track's step lives in _step and each step taken is
 * recorded in _taken, so the tests compare both with the beats they expect. Money and cap must be
 * set before the button is built, because its first look depends on them.
 */
namespace Ironwake.Game.Tests.Ui.Views;

/// <summary>
/// The growth button on a track of its own: twenty steps of ten coins each, held back by a cap that a test can lower, as
/// a skill's levels wait for its grade.
/// </summary>
public sealed class UpgradeButtonTests : WidgetTest
{
    private const string CappedToast = "common_toast_designate_locked";

    /// <summary>
    /// The track reads and writes this field through its lambdas, so a test sees the result of a
    /// step at once.
    /// </summary>
    private int _step;
    /// <summary>
    /// Equal to the track's last step, so it holds nothing back until a test lowers it.
    /// </summary>
    private int _cap = 20;
    private readonly List<UpgradeTaken> _taken = [];

    public UpgradeButtonTests() => Popup.MainCanvas = Root.Get<Canvas>();

    private StatedTrack Track() =>
        new(
            new(
                GROWTH_TYPE.SKILL,
                "button_test_{0}_{1}",
                static _ => true,
                _ => _step,
                static _ => 20,
                static (_, _) => new([(ITEM_TYPE.COIN, 10L)]),
                (_, next) => _step = next,
                Capped: _ => _step >= _cap
            )
        );

    private UpgradeButton Button(bool holds)
    {
        Show(
            Kit.Button(
                    out Button _,
                    ButtonSize.Medium,
                    Kit.Face(Tone.Green, ButtonSize.Medium, Kit.Text(out Label cost)).Named("On").Bind(out Node on),
                    Kit.Face(Tone.Grey, ButtonSize.Medium, Kit.Text("common_ok")).Named("Off").Bind(out Node off)
                )
                .With(new OnOffLook { On = on, Off = off })
                .With(new UpgradeButton { Holds = holds, CostText = cost }, out var button)
        );
        // Subscribed before any press can reach the button, so _taken misses no step.
        button.Taken += _taken.Add;
        button.Show(Track(), 1, new UpgradeLook(LockedToast: CappedToast));
        Loop.Step();
        return button;
    }

    private static void Fund(long coins)
    {
        // The whole balance is spent first, so the account ends with exactly the given coins
        // whatever it started with.
        TestAccount.Wallet.Spend(ITEM_TYPE.COIN, TestAccount.Wallet.Get(ITEM_TYPE.COIN), "test");
        TestAccount.Give(ITEM_TYPE.COIN, coins);
    }

    private static void Hold(UpgradeButton button, float seconds)
    {
        Pointer.Press(button.UiNode.ScreenRect.Center);
        Loop.StepSeconds(seconds);
        Pointer.Release(Pointer.Position);
        // Time runs on after the release, so a step or tap that came late would still be counted.
        Loop.StepSeconds(0.4f);
    }

    private static int ToastsSaying(string key) =>
        Toast.GetRoot().GetAllInChildren<Label>().Count(label => label.Text == key.Localize());

    [Fact]
    public void A_hold_takes_a_step_as_it_begins_pauses_then_takes_one_a_beat_and_its_release_is_no_tap()
    {
        Fund(1000);
        var button = Button(holds: true);
        Assert.Equal("10", button.CostText!.Text);

        // With the feel's timing, beats come at 0.4 s and every 0.1 s after: beats 1 to 9 within 1.25 s.
        Hold(button, 1.25f);
        // Beat 2 at 0.5 s takes the first step, beats 3 to 5 are the pause, and from beat 6 each
        // beat takes one. Beat 10 would come at 1.3 s, after the release, so five steps are taken
        // and the release adds none.
        Assert.Equal([2, 6, 7, 8, 9], _taken.Select(static taken => taken.Beat));
        // Only the first step and the first one after the pause celebrate; the quick ones that
        // follow do not.
        Assert.Equal([2, 6], _taken.Where(static taken => taken.Celebrates).Select(static taken => taken.Beat));
        Assert.Equal(5, _step);

        // A press let go after the first beat, before the hold took anything, is a tap.
        _taken.Clear();
        // 0.45 s lies between beat 1 at 0.4 s and beat 2 at 0.5 s, so the hold has taken nothing
        // and the release counts as one tap, from step 5 to 6.
        Hold(button, 0.45f);
        Assert.Equal([new UpgradeTaken(1, 1, 0)], _taken);
        Assert.Equal(6, _step);
    }

    [Fact]
    public void A_hold_that_runs_into_a_cap_says_nothing_and_a_hold_that_starts_there_says_so_once()
    {
        Fund(1000);
        // The first hold takes its two steps and then meets the cap with the press still down,
        // which must stay silent and only turn the button off.
        _cap = 2;
        var button = Button(holds: true);
        Hold(button, 1.25f);
        Assert.Equal(2, _step);
        Assert.Equal(0, ToastsSaying(CappedToast));
        Assert.False(button.IsOn);

        Loop.StepSeconds(3);
        // This hold begins at the cap, so it gets the toast, but just one for all its beats.
        Hold(button, 1.25f);
        Assert.Equal(1, ToastsSaying(CappedToast));
        Assert.Equal(2, _step);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_that_does_not_hold_takes_one_step_a_press_however_long_and_is_off_when_it_cannot(bool broke)
    {
        Fund(broke ? 0 : 1000);
        var button = Button(holds: false);
        Assert.Equal(!broke, button.IsOn);
        Assert.Equal(!broke, button.Node.Find("On")!.IsActive);
        // The press lasts as long as the one that took five steps above; here it must take one, or
        // none without coins.
        Hold(button, 1.25f);
        Assert.Equal(broke ? 0 : 1, _step);
        Assert.Equal(broke ? [] : [new UpgradeTaken(1, 1, 0)], _taken);
    }
}
