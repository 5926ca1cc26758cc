/*
 * Checks that labels showing the same text in the same way share one built set of quads. Most
 * tests show a label, capture a frame, disable the label and show another, then compare the
 * vertices and the change in TextMesh.Builds. Disabling matters because a capture draws every
 * enabled label. The counters are static, so only differences from a value read beforehand mean
 * anything.
 */
namespace Ironwake.Engine.Tests.Text;

public sealed class GlyphRunCacheTests : EngineTest
{
    private static readonly TextStyle Style = new(38) { Outline = 0.1f, Drop = 0.07f };
    private static readonly Color Orange = new(1, 0.5f, 0, 1);

    private readonly Frame _frame = new();

    public GlyphRunCacheTests() => Node.Create("Camera").Add<Camera>();

    /// <summary>
    /// Labels stand at the same spot unless x is given, so equal texts must give equal vertices,
    /// positions included.
    /// </summary>
    private static WorldLabel Label(string text, float x = 0)
    {
        var label = Node.Create("Number").Add(new WorldLabel { Style = Style, Color = Orange });
        label.Node.LocalPosition = new Vector2(x, 0);
        label.SetText(text);
        return label;
    }

    private DrawVertex[] Capture()
    {
        _frame.Capture();
        // Copied, because the same frame is captured again and its list refilled.
        return _frame.World.Vertices.ToArray();
    }

    [Fact]
    public void A_label_that_shows_what_another_showed_takes_the_very_same_quads_without_laying_out()
    {
        var first = Label("12.3K <size=75%>▲</size>");
        var built = Capture();
        first.Enabled = false;

        var (layouts, builds) = (TextLayout.WorkCount, TextMesh.Builds);
        var second = Label("12.3K <size=75%>▲</size>");
        // A critical number places its burst by the box before it is ever drawn.
        var box = second.LocalBounds;
        var copied = Capture();

        Assert.Equal((layouts, builds), (TextLayout.WorkCount, TextMesh.Builds));
        Assert.Equal(first.LocalBounds, box);
        Assert.True(built.AsSpan().SequenceEqual(copied));
    }

    public static TheoryData<string> Variants =>
        ["a colour", "a size on screen", "a style", "an alignment", "characters"];

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_same_string_in_another_colour_size_or_style_is_built_once_for_itself(string variant)
    {
        var plain = Label("1234");
        var before = Capture();
        plain.Enabled = false;

        var builds = TextMesh.Builds;
        var other = Vary(Label("1234"));
        var built = Capture();
        // Vary runs before the capture, so the one build counted is that of the varied label.
        Assert.Equal(builds + 1, TextMesh.Builds);
        Assert.False(before.AsSpan().SequenceEqual(built));

        // A second label of the same kind takes it from the first.
        other.Enabled = false;
        Vary(Label("1234"));
        Assert.True(built.AsSpan().SequenceEqual(Capture()));
        Assert.Equal(builds + 1, TextMesh.Builds);

        WorldLabel Vary(WorldLabel label)
        {
            switch (variant)
            {
                case "a colour":
                    label.Color = new Color(0, 1, 0, 1);
                    break;
                case "a size on screen":
                    // Style and text stay the same here; only the size on screen sets this label
                    // apart, so the cache has to tell scales apart too.
                    label.Node.LocalScale = new Vector2(3);
                    break;
                case "a style":
                    label.Style = Style with { Size = 20 };
                    break;
                case "an alignment":
                    label.Alignment = Align.Left;
                    break;
                case "characters":
                    label.SetText("1235");
                    break;
            }
            return label;
        }
    }

    [Fact]
    public void A_text_changed_in_place_leaves_the_kept_copy_and_the_other_labels_as_they_were()
    {
        var (changing, other) = (Label("12"), Label("12", x: 0.4f));
        var both = Capture();
        // Two labels of two letters, with three quads a letter and four corners a quad: 48
        // vertices.
        Assert.Equal(2 * 2 * 3 * 4, both.Length);

        changing.SetText("345");
        var changed = Capture();
        // The changed label comes first in the order and now draws three letters; the other still draws its two.
        Assert.Equal(both.Length + 3 * 4, changed.Length);
        // The other label's 24 vertices are the second half of the old 48 and the tail of the new
        // 60, from index 36.
        Assert.True(both.AsSpan(both.Length / 2).SequenceEqual(changed.AsSpan(changed.Length - both.Length / 2)));

        var builds = TextMesh.Builds;
        // Going back to "12" must find the kept quads untouched: had "345" been written over them,
        // this capture would differ or need a build.
        changing.SetText("12");
        Assert.True(both.AsSpan().SequenceEqual(Capture()));
        Assert.Equal(builds, TextMesh.Builds);
        Assert.Equal("12", other.Text);
    }

    [Fact]
    public void A_new_language_lets_go_of_every_kept_text_as_its_fallback_faces_may_give_other_glyphs()
    {
        var language = Font.Language;
        try
        {
            var first = Label("12");
            Capture();
            // Left enabled, this label would be built again under the new language and spoil the
            // count of one.
            first.Enabled = false;
            var builds = TextMesh.Builds;
            // Picks a language other than the current one, so that the setting really changes.
            Font.Language = language == "ja" ? "ko" : "ja";
            Label("12");
            Capture();
            Assert.Equal(builds + 1, TextMesh.Builds);
        }
        finally
        {
            // The language is static, so it is put back even when an assertion fails.
            Font.Language = language;
        }
    }

    [Fact]
    public void The_cache_keeps_its_bound_and_lets_go_of_texts_not_shown_lately_first()
    {
        var label = Label("");
        Capture();
        // Shows ten numbers more than the cache holds, and "7" besides, so at least eleven texts
        // must be let go.
        for (var i = 0; i < GlyphRunCache.Capacity + 10; i++)
        {
            label.SetText($"{1000 + i}");
            // A number shown again and again all the while.
            var again = Label("7");
            Capture();
            again.Enabled = false;
        }
        Assert.Equal(GlyphRunCache.Capacity, GlyphRunCache.Count);
        label.Enabled = false;

        var builds = TextMesh.Builds;
        // "7" was first shown as early as "1000" but was used in every round, so it is still kept:
        // age alone does not decide what goes.
        var kept = Label("7");
        Capture();
        Assert.Equal(builds, TextMesh.Builds);
        kept.Enabled = false;

        // "1000" was shown only in the first round, so it has been dropped and costs one build,
        // which pushes out another text and leaves the count at its bound.
        Label("1000");
        Capture();
        Assert.Equal(builds + 1, TextMesh.Builds);
        Assert.Equal(GlyphRunCache.Capacity, GlyphRunCache.Count);
    }
}
