using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The account level's record; the level itself comes from the experience in the wallet.</summary>
[MessagePackObject]
public sealed class DataLevel
{
    /// <summary>Reserved: stored and uploaded, never changed.</summary>
    [Key("_rewardClaimedMask")]
    public long RewardClaimedMask { get; set; }

    public override string ToString() => $"RewardClaimedMask: {RewardClaimedMask}";
}

/// <summary>The account level, worked out at each read from the experience in the wallet.</summary>
public sealed class UserLevel : UserBase<DataLevel>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.LEVEL;
    public long CurrentExp => Wallet?.Get(ITEM_TYPE.EXP) ?? 0;
    public int Level => SpecLevel.GetLevelByExp(CurrentExp);
    public int MaxLevel => SpecLevel.GetMaxLevel();
    public bool IsMaxLevel => MaxLevel >= 1 && Level >= MaxLevel;
    public long ExpForNextLevel => IsMaxLevel ? 0 : SpecLevel.GetRequiredExp(Level + 1);
    public long ExpAtCurrentLevel => SpecLevel.GetRequiredExp(Level);
    public long ExpProgressInLevel => CurrentExp - ExpAtCurrentLevel;
    public long ExpRequiredInLevel => IsMaxLevel ? 0 : ExpForNextLevel - ExpAtCurrentLevel;
    public float Progress01 =>
        ExpRequiredInLevel < 1 ? 1 : Math.Clamp((float)ExpProgressInLevel / ExpRequiredInLevel, 0, 1);
}
