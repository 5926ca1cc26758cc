/*
 * Measures what a condition row asks about and answers true or false. EvaluateRaw picks an arm by
 * Row.Condition; numeric arms pass a value from the player's records or a service to a range check
 * against Row.Min and Row.Max, and the others answer directly. Nothing is cached here, so each
 * call reads the current state. Holds calls EvaluateRaw and then applies Row.Not and the
 * strict-target rule, so the arms must answer without regard to negation.
 */
using static Ironwake.Game.GameData.Enums.LIVEOPS_COND;

namespace Ironwake.Game.Meta.LiveOps.Conditions;

// What each kind of condition measures. A value from a record that is not loaded is 0.
internal sealed partial class ConditionTest
{
    /// <summary>
    /// Stands for the minutes since an event that was never shown. It meets a lower limit, so "at
    /// least 60 minutes ago" (Min 60, Max 0) holds, but it fails an upper limit such as Max 60.
    /// </summary>
    private const long NeverShownMinutes = long.MaxValue / 2;

    private static DataLiveOps? Counters => User.Get<UserLiveOps>()?.Data;
    private static UserAuth? Auth => User.Get<UserAuth>();
    private static UserStage? Stages => User.Get<UserStage>();
    private static UserShop? Purchases => User.Get<UserShop>();
    private static UserPlayer? Heroes => User.Get<UserPlayer>();
    /// <summary>
    /// Hour and weekday conditions follow the device's time zone, unlike the day counts, which go
    /// by UTC dates.
    /// </summary>
    private static DateTime LocalNow => UserClock.UtcNow.ToLocalTime();

    /// <summary>
    /// False for both a blank target (0) and an unreadable one (-1). Conditions for which 0 is a
    /// usable target test _target &gt;= 0 instead.
    /// </summary>
    private bool HasTarget => _target > 0;
    private PASS_TYPE TargetPass => (PASS_TYPE)_target;
    /// <summary>
    /// Null when the live-ops record is not loaded. The shown and opened arms then fail outright,
    /// even with Min 0, while LIVEOPS_SHOWN_AGO_MIN counts the event as never shown.
    /// </summary>
    private EventState? TargetEvent => EventState.Of((LIVEOPS_TYPE)_target);

    /// <summary>
    /// Yes/no arms compare with "== true", so a missing record gives false rather than an error.
    /// TOTAL_PLAY reads the per-mode counter for a target above STAGE, such as COOP (2), and the
    /// stage history's total for 0 or 1; an unreadable target fails. The last-battle and last-gacha
    /// arms are false until there is such a result, so a Min of 0 cannot pass by accident.
    /// </summary>
    private bool EvaluateRaw() =>
        Row.Condition switch
        {
            FIRST_LOBBY => Counters is { FirstLobbyDone: false },
            SESSION_COUNT => InRange(Auth?.SessionCount),
            DAYS_SINCE_INSTALL => InRange(LiveOpsService.DaysSinceInstall()),
            LOGIN_DAYS => InRange(Auth?.DailyVisitCount),
            DAYS_SINCE_LAST_VISIT => InRange(Auth?.DaysSinceLastLogin),
            PLAY_TIME_MIN => InRange(Stages?.History.TotalPlaySec / 60),
            SESSION_FIRST_LOBBY => LiveOpsService.IsSessionFirstLobby,
            INSTALL_DATE => InRange(Auth is { } auth ? UserClock.ComputeDateKey(auth.FirstAuthDate) : 0),

            USER_LEVEL => InRange(User.Get<UserLevel>()?.Level),
            COMBAT_POWER => InRange(CombatPowerService.Current),
            PLAYER_LEVEL => InRange(Heroes?.GetLevel(Heroes.CurrentPlayerId)),

            STAGE_REACHED => InRange(Stages?.GetMaxReachedStage(GAME_MODE.SOLO)),
            STAGE_CLEARED => HasTarget && Stages?.IsCleared(_target, GAME_MODE.SOLO) == true,
            STAGE_FAIL_COUNT => InRange(StageFailures()),
            COOP_STAGE_CLEARED => HasTarget && Stages?.IsCleared(_target, GAME_MODE.COOP) == true,

            BATTLE_RETURN => LiveOpsService.LastBattle is not null,
            LAST_BATTLE_FAILED => LiveOpsService.LastBattle?.Result == LIVEOPS_BATTLE_RESULT.FAILED,
            LAST_BATTLE_CLEARED => LiveOpsService.LastBattle?.Result == LIVEOPS_BATTLE_RESULT.CLEARED,
            LAST_BATTLE_ABANDONED => LiveOpsService.LastBattle?.Result == LIVEOPS_BATTLE_RESULT.ABANDONED,
            LAST_BATTLE_MODE_STAGE => LiveOpsService.LastBattle?.Mode == LIVEOPS_BATTLE_MODE.STAGE,
            LAST_BATTLE_MODE_COOP => LiveOpsService.LastBattle?.Mode == LIVEOPS_BATTLE_MODE.COOP,
            LAST_BATTLE_MODE_SURVIVAL => LiveOpsService.LastBattle?.Mode == LIVEOPS_BATTLE_MODE.SURVIVAL,
            LAST_BATTLE_MODE_DEFENSE => LiveOpsService.LastBattle?.Mode == LIVEOPS_BATTLE_MODE.DEFENSE,
            LAST_BATTLE_MODE_CHASER => LiveOpsService.LastBattle?.Mode == LIVEOPS_BATTLE_MODE.CHASER,
            LAST_BATTLE_STAGE => LiveOpsService.LastBattle is { } battle && InRange(battle.Stage),
            FAIL_STREAK => InRange(Counters?.FailStreak),
            CLEAR_STREAK => InRange(Counters?.ClearStreak),
            TOTAL_FAIL => InRange(Stages?.History.TotalFailCount),
            TOTAL_CLEAR => InRange(Stages?.History.TotalClearCount),
            TOTAL_PLAY => _target >= 0
                && InRange(
                    _target > (int)LIVEOPS_BATTLE_MODE.STAGE
                        ? Counters?.ModePlay.GetValueOrDefault(_target)
                        : Stages?.History.TotalPlayCount
                ),
            TODAY_PLAY => InRange(IfToday(Counters?.TodayKey, Counters?.TodayPlay)),
            TODAY_FAIL => InRange(IfToday(Counters?.TodayKey, Counters?.TodayFail)),

            CONTENT_UNLOCKED => HasTarget && ContentManager.IsUnlocked((CONTENT_TYPE)_target),
            TUTORIAL_DONE => HasTarget && User.Get<UserTutorial>()?.IsCompleted(_target) == true,
            ITEM_AMOUNT => HasTarget && InRange(User.Get<UserItem>()?.Get((ITEM_TYPE)_target)),
            ENERGY_EMPTY_COUNT => Warn($"미구현 조건 {Row.Condition} — 값 0 으로 판정", answer: InRange(0)),

            PURCHASE_COUNT => InRange(Purchases?.TotalIAPPurchaseCount),
            DAYS_SINCE_PURCHASE => Purchases?.LastIAPPurchaseTicks is > 0 and long last
                && InRange(LiveOpsService.DaysSince(last)),
            PASS_PAID_PURCHASED => OwnsCurrentRound(PASS_TRACK.PAID),
            PASS_PREMIUM_PURCHASED => OwnsCurrentRound(PASS_TRACK.PREMIUM),
            PRIVILEGE_ACTIVE => HasTarget && User.Get<UserPrivilege>()?.IsActive((PRIVILEGE_TYPE)_target) == true,
            OFFER_PURCHASED => HasTarget && InRange(OfferPurchases()),
            AD_WATCH_TOTAL => InRange(User.Get<UserAd>()?.TotalRewardAdViewCount),
            AD_WATCH_TODAY => InRange(IfToday(Counters?.AdDayKey, Counters?.AdToday)),
            SHOP_PURCHASED => InRange(CountPurchases(_shopIds)),

            LIVEOPS_SHOWN => TargetEvent is { } shown && InRange(shown.Shown),
            LIVEOPS_SHOWN_AGO_MIN => InRange(
                TargetEvent?.LastShown is > 0 and long at
                    ? (UserClock.UtcNow.Ticks - at) / TimeSpan.TicksPerMinute
                    : NeverShownMinutes
            ),
            POPUP_OPENED => TargetEvent is { } opened && InRange(opened.Opened),

            ATTENDANCE_DAY => InRange(User.Get<UserAttendance>()?.AttendedDays),
            ATTENDANCE_ACTIVE => AttendanceService.IsActive,
            PASS_LEVEL => HasTarget && InRange(PassService.GetLevel(TargetPass)),
            PASS_CLAIMABLE => HasTarget && PassService.HasAnyClaimable(TargetPass),
            PASS_REMAIN_HOURS => HasTarget && InRange(WholeHours(PassService.Remaining(TargetPass))),

            LOCAL_HOUR => IsHourInWindow(LocalNow.Hour),
            WEEKDAY => IsWeekdayInWindow(((int)LocalNow.DayOfWeek + 6) % 7 + 1),
            DATE_RANGE => InRange(UserClock.TodayDateKey),

            TOTAL_SPENT_USD => InRange(Purchases?.TotalIAPUsdCents),
            MAX_SPENT_USD => InRange(Purchases?.MaxIAPUsdCents),

            CHARACTER_COUNT or VEHICLE_COUNT or BARRIER_COUNT or PET_COUNT or WEAPON_COUNT => InRange(
                OwnedUnits().Count()
            ),
            CHARACTER_STAR or VEHICLE_STAR or BARRIER_STAR or PET_STAR or WEAPON_STAR => _target >= 0
                && InRange(BestStar()),
            LAST_CHIP_GACHA_GRADE => LiveOpsService.LastChipGachaGrade is { } chip && InRange((int)chip),
            LAST_PET_GACHA_GRADE => LiveOpsService.LastPetGachaGrade is { } pet && InRange((int)pet),

            SURVIVAL_BEST_METERS => InRange(User.Get<UserSurvival>()?.ReachedMetersInt),
            DEFENSE_BEST_DIFFICULTY => InRange(User.Get<UserDefense>()?.BestClearDifficulty),
            CHASER_BEST_DIFFICULTY => InRange(User.Get<UserChaser>()?.BestClearDifficulty),

            _ => Warn($"알 수 없는 조건 {(int)Row.Condition} (Id {_id})", answer: false),
        };

    /// <summary>
    /// Both ends are inclusive, and Max 0 means no upper limit: Min 3, Max 0 accepts 3 and above.
    /// Null is measured as 0, so a row with Min 0 holds even when its record is missing.
    /// </summary>
    private bool InRange(long? measured) =>
        measured.GetValueOrDefault() is var value && value >= Row.Min && (Row.Max == 0 || value <= Row.Max);

    /// <summary>
    /// A Max below Min wraps past midnight: Min 22, Max 3 accepts 23 and 2 but not 12. Max is
    /// inclusive by the hour, so 3 lasts until 3:59. Max 0 is midnight here, not "no limit".
    /// </summary>
    private bool IsHourInWindow(int hour) =>
        Row.Max < Row.Min ? hour >= Row.Min || hour <= Row.Max : hour >= Row.Min && hour <= Row.Max;

    /// <summary>
    /// Days run from Monday 1 to Sunday 7; the caller turns .NET's Sunday 0 into (0 + 6) % 7 + 1 =
    /// 7. Max 0 means the single day Min. Nothing wraps here, so a range must not run past Sunday.
    /// </summary>
    private bool IsWeekdayInWindow(int day) => day >= Row.Min && day <= (Row.Max == 0 ? Row.Min : Row.Max);

    private int StageFailures()
    {
        if (Stages is not { } stages)
            return 0;
        // Without a usable target, the highest stage reached in solo is taken, and the co-op
        // failures are counted for that same stage number.
        var stage = HasTarget ? _target : stages.GetMaxReachedStage(GAME_MODE.SOLO);
        return stages.GetFailAndAbandonCount(stage, GAME_MODE.SOLO)
            + stages.GetFailAndAbandonCount(stage, GAME_MODE.COOP);
    }

    /// <summary>
    /// Only the round now running counts, so a track bought in an earlier round does not satisfy
    /// the condition.
    /// </summary>
    private bool OwnsCurrentRound(PASS_TRACK track) =>
        HasTarget && PassService.IsRoundOwned(TargetPass, track, PassService.GetCurrentRound(TargetPass));

    /// <summary>
    /// For an offer, the steps already passed are counted: current step 1 measures 0 and step 3
    /// measures 2. Otherwise the target is an event, and the purchases of the products in its
    /// policy are added up; an event without a policy measures 0.
    /// </summary>
    private long OfferPurchases() =>
        _countsOfferSteps
            ? OfferService.CurrentStep((OFFER_TYPE)_target) - 1
            : CountPurchases(SplitIds(LiveOpsService.Policy((LIVEOPS_TYPE)_target)?.ShopIds));

    /// <summary>The stars of the target unit, or of the best owned one when the target is blank. 0 is a real id here.</summary>
    private int BestStar()
    {
        // Blankness is read from the text and not from _target, because both a blank target and
        // unit 0 parse to 0.
        var (isAny, best) = (string.IsNullOrWhiteSpace(Row.Target), 0);
        foreach (var (id, star) in OwnedUnits())
        {
            // An owned unit counts as at least one star, so a result of 0 means that nothing
            // matching is owned, and Min 1 works as an ownership test.
            if (isAny || id == _target)
                best = Math.Max(best, Math.Max(1, star));
        }
        return best;
    }

    /// <summary>
    /// The default arm lists weapons, which is right only because EvaluateRaw calls this for the
    /// COUNT and STAR kinds alone. A new kind of unit needs its own arm, or it would be measured by
    /// weapons. A record that is not loaded gives an empty list.
    /// </summary>
    private IEnumerable<(int Id, int Star)> OwnedUnits() =>
        Row.Condition switch
        {
            CHARACTER_COUNT or CHARACTER_STAR => Heroes
                ?.Progresses.Where(static hero => hero.Value.IsOwned)
                .Select(static hero => (hero.Key, hero.Value.StarLevel)),
            VEHICLE_COUNT or VEHICLE_STAR => User.Get<UserVehicle>()?.OwnedVehicles,
            BARRIER_COUNT or BARRIER_STAR => User.Get<UserBarrier>()
                ?.OwnedBarriers.Select(static barrier => (barrier.Id, barrier.StarLevel)),
            PET_COUNT or PET_STAR => User.Get<UserPet>()
                ?.Progresses.Where(static pet => pet.Value.IsOwned)
                .Select(static pet => (pet.Key, pet.Value.StarLevel)),
            _ => Heroes
                ?.WeaponProgresses.Where(static gun => gun.Value.IsOwned)
                .Select(static gun => (gun.Key, gun.Value.StarLevel)),
        } ?? [];

    /// <summary>
    /// An id listed twice is counted twice, and an empty list gives 0.
    /// </summary>
    private static long CountPurchases(string[] shopIds) =>
        shopIds.Sum(static id => (long)(Purchases?.GetTotalPurchaseCount(id) ?? 0));

    /// <summary>
    /// Daily counters are stored with the date they belong to. A count from another day reads as 0,
    /// so the condition is right even before the counter is reset.
    /// </summary>
    private static int? IfToday(int? dateKey, int? count) => dateKey == UserClock.TodayDateKey ? count : 0;

    /// <summary>
    /// Part hours are cut off, so 90 minutes left measures 1. TimeSpan.MaxValue becomes
    /// int.MaxValue, which makes a pass without an end pass a minimum but fail an upper limit.
    /// </summary>
    private static long WholeHours(TimeSpan span) => span == TimeSpan.MaxValue ? int.MaxValue : (long)span.TotalHours;

    /// <summary>
    /// Returns the answer so that a switch arm can warn and still yield a value. Tests may run
    /// every frame, hence the once-only log.
    /// </summary>
    private static bool Warn(string text, bool answer)
    {
        LiveOpsService.WarnOnce(text);
        return answer;
    }
}
