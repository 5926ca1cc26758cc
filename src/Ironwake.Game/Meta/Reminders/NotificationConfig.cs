namespace Ironwake.Game.Meta.Reminders;

/// <summary>When a reminder fires.</summary>
public enum ScheduleType
{
    /// <summary>When the energy has refilled.</summary>
    FULL,

    /// <summary>At the next local hour and minute.</summary>
    DAILY_TIME,

    /// <summary>Some seconds after the game was left.</summary>
    FIXED_DELAY,
}

/// <summary>The notifications that call the player back.</summary>
public sealed class NotificationConfig : SingletonScriptable<NotificationConfig>
{
    public string AndroidChannelId { get; init; } = "ironwake_reminders";
    public string AndroidChannelName { get; init; } = "Ironwake";

    public NotificationEntry[] Entries { get; init; } =
    [
        new(1, "notification_energy_title", "notification_energy_body", ScheduleType.FULL),
        new(2, "notification_daily_title", "notification_daily_body", ScheduleType.DAILY_TIME, Hour: 19),
        new(3, "notification_away_title", "notification_away_body", ScheduleType.FIXED_DELAY, DelaySeconds: 48 * 3600),
    ];

    /// <summary>One reminder: its texts and when it fires.</summary>
    public sealed record NotificationEntry(
        int Id,
        string TitleKey,
        string BodyKey,
        ScheduleType Schedule,
        int Hour = 0,
        int Minute = 0,
        int DelaySeconds = 0,
        bool DevOnly = false
    );
}
