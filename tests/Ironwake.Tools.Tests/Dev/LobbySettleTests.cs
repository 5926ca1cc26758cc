using Ironwake.Dev.Bench;
using Ironwake.Game.Lobby.Hud;
using Ironwake.Game.Ui.Popups;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The road reads the lobby's heap only once its arrival has run out and what stood open is closed.</summary>
public sealed class LobbySettleTests : HeadlessGameTest
{
    [Fact]
    public void Settling_waits_out_the_arrival_and_closes_what_it_and_the_player_left_open()
    {
        LobbySteps.Boot(Game);
        LobbySteps.Follow(Game, "autoplay Play 120");
        Popup.Show("OptionPopup");
        Loop.StepUntil(() => Popup.Get<OptionPopup>() is { IsShow: true, IsInTransition: false });

        var closed = LobbySteps.SettleLobby(Game);

        Assert.True(closed >= 1, $"{closed} closed");
        Assert.False(Popup.IsAnyPopupShow, $"{Popup.Current} still open");
        Assert.False(Scenes.FindFirst<GameHud>()!.IsPresenting);
        // A settled lobby has nothing left to close.
        Assert.Equal(0, LobbySteps.SettleLobby(Game));
    }
}
