using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>Rewarded ads watched while the live-ops record stood in, by the day they were watched, for its real copy.</summary>
[MessagePackObject]
public sealed class AdsWaiting : IWaitingCounts
{
    [Key("_byDay")]
    public Dictionary<int, int> ByDay { get; set; } = [];

    [Key("_countOn")]
    public ulong CountOn { get; set; }

    [IgnoreMember]
    public bool IsEmpty => ByDay.Count == 0;
}
