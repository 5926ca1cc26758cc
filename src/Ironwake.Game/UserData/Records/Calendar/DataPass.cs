using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>Each pass's season, points, claimed levels and bought rounds, and the attendance pass's days.</summary>
[MessagePackObject]
public sealed class DataPass
{
    [Key("_periodIndex")]
    public Dictionary<int, int> PeriodIndex { get; set; } = [];

    [Key("_progress")]
    public Dictionary<int, long> Progress { get; set; } = [];

    [Key("_claimedMask")]
    public Dictionary<int, long> ClaimedMask { get; set; } = [];

    [Key("_purchasedMask")]
    public Dictionary<int, int> PurchasedMask { get; set; } = [];

    [Key("_attendMask")]
    public int AttendMask { get; set; }

    [Key("_attendRecoverMask")]
    public int AttendRecoverMask { get; set; }

    [Key("_lastAttendDateKey")]
    public int LastAttendDateKey { get; set; }
}
