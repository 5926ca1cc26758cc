namespace Ironwake.Game.Meta.Passes;

/// <summary>Mails what a player had earned in a pass but not claimed when its season gave way to the next.</summary>
public static class PassUnclaimedMail
{
    public const int KeepDays = 14;
    public const string TitleKey = "mail_pass_title";
    public const string BodyKey = "mail_pass_body";

    /// <summary>Moves every pass whose new season has opened on to it, so that the mail comes without a visit to the pass.</summary>
    public static void CheckAll()
    {
        if (User.Get<UserPass>() is not { } pass)
            return;
        foreach (var type in PassConfig.ALL.Concat(PassConfig.EVENT))
        {
            if (pass.GetStoredPeriod(type) >= 0 && PassService.IsTimeLimited(type) && PassService.IsOpen(type))
                pass.EnsurePeriod(type);
        }
    }

    /// <summary>False when the mail cannot be sent yet; the season's state must then be kept.</summary>
    public static bool SendSeason(UserPass? pass, PASS_TYPE type, int season)
    {
        if (pass is null || season < 0 || !PassService.IsTimeLimited(type))
            return true;
        // A mailbox that stands in for the server's copy would lose the mail with it, while the pass had moved on and
        // marked its levels claimed: the season waits for the real mailbox.
        if (!UserClock.IsTrusted || User.Get<UserMail>() is not { AwaitsServerCopy: false })
            return false;

        var variant = LiveOpsService.SeasonVariant(PassConfig.ToLiveOps(type));
        var owed = new List<SpecPass>();
        foreach (var row in PassConfig.Tracks.SelectMany(track => SpecPass.GetRewards(type, track, season, variant)))
        {
            // A bought track pays the levels of the rounds it was bought for, and no round after them.
            if (
                !PassConfig.IsValidReward(row)
                || !pass.IsPurchased(type, row.Track, PassConfig.RoundOf(type, row.Level))
                || pass.IsClaimed(type, row.Track, row.Level)
                || !IsEarned(pass, row)
            )
                continue;
            pass.SetClaimed(type, row.Track, row.Level);
            owed.Add(row);
        }
        if (owed.Count > 0)
            MailboxService.AddLocalMail(TitleKey, BodyKey, PassConfig.TitleKey(type), Merge(owed), KeepDays);
        return true;
    }

    private static bool IsEarned(UserPass pass, SpecPass row)
    {
        var (type, level, maxLevel) = (row.PassType, row.Level, PassConfig.MaxLevel(row.PassType));
        if (type != PASS_TYPE.ATTENDANCE)
            return level <= Math.Min(pass.GetProgress(type) / PassConfig.LevelCost(type), maxLevel);
        var lastDay = Math.Min(
            Math.Max(1, maxLevel),
            PassConfig.DurationDays(type) is > 0 and var days ? days : int.MaxValue
        );
        return (row.Track != PASS_TRACK.FREE && level <= lastDay)
            || pass.IsRecovered(level)
            || (level == lastDay && pass.IsAttended(level));
    }

    private static List<MailReward> Merge(List<SpecPass> rows) =>
        [
            .. rows.GroupBy(
                static row => (row.RewardItem, row.RewardBox),
                static (reward, like) =>
                    new MailReward(reward.RewardItem, reward.RewardBox, like.Sum(static row => row.Amount))
            ),
        ];
}
