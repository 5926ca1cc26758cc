namespace Ironwake.Game.Meta.Rewards;

/// <summary>Writes the rewards of a run into the player's records.</summary>
public static class ResultRewardGranter
{
    /// <summary>Grants every time it is called: the caller remembers whether it has. Dungeons pass stage 0.</summary>
    public static void Grant(IReadOnlyList<ResultRewardEntry>? rewards, int stage)
    {
        var (source, items) = ($"result_{stage}", new List<RewardEntry>());
        foreach (var reward in rewards ?? [])
        {
            if (reward.Kind == RESULT_REWARD_KIND.ITEM)
                items.Add(new(reward.ItemType, reward.Amount));
            else
                RandomBoxService.Grant([reward], source);
        }
        User.Get<UserItem>()?.EarnBatch(items, source);
    }

    /// <summary>What a watched ad adds to rewards that are already granted. Experience is never multiplied.</summary>
    public static List<ResultRewardEntry> BuildAdBonusDelta(
        IReadOnlyList<ResultRewardEntry>? baseRewards,
        int multiplier
    )
    {
        var extra = multiplier - 1;
        if (baseRewards is null || extra < 1)
            return [];
        return
        [
            .. baseRewards.SelectMany(reward =>
                reward.Kind switch
                {
                    RESULT_REWARD_KIND.PART => Enumerable.Repeat(reward, extra),
                    RESULT_REWARD_KIND.CHIP => [reward with { Amount = reward.Amount * extra }],
                    _ when reward.ItemType == ITEM_TYPE.EXP => [],
                    _ => [ResultRewardEntry.Item(reward.ItemType, reward.Amount * extra)],
                }
            ),
        ];
    }
}
