/*
 * Answers whether the assist buttons show and unlock, from the solo stage reached, the days since
 * first sign-in and the privileges held. Both unlock checks also demand a visible button, so
 * neither days nor a privilege opens anything before the required stage. AutoProgress builds its
 * own state on these answers and calls ShowAutoLocked when it refuses a toggle.
 */
namespace Ironwake.Game.Battle.Assists;

/// <summary>Decides when the speed and auto-play buttons appear and unlock.</summary>
public static class AssistGate
{
    public const string SpeedLockedKey = "game_assist_speed_locked";
    public const string AutoLockedKey = "game_assist_auto_locked";
    public const string AutoRunningKey = "game_assist_auto_running";
    public const string SpeedLockedFallback = "가입 {0}일차 혹은 순찰 특권 구매 시 활성화됩니다";
    public const string AutoLockedFallback = "가입 {0}일차 또는 순찰 특권 구매 시 오픈됩니다";
    public const string AutoRunningFallback = "자동 진행 중";

    /// <summary>1 on the day of the first sign-in.</summary>
    public static int DayNumber =>
        User.Get<UserAuth>()?.FirstAuthDate is { } first && first != default
            ? Math.Max(0, (UserClock.UtcNow.Date - first.Date).Days) + 1
            : 1;

    /// <summary>
    /// Without a UserStage the comparison is against null and yields false, so the buttons stay
    /// hidden.
    /// </summary>
    public static bool IsButtonVisible =>
        User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) >= AutoProgressTuning.ButtonShowStage;

    public static bool IsSpeedUnlocked =>
        IsUnlocked(AutoProgressTuning.SpeedUnlockDay, AutoProgressTuning.SpeedUnlockPrivilege)
        || (IsButtonVisible && (Privilege.HasSpeedUnlock || Privilege.HasTopSpeed));

    public static bool IsAutoUnlocked =>
        IsUnlocked(AutoProgressTuning.AutoUnlockDay, AutoProgressTuning.AutoUnlockPrivilege)
        || (IsButtonVisible && Privilege.HasAutoUnlock);

    /// <summary>A dungeon must be played by hand once.</summary>
    public static bool IsAutoContentOpen(AUTO_PROGRESS_CONTENT content)
    {
        // The first mode with this content decides, and a missing record counts as not yet played
        // by hand. Content that belongs to no dungeon mode is open.
        foreach (var mode in DungeonModes.All)
            if (mode.AutoContent == content)
                return mode.Record()?.HasPlayedByHand == true;
        return true;
    }

    public static bool IsMissingLocale(string key, string? text) =>
        string.IsNullOrEmpty(text) || text.Contains($"#{key}#", StringComparison.Ordinal);

    public static void ShowSpeedLocked() =>
        ShowLocked(SpeedLockedKey, SpeedLockedFallback, AutoProgressTuning.SpeedUnlockDay);

    public static void ShowAutoLocked() =>
        ShowLocked(AutoLockedKey, AutoLockedFallback, AutoProgressTuning.AutoUnlockDay);

    /// <summary>
    /// Day 1 is the sign-in day itself, so an unlock day of 3 opens two calendar days after it.
    /// </summary>
    private static bool IsUnlocked(int day, PRIVILEGE_TYPE shortcut) =>
        IsButtonVisible && (DayNumber >= day || Privilege.Has(shortcut) || Privilege.Has(PRIVILEGE_TYPE.LIFETIME));

    private static void ShowLocked(string key, string fallback, int day)
    {
        if (IsMissingLocale(key, key.LocalizeOr("")))
            BattleToast.Show(string.Format(CultureInfo.InvariantCulture, fallback, day));
        else
            Toast.ShowMessage(key, day);
    }
}
