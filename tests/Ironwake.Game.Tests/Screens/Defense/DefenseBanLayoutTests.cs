/*
 * Opens each ban popup, taps its first card as a player would and compares screen rectangles from
 * before and after. One theory covers both popups: Open hides their different setups behind a
 * popup and card pair, and ShowWhole waits until the popup can take input. Only then is the card
 * measured, so that the opening movement does not pass for a change of size.
 */
namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>A pick marks its card where it stands: the cards keep their size and the confirm stays on the screen.</summary>
public sealed class DefenseBanLayoutTests : GameTest
{
    private static readonly SurvivalEnemyRoster.Entry[] Normals =
    [
        new(null, 100),
        new(null, 101),
        new(null, 102),
        new(null, 106),
    ];

    public DefenseBanLayoutTests()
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
        // Measured after the opening has ended and before the tap; at any other moment the
        // comparison below would mix in the popup's own animation.
        var before = Rect(card.Node);

        Tap(card.Button.Node);
        Loop.Step();

        Assert.True(card.IsBannedShown);
        var confirm = popup.Go.FindDeep("Confirm")!;
        Assert.True(confirm.IsActiveInHierarchy);
        Assert.Equal(before.Size, Rect(card.Node).Size);
        // Testing the two opposite corners is enough to show that the whole button lies within the
        // screen.
        var screen = new Rect(Vector2.Zero, Screen.Size);
        var button = Rect(confirm);
        Assert.True(
            screen.Contains(button.Min) && screen.Contains(button.Max),
            $"the confirm at {button} leaves the screen {screen}"
        );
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
        // Two waits are needed: straight after opening the transition may not have begun, and
        // waiting just for its end would then return at once.
        Loop.StepUntil(() => popup.IsInTransition, limitSeconds: 5);
        Loop.StepUntil(() => !popup.IsInTransition, limitSeconds: 5);
        Assert.True(popup.Interactable);
    }

    private static Rect Rect(Node node) => ((UiNode)node).ScreenRect;

    private static void Tap(Node node)
    {
        // The tap goes through the pointer at the node's centre, so a node covered by another or
        // off the screen would not get it.
        var point = Rect(node).Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }
}
