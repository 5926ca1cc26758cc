namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>A ladder dungeon's record as its entry screen reads it, the day's grant and the rewards included.</summary>
public interface ILadderDungeonRecord : IDungeonRecord, IDungeonPlayChargeSource
{
    /// <summary>The tickets that each day grants.</summary>
    static abstract int DailyPlayCount { get; }

    /// <summary>What a clear of that difficulty pays.</summary>
    static abstract RewardEntry GetClearReward(int difficulty);

    int BestClearDifficulty { get; }

    /// <summary>The difficulty offered next: one above the best cleared, up to the top one.</summary>
    int ChallengeDifficulty { get; }

    bool CanPlay();

    /// <summary>Takes the best difficulty's reward at once, for a ticket.</summary>
    List<RewardEntry> Sweep();
}
