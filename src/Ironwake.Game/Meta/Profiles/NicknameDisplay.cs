/*
 * Cleans nicknames for display: a name that is short enough, trimmed and free of blocked
 * characters comes back as it is, and any other is stripped, trimmed and then cut.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Meta.Profiles;

/// <summary>Makes a name from another device safe to show: no markup, nothing invisible, and not too long.</summary>
public static class NicknameDisplay
{
    public const int MAX_LENGTH = 16;
    public const int MAX_LENGTH_DEFAULT_NAME = 20;

    public static bool IsBlocked(char c) =>
        c is '<' or '>' or '\\' or '\u2028' or '\u2029'
        || char.IsControl(c)
        || char.GetUnicodeCategory(c) == UnicodeCategory.Format;

    public static int LimitOf(string s) => ProfileService.IsServerDefaultName(s) ? MAX_LENGTH_DEFAULT_NAME : MAX_LENGTH;

    public static bool NeedsCleaning(string s) =>
        s.Length > LimitOf(s) || s.Any(IsBlocked) || s.AsSpan().Trim().Length != s.Length;

    [return: NotNullIfNotNull(nameof(nickname))]
    public static string? Safe(string? nickname)
    {
        if (nickname is null || !NeedsCleaning(nickname))
            return nickname;
        var cleaned = string.Concat(nickname.Where(c => !IsBlocked(c))).Trim();
        // Worked out again on the cleaned text, since stripping can bring the default-name prefix
        // to the front and so raise the limit from 16 to 20.
        var limit = LimitOf(cleaned);
        // The ellipsis comes on top of the limit, so a 30-letter name shows as 16 letters and "…".
        // The cut moves back by one where it would split a surrogate pair.
        return cleaned.Length <= limit
            ? cleaned
            : cleaned[..(char.IsHighSurrogate(cleaned[limit - 1]) ? limit - 1 : limit)] + "…";
    }
}
