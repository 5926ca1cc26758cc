/*
 * Drives both ban popups through real pointer taps and checks what the player sees and what the
 * popup answers. Each theory takes a popup key; Open turns it into a popup and its first card,
 * ShowWhole waits until input is accepted, and Tap presses and releases at a node's centre. The
 * layout tests compare screen rectangles for size, overlap and staying in bounds. The last test
 * repeats the whole cycle of opening, picking, confirming and hiding, to show that state from one
 * use does not leak into the next.
 */
namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>
/// A ban picked by tapping: the pick marks its card where it stands, and the popup takes the same taps at every
/// opening, as it comes back from its pool for each ban of a run.
/// </summary>
public sealed class DefenseBanPickTests : GameTest
{
    private static readonly SurvivalEnemyRoster.Entry[] Normals =
    [
        new(null, 100),
        new(null, 101),
        new(null, 102),
        new(null, 106),
    ];

    public DefenseBanPickTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        _ = Popup.Inst;
    }

    public static TheoryData<string> Popups => [DefenseRosterPopup.Key, DefenseBossBanPopup.Key];

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_picked_ban_keeps_its_card_the_same_size_and_the_confirm_on_the_screen(string key)
    {
        var (popup, card) = Open(key);
        ShowWhole(popup);
        // Taken once the popup rests and before the tap, so that a difference in size can come
        // from the pick and not from the opening.
        var before = Rect(card.Node);

        Tap(card.Button.Node);
        Loop.Step();

        Assert.True(card.IsBannedShown);
        var confirm = popup.Go.FindDeep("Confirm")!;
        Assert.True(confirm.IsActiveInHierarchy);
        Assert.Equal(before.Size, Rect(card.Node).Size);
        var screen = new Rect(Vector2.Zero, Screen.Size);
        var button = Rect(confirm);
        Assert.True(
            screen.Contains(button.Min) && screen.Contains(button.Max),
            $"the confirm at {button} leaves the screen {screen}"
        );
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void The_enemies_to_come_stand_apart_and_clear_of_their_label(string key)
    {
        var (popup, card) = Open(key);
        ShowWhole(popup);
        // Picked, the boss ban shows the boss to come beside the normals too.
        Tap(card.Button.Node);

        var icons = popup
            .Go.GetAllInChildren<DefenseMonsterIconView>()
            .Where(static icon => icon.Node.IsActiveInHierarchy)
            .Select(static icon => Rect(icon.Node))
            .ToList();
        // The roster popup starts with 4 normals and the tap bans the first, which leaves 3. The
        // boss popup is given 3 normals, and the pick adds the boss to come, which makes 4.
        Assert.Equal(key == DefenseBossBanPopup.Key ? 4 : 3, icons.Count);
        var label = Rect(popup.Go.FindDeep("ComingLabel")!);
        for (var i = 0; i < icons.Count; i++)
        {
            Assert.False(icons[i].Overlaps(label), $"icon {i} at {icons[i]} covers the label at {label}");
            // Starting at i + 1 compares each pair once and no icon with itself: 4 icons give 6
            // pairs, 3 icons give 3.
            for (var j = i + 1; j < icons.Count; j++)
                Assert.False(icons[i].Overlaps(icons[j]), $"icons {i} and {j} overlap: {icons[i]}, {icons[j]}");
        }
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void The_auto_picks_gauge_stands_inside_its_card_under_the_cards_state(string key)
    {
        var (popup, card) = Open(key);
        ShowWhole(popup);
        // The gauge is set directly to half full on the card, so the test needs neither an auto
        // run nor a countdown.
        card.SetAutoProgress(true, 0.5f);
        Loop.Step();

        Assert.True(card.IsAutoFillShown);
        var gauge = Rect(card.Node.FindDeep("Gauge")!);
        var frame = Rect(card.Node);
        var state = Rect(card.Node.FindDeep("StatePlate")!);
        Assert.True(
            frame.Contains(gauge.Min) && frame.Contains(gauge.Max),
            $"the gauge at {gauge} leaves its card {frame}"
        );
        Assert.False(gauge.Overlaps(state), $"the gauge at {gauge} covers the state at {state}");
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void Every_opening_takes_one_tap_to_pick_a_card_and_one_to_confirm_it(string key)
    {
        // Three rounds, because the first opening cannot show what a popup brings back from an
        // earlier use.
        for (var opening = 1; opening <= 3; opening++)
        {
            var (popup, card) = Open(key);
            ShowWhole(popup);
            // The wait is started before the taps so that its task can be watched while they land.
            // Each popup type has its own wait method, hence the switch.
            var result = ((IDefenseAutoChoice)popup) switch
            {
                DefenseRosterPopup roster => roster.WaitForResultAsync(),
                DefenseBossBanPopup boss => boss.WaitForResultAsync(),
                _ => throw new InvalidOperationException(key),
            };

            Tap(card.Button.Node);
            Assert.True(card.IsBannedShown, $"opening {opening}: the tap did not pick the card");
            // Open hands back card 0, so 0 is the expected selection here and in the answer below.
            Assert.Equal(0, ((IDefenseAutoChoice)popup).Selected);
            Tap(popup.Go.FindDeep("Confirm")!);
            // Completion is checked before Loop.Complete, which could otherwise run the loop on
            // and let a late answer pass as a prompt one.
            Assert.True(result.IsCompleted, $"opening {opening}: the confirm did not answer");
            Assert.Equal((0, false), Loop.Complete(result));

            Assert.NotNull(Popup.Hide(popup));
            // The next round opens the popup under the same key, so this one must be gone from the
            // lookup first.
            Loop.StepUntil(() => Popup.Get(key) is null, limitSeconds: 5);
        }
    }

    private static (IPopupBase Popup, DefenseRosterCardView Card) Open(string key)
    {
        if (key == DefenseRosterPopup.Key)
        {
            var roster = Loop.Complete(Popup.ShowAsync<DefenseRosterPopup>(key))!;
            roster.Setup(DEFENSE_ROSTER_MODE.BanNormal, 2, Normals, -1, null, null, null);
            return (roster, roster.Card(0));
        }
        var boss = Loop.Complete(Popup.ShowAsync<DefenseBossBanPopup>(key))!;
        boss.Setup(5, 10, [new(null, 100), new(null, 101)], Normals[..3]);
        return (boss, boss.Card(0));
    }

    /// <summary>It shows a frame after it is opened, and takes taps once it has come in.</summary>
    private static void ShowWhole(IPopupBase popup)
    {
        // Waits for the transition to begin and then to end; the second wait alone would pass at
        // once if the transition had not started yet.
        Loop.StepUntil(() => popup.IsInTransition, limitSeconds: 5);
        Loop.StepUntil(() => !popup.IsInTransition, limitSeconds: 5);
        Assert.True(popup.Interactable);
    }

    private static Rect Rect(Node node) => ((UiNode)node).ScreenRect;

    private static void Tap(Node node)
    {
        var point = Rect(node).Center;
        Pointer.Press(point);
        Pointer.Release(point);
        // One step lets the loop handle the press and release before the caller checks their
        // effect.
        Loop.Step();
    }
}
