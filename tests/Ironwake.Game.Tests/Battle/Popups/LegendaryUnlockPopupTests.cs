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

    /// <summary>
    /// The popup's own dim, under the burst and the card, reaches every edge of the window, whatever its shape and
    /// its notches: no band of the battle is left at the top or the bottom lighter than the rest.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 800)]
    [InlineData(720, 1680)]
    [InlineData(1080, 2400)]
    public void The_dim_covers_the_whole_window(int width, int height)
    {
        Screen.Resize(width, height, safeArea: new Rect(0, height * 0.05f, width, height * 0.9f));
        Clock.TimeScale = 0;
        var popup = Loop.Complete(Popup.ShowAsync<LegendaryUnlockPopup>(LegendaryUnlockPopup.POPUP_KEY))!;
        popup.SetParameter(SpecSkillCard.GetAll().First(card => card.Grade == NODE_GRADE.LEGENDARY), null);
        _ = popup.PlayAsync(CancellationToken.None);
        Loop.StepSeconds(1);

        // The popups' own dim and this one's, which fades in with the card: both are grouped, for their fades.
        var dims = popup
            .Node.GetAllInChildren<InputGroup>(includeInactive: true)
            .Select(static group => group.UiNode)
            .Where(static node => node.Name == "Dim")
            .ToList();
        Assert.Equal(2, dims.Count);
        foreach (var dim in dims)
        {
            var (a, b) = (dim.ToScreen(dim.Rect.Min), dim.ToScreen(dim.Rect.Max));
            var covered = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            Assert.True(
                covered.XMin <= 0.5f
                    && covered.YMin <= 0.5f
                    && covered.XMax >= width - 0.5f
                    && covered.YMax >= height - 0.5f,
                $"at {width}x{height} the dim under {dim.Parent?.Name} covers only {covered}"
            );
        }
    }

    private static void Tap()
    {
        Pointer.Press(new Vector2(540, 960));
        Pointer.Release(new Vector2(540, 960));
    }
}
