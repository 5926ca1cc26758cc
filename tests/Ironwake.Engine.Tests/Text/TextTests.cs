using Ironwake.Engine.Tests.Ui;

namespace Ironwake.Engine.Tests.Text;

public sealed class TextTests : UiTest
{
    [Theory]
    [InlineData("<color=#FF5900FF>a<size=75%>b</size></color>c", "abc")]
    [InlineData("<link=\"7\"><b>x</b></link><br>y", "x\ny")]
    [InlineData("1 < 2 > 0, <color=nope>, <size=-99>, <", "1 < 2 > 0, <color=nope>, <size=-99>, <")]
    [InlineData("</color></size>stray", "stray")]
    public void Tags_vanish_and_anything_else_stays(string text, string shown) =>
        Assert.Equal(shown, RichText.Strip(text));

    [Theory]
    [InlineData(' ', 'a', true)]
    [InlineData('a', 'b', false)]
    [InlineData('-', '5', false)]
    [InlineData('戰', '鬥', true)]
    [InlineData('す', '。', false)]
    [InlineData('전', '투', false)]
    public void Lines_break_where_the_script_allows(char before, char after, bool isAllowed) =>
        Assert.Equal(isAllowed, LineBreaks.IsAllowed(before, after));

    [Fact]
    public void Text_shrinks_before_it_splits_a_word_and_is_cut_only_at_its_smallest()
    {
        var label = Box(Root, 0, 0, 200, 100)
            .Add(
                new Label
                {
                    Text = "Wiederherstellung",
                    Wraps = true,
                    MinScale = 0.5f,
                    Overflow = TextOverflow.Ellipsis,
                }
            );
        Assert.Equal((1, false), (label.LineCount, label.IsCut));
        Assert.InRange(label.TextBounds.Width, 195, 200.1f);

        label.Text = string.Concat(Enumerable.Repeat("many words ", 40));
        Assert.Equal((15, true), (label.FittedFontSize, label.IsCut));
        Assert.True(label.TextBounds is { Width: <= 200.1f, Height: <= 100 });
    }

    [Fact]
    public void Links_are_found_where_they_are_drawn()
    {
        var label = Box(Root, 0, 0, 600, 100)
            .Add(
                new Label
                {
                    Text = "see [here]",
                    Preprocessor = static text => text.Replace("[", "<link=12>").Replace("]", "</link>"),
                }
            );

        Assert.Equal(8, label.CharacterCount);
        Assert.Equal("12", label.LinkAt(label.UiNode.ToScreen(label.PositionOf(5) + new Vector2(3, 8))));
        Assert.Null(label.LinkAt(label.UiNode.ToScreen(label.PositionOf(1) + new Vector2(3, 8))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reserved_label_shows_a_longer_text_for_the_first_time_without_allocating(bool reserved)
    {
        Node.Create("Camera").Add<Camera>();
        var style = new TextStyle(38) { Outline = 0.1f, Drop = 0.07f };
        const string longer = "999.9K <size=75%>▲</size>";
        // Another label paints the glyphs and grows the frame's lists, so that only the label's own growth counts.
        var painter = Node.Create("Painter").Add(new WorldLabel { Style = style, Text = longer });
        var label = Node.Create("Number").Add(new WorldLabel { Style = style });
        if (reserved)
            label.Reserve(8, 32);
        label.SetText("7");
        var frame = new Frame();
        frame.Capture();
        painter.Enabled = false;

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        label.SetText(longer);
        frame.Capture();

        Assert.Equal(reserved, GC.GetAllocatedBytesForCurrentThread() == allocated);
        // Seven letters, the space drawing nothing, each in three layers.
        Assert.Equal(7 * 3 * 4, frame.World.Vertices.Length);
    }

    [Fact]
    public void Each_start_of_the_engine_paints_its_glyphs_on_a_fresh_atlas()
    {
        // Where an earlier run left the atlas would decide on which page a text lands, and so whether showing it
        // again allocates and how many draw calls it takes.
        var font = Font.Get(FontWeight.Bold, italic: false);
        var first = GlyphAtlas.Get(font.GlyphOf('A'), 38, 0);
        foreach (var letter in "abcdefghijklmnopqrstuvwxyz")
            for (var size = 10; size < 200; size += 12)
                GlyphAtlas.Get(font.GlyphOf(letter), size, 0.1f);

        Restart();

        var again = GlyphAtlas.Get(font.GlyphOf('B'), 38, 0);
        Assert.Equal((first.Uv.X, first.Uv.Y + first.Uv.Height), (again.Uv.X, again.Uv.Y + again.Uv.Height));
    }

    [Fact]
    public void Changing_numbers_in_the_world_share_a_draw_call_and_allocate_nothing()
    {
        Node.Create("Camera").Add<Camera>();
        var style = new TextStyle(38) { Outline = 0.1f, Drop = 0.07f };
        var labels = Enumerable
            .Range(0, 60)
            .Select(_ => Node.Create("Number").Add(new WorldLabel { Style = style }))
            .ToArray();
        var frame = new Frame();
        Show(12345);
        Show(67890);

        // The least of a few changes: now and then, on a loaded machine, a few kilobytes are counted against the
        // thread inside code that allocates nothing, while a real cost would show in every change.
        var least = long.MaxValue;
        foreach (var number in (ReadOnlySpan<int>)[24680, 13579, 86420])
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Show(number);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal((1, 60 * 5 * 3 * 4), (frame.DrawCalls, frame.World.Vertices.Length));

        void Show(int number)
        {
            Span<char> digits = stackalloc char[5];
            number.TryFormat(digits, out _);
            foreach (var label in labels)
                label.SetText(digits);
            frame.Capture();
        }
    }
}
