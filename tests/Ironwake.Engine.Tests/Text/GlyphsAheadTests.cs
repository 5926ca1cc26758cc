using Ironwake.Engine.Tests.Ui;

namespace Ironwake.Engine.Tests.Text;

/// <summary>Glyphs painted ahead are the very ones a text takes when it is shown: showing it paints nothing more.</summary>
public sealed class GlyphsAheadTests : UiTest
{
    private static readonly TextStyle Numbers = new(38, FontWeight.ExtraBold) { Italic = true, Outline = 0.12f };

    private readonly Frame _frame = new();

    /// <summary>Frames enough for a label to settle and build again at its density at rest.</summary>
    private int Show(WorldLabel label, string text)
    {
        var before = GlyphsAhead.Painted;
        label.SetText(text);
        for (var i = 0; i < 3; i++)
        {
            Loop.Step();
            _frame.Capture();
        }
        return GlyphsAhead.Painted - before;
    }

    // Zoomed out, at rest, and closer in; at the sizes a number grows to.
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1f, 1.4f)]
    [InlineData(0.7f, 1.3f)]
    [InlineData(0.7f, 0.7f)]
    public void A_world_number_shown_within_the_scales_painted_ahead_paints_nothing(float zoom, float grown)
    {
        var camera = Node.Create("Camera").Add<Camera>();
        var size = camera.OrthographicSize;
        var atOne = Screen.Height / (2 * size) / WorldLabel.DefaultPixelsPerUnit;
        Assert.True(GlyphsAhead.PaintAcross("0123456789.K", Numbers, atOne / 2 * 0.7f, atOne / 0.7f * 1.4f) > 0);

        camera.OrthographicSize = size * zoom;
        var label = Node.Create("Number").Add(new WorldLabel { Style = Numbers });
        label.Node.LocalScale = new Vector2(grown);

        Assert.Equal(0, Show(label, "1234.5K"));
        Assert.Equal(0, Show(label, "67890"));
        // Closer than anything painted for, the same digits are painted afresh.
        camera.OrthographicSize = size / 4;
        Assert.True(Show(label, "1234") > 0);
    }

    [Fact]
    public void A_label_that_shrinks_to_fit_paints_nothing_for_what_it_painted_ahead()
    {
        var label = Box(Root, 0, 0, 220, 60)
            .Add(
                new Label
                {
                    Style = new TextStyle(40) { Outline = 0.1f },
                    MinScale = 0.5f,
                }
            );
        Assert.True(label.PaintAhead("Incendiary Rounds") > 0);
        Assert.Equal(0, label.PaintAhead("Incendiary Rounds"));

        var before = GlyphsAhead.Painted;
        label.Text = "Incendiary Rounds";
        Loop.Step();
        _frame.Capture();
        Assert.True(label.FittedFontSize < 40, "the text should have shrunk to fit its box");
        Assert.Equal(before, GlyphsAhead.Painted);

        label.Text = "Quartz";
        Loop.Step();
        _frame.Capture();
        Assert.True(GlyphsAhead.Painted > before, "letters never painted ahead are painted when first shown");
    }
}
