namespace Ironwake.Game.Meta.LiveOps;

// What the player has just done, kept for the conditions to read.
public static partial class LiveOpsService
{
    /// <summary>No presentation pass has run to its end since the title.</summary>
    internal static bool IsSessionFirstLobby { get; private set; } = true;

    /// <summary>The battle recorded since the last complete pass, if any.</summary>
    internal static (LIVEOPS_BATTLE_MODE Mode, LIVEOPS_BATTLE_RESULT Result, int Stage)? LastBattle
    {
        get;
        private set;
    }

    internal static ITEM_RARITY? LastChipGachaGrade { get; private set; }
    internal static ITEM_RARITY? LastPetGachaGrade { get; private set; }

    public static void ResetSession()
    {
        (IsSessionFirstLobby, LastBattle) = (true, null);
        _leftLobby = _cronInitialized = false;
        _pendingCodeForced.Clear();
        _roundShown.Clear();
        _sessionShown.Clear();
        _idleTriggered.Clear();
        ClearGachaSession();
    }

    public static void RecordBattle(LIVEOPS_BATTLE_MODE mode, LIVEOPS_BATTLE_RESULT result, int stage)
    {
        ClearGachaSession();
        _roundShown.Clear();
        LastBattle = (mode, result, stage);
        if (User.Get<UserLiveOps>() is not { Data: var data } record)
            return;

        if (data.TodayKey != UserClock.TodayDateKey)
            (data.TodayKey, data.TodayPlay, data.TodayFail) = (UserClock.TodayDateKey, 0, 0);
        data.TodayPlay++;
        if (mode != LIVEOPS_BATTLE_MODE.NONE)
            data.ModePlay.Increase((int)mode, 1);
        if (result == LIVEOPS_BATTLE_RESULT.CLEARED)
            (data.FailStreak, data.ClearStreak) = (0, data.ClearStreak + 1);
        else if (result != LIVEOPS_BATTLE_RESULT.NONE)
            (data.FailStreak, data.ClearStreak, data.TodayFail) = (data.FailStreak + 1, 0, data.TodayFail + 1);
        record.MarkDirty();
    }

    /// <summary>
    /// Counts a rewarded ad watched today. While the record stands in for the server's copy the count waits for the real
    /// copy (<see cref="UserLiveOps.CountAdsWatched"/>).
    /// </summary>
    public static void RecordAdWatched() => User.Get<UserLiveOps>()?.CountAdsWatched(UserClock.TodayDateKey, 1);

    /// <summary>
    /// The player opened the event's popup; a forced opening does not count. A count for the presentation's limits,
    /// which goes with a record that stands in, as the forced shows' counts do.
    /// </summary>
    public static void RecordOpened(LIVEOPS_TYPE type, bool report = true)
    {
        if (type == LIVEOPS_TYPE.NONE || IsForcedShowing || EventState.Of(type) is not { } state)
            return;
        using var upkeep = UserLiveOps.KeepingCurrent();
        state.Opened++;
        if (report)
            LiveOpsAnalytics.ReportShown(type, "click");
    }

    public static void RecordChipGacha(IEnumerable<ResultRewardEntry> results)
    {
        foreach (var chip in results.Where(static entry => entry.Kind == RESULT_REWARD_KIND.CHIP))
            LastChipGachaGrade = Better(LastChipGachaGrade, chip.Grade);
    }

    public static void RecordPetGacha(ITEM_RARITY best) => LastPetGachaGrade = Better(LastPetGachaGrade, best);

    private static ITEM_RARITY? Better(ITEM_RARITY? held, ITEM_RARITY drawn) => held > drawn ? held : drawn;

    private static void ClearGachaSession() => LastChipGachaGrade = LastPetGachaGrade = null;
}
