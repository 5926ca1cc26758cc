namespace Ironwake.Game.UserData.Records.Economy;

// A fast scout pays one stage clear at once, for energy: some a day are free, some more need an ad.
public sealed partial class UserScout
{
    public const string ItemSourceScoutFastReward = "scout_fast_reward";

    private const string FastCostSource = "scout_fast";

    private int FastCountToday
    {
        get
        {
            RollDay(force: false);
            return Record.FastCountToday;
        }
    }

    public override void LateInit() => RollDay(force: false);

    public override void NextDay(bool isNextWeek) => RollDay(User.IsForcedNextDay && Record.FastCountToday != 0);

    /// <summary>None while the record stands in: its count of today's scouts starts again at 0.</summary>
    public int GetFastRemaining() =>
        PaysNothing ? 0
        : Privilege.IsFastScoutUnlimited ? int.MaxValue
        : Math.Max(0, ScoutConfig.FastDaily + ScoutConfig.FastAdDaily - FastCountToday);

    public bool IsFastAdTurn() => FastCountToday >= ScoutConfig.FastDaily && !Privilege.IsFastScoutUnlimited;

    /// <summary>What is left of the free scouts or, after them, of the ad scouts.</summary>
    public (int Left, int Total) GetFastPhaseCount()
    {
        var freeLeft = ScoutConfig.FastDaily - FastCountToday;
        return freeLeft > 0
            ? (freeLeft, ScoutConfig.FastDaily)
            : (Math.Max(0, ScoutConfig.FastAdDaily + freeLeft), ScoutConfig.FastAdDaily);
    }

    public bool CanFastScout() => GetFastRemaining() > 0 && Wallet?.Has(ITEM_TYPE.ENERGY, ScoutConfig.FastCost) == true;

    /// <summary>How many scouts one bulk order may hold; 0 without the unlimited privilege.</summary>
    public int GetFastBulkMax() =>
        Privilege.IsFastScoutUnlimited && ScoutConfig.FastCost >= 1 && Wallet is { } wallet
            ? (int)Math.Min(wallet.Get(ITEM_TYPE.ENERGY) / ScoutConfig.FastCost, ScoutConfig.FastBulkCap)
            : 0;

    /// <summary>On an ad turn the caller shows the ad first.</summary>
    /// <summary>
    /// Nothing, with the player told it waits, while it would change a record that stands in. On an ad turn the caller
    /// shows the ad first.
    /// </summary>
    public List<ResultRewardEntry> FastScout(bool? adTurn = null)
    {
        var isAd = adTurn ?? IsFastAdTurn();
        return User.Moves<List<ResultRewardEntry>>(
            () => TryPayFastScouts(1) ? GrantFastScouts(RollFastReward(), 1, isAd) : [],
            []
        );
    }

    public List<ResultRewardEntry> FastScoutMany(int count)
    {
        count = Math.Min(count, GetFastBulkMax());
        if (count <= 0)
            return [];
        return User.Moves<List<ResultRewardEntry>>(
            () =>
            {
                if (!TryPayFastScouts(count))
                    return [];
                var rolls = Enumerable.Range(0, count).SelectMany(_ => RollFastReward());
                return GrantFastScouts(ResultRewardEntry.MergeForDisplay(rolls), count, isAd: false);
            },
            []
        );
    }

    private bool TryPayFastScouts(int count)
    {
        if (
            !CanFastScout()
            || Wallet?.TryPay(FastCostSource, (ITEM_TYPE.ENERGY, (long)count * ScoutConfig.FastCost)) != true
        )
            return false;
        Record.FastCountToday = FastCountToday + (Privilege.IsFastScoutUnlimited ? 0 : count);
        return true;
    }

    private List<ResultRewardEntry> RollFastReward() =>
        StageRewardResolver
            .Resolve(
                StageManager.ResolveSpecStageId(GetStageN(), GAME_MODE.SOLO),
                progress: 1,
                includeVehicleMods: false
            )
            .ConvertAll(static entry =>
                entry.Kind == RESULT_REWARD_KIND.PART || entry.ItemType == ITEM_TYPE.EXP
                    ? entry
                    : entry with
                    {
                        Amount = ScoutConfig.ApplyRewardRate(entry.Amount),
                    }
            );

    private List<ResultRewardEntry> GrantFastScouts(List<ResultRewardEntry> rewards, int count, bool isAd)
    {
        RandomBoxService.Grant(rewards, ItemSourceScoutFastReward);
        SetDirty();
        MissionProgressTracker.Report(MISSION_CONDITION.SCOUT_FAST, 0, count);
        var unlimited = Privilege.IsFastScoutUnlimited;
        AppEvent.SCOUT_CLAIM(
            unlimited ? "fast_bulk"
                : isAd ? "fast_ad"
                : "fast_free",
            0,
            count,
            isAd && !unlimited && Privilege.IsRewardAdSkipped,
            AppEvent.FormatCost(ITEM_TYPE.ENERGY, (long)count * ScoutConfig.FastCost),
            AppEvent.FormatRewards(rewards)
        );
        return rewards;
    }

    private void RollDay(bool force)
    {
        if (!force && Record.FastUtcDateKey == UserClock.TodayDateKey)
            return;
        Record.FastCountToday = 0;
        Record.FastUtcDateKey = UserClock.TodayDateKey;
        SetDirtyKeepingCurrent();
    }
}
