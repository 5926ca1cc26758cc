using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Rewarded ads watched while the ad record stood in, by placement, for its real copy.</summary>
[MessagePackObject]
public sealed class AdViewsWaiting : IWaitingCounts
{
    [Key("_views")]
    public Dictionary<REWARD_AD, int> Views { get; set; } = [];

    [Key("_countOn")]
    public ulong CountOn { get; set; }

    [IgnoreMember]
    public bool IsEmpty => Views.Count == 0;
}
