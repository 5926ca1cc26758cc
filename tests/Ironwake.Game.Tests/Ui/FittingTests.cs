/*
 * Checks that cameras, canvases, safe areas and margins adapt to the size of the screen and its
 * safe rectangle. Each test sets a screen with Screen.Resize, steps a frame so the components can
 * react, and compares the resulting sizes, anchors or rectangles.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class FittingTests : GameTest
{
    /// <summary>
    /// Up to 1080 x 2340 the narrow screens keep size 9.5. A taller one grows in proportion: 9.5 *
    /// 2520 / 2340 = 10.23. The two widest shapes, 0.625 and 0.75 wide for each unit of height, get
    /// size 7 and match 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 9.5f, 0)]
    [InlineData(1080, 1920, 9.5f, 0)]
    [InlineData(1080, 2520, 10.23f, 0)]
    [InlineData(1536, 2048, 7, 1)]
    [InlineData(1000, 1600, 7, 1)]
    public void Cameras_and_canvases_follow_the_shape_of_the_screen(
        int width,
        int height,
        float cameraSize,
        float match
    )
    {
        var camera = new Node().With(new Camera()).With(new CameraFitWidth()).Spawn().Get<Camera>()!;
        var scaler = Kit.Canvas("Canvas", 0).Spawn().Get<CanvasScaler>()!;

        Screen.Resize(width, height);
        Loop.Step();

        Assert.Equal(cameraSize, camera.OrthographicSize, 0.01f);
        Assert.Equal(match, scaler.Match);
    }

    [Fact]
    public void A_safe_area_follows_its_own_edges_by_their_multipliers()
    {
        SafeAreaSettings.SetActive(new SafeAreaSettings { Top = 0.5f });
        var safe = Kit.Layer().With(new SafeArea { IsControlLeft = false });
        Kit.Canvas("Canvas", 0, safe).Spawn();

        Screen.Resize(1000, 2000, new Rect(100, 200, 650, 1300));
        Loop.Step();

        // The bottom inset is 200 / 2000 = 0.1 and the right edge (100 + 650) / 1000 = 0.75. The
        // top inset of 500 / 2000 is halved by its multiplier, which gives 1 - 0.125 = 0.875. The
        // left inset is ignored, so that anchor stays 0.
        Assert.Equal((new Vector2(0, 0.1f), new Vector2(0.75f, 0.875f)), (safe.AnchorMin, safe.AnchorMax));
    }

    // The insets are 30, 60, 90 and 120 pixels (left, right, bottom, top), and a pixel is two thirds of a unit.
    [Theory]
    [InlineData(typeof(SafeAreaLeftMargin), 20, 0)]
    [InlineData(typeof(SafeAreaLeftReverseMargin), -20, 0)]
    [InlineData(typeof(SafeAreaRightMargin), -40, 0)]
    [InlineData(typeof(SafeAreaRightReverseMargin), 40, 0)]
    [InlineData(typeof(SafeAreaBottomMargin), 0, 60)]
    [InlineData(typeof(SafeAreaBottomReverseMargin), 0, -60)]
    [InlineData(typeof(SafeAreaTopMargin), 0, -80)]
    [InlineData(typeof(SafeAreaTopReverseMargin), 0, 80)]
    public void A_margin_moves_its_node_or_only_its_leading_edge(Type variant, float x, float y)
    {
        Screen.Resize(1080, 2340, new Rect(30, 90, 990, 2130));
        var canvas = Kit.Canvas("Canvas", 0).Set<CanvasScaler>(scaler => scaler.ReferenceResolution = new(720, 1280));
        var (moved, extended) = (Add(extend: false), Add(extend: true));
        // Measured before the canvas is spawned, while the margins have not yet acted.
        var before = moved.RectIn(canvas);
        canvas.Spawn();
        Loop.Step();
        // A forced second calculation must start from the bar's own place and not add the inset
        // again.
        extended.Get<SafeAreaMarginBase>()!.Refresh(forceRecalculate: true);

        var shifted = before with { X = before.X + x, Y = before.Y + y };
        AssertNear(shifted, moved.RectIn(canvas));
        // The extended bar covers both its old and its new place: for a shift of 20 to the right,
        // the left edge stays and the right edge moves by 20.
        AssertNear(before.Union(shifted), extended.RectIn(canvas));

        UiNode Add(bool extend)
        {
            var margin = (SafeAreaMarginBase)Activator.CreateInstance(variant)!;
            variant.GetProperty(nameof(margin.IsExtend))!.SetValue(margin, extend);
            return new UiNode("Bar", canvas) { Pivot = new(0.25f, 0.75f) }.With(margin);
        }
    }

    private static void AssertNear(Rect expected, Rect actual) =>
        Assert.True(
            Vector2.Distance(expected.Min, actual.Min) + Vector2.Distance(expected.Max, actual.Max) < 0.05f,
            $"Expected {expected}, found {actual}."
        );
}
