namespace Ironwake.Game.Tests.Screens;

/// <summary>A scrolling strip of tabs, longer than its view, tapped as a player would.</summary>
internal static class TabStrip
{
    private static bool Whole(Rect rect, Rect view) => rect.XMin >= view.XMin - 0.5f && rect.XMax <= view.XMax + 0.5f;

    private static Rect Shown(Rect rect, Rect view)
    {
        var left = Math.Max(rect.XMin, view.XMin);
        return new Rect(left, rect.YMin, Math.Min(rect.XMax, view.XMax) - left, rect.Height);
    }

    /// <summary>The tabs shown on the strip, from left to right.</summary>
    public static List<UiNode> Tabs(ScrollView strip) =>
        [
            .. strip
                .Content.Children.OfType<UiNode>()
                .Where(static tab => tab.IsActiveInHierarchy)
                .OrderBy(static tab => tab.ScreenRect.XMin),
        ];

    /// <summary>
    /// Taps each tab but the last from the end of the strip back to its start, and then each but the first from the
    /// start to the end, each where the strip leaves it cut by the edge that the tapping moves towards (a tab out of
    /// sight is first dragged halfway in there). A tab tapped is selected and lies whole inside the strip, with a
    /// little of its neighbour on either side as far as the strip goes; one already whole leaves the strip where it
    /// is. The strip itself lies inside the screen.
    /// </summary>
    public static void TapsEachTabWhole(ScrollView strip, Func<UiNode, bool> isSelected)
    {
        var view = strip.Viewport.ScreenRect;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        Assert.True(Whole(view, screen), $"the strip {view} on the screen {screen}");
        var tabs = Tabs(strip);
        Assert.True(tabs.Count >= 3, $"{tabs.Count} tabs");
        Assert.True(strip.MaxOffset > 0, $"the {tabs.Count} tabs all fit in the strip {view}: {strip.Content.Size}");

        var cut = 0;
        foreach (var tab in Enumerable.Reverse(tabs).Skip(1).Concat(tabs.Skip(1)))
        {
            Loop.Step();
            var rect = tab.ScreenRect;
            if (Shown(rect, view).Width < 40)
            {
                var half = rect.Width / 2;
                strip.ScrollTo(
                    strip.Offset + (rect.XMin < view.XMin ? rect.XMax - half - view.XMin : rect.XMin + half - view.XMax)
                );
                Loop.Step();
                rect = tab.ScreenRect;
            }
            var wasWhole = Whole(rect, view);
            if (!wasWhole)
                cut++;
            var before = strip.Offset;
            var point = Shown(rect, view).Center;
            Pointer.Press(point);
            Pointer.Release(point);
            Loop.StepSeconds(0.5f);

            Assert.True(isSelected(tab), $"{tab.Name} was tapped and is not selected");
            rect = tab.ScreenRect;
            Assert.True(Whole(rect, view), $"{tab.Name} stays cut at {rect} in the strip {view}");
            if (wasWhole)
                Assert.Equal(before, strip.Offset, 0.5f);
            else
            {
                // Its neighbours peek in, unless the strip ends there.
                var peek = Kit.TabPeek - 1;
                Assert.True(
                    rect.XMin - view.XMin >= peek || strip.Offset < 0.5f,
                    $"{tab.Name} at {rect} shows nothing before it in {view}"
                );
                Assert.True(
                    view.XMax - rect.XMax >= peek || strip.Offset > strip.MaxOffset - 0.5f,
                    $"{tab.Name} at {rect} shows nothing after it in {view}"
                );
            }
        }
        Assert.True(cut >= 2, $"only {cut} tabs were cut when tapped");
    }
}
