using Ironwake.Game.Meta.Scouting;

namespace Ironwake.Dev.Balance;

// Besides its battles a player collects, every day it plays, what the lobby hands out: the shop's free coins and a
// full scout. An account shown as grown holds those of the days before today, collected since it last spent, so that
// the garage's and the heroes' buttons have something to spend. Today's, the letters and the attendance sheet are
// left to the lobby, which hands them out on arrival as it does to any player.
internal static partial class GrownAccount
{
    private const string CollectedSource = "grown_collected";
    private const int CollectSeed = 7_100;

    /// <summary>Stages a player clears in a day of play: an account at stage 30 has played ten days.</summary>
    private const int StagesPerDay = 3;

    /// <summary>The shop's free coins, one claim a day.</summary>
    private const string DailyCoins = "coin_free";

    /// <summary>Days played before today, for an account that has come as far as the stage.</summary>
    public static int DaysBefore(int stage) => Math.Max(0, (stage - 1) / StagesPerDay);

    /// <summary>Grants the shop's free coins and a full scout for each day played before today.</summary>
    public static List<ResultRewardEntry> Collect(int stage)
    {
        var granted = new List<ResultRewardEntry>();
        var scouted = IsOpen(CONTENT_TYPE.SCOUT);
        // The scouts' boxes are drawn from a stream of their own, so that whatever the account meets next draws as it
        // would have without them.
        var kept = Rng.State;
        Rng.State = new RandomStream(CollectSeed + stage);
        try
        {
            CollectDays(stage, scouted, granted);
        }
        finally
        {
            Rng.State = kept;
        }
        return granted;
    }

    private static void CollectDays(int stage, bool scouted, List<ResultRewardEntry> granted)
    {
        for (var day = 0; day < DaysBefore(stage); day++)
        {
            granted.AddRange(ShopRewardResolver.Grant(ShopConfig.ShopData(DailyCoins), CollectedSource));
            if (scouted)
            {
                var rewards = ScoutRewardCalculator.Resolve(ScoutConfig.MaxCapSec, stage, seedBase: day + 1);
                RandomBoxService.Grant(rewards, CollectedSource);
                granted.AddRange(rewards);
            }
        }
    }
}
