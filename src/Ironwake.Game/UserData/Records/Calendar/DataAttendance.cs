/*
 * Stores what UserAttendance reads and changes, each value under a string key that must stay as it
 * is for saved records to be read back.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>The attendance event, its handbook and the 30-day cycle. In a mask, bit n - 1 stands for day n.</summary>
[MessagePackObject]
public sealed class DataAttendance
{
    [Key("_attendedDays")]
    public int AttendedDays { get; set; }

    [Key("_claimedMask")]
    public int ClaimedMask { get; set; }

    [Key("_lastAttendDateKey")]
    public int LastAttendDateKey { get; set; }

    [Key("_eventStartTicks")]
    public long EventStartTicks { get; set; }

    [Key("_handbookProgress")]
    public Dictionary<int, long> HandbookProgress { get; set; } = [];

    [Key("_handbookClaimed")]
    public HashSet<int> HandbookClaimed { get; set; } = [];

    /// <summary>
    /// Here the milestone's id picks the bit, not a day.
    /// </summary>
    [Key("_handbookMilestoneMask")]
    public int HandbookMilestoneMask { get; set; }

    [Key("_att30Days")]
    public int Att30Days { get; set; }

    [Key("_att30ClaimedMask")]
    public int Att30ClaimedMask { get; set; }

    [Key("_att30MilestoneMask")]
    public int Att30MilestoneMask { get; set; }

    [Key("_att30LastDateKey")]
    public int Att30LastDateKey { get; set; }

    /// <summary>
    /// 0 until TryAttend30 first takes a date; each rise there clears the cycle's days and both its
    /// masks.
    /// </summary>
    [Key("_att30Cycle")]
    public int Att30Cycle { get; set; }
}
