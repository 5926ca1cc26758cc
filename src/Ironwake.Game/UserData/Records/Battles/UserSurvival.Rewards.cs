/*
 * Pays the player for the best survival distance, in whole metres. Each public claim hands a
 * private pay method to User.Moves, with an empty list to fall back on. The pay method checks
 * again what is claimable, marks the claim in the record, credits the wallet and marks the record
 * changed. Free and paid claims keep separate id sets, so one milestone can pay on both tracks.
 */
namespace Ironwake.Game.UserData.Records.Battles;

// What the best distance pays: a daily reward, and milestones on a free and a paid track.
public sealed partial class UserSurvival
{
    public bool IsPaidUnlocked => Record.PaidUnlocked != 0;

    public SpecSurvivalReward? GetDailyCurrent() => SpecSurvivalReward.GetByDistance(ReachedMetersInt);

    public SpecSurvivalReward? GetDailyNext() => SpecSurvivalReward.GetNext(ReachedMetersInt);

    public bool CanClaimDaily() =>
        !PaysNothing && Record.DailyRewardUtcKey != UserClock.TodayDateKey && GetDailyCurrent() is not null;

    /// <summary>Nothing, with the player told it waits, while it would change a record that stands in.</summary>
    public List<RewardEntry> ClaimDaily() => User.Moves<List<RewardEntry>>(PayDaily, []);

    private List<RewardEntry> PayDaily()
    {
        // The wallet is required before the day is marked, so a missing wallet leaves today's
        // reward unclaimed.
        if (!CanClaimDaily() || Wallet is not { } wallet)
            return [];
        var rewards = SurvivalRewardResolver.ResolveDaily(GetDailyCurrent());
        Record.DailyRewardUtcKey = UserClock.TodayDateKey;
        wallet.EarnBatch(rewards, "survival_daily");
        SetDirty();
        AppEvent.DUNGEON_REWARD(Mode, "daily", 0, 0, AppEvent.FormatRewards(rewards));
        return rewards;
    }

    /// <summary>
    /// Takes no payment itself. True comes back only from the call that turns the track on, and
    /// paid rewards of milestones already passed become claimable at once.
    /// </summary>
    public bool UnlockPaid()
    {
        if (IsPaidUnlocked)
            return false;
        Record.PaidUnlocked = 1;
        SetDirty();
        return true;
    }

    public bool IsMilestoneClaimed(int id) => IsMarked(Record.ClaimedMilestones.Contains(id));

    public bool IsPaidMilestoneClaimed(int id) => IsMarked(Record.ClaimedPaidMilestones.Contains(id));

    /// <summary>
    /// The best distance is cut to whole metres: 499.9 counts as 499 and does not reach a row at
    /// 500.
    /// </summary>
    public bool IsFreeClaimable(SpecSurvivalMilestone? row) =>
        row is not null && ReachedMetersInt >= row.DistanceMeters && !IsMilestoneClaimed(row.Id);

    public bool IsPaidClaimable(SpecSurvivalMilestone? row) =>
        IsPaidUnlocked
        && row is { HasPaid: true }
        && ReachedMetersInt >= row.DistanceMeters
        && !IsPaidMilestoneClaimed(row.Id);

    public bool HasClaimableAt(SpecSurvivalMilestone? row) => IsFreeClaimable(row) || IsPaidClaimable(row);

    /// <summary>
    /// Free track only: a row with just its paid reward left is missing here, though HasClaimableAt
    /// reports it.
    /// </summary>
    public IReadOnlyList<int> GetClaimableMilestones() =>
        [.. SpecSurvivalMilestone.GetAll().Where(IsFreeClaimable).Select(static row => row.Id)];

    /// <summary>Claims one milestone of the free track; waits as the daily reward does.</summary>
    public List<RewardEntry> ClaimMilestone(int id) => User.Moves<List<RewardEntry>>(() => PayMilestone(id), []);

    private List<RewardEntry> PayMilestone(int id)
    {
        var row = SpecSurvivalMilestone.Get(id);
        if (!IsFreeClaimable(row) || Wallet is not { } wallet)
            return [];
        var rewards = SurvivalRewardResolver.ResolveMilestone(row);
        Record.ClaimedMilestones.Add(id);
        wallet.EarnBatch(rewards, $"survival_milestone_{id}");
        SetDirty();
        return rewards;
    }

    /// <summary>
    /// The ids are listed before the first claim alters the set they are filtered by. Each
    /// milestone is a wallet grant of its own, and the list returned is not merged.
    /// </summary>
    public List<RewardEntry> ClaimAllMilestones() =>
        User.Moves<List<RewardEntry>>(() => [.. GetClaimableMilestones().SelectMany(PayMilestone)], []);

    /// <summary>Claims everything reached on both tracks, and returns it merged by item; waits as the daily does.</summary>
    public List<RewardEntry> ClaimAllAvailable() => User.Moves<List<RewardEntry>>(PayAllAvailable, []);

    private List<RewardEntry> PayAllAvailable()
    {
        if (Wallet is not { } wallet)
            return [];
        var (rewards, free, paid) = (new List<RewardEntry>(), 0, 0);
        foreach (var row in SpecSurvivalMilestone.GetAll())
        {
            // Add both marks the claim and reports whether it was new, so rewards are gathered
            // only for a fresh mark.
            if (IsFreeClaimable(row) && Record.ClaimedMilestones.Add(row.Id))
            {
                rewards.AddRange(SurvivalRewardResolver.ResolveMilestone(row));
                free++;
            }
            if (IsPaidClaimable(row) && Record.ClaimedPaidMilestones.Add(row.Id))
            {
                rewards.AddRange(SurvivalRewardResolver.ResolvePaidMilestone(row));
                paid++;
            }
        }
        // Claims are counted, not rewards, so a milestone that resolves to no reward still has its
        // mark saved.
        if (free + paid == 0)
            return [];

        wallet.EarnBatch(rewards, "survival_milestone_all");
        SetDirty();
        var merged = RewardEntry.Merge(rewards);
        AppEvent.DUNGEON_REWARD(Mode, "milestone", free, paid, AppEvent.FormatRewards(merged));
        return merged;
    }
}
