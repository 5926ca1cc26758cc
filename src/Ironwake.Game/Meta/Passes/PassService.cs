/*
 * Works out how far a player is in each pass, what state each reward cell has, and pays the cells
 * that are claimed. Points from play go in through the On... methods; GetLevel turns them, or
 * stages, attendance days or the player level, into a pass level. GetState combines that level
 * with season, round and ownership, and the claims, red dots and purchase side build on its rules.
 * Claim and ClaimAll both end in ClaimCells, which marks a cell and then grants it through
 * GrantRow. The state lives in the UserPass record, which InPeriod brings up to the season before
 * it is read.
 */
namespace Ironwake.Game.Meta.Passes;

/// <summary>The rules of the passes: reward ladders with a free track and up to two bought ones, which last a season.</summary>
public static partial class PassService
{
    public const string PopupKey = ScreenKeys.Pass;
    public const string RedDotRoot = "Pass";
    public const string SOURCE_PREFIX = "pass_";

    private static UserPass? Record => User.Get<UserPass>();

    public static bool IsOpen(PASS_TYPE type) => LiveOpsService.IsActive(PassConfig.ToLiveOps(type));

    public static bool IsTimeLimited(PASS_TYPE type) => LiveOpsService.IsTimeLimited(PassConfig.ToLiveOps(type));

    public static bool IsResting(PASS_TYPE type) =>
        LiveOpsService.GetPhase(PassConfig.ToLiveOps(type)) == LIVEOPS_PHASE.RESTING;

    public static TimeSpan Remaining(PASS_TYPE type) => UserPass.PeriodRemaining(type);

    public static string FormatRemaining(PASS_TYPE type) =>
        IsTimeLimited(type) ? LiveOpsService.FormatRemaining(Remaining(type)) : "";

    /// <summary>
    /// A time-limited pass stays visible after everything is claimed; one without a time limit
    /// disappears once it is complete.
    /// </summary>
    public static bool IsVisible(PASS_TYPE type) =>
        PassConfig.HasContent(type)
        && (IsOpen(type) || IsResting(type))
        && (IsTimeLimited(type) || !IsFullyComplete(type));

    public static bool AnyVisible() => PassConfig.ALL.Any(IsVisible);

    /// <summary>
    /// Cells without a valid reward are left out, as they could never be claimed and would keep the
    /// pass incomplete. A missing record counts as not complete.
    /// </summary>
    public static bool IsFullyComplete(PASS_TYPE type) =>
        InPeriod(type) is { } pass
        && Cells(type).Where(PassConfig.IsValidReward).All(row => pass.IsClaimed(type, row.Track, row.Level));

    public static int GetLevel(PASS_TYPE type)
    {
        if (InPeriod(type) is not { } pass)
            return 0;
        // Point passes use whole-number division: with a level cost of 100, 250 points give level
        // 2, and GetLevelProgress shows the remaining 50 of 100.
        var level = type switch
        {
            PASS_TYPE.STAGE => HighestClearedStage(),
            PASS_TYPE.ATTENDANCE => GetAttendanceDayIndex(pass),
            PASS_TYPE.LEVEL => User.Get<UserLevel>()?.Level ?? 0,
            _ => pass.GetProgress(type) / PassConfig.LevelCost(type),
        };
        // The lower bound matters too, because HighestClearedStage can give -1.
        return (int)Math.Clamp(level, 0, PassConfig.MaxLevel(type));
    }

    /// <summary>The way to the next level; (0, 0) where there is no bar to fill.</summary>
    public static void GetLevelProgress(PASS_TYPE type, out long current, out long need) =>
        (current, need) = type switch
        {
            PASS_TYPE.LEVEL => User.Get<UserLevel>() is { IsMaxLevel: false } user
                ? (user.ExpProgressInLevel, user.ExpRequiredInLevel)
                : (0L, 0L),
            PASS_TYPE.ATTENDANCE or PASS_TYPE.STAGE => (0L, 0L),
            _ when GetLevel(type) < PassConfig.MaxLevel(type) && Record is { } pass => (
                pass.GetProgress(type) % PassConfig.LevelCost(type),
                (long)PassConfig.LevelCost(type)
            ),
            _ => (0L, 0L),
        };

    /// <summary>
    /// The round of the level being worked towards. At the top level the minimum keeps the lookup
    /// on the ladder: at 30 of 30 it asks for level 30, not 31.
    /// </summary>
    public static int GetCurrentRound(PASS_TYPE type) =>
        PassConfig.RoundOf(type, Math.Min(GetLevel(type) + 1, PassConfig.MaxLevel(type)));

    /// <summary>A later round opens with the purchase of the paid track of the one before.</summary>
    public static bool IsRoundOpen(PASS_TYPE type, int round) =>
        round <= 1 || !PassConfig.HasRounds(type) || IsRoundOwned(type, PASS_TRACK.PAID, round - 1);

    public static bool IsRoundOwned(PASS_TYPE type, PASS_TRACK track, int round) =>
        InPeriod(type)?.IsPurchased(type, track, round) ?? false;

    public static bool IsTrackOwned(PASS_TYPE type, PASS_TRACK track, int level) =>
        IsRoundOwned(type, track, PassConfig.RoundOf(type, level));

    /// <summary>
    /// The order of the tests decides the answer: a claimed cell reads CLAIMED before its level or
    /// round is looked at, and PAID_LOCKED is given only for a cell whose level is reached and
    /// whose round is open.
    /// </summary>
    public static PASS_SLOT_STATE GetState(PASS_TYPE type, PASS_TRACK track, int level)
    {
        if (
            !PassConfig.IsValidReward(PassConfig.GetRewardRow(type, track, level))
            || !IsOpen(type)
            || InPeriod(type) is not { } pass
        )
            return PASS_SLOT_STATE.LOCKED;
        if (pass.IsClaimed(type, track, level))
            return PASS_SLOT_STATE.CLAIMED;

        // Example for attendance with 5 reached: free level 5 goes on once that day is attended,
        // free level 3 needs a recovery, and level 3 of a bought track skips the day rule
        // altogether.
        var reached = type == PASS_TYPE.ATTENDANCE ? AttendTodayLevel(pass) : GetLevel(type);
        if (level > reached || !IsRoundOpen(type, PassConfig.RoundOf(type, level)))
            return PASS_SLOT_STATE.LOCKED;

        // A free attendance reward must be taken on its day; afterwards only an ad brings it back.
        if (
            type == PASS_TYPE.ATTENDANCE
            && track == PASS_TRACK.FREE
            && !(level == reached && pass.IsAttended(level))
            && !pass.IsRecovered(level)
        )
            return PassConfig.IsAdRecover(type) ? PASS_SLOT_STATE.RECOVERABLE : PASS_SLOT_STATE.LOCKED;
        // Free cells pass through this test as well, so they become claimable only because
        // IsPurchased has to answer true for the FREE track.
        return IsTrackOwned(type, track, level) ? PASS_SLOT_STATE.CLAIMABLE : PASS_SLOT_STATE.PAID_LOCKED;
    }

    public static bool HasAnyClaimable() => PassConfig.ALL.Any(HasAnyClaimable);

    public static bool HasAnyClaimable(PASS_TYPE type) => HasAnyCell(type, PASS_SLOT_STATE.CLAIMABLE);

    /// <summary>
    /// Cells that an ad can bring back raise the dot only while ad red dots are enabled; claimable
    /// cells raise it regardless.
    /// </summary>
    public static bool HasAnyRedDot(PASS_TYPE type) =>
        HasAnyClaimable(type) || (AdRewardRedDot.Enabled && HasAnyCell(type, PASS_SLOT_STATE.RECOVERABLE));

    public static string GetRedDotPath(PASS_TYPE type) =>
        PassConfig.ALL.Contains(type) ? $"{RedDotRoot}/{type}"
        : PassConfig.EVENT.Contains(type) ? $"{OfferService.GetRedDotPath(PassConfig.ToLiveOps(type))}/{RedDotRoot}"
        : RedDotRoot;

    /// <summary>
    /// The row can't be missing here, since GetState answers LOCKED for a cell without a valid
    /// reward. A cell in any other state yields an empty list.
    /// </summary>
    public static List<ResultRewardEntry> Claim(PASS_TYPE type, PASS_TRACK track, int level) =>
        GetState(type, track, level) == PASS_SLOT_STATE.CLAIMABLE
            ? ClaimCells(type, [PassConfig.GetRewardRow(type, track, level)!], PassAnalytics.MODE_SINGLE)
            : [];

    public static List<ResultRewardEntry> ClaimAll(PASS_TYPE type) =>
        ClaimCells(type, Cells(type), PassAnalytics.MODE_ALL);

    public static void OnEnergySpent(long amount) => AddPoints(PASS_TYPE.STAMINA, amount);

    public static void OnSurvivalEntered() => AddPoints(PASS_TYPE.SURVIVAL, 1);

    public static void OnDefenseEntered() => AddPoints(PASS_TYPE.BARRIER, 1);

    /// <summary>
    /// Each event pass gets the full amount, not a share; AddPoints drops it for those that are
    /// closed.
    /// </summary>
    public static void OnDailyMissionPoint(long amount)
    {
        foreach (var type in PassConfig.EVENT)
            AddPoints(type, amount);
    }

    /// <summary>Grants any item, also one that stands for a weapon, a barrier or a vehicle.</summary>
    public static void GrantItem(ITEM_TYPE item, long amount, string source, List<ResultRewardEntry> rewards)
    {
        if (amount < 1)
            return;
        if (UserPlayer.TryGetWeaponIdFromItemType(item, out var id))
            GrantEach(DrawnUnit.Weapon);
        else if (UserBarrier.TryGetBarrierIdFromItemType(item, out id))
            GrantEach(DrawnUnit.Barrier);
        else if (UserVehicle.TryGetVehicleIdFromItemType(item, out id))
            User.Get<UserVehicle>()?.GrantVehicle(id, int.CreateSaturating(amount), source);
        else
        {
            // The callee receives the rewards list itself, so this branch returns before the
            // shared entry below would list the item twice.
            AttendanceService.GrantItem(item, amount, source, rewards);
            return;
        }
        // One entry carries the whole amount, even where the units were granted one by one.
        rewards.Add(ResultRewardEntry.Item(item, amount));

        void GrantEach(DrawnUnit unit)
        {
            // Grant takes no count, so an amount of 3 means three calls; vehicles take the count
            // in a single call instead.
            for (var i = 0L; i < amount; i++)
                unit.Grant(id, source);
        }
    }

    /// <summary>The record, brought up to the pass's current season.</summary>
    private static UserPass? InPeriod(PASS_TYPE type)
    {
        // Queries such as GetLevel and GetState come through here, so merely asking about a pass
        // can move its record on to a new season.
        Record?.EnsurePeriod(type);
        return Record;
    }

    private static IEnumerable<SpecPass> Cells(PASS_TYPE type) =>
        PassConfig.Tracks.SelectMany(track => PassConfig.GetRewards(type, track));

    private static bool HasAnyCell(PASS_TYPE type, PASS_SLOT_STATE state) =>
        IsOpen(type)
        && PassConfig.HasContent(type)
        && Cells(type).Any(row => GetState(type, row.Track, row.Level) == state);

    private static List<ResultRewardEntry> ClaimCells(PASS_TYPE type, IEnumerable<SpecPass> cells, string mode)
    {
        var (rewards, tally) = (new List<ResultRewardEntry>(), new PassAnalytics.ClaimTally());
        // Under User.Moves: nothing, marked or paid, while it would change a record that stands in.
        var paid = User.Moves(() =>
        {
            // The filter runs lazily, just before each row is paid, so a cell marked earlier in
            // the loop is no longer CLAIMABLE if it turns up again.
            foreach (var row in cells.Where(row => GetState(type, row.Track, row.Level) == PASS_SLOT_STATE.CLAIMABLE))
            {
                Record!.SetClaimed(type, row.Track, row.Level);
                GrantRow(row, SOURCE_PREFIX + type.ToEnumStringLower(), rewards);
                tally.Add(row.Track, row.Level);
            }
            return true;
        });
        // An empty list here means the move was refused, and no claim is reported for it.
        if (!paid)
            return [];
        PassAnalytics.ReportClaim(type, mode, tally, rewards);
        return rewards;
    }

    private static void GrantRow(SpecPass row, string source, List<ResultRewardEntry> rewards)
    {
        // A row pays its item if it has one and its box otherwise, never both. A box count too
        // large for an int is capped.
        if (row.RewardItem != ITEM_TYPE.NONE)
            GrantItem(row.RewardItem, row.Amount, source, rewards);
        else
            OfferService.GrantBox(row.RewardBox, int.CreateSaturating(row.Amount), source, rewards);
    }

    private static void AddPoints(PASS_TYPE type, long amount)
    {
        if (IsOpen(type))
            Record?.AddProgress(type, amount);
    }

    /// <summary>
    /// Reaching stage 12 counts as 12 once it is cleared and as 11 before that; without a stage
    /// record the result is 0.
    /// </summary>
    private static int HighestClearedStage() =>
        User.Get<UserStage>() is { } stages && stages.GetMaxReachedStage(GAME_MODE.SOLO) is var reached
            ? reached - (stages.IsCleared(reached, GAME_MODE.SOLO) ? 0 : 1)
            : 0;
}
