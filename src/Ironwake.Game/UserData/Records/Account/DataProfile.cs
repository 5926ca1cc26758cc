/*
 * Saved data of the player's profile and of what the leaderboards have received. It is plain
 * storage except for the score array, whose setter keeps a minimum length.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The player's public face, and what has been told to the leaderboards.</summary>
[MessagePackObject]
public sealed class DataProfile
{
    /// <summary>
    /// The least number of score slots, so that indexes 0 to 7 exist even when a save holds a
    /// shorter array or none.
    /// </summary>
    private const int RankingTypeCount = 8;

    [Key("_nickname")]
    public string? Nickname { get; set; }

    [Key("_nicknameChanges")]
    public int NicknameChanges { get; set; }

    [Key("_pendingNickname")]
    public string? PendingNickname { get; set; }

    [Key("_forcedNicknameNotice")]
    public bool ForcedNicknameNotice { get; set; }

    [Key("_iconId")]
    public int IconId { get; set; }

    [Key("_frameId")]
    public int FrameId { get; set; }

    [Key("_titleId")]
    public int TitleId { get; set; }

    [Key("_bgId")]
    public int BgId { get; set; }

    /// <summary>
    /// A set, so adding an id twice leaves one entry.
    /// </summary>
    [Key("_unlocked")]
    public HashSet<int> Unlocked { get; set; } = [];

    [Key("_firstClearClaimed")]
    public HashSet<int> FirstClearClaimed { get; set; } = [];

    [Key("_firstClearAttempt")]
    public HashSet<int> FirstClearAttempt { get; set; } = [];

    /// <summary>Stage to clear time in seconds, for first clears not yet submitted.</summary>
    [Key("_firstClearPending")]
    public Dictionary<int, int> FirstClearPending { get; set; } = [];

    [Key("_submittedScores")]
    public float[] SubmittedScores
    {
        get;
        // The target length is the larger of 8 and the incoming length. Null or 5 scores ask for 8
        // slots, while 10 scores ask for 10, so a longer array is not cut down to the constant.
        set => field = RecordMaps.Fit(value, Math.Max(RankingTypeCount, value?.Length ?? 0));
    } = new float[RankingTypeCount];

    [Key("_lastUploadTicks")]
    public long LastUploadTicks { get; set; }

    [Key("_lastUploadHash")]
    public int LastUploadHash { get; set; }

    [Key("_submittedHeaderHash")]
    public int SubmittedHeaderHash { get; set; }

    [Key("_likeDateKey")]
    public int LikeDateKey { get; set; }

    [Key("_likeRewardCount")]
    public int LikeRewardCount { get; set; }

    [Key("_likedToday")]
    public HashSet<string> LikedToday { get; set; } = [];
}
