/*
 * Checks which installed font family supplies the glyphs that each language needs, and what
 * happens when none is found. Font.Language steers the choice, and SystemFonts.Find is the
 * replaceable lookup behind it. Both are static, so each test restores what it changed in a
 * finally block.
 */
using SkiaSharp;

namespace Ironwake.Engine.Tests.Text;

public sealed class SystemFontTests : EngineTest
{
    // The machines that build the game carry the Noto CJK families, as the README asks.
    [Theory]
    [InlineData("ko", "한국어", "Noto Sans CJK KR")]
    [InlineData("zh-TW", "繁體中文", "Noto Sans CJK TC")]
    [InlineData("ja", "日本語ひらがな", "Noto Sans CJK JP")]
    [InlineData("en", "繁體", "Noto Sans CJK TC")]
    public void Each_script_draws_from_its_own_family_of_the_system(string language, string text, string family)
    {
        var before = Font.Language;
        try
        {
            // Passing through "none" makes the next line a real change even if that language was
            // already set.
            Font.Language = "none";
            Font.Language = language;
            var font = Font.Get(FontWeight.Bold, italic: false);
            foreach (var letter in text)
            {
                var glyph = font.GlyphOf(letter);
                // Glyph 0 is a font's mark for a missing character.
                Assert.NotEqual(0, glyph.Id);
                Assert.Equal(family, glyph.Face.Typeface.FamilyName);
            }
        }
        finally
        {
            Font.Language = before;
        }
    }

    [Fact]
    public void A_system_without_the_families_says_so_once_and_keeps_drawing_the_rest()
    {
        var before = (Font.Language, SystemFonts.Find);
        var complaints = 0;
        void Count(LogEntry entry) => complaints += entry.Message.StartsWith("No font on this system") ? 1 : 0;
        Log.Written += Count;
        try
        {
            SystemFonts.Find = (_, _, _, _) => null;
            // An earlier test may have used up the single complaint, which would leave the count
            // at 0.
            SystemFonts.ForgetComplaint();
            Font.Language = "none";
            Font.Language = "ja";
            var font = Font.Get(FontWeight.SemiBold, italic: false);

            Assert.All("日本語한국어".Select(letter => font.GlyphOf(letter)), glyph => Assert.Equal(0, glyph.Id));
            Assert.NotEqual(0, font.GlyphOf('A').Id);
            // Six characters found no glyph, yet only one message was written.
            Assert.Equal(1, complaints);
            ExpectError("Install one of: Yu Gothic UI, Meiryo, Hiragino Sans, Noto Sans CJK JP");
        }
        finally
        {
            Log.Written -= Count;
            (Font.Language, SystemFonts.Find) = before;
            // Lets a later test hear the complaint again.
            SystemFonts.ForgetComplaint();
        }
    }
}
