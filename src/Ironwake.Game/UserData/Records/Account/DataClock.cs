using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The last day and time that the trusted clock saw.</summary>
[MessagePackObject]
public sealed class DataClock
{
    [Key("_lastDateKey")]
    public int LastDateKey { get; set; }

    [Key("_lastWeekStartKey")]
    public int LastWeekStartKey { get; set; }

    [Key("_trustedUtcTicks")]
    public long TrustedUtcTicks { get; set; }
}
