/*
 * Works out from the spec options which stages pay a first-clear reward and what it is, with
 * defaults for options that are not set.
 */
namespace Ironwake.Game.Meta.Rankings;

/// <summary>What everyone may claim once somebody has cleared every few stages.</summary>
public static class FirstClearRewardConfig
{
    public const int DefaultInterval = 5;
    public const ITEM_TYPE DefaultItem = ITEM_TYPE.DIAMOND;
    public const int DefaultAmount = 10;

    private const string RewardOption = SpecOption.ID_FIRST_CLEAR_REWARD;

    public static int Interval => OptionRules.Positive(SpecOption.ID_FIRST_CLEAR_INTERVAL, DefaultInterval);

    /// <summary>
    /// With the default interval of 5, stages 5 and 10 pay, while 0 and 7 do not.
    /// </summary>
    public static bool IsRewardStage(int stage) => stage > 0 && stage % Interval == 0;

    public static void ReadReward(out ITEM_TYPE item, out int amount)
    {
        amount = SpecOption.GetInt(RewardOption, DefaultAmount);
        var name = SpecOption.GetString(RewardOption);
        // TryParse also accepts bare numbers, hence the IsDefined check. An empty name gives the
        // default item, a wrong one NONE, which RewardsOf turns into no reward.
        if (!Enum.TryParse(name, ignoreCase: true, out item) || !Enum.IsDefined(item))
            item = name.Length == 0 ? DefaultItem : ITEM_TYPE.NONE;
    }

    public static IReadOnlyList<RewardEntry> RewardsOf(int stage)
    {
        ReadReward(out var item, out var amount);
        return IsRewardStage(stage) && item != ITEM_TYPE.NONE && amount > 0 ? [new(item, amount)] : [];
    }
}
