namespace Ironwake.Game.Tests.Lobby;

/// <summary>What the lobby's event column calls its buttons reads, in every language, as what each one opens.</summary>
public sealed class LobbyWordingTests : GameTest
{
    public LobbyWordingTests() => TestData.LoadShipped();

    // The words with which each language asks the player to sign in to an account: a check-in that uses them reads as
    // a sign-in, and the 30-day board counts days played, not accounts.
    public static TheoryData<string, string[]> SignInWords =>
        new()
        {
            { "en", ["sign in", "sign-in", "log in", "login"] },
            { "ko", ["로그인"] },
            { "pt", ["login", "entrar", "entre "] },
            { "zh-TW", ["登入", "登錄"] },
            { "fr", ["connexion", "connecte"] },
            { "de", ["anmeld", "melde", "login"] },
            { "es", ["sesión", "conexión"] },
            { "ja", ["ログイン", "サインイン"] },
        };

    private static readonly string[] CheckInTexts =
    [
        "lobby_daily30",
        "common_attendance30",
        "attendance30_days",
        "pass_desc_attendance",
    ];

    [Theory]
    [MemberData(nameof(SignInWords))]
    public void The_check_in_never_reads_as_a_sign_in(string language, string[] signIn)
    {
        Assert.Contains(Loc.Locales, locale => locale == language);
        foreach (var key in CheckInTexts)
        {
            var text = Data.Raw.GetLocalizeTextIn(key, language)!;
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {language} text");
            Assert.DoesNotContain(signIn, word => text.Contains(word, StringComparison.OrdinalIgnoreCase));
        }
    }

    // Each button of the event column beside the title of the popup that it opens.
    private static readonly (string Button, string Title)[] ButtonsAndTitles =
    [
        ("lobby_daily", "common_attendance"),
        ("lobby_daily30", "common_attendance30"),
        ("lobby_offer_piggy", "piggy_title"),
    ];

    // The three calendars a player checks in on: the daily gifts, the 30-day board and the calendar event's days, whose
    // tab also titles the event's popup. A name that holds another's whole reads as a kind of it (簽到 and 每日簽到).
    private static readonly string[] Calendars = ["lobby_daily", "lobby_daily30", "pickup_tab_0"];

    [Fact]
    public void Daily_and_check_in_are_named_apart_and_each_button_names_its_popup()
    {
        foreach (var language in Loc.Locales)
        {
            foreach (var one in Calendars)
            foreach (var other in Calendars.Where(other => other != one))
            {
                var (name, otherName) = (
                    Data.Raw.GetLocalizeTextIn(one, language)!,
                    Data.Raw.GetLocalizeTextIn(other, language)!
                );
                Assert.False(
                    name.Contains(otherName, StringComparison.OrdinalIgnoreCase),
                    $"{language}: {one} \"{name}\" holds {other} \"{otherName}\""
                );
            }
            foreach (var (button, title) in ButtonsAndTitles)
                Assert.Equal(
                    $"{language} {button}: {Data.Raw.GetLocalizeTextIn(button, language)}",
                    $"{language} {button}: {Data.Raw.GetLocalizeTextIn(title, language)}"
                );
        }
    }

    // The stage's banner in the lobby reads in the language's own script, as every other word about it does.
    [Theory]
    [InlineData("ko")]
    [InlineData("zh-TW")]
    [InlineData("ja")]
    public void The_stage_banner_is_written_in_the_languages_own_script(string language)
    {
        var banner = Data.Raw.GetLocalizeTextIn("lobby_stage_number", language)!.Replace("{0}", "");
        Assert.DoesNotContain(banner, char.IsAsciiLetter);
        Assert.NotEqual("", banner.Trim());
    }
}
