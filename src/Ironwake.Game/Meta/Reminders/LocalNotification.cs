/*
 * Keeps the device's reminders in step with whether the player is here. Initialize registers the
 * channel and subscribes once to focus and pause changes; each change then reaches
 * OnPresenceChanged, which cancels everything on return and schedules the configured entries on
 * leaving. Delays are worked out afresh at each leaving, and a delay of zero or less means that
 * the entry is not sent.
 */
namespace Ironwake.Game.Meta.Reminders;

/// <summary>Schedules the reminders whenever the game is left, and takes them back when the player returns.</summary>
public static class LocalNotification
{
    public const string AndroidNotificationPermission = "android.permission.POST_NOTIFICATIONS";

    private const int DefaultImportance = 3;

    private static IDisposable? _subscription;

    private static INotificationCenter Center => NotificationCenter.Current;
    private static NotificationConfig Config => NotificationConfig.Inst;
    private static bool IsSwitchedOn => User.Get<UserSetting>()?.IsNotificationOn == true;

    public static void Initialize()
    {
        // The subscription doubles as the mark that setup has run, so a second call can't register
        // two handlers; Reset clears it and lets Initialize run again.
        if (_subscription is not null)
            return;
        Center.RegisterChannel(
            Config.AndroidChannelId,
            Config.AndroidChannelName,
            "Game notifications",
            DefaultImportance
        );
        // Pause is inverted so that true means "the player is here" in both streams. One departure
        // can raise both signals, so the handler must bear being run twice.
        _subscription = AppStatusBridge
            .OnFocusChanged.Merge(AppStatusBridge.OnPauseChanged.Select(static paused => !paused))
            .Subscribe(OnPresenceChanged);
    }

    public static void RequestPermission()
    {
        if (IsSwitchedOn && !Center.HasPermission(AndroidNotificationPermission))
            Center.RequestPermission(
                AndroidNotificationPermission,
                static () => User.Get<UserSetting>()?.SetNotification(false)
            );
    }

    public static void CancelAll() => Center.CancelAll();

    private static void OnPresenceChanged(bool isHere)
    {
        // Settings and energy are read from the player's records, so signals that come before
        // these are initialized are dropped.
        if (!User.Inst.IsInitialize)
            return;
        if (isHere)
            CancelAll();
        else if (IsSwitchedOn)
            ScheduleAllNotifications();
    }

    private static void ScheduleAllNotifications()
    {
        var now = Clock.UtcNow.ToLocalTime();
        foreach (var entry in Config.Entries.Where(entry => !entry.DevOnly))
        {
            var delay = CalculateDelay(entry, now);
            if (delay <= TimeSpan.Zero)
                continue;
            // Cancelling the same id first lets a repeated leave signal replace the reminder
            // instead of adding to it.
            Center.Cancel(entry.Id);
            Center.Send(
                new(
                    entry.Id,
                    Config.AndroidChannelId,
                    LocalizeOrKey(entry.TitleKey),
                    LocalizeOrKey(entry.BodyKey),
                    now + delay,
                    "icon_small",
                    "icon_large"
                )
            );
        }
    }

    private static TimeSpan CalculateDelay(NotificationConfig.NotificationEntry entry, DateTime now)
    {
        // Negative once today's time has passed: for 19:00 at 20:30 it is -1:30, and the added day
        // makes 22:30 hours. At exactly 19:00 it is zero, which also moves to tomorrow.
        var untilTime = new TimeSpan(entry.Hour, entry.Minute, 0) - now.TimeOfDay;
        return entry.Schedule switch
        {
            ScheduleType.FULL => CalculateFullDelay(),
            ScheduleType.DAILY_TIME => untilTime > TimeSpan.Zero ? untilTime : untilTime + TimeSpan.FromDays(1),
            ScheduleType.FIXED_DELAY => TimeSpan.FromSeconds(entry.DelaySeconds),
            _ => TimeSpan.Zero,
        };
    }

    private static TimeSpan CalculateFullDelay()
    {
        const ITEM_TYPE Energy = ITEM_TYPE.ENERGY;
        if (User.Get<UserItem>() is not { } wallet || !ItemConfig.HasAutoRefill(Energy))
            return TimeSpan.Zero;
        wallet.SyncRefill();
        // Read after SyncRefill, so that the count and the countdown below start from the same
        // refreshed state. With 5 missing, 300 seconds a refill and 120 left on the running one,
        // the delay is 4 * 300 + 120 = 1320 seconds.
        var missing = wallet.GetMax(Energy) - wallet.Get(Energy);
        return missing <= 0
            ? TimeSpan.Zero
            : TimeSpan.FromSeconds(
                (missing - 1) * ItemConfig.GetRefillIntervalSec(Energy) + wallet.GetSecondsUntilNextRefill(Energy)
            );
    }

    private static string LocalizeOrKey(string key) => key.LocalizeOr(key);

    [StaticReset]
    private static void Reset()
    {
        _subscription?.Dispose();
        _subscription = null;
    }
}
