/*
 * Opens real popups, raises a message over each and compares screen rectangles to see whether the
 * bubble hides any words. Open returns a popup only when it has settled, and ShowOver then raises
 * the message, waits and reports the bubble with the labels it overlaps. Measuring must come after
 * both waits, since moving windows and bubbles have other rectangles.
 */
namespace Ironwake.Game.Tests.Ui;

/// <summary>A message comes beside the window that the player is reading, never over its words.</summary>
public sealed class ToastPlacementTests : OnlineTest
{
    private const string Message = "profile_nickname_changed";

    public ToastPlacementTests()
    {
        SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>The message's bubble once it has risen, and the words it lies over among those given.</summary>
    private static (Rect Bubble, List<string> Covered) ShowOver(IEnumerable<Label> words, Action? raise = null)
    {
        (raise ?? (static () => Toast.ShowMessage(Message)))();
        Loop.StepSeconds(0.5f);
        // Single makes the test fail if two messages are visible at once; inactive views are
        // passed over.
        var bubble = Toast
            .GetRoot()
            .GetAllInChildren<MessageToastView>()
            .Single(view => view.Node.IsActiveInHierarchy)
            .Node.FindDeep("Bubble")
            is UiNode found
            ? found.ScreenRect
            : throw new InvalidOperationException("no bubble");
        // Hidden and empty labels are left out, as a bubble over them hides nothing from the
        // player.
        var covered = words
            .Where(label => label.Node.IsActiveInHierarchy && label.Text.Length > 0)
            .Where(label => label.UiNode.ScreenRect.Overlaps(bubble))
            .Select(label => label.Text)
            .ToList();
        return (bubble, covered);
    }

    private static T Open<T>(Func<Task<T?>> open)
        where T : PopupBase<T>
    {
        Loop.Complete(open());
        // Being shown is not enough, because the window still moves during its transition.
        Loop.StepUntil(() => Popup.Get<T>() is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
        Loop.StepSeconds(0.5f);
        return Popup.Get<T>()!;
    }

    [Fact]
    public void AMessageOverTheOptionsComesBelowTheirWindowAndCoversNoRow()
    {
        var options = Open(() => Popup.ShowAsync<OptionPopup>(ScreenKeys.Option));
        var window = (UiNode)options.Node.FindDeep("Window")!;
        var (bubble, covered) = ShowOver(options.Node.GetAllInChildren<Label>());

        Assert.Empty(covered);
        // Wholly below or wholly above both pass, and touching edges count as beside.
        Assert.True(bubble.Y >= window.ScreenRect.YMax || bubble.YMax <= window.ScreenRect.Y, "beside the window");
        var screen = new Rect(Vector2.Zero, Screen.Size);
        // The far corner is drawn in by one pixel, so a bubble flush with the screen's edge still
        // counts as inside.
        Assert.True(screen.Contains(bubble.Min) && screen.Contains(bubble.Max - Vector2.One), "on screen");
    }

    [Fact]
    public void TheLockOfTheStageRewardsPartyTabCoversNoRowOfTheLongList()
    {
        // A window nearly as tall as the view, whose list of every stage leaves no room above or below it.
        TestAccount.ClearThrough(3);
        var rewards = Open(() => Popup.ShowAsync<StageProgressPopup>());
        // The tab is found by the number of its mode, so the buttons must stand in the order of
        // GAME_MODE.
        var party = rewards.Node.FindDeep("Modes")!.GetAllInChildren<Button>()[(int)GAME_MODE.COOP];
        // The click itself raises the message here, in place of the default one.
        var (bubble, covered) = ShowOver(rewards.Node.GetAllInChildren<Label>(), party.Click);

        Assert.Empty(covered);
        var screen = new Rect(Vector2.Zero, Screen.Size);
        Assert.True(screen.Contains(bubble.Min) && screen.Contains(bubble.Max - Vector2.One), "on screen");
        var message = Toast
            .GetRoot()
            .GetAllInChildren<MessageToastView>()
            .Single(view => view.Node.IsActiveInHierarchy);
        Assert.Contains("9", message.Node.GetAllInChildren<Label>().Single(label => label.Text.Length > 0).Text);
    }

    [Fact]
    public void AMessageOverTheProfileLeavesItsHeaderReadable()
    {
        var profile = Open(() => ProfilePopup.ShowMineAsync());
        // Just the header's labels are passed in, so the bubble may cover the rest of the profile.
        var (_, covered) = ShowOver(profile.Node.FindDeep("Head")!.GetAllInChildren<Label>());

        Assert.Empty(covered);
    }
}
