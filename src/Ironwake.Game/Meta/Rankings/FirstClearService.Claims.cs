namespace Ironwake.Game.Meta.Rankings;

// Rewards. A claim is saved as attempted before the remote is asked, so that the next fetch can finish it.
public static partial class FirstClearService
{
    public const string RewardSource = "first_clear";
    public const string RedDotRoot = "Ranking/FirstClear";

    private static readonly HashSet<int> _claimed = [];
    private static int _claimingStage;

    public static bool IsClaimed(int stage) => _claimed.Contains(stage);

    /// <summary>
    /// Never while the profile stands in for one the server still has, whose claims it does not know, nor while a record
    /// that the reward would pay into stands in: the server's mark, once asked, cannot wait for it.
    /// </summary>
    public static bool CanClaim(int stage) =>
        IsEnabled
        && _entries.ContainsKey(stage)
        && !IsClaimed(stage)
        && Record is not { AwaitsServerCopy: true }
        && FirstClearRewardConfig.RewardsOf(stage).Count > 0
        && !User.WouldChangeStandIn(() =>
            User.Get<UserItem>()?.EarnBatch(FirstClearRewardConfig.RewardsOf(stage), RewardSource)
        );

    public static void RefreshRedDot()
    {
        foreach (var stage in Enumerable.Range(1, StageCount))
            RedDot.Set($"{RedDotRoot}/{stage}", CanClaim(stage));
    }

    public static async Task<List<ResultRewardEntry>> ClaimAsync(int stage)
    {
        var rewards = new List<ResultRewardEntry>();
        if (_claimingStage != 0 || !CanClaim(stage) || Record is not { } user)
            return rewards;

        _claimingStage = stage;
        try
        {
            user.MarkFirstClearAttempt(stage);
            User.Save();
            var answer = await Remote.ClaimAsync(stage);
            if (user.IsFirstClearClaimed(stage) || answer is not (FIRST_CLEAR_CLAIM.OK or FIRST_CLEAR_CLAIM.ALREADY))
                return rewards;

            if (answer == FIRST_CLEAR_CLAIM.OK)
                rewards = Pay(user, stage, isRecovery: false);
            else
                user.MarkFirstClearClaimed(stage);
            _claimed.Add(stage);
            Announce();
        }
        catch (Exception error)
        {
            Log.Warn($"[FirstClear] The claim of stage {stage} failed: {error.Message}");
        }
        finally
        {
            _claimingStage = 0;
        }
        return rewards;
    }

    private static void AdoptClaims(HashSet<int> remoteClaims)
    {
        _claimed.Clear();
        _claimed.UnionWith(remoteClaims);
        if (Record is not { } user)
            return;
        var owed = remoteClaims
            .Where(stage =>
                stage != _claimingStage && user.IsFirstClearAttempted(stage) && !user.IsFirstClearClaimed(stage)
            )
            .ToArray();
        // The server holds these as claimed, so a reward that would go into a record standing in for its copy cannot
        // be paid now, nor marked as paid: it stays owed, and a later fetch pays it once the copy is back.
        var paid = new List<int>();
        foreach (var stage in owed)
        {
            if (
                User.Moves(() =>
                {
                    Grant(user, stage);
                    return true;
                })
            )
                paid.Add(stage);
        }
        if (paid.Count > 0)
            User.Save();
        foreach (var stage in paid)
            Report(stage, isRecovery: true);
        _claimed.UnionWith(user.FirstClearClaimed);
    }

    private static List<ResultRewardEntry> Pay(UserProfile user, int stage, bool isRecovery)
    {
        Grant(user, stage);
        User.Save();
        return Report(stage, isRecovery);
    }

    private static void Grant(UserProfile user, int stage)
    {
        User.Get<UserItem>()?.EarnBatch(FirstClearRewardConfig.RewardsOf(stage), RewardSource);
        user.MarkFirstClearClaimed(stage);
    }

    private static List<ResultRewardEntry> Report(int stage, bool isRecovery)
    {
        List<ResultRewardEntry> rewards =
        [
            .. FirstClearRewardConfig
                .RewardsOf(stage)
                .Select(reward => ResultRewardEntry.Item(reward.Type, reward.Amount)),
        ];
        AppEvent.ReportRankingProgressReward(stage, isRecovery, rewards);
        return rewards;
    }
}
