/*
 * Builds the MailEntry that the mailbox shows, from a server post in FromServer or from a mail in
 * the player's save in FromLocal. Both work out texts, dates, state and rewards at construction,
 * with the helpers below. Missing values get defaults that the mailbox can sort and compare: no
 * text gives an empty string, and no expiry gives DateTime.MaxValue, which MailEntry reads as
 * never.
 */
using System.Text.Json;

namespace Ironwake.Game.Meta.Mail;

// Building an entry from a post or from a saved mail.
public sealed partial class MailEntry
{
    internal static MailEntry FromServer(PostItemResponse post, bool isGranted)
    {
        // A localized text wins as a whole: once one is picked, its missing title or message
        // becomes empty and isn't filled from the language keys.
        var text = PickLanguage(post.LocalizedContent, Loc.CurrentLocaleCode);
        var mail = new MailEntry
        {
            Id = post.Id,
            Title = text is null ? TextOf(post.ContentLangKey?.TitleKey) : text.Title ?? "",
            Body = text is null ? TextOf(post.ContentLangKey?.ContentKey) : text.Message ?? "",
            Sender = "mail_sender_ops".Localize(),
            CreatedUtc = ParseUtc(post.CreatedAt) ?? DateTime.MinValue,
            ExpireUtc = ParseUtc(post.ExpiredAt) ?? DateTime.MaxValue,
            State = StateOf(isGranted || post.PostStatus == PostStatus._2, post.PostStatus == PostStatus._1),
            OnceKey = OnceKeyOf(post),
        };
        foreach (var sent in post.Rewards)
        {
            // A reward with a positive count that can't be mapped sets NeedsUpdate, which turns
            // IsClaimable off for the whole letter, so the known part isn't claimed without the
            // rest. Rewards without a positive count are dropped.
            if (MailRewardMapper.TryMap(sent, out var reward))
                mail.Rewards.Add(reward);
            else if (sent?.Count > 0)
                mail.NeedsUpdate = true;
        }
        return mail;
    }

    internal static MailEntry FromLocal(LocalMail mail)
    {
        var argument = TextOf(mail.ArgKey);
        // This is a new object on each call, so changing its State doesn't reach the save; that
        // takes the record's own Mark methods.
        return new()
        {
            Id = mail.Id,
            Title = string.IsNullOrEmpty(mail.TitleKey) ? mail.TitleText ?? "" : mail.TitleKey.Localize(argument),
            Body = string.IsNullOrEmpty(mail.BodyKey) ? mail.BodyText ?? "" : mail.BodyKey.Localize(argument),
            Sender = "mail_sender_system".Localize(),
            CreatedUtc = new(mail.CreatedTicks, DateTimeKind.Utc),
            ExpireUtc = mail.ExpireTicks < 1 ? DateTime.MaxValue : new(mail.ExpireTicks, DateTimeKind.Utc),
            State = StateOf(mail.Claimed, mail.Read),
            Rewards = mail.Rewards.ConvertAll(reward => new MailReward(reward.Item, reward.Box, reward.Amount)),
        };
    }

    /// <summary>The player's locale, else another of that language, else English, else whatever comes first.</summary>
    public static PostContentText? PickLanguage(IEnumerable<PostContentText?>? texts, string locale) =>
        texts
            ?.OfType<PostContentText>()
            .MinBy(text =>
            {
                var language = text.Language ?? "";
                // The lowest rank wins, and the first text wins a tie. For locale "ko-KR", "ko-KR"
                // ranks 0, "ko" 1, "en-US" 2 and "ja" 3.
                return language.Equals(locale, StringComparison.OrdinalIgnoreCase) ? 0
                    : language.Split('-')[0].Equals(locale.Split('-')[0], StringComparison.OrdinalIgnoreCase) ? 1
                    : language.StartsWith("en", StringComparison.OrdinalIgnoreCase) ? 2
                    : 3;
            });

    /// <summary>The extra key by which the server names a letter that a new account receives once.</summary>
    public const string OnceKeyName = "onceKey";

    private static string? OnceKeyOf(PostItemResponse post) =>
        post.AdditionalProperties.GetValueOrDefault(OnceKeyName) switch
        {
            JsonElement { ValueKind: JsonValueKind.String } text => text.GetString() is { Length: > 0 } key
                ? key
                : null,
            string { Length: > 0 } key => key,
            _ => null,
        };

    private static MAIL_STATE StateOf(bool isClaimed, bool isRead) =>
        isClaimed ? MAIL_STATE.CLAIMED
        : isRead ? MAIL_STATE.READ
        : MAIL_STATE.UNREAD;

    private static string TextOf(string? key) => string.IsNullOrEmpty(key) ? "" : key.Localize();

    /// <summary>
    /// A time with no offset is taken as UTC and one with an offset is converted: 09:00+09:00 gives
    /// 00:00. Null or unreadable text gives null, for which FromServer has defaults.
    /// </summary>
    private static DateTime? ParseUtc(string? text) =>
        DateTime.TryParse(
            text,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal,
            out var time
        )
            ? time
            : null;
}
