namespace Ironwake.Game.Framework.Schedules;

/// <summary>The state of one scheduled event, as of its last evaluation.</summary>
public sealed class CronEntry(int id) : IDisposable
{
    private readonly ReactiveProperty<bool> _isActive = new(false);

    public int Id { get; } = id;

    public string? EventTag { get; internal set; }

    public int Priority { get; internal set; }

    public bool IsActive => _isActive.Value;

    /// <summary>Gives the current state on subscription, then every change.</summary>
    public Observable<bool> ObserveActive => _isActive;

    /// <summary>Zero while inactive; <see cref="TimeSpan.MaxValue"/> while active with no known end.</summary>
    public TimeSpan RemainingTime => Window.Remaining;

    public DateTime? NextStartTime => Window.NextStart;

    public DateTime? LockedEndTime => Window.End;

    internal CronWindow Window { get; set; }

    /// <summary>Returns whether the state changed.</summary>
    internal bool SetActive(bool isActive)
    {
        if (isActive == IsActive)
            return false;
        _isActive.Value = isActive;
        return true;
    }

    public void Dispose() => _isActive.Dispose();
}
