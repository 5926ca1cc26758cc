/*
 * Follows the bookkeeping by which a texture tells a device copy what to upload. Apply records a
 * painted area and moves the version on, and TakeChanges, given the version the copy holds,
 * returns the area to send and starts the record afresh. The first test drives a bare texture by
 * hand, while the others go through the glyph atlas and its real pages.
 */
using Ironwake.Engine.Tests.Ui;

namespace Ironwake.Engine.Tests.Text;

// A glyph painted onto a page in use reaches the device as its own few rows, not the whole page; anything the
// device's copy may have missed is sent whole.
public sealed class GlyphPageTests : UiTest
{
    [Fact]
    public void A_copy_takes_what_was_painted_since_it_last_took_and_the_changes_then_count_afresh()
    {
        var page = new Texture(64, 64, "Page");
        var whole = new PixelArea(0, 0, 64, 64);
        Assert.Equal(whole, page.TakeChanges(-1));

        var held = page.Version;
        page.Apply(new PixelArea(2, 3, 4, 5));
        page.Apply(new PixelArea(40, 50, 10, 30));
        // The result is the box around both areas, clipped to the page: x runs from 2 to 50, and y
        // from 3 to 80, cut to 64, hence 48 by 61.
        Assert.Equal(new PixelArea(2, 3, 48, 61), page.TakeChanges(held));

        held = page.Version;
        page.Apply(new PixelArea(8, 8, 2, 2));
        Assert.Equal(new PixelArea(8, 8, 2, 2), page.TakeChanges(held));
        // A copy already at the current version has nothing to take and gets the empty area.
        Assert.Equal(default, page.TakeChanges(page.Version));

        // A copy that did not take the last changes, a new copy, and a picture changed as a whole take it all.
        held = page.Version;
        page.Apply(new PixelArea(1, 1, 1, 1));
        // A version older than the last take cannot be served from the record, which only reaches
        // back to that take.
        Assert.Equal(whole, page.TakeChanges(held - 1));
        page.Apply(new PixelArea(1, 1, 1, 1));
        Assert.Equal(whole, page.TakeChanges(-1));
        held = page.Version;
        page.Apply(new PixelArea(1, 1, 1, 1));
        page.Apply();
        Assert.Equal(whole, page.TakeChanges(held));
    }

    [Theory]
    [InlineData("A", 38f, 0f)]
    [InlineData("7", 64f, 0.1f)]
    [InlineData("한", 44f, 0.1f)]
    public void A_new_glyph_changes_no_pixel_outside_the_area_it_reports(string letter, float size, float outline)
    {
        var font = Font.Get(FontWeight.Bold, italic: false);
        var first = GlyphAtlas.Get(font.GlyphOf('W'), size, outline);
        var page = first.Page!;
        // Clears what painting W recorded, so that the next take covers the second glyph alone.
        page.TakeChanges(-1);
        var held = page.Version;
        // Copied, so that painting the next glyph cannot alter the side it is compared with.
        var before = page.Pixels.ToArray();

        var glyph = GlyphAtlas.Get(font.GlyphOf(letter[0]), size, outline);
        Assert.Same(page, glyph.Page);
        var area = page.TakeChanges(held);
        var after = page.Pixels;
        var changed = 0;
        for (var i = 0; i < after.Length; i++)
        {
            if (after[i] == before[i])
                continue;
            changed++;
            // Pixels lie row by row: on a page 64 wide, index 130 is x 2 in row 2.
            var (x, row) = (i % page.Width, i / page.Width);
            Assert.InRange(x, area.X, area.X + area.Width - 1);
            Assert.InRange(row, area.Top, area.Top + area.Height - 1);
        }
        // Without this the loop would pass for a glyph that painted nothing.
        Assert.True(changed > 0, "the glyph painted nothing");
        Assert.True(area.Width * area.Height < page.Width * page.Height / 50, $"{area} is most of the page");
    }

    [Fact]
    public void An_atlas_started_afresh_paints_on_a_page_that_the_device_takes_whole()
    {
        var font = Font.Get(FontWeight.Bold, italic: false);
        var old = GlyphAtlas.Get(font.GlyphOf('A'), 38, 0).Page!;

        Restart();

        var page = GlyphAtlas.Get(font.GlyphOf('B'), 38, 0).Page!;
        Assert.NotSame(old, page);
        Assert.Equal(new PixelArea(0, 0, page.Width, page.Height), page.TakeChanges(-1));
    }
}
