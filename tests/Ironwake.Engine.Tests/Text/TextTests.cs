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

    // Whole numbers take a quicker road than the rest, to the same sizes.
    [Theory]
    [InlineData("75%", 0.75f)]
    [InlineData("007%", 0.07f)]
    [InlineData("150%", 1.5f)]
    [InlineData("12.5%", 0.125f)]
    [InlineData("48", 2f)]
    [InlineData("+12", 1.5f)]
    [InlineData("-6", 0.75f)]
    [InlineData("9999999%", 99999.99f)]
    [InlineData("0%", null)]
    [InlineData("%", null)]
    [InlineData("7a%", null)]
    public void Size_tags_scale_their_letters(string size, float? scale)
    {
        var letters = new List<Letter>();
        RichText.Parse($"<size={size}>x</size>", new TextStyle(24), true, letters, []);
        if (scale is { } expected)
            Assert.Equal((1, expected), (letters.Count, letters[0].Scale));
        else
        {
            // A tag that does not read is shown as written, at the style's size.
            Assert.Equal($"<size={size}>x", RichText.Strip($"<size={size}>x</size>"));
            Assert.All(letters, letter => Assert.Equal(1, letter.Scale));
        }
    }

    [Theory]
    [InlineData(' ', 'a', true)]
    [InlineData(' ', '?', false)]
    [InlineData(' ', '!', false)]
    [InlineData('a', 'b', false)]
    [InlineData('-', '5', false)]
    [InlineData('戰', '鬥', true)]
    [InlineData('す', '。', false)]
    [InlineData('전', '투', false)]
    public void Lines_break_where_the_script_allows(char before, char after, bool isAllowed) =>
        Assert.Equal(isAllowed, LineBreaks.IsAllowed(before, after));

    // The box is as wide as the text's first characters, up to where its first line would end by width alone: there
    // it would leave one character and its closing marks alone below, or cut a word in katakana. The line breaks
    // earlier, a name in quotes goes down whole, and a line of a spaced script keeps its last word alone.
    [Theory]
    [InlineData("主砲暴擊率提升5%，並開放卡牌「老兵槍管」。", 19, "「老兵槍管」。")]
    [InlineData("メイン砲のクリティカル率が上がり、カードが解放される。", 25, "解放される。")]
    [InlineData("ブーメランのダメージ+15%", 7, "ダメージ+15%")]
    [InlineData("これまでの発見", 6, "発見")]
    [InlineData("偵察隊は出発しました。最初の発見が届きます", 16, "発見が届きます")]
    [InlineData("目前發現的獎勵", 5, "的獎勵")]
    [InlineData("The flame ends in an explosion and bursts again", 42, "again")]
    public void A_line_written_without_spaces_breaks_where_it_leaves_no_fragment(string text, int fits, string last)
    {
        var label = Box(Root, 0, 0, 4000, 400).Add(new Label { Text = text, Wraps = true });
        var width = label.PositionOf(fits).X - label.PositionOf(0).X + 1;
        label.UiNode.Size = new(width, 400);

        Assert.Equal(2, label.LineCount);
        var lastLine = Enumerable
            .Range(0, text.Length)
            .Where(i => label.PositionOf(i).Y == label.PositionOf(text.Length - 1).Y)
            .ToList();
        Assert.Equal(last, text[lastLine[0]..]);
        Assert.False(label.IsCut);
    }

    // A Japanese text breaks between phrases: after the kana that end one, before a kanji or a katakana word. Chinese,
    // written without kana, breaks between any two characters.
    [Theory]
    [InlineData('発', '見', true, true)]
    [InlineData('の', '発', true, false)]
    [InlineData('届', 'き', true, true)]
    [InlineData('と', 'き', true, true)]
    [InlineData('を', 'な', true, false)]
    [InlineData('隊', 'ダ', true, false)]
    [InlineData('ン', 'グ', false, true)]
    [InlineData('發', '現', false, false)]
    [InlineData('率', '+', true, false)]
    public void A_break_inside_a_word_is_weak(char before, char after, bool japanese, bool isWeak) =>
        Assert.Equal(isWeak, LineBreaks.IsWeak(before, after, japanese));

    // Three lines keep "クリティカル" whole where the box holds them; where it holds two, the text shrinks a little to
    // keep it whole rather than break it. A name of katakana words run together that no line holds breaks inside, and
    // says so, unless its text marks the joints between its words.
    [Theory]
    [InlineData("毒液のクリティカル率+5%", 7, 3, "毒液の", false, false)]
    [InlineData("毒液のクリティカル率+5%", 7, 2, "毒液のクリティカル", false, true)]
    [InlineData("デイリーコイン", 5, 2, "デイリーコ", true, false)]
    [InlineData("デイリー<wbr>コイン", 5, 2, "デイリー", false, false)]
    [InlineData("プレミアム\u200Bチップ\u200Bガチャ", 5, 3, "プレミアム", false, false)]
    public void A_word_stays_whole_while_the_box_has_room_for_it(
        string text,
        int fits,
        int lines,
        string first,
        bool breaksAWord,
        bool shrinks
    )
    {
        var label = Box(Root, 0, 0, 4000, 400).Add(new Label { Text = text, MinScale = 0.5f });
        var (lineHeight, full) = (label.TextBounds.Height, label.FittedFontSize);
        var shown = RichText.Strip(text);
        label.Wraps = true;
        label.UiNode.Size = new(label.PositionOf(fits).X - label.PositionOf(0).X + 1, lineHeight * lines + 1);

        var firstLine = Enumerable.Range(0, shown.Length).Where(i => label.PositionOf(i).Y == label.PositionOf(0).Y);
        Assert.Equal(
            (lines, first, breaksAWord, shrinks, false),
            (
                label.LineCount,
                shown[..(firstLine.Last() + 1)],
                label.BreaksAWord,
                label.FittedFontSize < full,
                label.IsCut
            )
        );
    }

    // Chinese shows no joints between its words: a line keeps whole the words of the spoken language's glossary, and,
    // in a text that marks its joints, what lies between them; elsewhere it breaks between any two characters.
    [Theory]
    [InlineData("裝上火焰噴射器燒灼", 5, "", "裝上火焰噴")]
    [InlineData("裝上火焰噴射器燒灼", 5, "火焰噴射器", "裝上")]
    [InlineData("燒灼前方道路", 4, "", "燒灼前")]
    [InlineData("燒灼前<wbr>方道路", 4, "", "燒灼前")]
    [InlineData("燒灼<wbr>前方<wbr>道路", 5, "", "燒灼前方")]
    [InlineData("裝上<wbr>火焰噴射器，燒灼", 8, "", "裝上火焰噴射器，")]
    public void A_chinese_line_keeps_the_glossarys_words_and_a_texts_marked_phrases_whole(
        string text,
        int fits,
        string glossary,
        string first
    )
    {
        Glossary.Use(glossary.Split(' '));
        try
        {
            var label = Box(Root, 0, 0, 4000, 400).Add(new Label { Text = text, Wraps = true });
            var shown = RichText.Strip(text);
            label.UiNode.Size = new(label.PositionOf(fits).X - label.PositionOf(0).X + 1, 400);
            var firstLine = Enumerable
                .Range(0, shown.Length)
                .Where(i => label.PositionOf(i).Y == label.PositionOf(0).Y);
            Assert.Equal((first, false), (shown[..(firstLine.Last() + 1)], label.BreaksAWord));
        }
        finally
        {
            Glossary.Use([]);
        }
    }

    // A Chinese sentence that marks no joints breaks where its line is full, and says it may have broken inside a word
    // where no word of the glossary begins or ends there: "drops" (投下) is no word of it. One that marks its joints
    // breaks only at them.
    [Theory]
    [InlineData("標記道路並投下飛彈", 6, "標記道路並投", true)]
    [InlineData("標記道路並投下飛彈", 5, "標記道路並", true)]
    [InlineData("標記道路並投下飛彈", 4, "標記道路", false)]
    [InlineData("並投下飛彈會", 3, "並投下", false)]
    [InlineData("標記<wbr>道路<wbr>並<wbr>投下<wbr>飛彈", 6, "標記道路並", false)]
    public void A_chinese_sentence_broken_where_no_known_word_ends_may_have_broken_a_word(
        string text,
        int fits,
        string first,
        bool breaksAWord
    )
    {
        Glossary.Use(["道路", "飛彈"]);
        try
        {
            var label = Box(Root, 0, 0, 4000, 400).Add(new Label { Text = text, Wraps = true });
            var shown = RichText.Strip(text);
            label.UiNode.Size = new(label.PositionOf(fits).X - label.PositionOf(0).X + 1, 400);
            var firstLine = Enumerable
                .Range(0, shown.Length)
                .Where(i => label.PositionOf(i).Y == label.PositionOf(0).Y);
            Assert.Equal((first, breaksAWord), (shown[..(firstLine.Last() + 1)], label.BreaksAWord));
        }
        finally
        {
            Glossary.Use([]);
        }
    }

    [Fact]
    public void A_name_of_katakana_words_run_together_breaks_inside_them_rather_than_shrink()
    {
        const string Name = "レジェンドシールドボックス";
        var label = Box(Root, 0, 0, 4000, 400)
            .Add(
                new Label
                {
                    Text = Name,
                    Wraps = true,
                    MinScale = 0.5f,
                }
            );
        var full = label.FittedFontSize;
        label.UiNode.Size = new(label.PositionOf(8).X - label.PositionOf(0).X + 1, 400);

        Assert.Equal((2, full, false), (label.LineCount, label.FittedFontSize, label.IsCut));
    }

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
    public void A_labels_ink_is_where_its_letters_are_drawn_which_a_slanted_letter_takes_past_its_box()
    {
        var label = Box(Root, 0, 0, 600, 200)
            .Add(
                new Label
                {
                    Text = "f",
                    Style = new TextStyle(120) { Italic = true },
                }
            );
        Assert.True(
            label.InkBounds.XMax > label.TextBounds.XMax + 5,
            $"ink {label.InkBounds} within the box {label.TextBounds}"
        );

        label.Text = ".";
        var dot = label.InkBounds;
        Assert.True(dot.Width < label.TextBounds.Width && label.TextBounds.Contains(dot.Center), $"ink {dot}");

        // The outline and the drop are ink too: the outline on every side, the drop below.
        label.Style = new TextStyle(120)
        {
            Italic = true,
            Outline = 0.1f,
            Drop = 0.05f,
        };
        Assert.Equal(dot.XMin - 12, label.InkBounds.XMin, 0.5f);
        Assert.Equal(dot.YMin - 18, label.InkBounds.YMin, 0.5f);
        Assert.Equal(dot.YMax + 12, label.InkBounds.YMax, 0.5f);

        label.Text = "   ";
        Assert.True(label.InkBounds.IsEmpty);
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
        // On a busy machine a frame may now and then take a dearer path, so the cheapest of a few fresh labels counts.
        var cheapest = long.MaxValue;
        Frame? frame = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var painter = Node.Create("Painter").Add(new WorldLabel { Style = style, Text = longer });
            var label = Node.Create("Number").Add(new WorldLabel { Style = style });
            if (reserved)
                label.Reserve(8, 32);
            label.SetText("7");
            frame = new Frame();
            frame.Capture();
            painter.Enabled = false;

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            label.SetText(longer);
            frame.Capture();
            cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - allocated);
            label.Enabled = false;
        }

        Assert.Equal(reserved, cheapest == 0);
        // Seven letters, the space drawing nothing, each in three layers.
        Assert.Equal(7 * 3 * 4, frame!.World.Vertices.Length);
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

    public static TheoryData<string, bool, bool> LabelChanges =>
        new()
        {
            // What changes, whether the letters are laid out again, whether their quads are built again.
            { "nothing", false, false },
            { "its place", false, false },
            { "the same characters again", false, false },
            { "the same text again", false, false },
            { "its alpha", false, false },
            { "its colour", false, true },
            { "its size on screen", false, true },
            { "its characters", true, true },
            { "its style", true, true },
            { "its alignment", true, true },
        };

    [Theory]
    [MemberData(nameof(LabelChanges))]
    public void A_label_at_rest_keeps_its_quads_and_the_next_capture_shows_any_change(
        string change,
        bool laysOut,
        bool builds
    )
    {
        Node.Create("Camera").Add<Camera>();
        var style = new TextStyle(38) { Outline = 0.1f, Drop = 0.07f };
        var label = Node.Create("Number").Add(new WorldLabel { Style = style, Color = new Color(1, 0.5f, 0, 1) });
        label.SetText("1234");
        var frame = new Frame();
        frame.Capture();
        frame.Capture();
        var before = frame.World.Vertices.ToArray();
        var (layouts, builds0) = (TextLayout.WorkCount, TextMesh.Builds);

        switch (change)
        {
            case "its place":
                label.Node.LocalPosition += new Vector2(0.5f, 0.25f);
                break;
            case "the same characters again":
                label.SetText("1234");
                break;
            case "the same text again":
                label.Text = "1234";
                break;
            case "its alpha":
                label.Color = label.Color with { A = 0.5f };
                break;
            case "its colour":
                label.Color = new Color(0, 1, 0, 1);
                break;
            case "its size on screen":
                label.Node.LocalScale = new Vector2(3);
                break;
            case "its characters":
                label.SetText("1235");
                break;
            case "its style":
                label.Style = style with { Size = 20 };
                break;
            case "its alignment":
                label.Alignment = Align.Left;
                break;
        }
        frame.Capture();
        var after = frame.World.Vertices.ToArray();

        Assert.Equal((laysOut, builds), (TextLayout.WorkCount != layouts, TextMesh.Builds != builds0));
        Assert.Equal(change == "nothing" || change.StartsWith("the same"), before.SequenceEqual(after));
        switch (change)
        {
            case "its place":
                Assert.All(
                    before.Zip(after),
                    pair =>
                        Assert.True(
                            Vector2.Distance(pair.First.Position + new Vector2(0.5f, 0.25f), pair.Second.Position)
                                < 1e-4f
                        )
                );
                break;
            case "its alpha":
                Assert.All(before, vertex => Assert.Equal(255, vertex.Color.A));
                Assert.All(after, vertex => Assert.Equal(128, vertex.Color.A));
                Assert.Equal(before.Select(vertex => vertex.Position), after.Select(vertex => vertex.Position));
                break;
            case "its colour":
                Assert.Contains(after, vertex => vertex.Color == new Color32(0, 255, 0));
                Assert.DoesNotContain(after, vertex => vertex.Color == new Color32(255, 128, 0));
                break;
        }

        // And a label at rest lays out, builds and allocates nothing afterwards, wherever it goes.
        (layouts, builds0) = (TextLayout.WorkCount, TextMesh.Builds);
        // The least of a few frames, as above: a loaded machine now and then counts a stray few kilobytes.
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            label.Node.LocalPosition += new Vector2(0, 0.1f);
            frame.Capture();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        Assert.Equal(0, least);
        Assert.Equal((layouts, builds0), (TextLayout.WorkCount, TextMesh.Builds));
    }
}
