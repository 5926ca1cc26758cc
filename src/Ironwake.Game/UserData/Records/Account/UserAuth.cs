using System.Text.Json;
using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The account's identity as last seen at start-up, and its sessions, visit days and play time.</summary>
public sealed class UserAuth : UserBase<DataAuth>
{
    private double _sessionStartTime;
    private long _previousVisitDateTicks;

    public override UserCategory.ENUM Category => UserCategory.ENUM.AUTH;
    public string UserId => Record.UserId;
    public string PlayerId => Record.PlayerId;

    /// <summary>The user id in the file, before this session's sign-in replaced it.</summary>
    public string LoadedUserId { get; private set; } = "";

    /// <summary>The player id as loaded, before this start recorded the credentials': a server that lost its accounts may give a new one the old user id.</summary>
    public string LoadedPlayerId { get; private set; } = "";
    public bool IsLinkedAny => Record.LinkedPlatforms.Count > 0;
    public bool IsAuthenticated => UserId.Length > 0;
    public int SessionCount => Record.SessionCount;
    public int DailyVisitCount => Record.DailyVisitCount;
    public DataAuth.History History => Record.AuthHistory;
    public DateTime FirstAuthDate => new(Math.Max(0, Record.FirstAuthTicks), DateTimeKind.Utc);
    public int SessionDurationSeconds => (int)(Clock.RealTime - _sessionStartTime);
    public long TotalPlayTimeMinutes =>
        (Record.TotalPlayTimeTicks + SessionDurationSeconds * TimeSpan.TicksPerSecond) / TimeSpan.TicksPerMinute;
    public int DaysSinceLastLogin =>
        _previousVisitDateTicks < 1
            ? 0
            : Math.Max(0, new TimeSpan(UserClock.UtcNow.Date.Ticks - _previousVisitDateTicks).Days);

    /// <summary>The session count inside the server's form of this record; 0 when it cannot be read.</summary>
    public static int PeekSessionCount(string? json)
    {
        try
        {
            return string.IsNullOrEmpty(json) ? 0 : UserSerialization.FromJson<DataAuth>(json)?.SessionCount ?? 0;
        }
        catch (Exception error)
            when (error is JsonException or MessagePackSerializationException or InvalidOperationException)
        {
            return 0;
        }
    }

    public override void LateInit()
    {
        (LoadedUserId, LoadedPlayerId) = (Record.UserId, Record.PlayerId);
        _sessionStartTime = Clock.RealTime;
        CountSession();
        if (NetClientAuthPrefs.HasAuth)
            SetAuthInfo(NetClientAuthPrefs.UserId, NetClientAuthPrefs.PlayerId, NetClientAuthPrefs.Platform);
        SetDirty();
    }

    public override void FlushBeforeSave() => FlushPlayTime();

    public override void ResumeSession() => _sessionStartTime = Clock.RealTime;

    public override void Dispose() => FlushPlayTime();

    public bool IsLinked(int platform) => Record.LinkedPlatforms.ContainsKey(platform);

    /// <summary>True when the step is beyond every step reported so far.</summary>
    public bool TryAdvanceFunnelProgress(int step)
    {
        if (step <= Record.MaxFunnelProgressStep)
            return false;
        Record.MaxFunnelProgressStep = step;
        SetDirty();
        return true;
    }

    public void FlushPlayTime()
    {
        var elapsed = Clock.RealTime - _sessionStartTime;
        if (elapsed <= 0)
            return;
        Record.TotalPlayTimeTicks += (long)(elapsed * TimeSpan.TicksPerSecond);
        History.TotalPlayTimeMinutes = Record.TotalPlayTimeTicks / TimeSpan.TicksPerMinute;
        _sessionStartTime = Clock.RealTime;
        SetDirty();
    }

    /// <summary>
    /// These files never received the account's progress, so they must not carry its id: the next start would take
    /// that as leave to push them.
    /// </summary>
    internal void DisownSave()
    {
        Record.UserId = "";
        SetDirty();
    }

    private void CountSession()
    {
        Record.SessionCount++;
        History.TotalSessionCount++;
        _previousVisitDateTicks = Record.LastVisitDateTicks;
        var today = UserClock.UtcNow.Date.Ticks;
        if (Record.LastVisitDateTicks >= today)
            return;
        Record.LastVisitDateTicks = today;
        Record.DailyVisitCount++;
    }

    private void SetAuthInfo(string userId, string playerId, int platform)
    {
        var now = UserClock.UtcNow.Ticks;
        Record.UserId = userId;
        Record.PlayerId = playerId;
        if (platform >= 0)
            Record.LinkedPlatforms.TryAdd(platform, now);
        if (Record.FirstAuthTicks == 0)
            Record.FirstAuthTicks = now;
    }
}
