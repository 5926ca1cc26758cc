using Ironwake.Game.Tests.Flow;

namespace Ironwake.Game.Tests.Battle.Popups;

/// <summary>How the level-up's choice comes in over the battle that reached it.</summary>
public sealed class LevelUpEntranceTests : OnlineTest
{
    public LevelUpEntranceTests()
    {
        SignIn();
        GameScene.Enter(Server);
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => GameEntry.Current?.RouteRunner is { IsRunning: true });
        Loop.StepSeconds(1);
    }

    [Fact]
    public void The_first_frame_that_draws_the_choice_is_the_start_of_its_entrance()
    {
        GameEntry.Current!.ExpManager!.DebugForceLevelUp();

        // The cards' width on the screen, in every frame that draws them, until they are face up.
        var drawn = new List<(int Frame, float Alpha, float Width)>();
        Loop.StepUntil(
            () =>
            {
                if (Popup.Get<LevelUpPopup>() is not { IsShow: true } popup)
                    return false;
                var cards = (UiNode)popup.Node.FindDeep("Cards")!;
                var alpha = InputGroup.StateOf(cards).Alpha;
                if (alpha > 0)
                    drawn.Add((Clock.Frame, alpha, cards.ScreenRect.Width));
                return popup.CardsReady;
            },
            5
        );
        var popup = Popup.Get<LevelUpPopup>()!;
        var atRest = ((UiNode)popup.Node.FindDeep("Cards")!).ScreenRect.Width;
        Assert.NotEmpty(drawn);

        // The choice comes in by its own entrance, whose cards grow from three fifths of their size; no frame shows
        // the whole of it shrunk further, as a ghost of it at a third of its size over the battle.
        var first = drawn[0];
        Assert.True(
            MathF.Abs(first.Width / atRest - 0.6f) < 0.01f,
            $"the first frame drew the cards at {first.Width / atRest:0.00} of their size, at alpha {first.Alpha:0.00}"
        );
        Assert.DoesNotContain(drawn, frame => frame.Width < 0.6f * atRest - 0.5f);
    }
}
