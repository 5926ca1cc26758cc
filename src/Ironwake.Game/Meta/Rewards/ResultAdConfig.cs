namespace Ironwake.Game.Meta.Rewards;

/// <summary>By how much an ad multiplies a run's rewards, and how often a day.</summary>
public static class ResultAdConfig
{
    private const int BaseMultiplier = 2;

    private static int? _dailyMaxOverride;

    public static int RewardMultiplier => Privilege.ResolveResultAdMultiplier(BaseMultiplier);
    public static int DailyMax =>
        _dailyMaxOverride
        ?? OptionRules.Positive(SpecOption.ID_INGAME_RESULT_AD_COUNT, 3) + Privilege.ResultAdCountBonus;
    public static bool HasOverride => _dailyMaxOverride.HasValue;

    /// <summary>A negative value clears the override.</summary>
    public static void SetDailyMaxOverride(int value) => _dailyMaxOverride = value < 0 ? null : value;

    [StaticReset]
    private static void Reset() => _dailyMaxOverride = null;
}
