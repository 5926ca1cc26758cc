namespace Ironwake.Game.Tests.Tutorials;

/// <summary>A round hole stands on the screen, with its point inside it, wherever the point lies.</summary>
public sealed class TutorialHoleTests : GameTest
{
    [Theory]
    [InlineData(0.5f, 0.5f, true)] // the middle: the hole stays centred on its point
    [InlineData(0.01f, 0.5f, true)] // an enemy hit at the road's left edge
    [InlineData(0.5f, 0.02f, true)] // the screen's top
    [InlineData(0.99f, 0.99f, false)] // a corner: as far in as keeps the point inside
    public void ARoundHoleStandsOnTheScreenAroundItsPoint(float across, float down, bool whole)
    {
        var view = Templates.Instantiate<TutorialRootView>(TutorialRootView.Address);
        Loop.Step();
        var point = Screen.Size * new Vector2(across, down);

        view.Hole.ShowCircle(point, diameter: 300);
        Loop.StepUntil(() => !view.Hole.IsIrisPlaying, limitSeconds: 3);

        var area = view.Hole.UiNode.Rect;
        var window = view.Hole.Window;
        var inside = Rect.FromMinMax(Vector2.Max(area.Min, window.Min), Vector2.Min(area.Max, window.Max));
        var shown = inside.Width * inside.Height / (window.Width * window.Height);
        Assert.True(whole ? shown > 0.999f : shown > 0.6f, $"{shown:P0} of {window} inside {area}");
        Assert.True(view.Hole.Contains(view.Hole.UiNode.ScreenToLocal(point)), "the point is in the hole");
        if ((across, down) == (0.5f, 0.5f))
            Assert.Equal(view.Hole.UiNode.ScreenToLocal(point), window.Center);
    }
}
