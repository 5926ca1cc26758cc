/*
 * Drives the reward popup through its whole life: the reveal of its cells, the tap that closes it,
 * and the icons that fly to a registered tab. Open shows rewards and lets time pass, and TapAway
 * presses the dim and waits for the flights to end. The constructor subscribes to the arrival
 * messages, so a test judges what flew by the order and number of types in _arrivals. The last
 * test runs the flight animator alone, with no popup.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class RewardPopupTests : WidgetTest
{
    /// <summary>
    /// Near the corner of the screen, away from the popup's window, so a press here lands on no
    /// cell.
    /// </summary>
    private static readonly Vector2 OnTheDim = new(20, 20);

    private readonly List<ITEM_TYPE> _arrivals = [];

    public RewardPopupTests() =>
        MessageBroker.Receive<RewardFlyArrived>().Subscribe(message => _arrivals.Add(message.Type));

    /// <summary>
    /// The first press comes after half a second, while the twelve cells are still appearing, and
    /// is dropped rather than remembered: two seconds later the popup is still open. No fly target
    /// is registered, so closing announces nothing.
    /// </summary>
    [Fact]
    public void It_ignores_taps_until_all_is_shown_and_without_a_lobby_just_closes()
    {
        Open(Pieces(12, amount: 1), seconds: 0.5f);
        Hold(OnTheDim);
        Loop.StepSeconds(2);
        Assert.True(Popup.IsAnyPopupShow);

        TapAway();
        Assert.False(Popup.IsAnyPopupShow);
        Assert.Empty(_arrivals);
    }

    [Fact]
    public void At_most_eighty_icons_fly_and_the_rest_are_announced_once()
    {
        RewardFlyTargetRegistry.RegisterTab(GAME_TAB.Equipment, Show(Kit.Box(100, 100)));
        Open([new(ITEM_TYPE.COIN, 500), new(ITEM_TYPE.DIAMOND, 0), .. Pieces(9, amount: 25)]);
        TapAway();

        // The coins and the one kind left over arrive once each and ahead of the rest, in either
        // order, hence the sort. The other eight kinds give ten arrivals each, 8 x 10 = 80,
        // although each had an amount of 25.
        Assert.Equal([ITEM_TYPE.COIN, ITEM_TYPE.ICE_THROWER_PIECE], _arrivals[..2].Order());
        Assert.Equal(Enumerable.Repeat(10, 8), _arrivals[2..].CountBy(type => type).Select(pair => pair.Value));
        Assert.DoesNotContain(Root.Children, child => child is { Name: "FlyIcon", IsActive: true });
    }

    [Fact]
    public void A_chip_or_a_part_flies_one_icon_to_the_equipment_tab_bounces_it_and_announces_nothing()
    {
        var tab = Show(Kit.Box(100, 100));
        RewardFlyTargetRegistry.RegisterTab(GAME_TAB.Equipment, tab);
        RewardPopup.Show([
            ResultRewardEntry.Chip(100011, ITEM_RARITY.UN_COMMON, 6),
            ResultRewardEntry.Part(1001, ITEM_TYPE.ENGINE, ITEM_RARITY.COMMON, 1),
        ]);
        Loop.StepSeconds(2);
        Hold(OnTheDim);
        Loop.StepSeconds(0.2f);
        // One icon an entry, whatever its count: the chip's six still make one.
        Assert.Equal(2, Root.Children.Count(child => child is { Name: "FlyIcon", IsActive: true }));

        var bounced = false;
        for (var time = 0f; time < 3; time += 0.05f)
        {
            // The bounce ends back at scale 1, so it has to be sampled in small steps; one long
            // step would miss it.
            Loop.StepSeconds(0.05f);
            bounced |= tab.LocalScale.X != 1;
        }
        Assert.True(bounced, "the equipment tab never bounced");
        Assert.Equal(Vector2.One, tab.LocalScale);
        Assert.Empty(_arrivals);
    }

    [Fact]
    public void A_long_list_scrolls_to_its_end_and_only_what_is_in_view_flies()
    {
        RewardFlyTargetRegistry.RegisterTab(GAME_TAB.Equipment, Show(Kit.Box(100, 100)));
        Open(
            [new(ITEM_TYPE.CHIP_RE_ROLL, 5), .. Enumerable.Repeat(new RewardEntry(ITEM_TYPE.RIFLE_PIECE, 1), 119)],
            seconds: 3.2f
        );
        // The tap works only once the list has run to its end, which the 3.2 seconds allow for.
        // The first entry is out of view by then, so its five come as a single arrival, and 119
        // rifle entries give 25.
        TapAway();
        Assert.Equal(
            [(ITEM_TYPE.CHIP_RE_ROLL, 1), (ITEM_TYPE.RIFLE_PIECE, 25)],
            _arrivals.CountBy(type => type).Select(pair => (pair.Key, pair.Value))
        );
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_short_last_row_is_centred_under_the_title(int kinds)
    {
        Open(Pieces(kinds, amount: 1));
        var cells = Popup
            .Get<RewardPopup>()!
            .Node.GetAllInChildren<UIItem>()
            .Select(cell => cell.UiNode.WorldRect)
            .ToArray();
        // The last row is every cell level with the last one; its middle lies halfway between its
        // outermost edges and is compared to one decimal place.
        var lastRow = cells.Where(rect => rect.Y == cells[^1].Y).ToArray();
        var middle = (lastRow.Min(rect => rect.X) + lastRow.Max(rect => rect.X + rect.Width)) / 2;
        Assert.Equal(Root.WorldRect.X + Root.WorldRect.Width / 2, middle, 1);
    }

    [Fact]
    public void Rewards_that_come_while_it_is_open_are_shown()
    {
        Open(Pieces(2, amount: 1));
        Open(Pieces(3, amount: 1));
        var cells = Popup.Get<RewardPopup>()!.Node.GetAllInChildren<UIItem>();
        // Three cells and not five: the second list takes the place of the first, and scale 1
        // shows that each has finished appearing.
        Assert.Equal([1f, 1f, 1f], cells.Select(cell => cell.Node.LocalScale.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flying_icon_lands_on_its_target_unless_cancelled(bool isCancelled)
    {
        using var source = new CancellationTokenSource();
        Vector2? landedAt = null;
        var flight = FlyIconAnimator.PlayAsync(
            Root,
            null,
            default,
            new(300, 400),
            0.2f,
            new() { CurveStrength = 200 },
            () => landedAt = Root.Find("FlyIcon")!.LocalPosition,
            source.Token
        );
        if (isCancelled)
            source.Cancel();
        Loop.StepSeconds(1);

        // A cancelled flight still completes normally: it skips the landing callback and removes
        // its icon, so a caller has no exception to catch.
        Assert.True(flight.IsCompletedSuccessfully);
        Assert.Equal(isCancelled ? null : new Vector2(300, 400), landedAt);
        Assert.Empty(Root.Children);
    }

    /// <summary>
    /// Counts up from RIFLE_PIECE, so the piece types must stay consecutive in the enum.
    /// </summary>
    private static RewardEntry[] Pieces(int kinds, long amount) =>
        [.. Enumerable.Range(0, kinds).Select(i => new RewardEntry(ITEM_TYPE.RIFLE_PIECE + i, amount))];

    private static void Open(RewardEntry[] rewards, float seconds = 2)
    {
        RewardPopup.Show(rewards);
        Loop.StepSeconds(seconds);
    }

    private static void TapAway()
    {
        Hold(OnTheDim);
        Loop.StepSeconds(3);
    }
}
