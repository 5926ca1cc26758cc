namespace Ironwake.Game.Tests.Battle.Popups;

public sealed class LegendaryUnlockPopupTests : GameTest
{
    public LegendaryUnlockPopupTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    [Fact]
    public void A_tap_counts_only_once_the_burst_has_played_and_the_card_then_flies_off()
    {
        Clock.TimeScale = 0;
        var popup = Loop.Complete(Popup.ShowAsync<LegendaryUnlockPopup>(LegendaryUnlockPopup.POPUP_KEY))!;
        popup.SetParameter(SpecSkillCard.GetAll().First(card => card.Grade == NODE_GRADE.LEGENDARY), null);
        var play = popup.PlayAsync(CancellationToken.None);

        Loop.StepSeconds(0.5f);
        Tap();
        Loop.StepSeconds(0.5f);
        Assert.False(play.IsCompleted);
        Assert.False(popup.IsCardHidden);

        Loop.StepSeconds(1);
        Tap();
        Loop.StepSeconds(0.6f);
        Assert.True(play.IsCompleted);
        Assert.True(popup.IsCardHidden);
    }

    private static void Tap()
    {
        Pointer.Press(new Vector2(540, 960));
        Pointer.Release(new Vector2(540, 960));
    }
}
