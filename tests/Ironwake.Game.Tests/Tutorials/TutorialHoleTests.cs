namespace Ironwake.Game.Tests.Tutorials;

/// <summary>A round hole stands whole on the screen, rim and all, wherever its point lies and however tall the phone.</summary>
public sealed class TutorialHoleTests : GameTest
{
    public static TheoryData<int, int, float, float, bool> Places()
    {
        var places = new (float Across, float Down, bool PointInside)[]
        {
            (0.5f, 0.5f, true), // the middle: the hole stays centred on its point
            (0.01f, 0.5f, true), // an enemy hit at the road's left edge
            (0.5f, 0.02f, true), // the screen's top, beside the timer
            (0.5f, -0.03f, false), // an enemy hit as it came in over the top edge
            (0.99f, 0.99f, false), // a corner
            (1.05f, 1.05f, false), // beyond a corner
        };
        var data = new TheoryData<int, int, float, float, bool>();
        foreach (var (width, height) in new[] { (540, 960), (450, 800), (1080, 2340) })
        foreach (var (across, down, inside) in places)
            data.Add(width, height, across, down, inside);
        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void ARoundHoleStandsWholeOnTheScreenAsCloseToItsPointAsItCan(
        int width,
        int height,
        float across,
        float down,
        bool pointInside
    )
    {
        Screen.Resize(width, height);
        var view = Templates.Instantiate<TutorialRootView>(TutorialRootView.Address);
        Loop.Step();
        var point = Screen.Size * new Vector2(across, down);

        view.Hole.ShowCircle(point, diameter: 300);
        Loop.StepUntil(() => !view.Hole.IsIrisPlaying, limitSeconds: 3);

        var area = view.Hole.UiNode.Rect;
        var window = view.Hole.Window;
        var ring = window.Expanded(TutorialHole.RimReach);
        var local = view.Hole.UiNode.ScreenToLocal(point);
        Assert.Equal(300, window.Width);
        Assert.True(
            ring.X >= area.X - 0.01f
                && ring.Y >= area.Y - 0.01f
                && ring.XMax <= area.XMax + 0.01f
                && ring.YMax <= area.YMax + 0.01f,
            $"the ring {ring} runs off the screen {area}"
        );
        Assert.Equal(pointInside, view.Hole.Contains(local));

        // Along each side, the hole is on its point, or as close to it as the edge lets the ring come.
        AssertClosest(local.X, window.Center.X, ring.X, ring.XMax, area.X, area.XMax);
        AssertClosest(local.Y, window.Center.Y, ring.Y, ring.YMax, area.Y, area.YMax);
    }

    private static void AssertClosest(float point, float centre, float ringMin, float ringMax, float min, float max)
    {
        var reach = (ringMax - ringMin) / 2;
        if (point < min + reach)
            Assert.Equal(min, ringMin, 2);
        else if (point > max - reach)
            Assert.Equal(max, ringMax, 2);
        else
            Assert.Equal(point, centre, 2);
    }
}
