using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>When each locked scheduled event opens again.</summary>
[MessagePackObject]
public sealed class DataCron
{
    [Key("_lockedEndTicks")]
    public Dictionary<int, long> LockedEndTicks { get; set; } = [];

    public override string ToString() => $"Cron: lockedEvents={LockedEndTicks.Count}";
}

/// <summary>The end that was fixed for each scheduled event when it was found active, in the schedule's own time.</summary>
/// <remarks>
/// An end is fixed, or let go, by the schedule's own evaluation, which only keeps the record current: on a record that
/// stands in for the server's copy it goes with the stand-in, and the real copy, once back, keeps its own ends and fixes
/// any it lacks at its next evaluation.
/// </remarks>
public sealed class UserCron : UserBase<DataCron>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.CRON;

    public long GetLockedEnd(int eventId) => Record.LockedEndTicks.GetValueOrDefault(eventId);

    public void SetLockedEnd(int eventId, long ticks)
    {
        Record.LockedEndTicks[eventId] = ticks;
        SetDirtyKeepingCurrent();
    }

    public void ClearLockedEnd(int eventId)
    {
        Record.LockedEndTicks.Remove(eventId);
        SetDirtyKeepingCurrent();
    }
}
