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

    /// <summary>
    /// Which passes were sold in rounds when the bought rounds were written: 0 in a save from before the stage and
    /// energy passes had rounds, whose bought first round stands for the whole pass; see <see cref="UserPass"/>.
    /// </summary>
    [Key("_roundsLayout")]
    public int RoundsLayout { get; set; }
}
