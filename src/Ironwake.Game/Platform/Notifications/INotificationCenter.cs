namespace Ironwake.Game.Platform.Notifications;

/// <summary>A notification for the device to show at a given time, while the game is not running.</summary>
public sealed record DeviceNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    DateTime FireTime,
    string SmallIcon,
    string LargeIcon
);

/// <summary>The device's own notifications, which fire while the game is closed.</summary>
public interface INotificationCenter
{
    void RegisterChannel(string id, string name, string description, int importance);
    void Send(DeviceNotification notification);
    void Cancel(int id);

    /// <summary>Removes those on display and those still to come.</summary>
    void CancelAll();
    bool HasPermission(string permission);
    void RequestPermission(string permission, Action onDenied);
}

/// <summary>Where the game finds the device's notifications.</summary>
public static class NotificationCenter
{
    /// <summary>A port to a phone puts the real one here.</summary>
    public static INotificationCenter Current { get; set; } = new LocalNotificationCenter();

    [StaticReset]
    private static void Reset() => Current = new LocalNotificationCenter();
}

/// <summary>Stands in on a desktop: it notes what would be shown, and shows nothing.</summary>
public sealed class LocalNotificationCenter : INotificationCenter
{
    private readonly Dictionary<int, DeviceNotification> _scheduled = [];
    private readonly LocalJournal _journal = new("notifications");

    public IReadOnlyCollection<DeviceNotification> Scheduled => _scheduled.Values;
    public bool IsAllowed { get; set; } = true;

    public void RegisterChannel(string id, string name, string description, int importance) { }

    public void Send(DeviceNotification notification)
    {
        _scheduled[notification.Id] = notification;
        _journal.Add(
            "scheduled",
            ("id", notification.Id),
            ("at", notification.FireTime),
            ("title", notification.Title)
        );
    }

    public void Cancel(int id) => _scheduled.Remove(id);

    public void CancelAll() => _scheduled.Clear();

    public bool HasPermission(string permission) => IsAllowed;

    public void RequestPermission(string permission, Action onDenied)
    {
        if (!IsAllowed)
            onDenied();
    }
}
