namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>What an energy charge by ad or by diamonds gives and costs, and how often a day it is offered.</summary>
public static class EnergyChargeConfig
{
    public const ITEM_TYPE BuyCostType = ITEM_TYPE.DIAMOND;

    public static int AdAmount => OptionRules.Positive(SpecOption.ID_ENERGY_AD_AMOUNT, 10);
    public static int AdDailyMax => ReadDaily(SpecOption.ID_ENERGY_AD_DAILY, 3);
    public static int BuyAmount => OptionRules.Positive(SpecOption.ID_ENERGY_BUY_AMOUNT, 30);
    public static int BuyDailyMax => ReadDaily(SpecOption.ID_ENERGY_BUY_DAILY, 5);
    public static int BuyCost => OptionRules.Positive(SpecOption.ID_ENERGY_BUY_COST, 20);

    // An empty cell reads as 0, so it takes a negative number to switch a charge off.
    private static int ReadDaily(string key, int fallback) =>
        SpecOption.GetInt(key, 0) < 0 ? 0 : OptionRules.Positive(key, fallback);
}
