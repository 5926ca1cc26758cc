using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The features the player has unlocked, and the levels whose rewards they took.</summary>
[MessagePackObject]
public sealed class DataContents
{
    [Key("_unlocked")]
    public HashSet<int> Unlocked { get; set; } = [];

    [Key("_rewardedLevels")]
    public HashSet<int> RewardedLevels { get; set; } = [];

    public override string ToString() => $"UnlockedContents:{Unlocked.Count}";
}

/// <summary>Which features are unlocked, and which account levels have paid their reward.</summary>
public sealed class UserContents : UserBase<DataContents>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.CONTENTS;
    public IReadOnlySet<int> UnlockedSet => Record.Unlocked;
    protected override (string, object?)[] Views => [(nameof(UnlockedSet), UnlockedSet)];

    public bool IsUnlocked(CONTENT_TYPE content) => Record.Unlocked.Contains((int)content);

    public bool Unlock(CONTENT_TYPE content) => DirtyIf(Record.Unlocked.Add((int)content));

    /// <summary>Also while the record stands in for one that the server still has: a gift is never paid twice.</summary>
    public bool IsLevelRewardGranted(int level) => IsMarked(Record.RewardedLevels.Contains(level));

    public void MarkLevelRewardGranted(int level) => DirtyIf(Record.RewardedLevels.Add(level));

    public void ClearAll()
    {
        Record.Unlocked.Clear();
        Record.RewardedLevels.Clear();
        SetDirty();
    }
}
