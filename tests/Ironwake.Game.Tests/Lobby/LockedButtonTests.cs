namespace Ironwake.Game.Tests.Lobby;

/// <summary>A locked feature's button in the lobby that a new player sees says, when tapped, what opens it.</summary>
public sealed class LockedButtonTests : GameTest
{
    public LockedButtonTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    [Theory]
    [InlineData("Rank", "To unlock: Clear stage 8 or Reach level 12")]
    public void A_tap_on_a_locked_side_button_tells_what_opens_it(string button, string toast)
    {
        var hud = (UiNode)Templates.Build(GameHud.Address);
        var canvas = Kit.Canvas("Lobby", 100).Spawn();
        ((UiNode)canvas).With(hud.Stretch());
        Loop.StepSeconds(0.2f);
        var cover = (UiNode)hud.FindDeep(button)!.FindDeep("ContentsLock")!;
        Assert.True(cover.IsActiveInHierarchy);

        Pointer.Press(cover.ScreenRect.Center);
        Pointer.Release(cover.ScreenRect.Center);
        Loop.StepSeconds(0.3f);

        Assert.Contains(toast, Toast.GetRoot().GetAllInChildren<Label>().Select(static label => label.Text));
    }
}
