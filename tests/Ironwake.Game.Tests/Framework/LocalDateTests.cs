/*
 * Checks LocalDate.Format against written-out dates, first with the language passed in, then
 * without it, when the one picked in Loc.Inst decides. The test between them runs over
 * Loc.Locales, so a language added there is checked without a change here.
 */
namespace Ironwake.Game.Tests.Framework;

/// <summary>Dates on screen read as each of the game's languages writes a day, never as the calendar's raw digits.</summary>
public sealed class LocalDateTests : GameTest
{
    [Theory]
    [InlineData("en", "March 2, 2026")]
    [InlineData("de", "2. März 2026")]
    [InlineData("fr", "2 mars 2026")]
    [InlineData("es", "2 de marzo de 2026")]
    [InlineData("pt", "2 de março de 2026")]
    [InlineData("ja", "2026年3月2日")]
    [InlineData("zh-TW", "2026年3月2日")]
    [InlineData("ko", "2026년 3월 2일")]
    public void A_day_is_written_in_the_language_without_its_weekday(string language, string written) =>
        Assert.Equal(written, LocalDate.Format(new DateTime(2026, 3, 2, 23, 59, 0), language));

    [Fact]
    public void Every_language_of_the_game_dates_a_day_apart_from_the_raw_digits()
    {
        // Comparing the whole lists makes a failure show which language dropped out. The day 30
        // cannot be mistaken for the month 11 or for a part of 2026.
        Assert.Equal(
            Loc.Locales,
            Loc.Locales.Where(language =>
                LocalDate.Format(new DateTime(2026, 11, 30), language) is var text
                && text.Contains("2026", StringComparison.Ordinal)
                && text.Contains("30", StringComparison.Ordinal)
                && !text.Contains("2026-11-30", StringComparison.Ordinal)
            )
        );
    }

    [Fact]
    public void The_date_follows_the_language_the_player_picks()
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        var day = new DateTime(2026, 3, 2);
        Assert.True(Loc.Inst.TryChangeLocale("de"));
        Assert.Equal("2. März 2026", LocalDate.Format(day));
        Assert.True(Loc.Inst.TryChangeLocale("ja"));
        Assert.Equal("2026年3月2日", LocalDate.Format(day));
        // The picked language is held by Loc.Inst and not by this test, so it ends on English.
        Assert.True(Loc.Inst.TryChangeLocale("en"));
    }
}
