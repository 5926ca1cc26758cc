/*
 * Checks what the player reads: the choice of locale, localized texts, the bad word filter,
 * shortened amounts and clock times. The locale tests share one pattern: store a language in
 * Prefs, run Loc's initialization to its end through Loop, then read the result. The filter tests
 * put their own entries in with SetExtra and replace BadWordFilter.Search where they need to
 * control or count searches. Errors that a test provokes are named with ExpectError after the call
 * that logs them.
 */
using System.Text.RegularExpressions;
using AshgroveGames.BadWords;

namespace Ironwake.Game.Tests.Framework;

public sealed class TextTests : GameTest
{
    [Theory]
    [InlineData("de-AT", "de")]
    [InlineData("zh-Hant-HK", "zh-TW")]
    [InlineData("zh-CN", "en")]
    [InlineData("ru", "en")]
    public void The_device_language_picks_a_locale(string device, string locale) =>
        Assert.Equal(locale, Loc.LocaleForSystemLanguage(device));

    /// <summary>
    /// A stored language wins if it is supported, as "fr" does; "ru" is not, so the device's
    /// language decides. The stored value must stay as it was even then.
    /// </summary>
    [Theory]
    [InlineData("", "de-DE", "de")]
    [InlineData("", "zh-TW", "zh-TW")]
    [InlineData("", "ko-KR", "ko")]
    [InlineData("", "zh-CN", "en")]
    [InlineData("ru", "ja-JP", "ja")]
    [InlineData("fr", "ja-JP", "fr")]
    public void The_first_start_takes_the_stored_language_else_the_device_s_and_stores_nothing(
        string stored,
        string device,
        string locale
    )
    {
        // The device language is static state, so it is put back in the finally block even when an
        // assertion fails.
        var system = App.SystemLanguage;
        App.SystemLanguage = System.Globalization.CultureInfo.GetCultureInfo(device);
        try
        {
            if (stored.Length > 0)
                Prefs.SetString("selectedLocale", stored);
            // Until the service has chosen, a device language other than Korean reads as English.
            var before =
                stored.Length > 0 ? stored
                : locale == "ko" ? "ko"
                : "en";
            Assert.Equal(before, Loc.CurrentLocaleCode);

            Assert.True(Loop.Complete(Loc.Inst.InitializeAsync()));

            Assert.Equal((locale, stored), (Loc.CurrentLocaleCode, Prefs.GetString("selectedLocale", "")));
        }
        finally
        {
            App.SystemLanguage = system;
        }
    }

    [Fact]
    public void A_label_speaks_before_the_language_data_is_there_and_follows_a_change_that_is_remembered()
    {
        Prefs.SetString("selectedLocale", "ja");
        Loop.Complete(Loc.Inst.InitializeAsync());
        // Only the boot table is loaded here, so the label's first text must come from it and not
        // from the game data, which arrives further down.
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Kit.Canvas(
                "Screen",
                0,
                new UiNode("Text").With(new Label(), out var label).With(new LocaleTMPUI { Key = "common_cancel" })
            )
            .Spawn();
        Assert.Equal("キャンセル", label.Text);

        TestData.LoadShipped();
        // The label is not touched after this call: it must hear of the change itself, and the new
        // locale must be in Prefs at once.
        Assert.True(Loc.Inst.TryChangeLocale("ko"));
        Assert.Equal(("취소", "ko"), (label.Text, Prefs.GetString("selectedLocale")));

        Assert.False(Loc.Inst.TryChangeLocale("ru"));
        ExpectError("Locale not found: ru");
    }

    [Fact]
    public void A_missing_text_is_marked_unless_the_caller_expects_it()
    {
        TestData.Texts(("level", "Lv.{0} {{x}}"));
        Assert.Equal("Lv.1.5 {x}", "level".Localize(1.5f));
        // With no arguments the text is not formatted at all, so the placeholder and the doubled
        // braces stay. With an argument, "{{x}}" becomes "{x}".
        Assert.Equal("Lv.{0} {{x}}", "level".Localize(args: []));
        Assert.Equal("-", "gone".LocalizeOr("-"));
        Assert.Equal("<color=red>#gone#</color>", "gone".Localize());
        ExpectError("gone");
    }

    /// <summary>
    /// " Bad " is trimmed, ignores case and hits inside other text. An allowed word shields only
    /// its own letters, so "badmintonbad" is still caught by its end. A Word entry takes a plural s
    /// and needs an edge free of Latin letters and digits: "가rat" hits, "pirate" and "rat1" do not.
    /// </summary>
    [Theory]
    [InlineData("xxBADxx", true)]
    [InlineData("badminton", false)]
    [InlineData("badmintonbad", true)]
    [InlineData("the rats", true)]
    [InlineData("가rat", true)]
    [InlineData("pirate rat1", false)]
    [InlineData("wooorm", true)]
    [InlineData("bookworm", false)]
    [InlineData("zz top", true)]
    [InlineData("", false)]
    public void The_filter_knows_four_kinds_of_entry_and_survives_broken_ones(string text, bool isBanned)
    {
        const string Head = "(?<![a-z0-9])(?:",
            Tail = ")s?(?![a-z0-9])";
        // The group in Head does not capture, so \1 means the (z) beside it, and that must still
        // hold when the filter has several expressions. "a*" can match nothing and would hit
        // harmless text, and "(unclosed" does not compile; both are logged and left out while the
        // rest keep working.
        string[] expressions = [Head + "wo+rm" + Tail, Head + @"(z)\1" + Tail, Head + "a*" + Tail, "(unclosed"];
        BadWordFilter.SetExtra([
            new(" Bad ", BadWordKind.Contains),
            new("badminton", BadWordKind.Allow),
            new("rat", BadWordKind.Word),
            .. expressions.Select(line => new BadWordEntry(line, BadWordKind.Regex)),
        ]);
        Assert.False(BadWordFilter.Contains("fine"));
        ExpectError("(unclosed");
        ExpectError("a*");
        Assert.Equal(isBanned, BadWordFilter.Contains(text));
    }

    [Fact]
    public void A_search_that_runs_out_of_time_once_is_made_again()
    {
        BadWordFilter.SetExtra([new("rat", BadWordKind.Word), new("wo+rm", BadWordKind.Regex)]);
        // Each expression's first search of each text runs out of time, as on a thread that lost its core: the
        // searches of an empty text that the list's build makes as well.
        HashSet<(Regex, string)> late = [];
        // Add returns true only for a new pair, so the first search throws and the next one with
        // the same Regex object and text goes through. Regex compares by reference: a retry with a
        // newly built expression would time out again.
        BadWordFilter.Search = (regex, text, from) =>
            late.Add((regex, text))
                ? throw new RegexMatchTimeoutException(text, regex.ToString(), regex.MatchTimeout)
                : regex.Match(text, from);

        Assert.True(BadWordFilter.Contains("the rats"));
        Assert.True(BadWordFilter.Contains("wooorm"));
        Assert.False(BadWordFilter.Contains("fine"));
        Assert.Contains(late, search => search.Item2 == "");
        Assert.Contains(late, search => search.Item2 == "wooorm");
    }

    [Fact]
    public void A_pattern_that_runs_out_of_time_again_counts_as_no_hit_and_is_logged()
    {
        // The nested repetition can split 40 letters in exponentially many ways, and the final "!"
        // makes all of them fail, so the search really does run into its time limit.
        const string Runaway = @"^(\w+\s?)+$";
        BadWordFilter.SetExtra([new(Runaway, BadWordKind.Regex)]);
        var runaway = new string('a', 40) + "!";
        var searches = 0;
        BadWordFilter.Search = (regex, text, from) =>
        {
            // Counts searches of this text only, leaving out those of the empty text. Two are
            // expected: the first and a single retry.
            searches += text == runaway ? 1 : 0;
            return regex.Match(text, from);
        };

        Assert.False(BadWordFilter.Contains(runaway));
        Assert.Equal(2, searches);
        ExpectError($"시간을 넘겼다(안 걸린 것으로 본다) — {Runaway}");
    }

    [Fact]
    public void The_shipped_list_applies_in_every_language_once_loaded()
    {
        Assert.False(BadWordSheet.Contains("운영자1"));
        TestData.LoadShipped();
        Assert.True(BadWordSheet.Contains("운영자1"));
        Assert.False(BadWordSheet.Contains("ClassicPass"));
    }

    /// <summary>
    /// Digits are cut, not rounded: 99,999 gives 99.9K and not 100K. 123,456 shows no decimal
    /// although one is allowed. long.MinValue has no positive counterpart in a long and comes out
    /// in full.
    /// </summary>
    [Theory]
    [InlineData(9_999, 1, false, "9,999")]
    [InlineData(10_000, 1, false, "10K")]
    [InlineData(99_999, 1, false, "99.9K")]
    [InlineData(123_456, 1, true, "123K")]
    [InlineData(-15_000, 0, true, "-15K")]
    [InlineData(1_050_000, 2, false, "1.05M")]
    [InlineData(1_500_000, 2, true, "1.50M")]
    [InlineData(long.MaxValue, 3, false, "9.223E")]
    [InlineData(long.MinValue, 1, false, "-9,223,372,036,854,775,808")]
    public void Amounts_are_cut_to_their_unit(long amount, int decimals, bool keepsZero, string expected)
    {
        // Names come from one comma-separated cell, are trimmed, and pair by position with powers
        // of ten: M with 6, K with 3, E with 18. They are not in order of size, and the pair with
        // 0 must not be used.
        TestData.Use(
            new SpecOption
            {
                Id = "NUMBER_UNIT",
                StringValues = ["M, K ,bad,E"],
                IntValues = [6, 3, 0, 18],
            }
        );
        TestData.Option("NUMBER_UNIT_DECIMAL", decimals);
        TestData.Option("NUMBER_UNIT_KEEP_ZERO", keepsZero ? 1 : 0);
        Assert.Equal(expected, amount.ToUnitString());
        // Diamonds are written out in full whatever the units say.
        Assert.Equal(amount.ToCommaString(), amount.ToUnitString(ITEM_TYPE.DIAMOND));
    }

    [Fact]
    public void Units_follow_the_language()
    {
        TestData.Use(
            new SpecOption
            {
                Id = "NUMBER_UNIT",
                StringValues = ["K"],
                IntValues = [3],
            },
            new SpecOption
            {
                Id = "NUMBER_UNIT_ZH_TW",
                StringValues = ["萬"],
                IntValues = [4],
            }
        );
        Prefs.SetString("selectedLocale", "en");
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.Equal("25K", 25_000.ToUnitString());
        // The units must follow the locale without a reload: 25,000 is 25 * 10^3 by the general
        // row and 2.5 * 10^4 by the row whose Id ends in ZH_TW.
        Loc.Inst.TryChangeLocale("zh-TW");
        Assert.Equal("2.5萬", 25_000.ToUnitString());
    }

    // Korean, Chinese and Japanese count in ten-thousands; the others in thousands.
    [Theory]
    [InlineData("ko", "12.3만")]
    [InlineData("en", "123K")]
    [InlineData("pt", "123K")]
    [InlineData("zh-TW", "12.3萬")]
    [InlineData("fr", "123K")]
    [InlineData("de", "123K")]
    [InlineData("es", "123K")]
    [InlineData("ja", "12.3万")]
    public void The_shipped_units_are_each_language_s_own(string locale, string expected)
    {
        TestData.LoadShipped();
        Prefs.SetString("selectedLocale", locale);
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.Equal((expected, "123,456"), (123_456.ToUnitString(), 123_456.ToCommaString()));
    }

    /// <summary>
    /// Below an hour the clock shows minutes and seconds, from an hour on hours and minutes: 3661
    /// seconds drop their last second. Hours do not roll over into days, and negative time reads as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3661, "01:01")]
    [InlineData(360_000, "100:00")]
    public void A_clock_shows_its_two_largest_units(int seconds, string expected) =>
        Assert.Equal(expected, seconds.ToTimeString());
}
