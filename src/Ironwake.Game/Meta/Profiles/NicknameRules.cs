/*
 * Decides whether a nickname may be sent: Check tests length, then characters, then bad words, and
 * returns the first failure, which Message turns into text. Check does not trim, and a space is
 * not an allowed character, so a raw name has to go through Trim first.
 */
namespace Ironwake.Game.Meta.Profiles;

/// <summary>What the rules say of a nickname.</summary>
public enum NICKNAME_CHECK
{
    OK,
    TOO_SHORT,
    TOO_LONG,
    INVALID_CHAR,
    BADWORD,
}

/// <summary>Which names may be sent to the server.</summary>
public static class NicknameRules
{
    public const int MIN_LENGTH = 2;
    public const int MAX_LENGTH_HANGUL = 9;
    public const int MAX_LENGTH_LATIN = 16;
    public const int MAX_LENGTH = MAX_LENGTH_LATIN;

    public const string KEY_TOO_SHORT = "profile_nickname_too_short";
    public const string KEY_TOO_LONG = "profile_nickname_too_long";
    public const string KEY_INVALID_CHAR = "profile_nickname_invalid_char";
    public const string KEY_BADWORD = "profile_nickname_badword";
    public const string KEY_RESERVED = "profile_nickname_reserved";
    public const string KEY_SAME = "profile_nickname_same";
    public const string KEY_COOLDOWN = "profile_nickname_cooldown";
    public const string KEY_COOLDOWN_NO_TIME = "profile_nickname_cooldown_no_time";
    public const string KEY_FORCED = "profile_nickname_forced";

    public static bool HasHangul(string? name) => name?.Any(IsHangul) == true;

    /// <summary>
    /// One Hangul syllable lowers the limit for the whole name from 16 to 9, so "가" followed by
    /// nine Latin letters is too long at 10.
    /// </summary>
    public static int MaxLengthOf(string? name) => HasHangul(name) ? MAX_LENGTH_HANGUL : MAX_LENGTH_LATIN;

    public static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || IsHangul(c);

    public static string Trim(string? raw) => raw?.Trim() ?? "";

    public static void Warm() => BadWordSheet.Warm();

    /// <summary>
    /// Null fails the length pattern and counts as too short, so the later tests can rely on a name
    /// being there. The bad words are searched only for a name that passed the rest.
    /// </summary>
    public static NICKNAME_CHECK Check(string? name) =>
        name is not { Length: >= MIN_LENGTH } ? NICKNAME_CHECK.TOO_SHORT
        : name.Length > MaxLengthOf(name) ? NICKNAME_CHECK.TOO_LONG
        : !name.All(IsAllowed) ? NICKNAME_CHECK.INVALID_CHAR
        : BadWordSheet.Contains(name) ? NICKNAME_CHECK.BADWORD
        : NICKNAME_CHECK.OK;

    /// <summary>
    /// Takes the name as well because the limit quoted for a long one depends on its letters.
    /// </summary>
    public static string Message(NICKNAME_CHECK check, string? name) =>
        check switch
        {
            NICKNAME_CHECK.TOO_SHORT => KEY_TOO_SHORT.Localize(MIN_LENGTH),
            NICKNAME_CHECK.TOO_LONG => KEY_TOO_LONG.Localize(MaxLengthOf(name)),
            NICKNAME_CHECK.INVALID_CHAR => KEY_INVALID_CHAR.Localize(),
            NICKNAME_CHECK.BADWORD => KEY_BADWORD.Localize(),
            _ => "",
        };

    /// <summary>
    /// Covers whole syllables only: a lone letter such as "ㄱ" falls outside the range, so IsAllowed
    /// refuses it.
    /// </summary>
    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3';
}
