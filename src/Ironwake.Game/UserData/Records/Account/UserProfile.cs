/*
 * Keeps the player's profile in one DataProfile record, read through properties and changed
 * through small setters. Each setter writes the record and then calls SetDirty, or hands DirtyIf
 * whether a set or dictionary really changed. The like counters belong to one day, whose key is
 * stored beside them: reads compare that key with today's, and MarkLiked starts the counters
 * afresh when it differs. A first clear has three separate marks (pending time, attempt and
 * claim), and claiming does not take the stage off the pending queue.
 */
namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Nickname, decorations, first clears, likes and leaderboard submissions. The services decide the rules.</summary>
public sealed class UserProfile : UserBase<DataProfile>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.PROFILE;
    public string? Nickname => Record.Nickname;
    public int NicknameChanges => Record.NicknameChanges;
    public string? PendingNickname => Record.PendingNickname;
    public IReadOnlySet<int> FirstClearClaimed => Record.FirstClearClaimed;
    public int FirstClearPendingCount => Record.FirstClearPending.Count;
    /// <summary>
    /// The stored count may still be an older day's, since no timer clears it: 5 rewards under
    /// yesterday's key read as 0 today, while the record keeps the 5 until the next MarkLiked.
    /// </summary>
    public int LikeRewardsUsedToday => IsLikeDayToday ? Record.LikeRewardCount : 0;
    public int LikesSentToday => IsLikeDayToday ? Record.LikedToday.Count : 0;
    public int SubmittedHeaderHash => Record.SubmittedHeaderHash;
    public long LastUploadTicks => Record.LastUploadTicks;
    public int LastUploadHash => Record.LastUploadHash;

    public bool ForcedNicknameNotice
    {
        get => Record.ForcedNicknameNotice;
        set
        {
            Record.ForcedNicknameNotice = value;
            SetDirty();
        }
    }

    protected override (string, object?)[] Views =>
        [
            (nameof(Nickname), Nickname),
            (nameof(NicknameChanges), NicknameChanges),
            (nameof(PendingNickname), PendingNickname),
            (nameof(ForcedNicknameNotice), ForcedNicknameNotice),
            (nameof(FirstClearClaimed), FirstClearClaimed),
            (nameof(FirstClearPendingCount), FirstClearPendingCount),
            (nameof(LikeRewardsUsedToday), LikeRewardsUsedToday),
            (nameof(LikesSentToday), LikesSentToday),
            (nameof(SubmittedHeaderHash), SubmittedHeaderHash),
            (nameof(LastUploadTicks), LastUploadTicks),
            (nameof(LastUploadHash), LastUploadHash),
        ];

    /// <summary>
    /// Tests for equality, not order, so a stored key that lies ahead of today's counts as another
    /// day too.
    /// </summary>
    private bool IsLikeDayToday => Record.LikeDateKey == UserClock.TodayDateKey;

    public void SetPendingNickname(string? nickname)
    {
        Record.PendingNickname = nickname;
        SetDirty();
    }

    /// <summary>
    /// Leaves PendingNickname as it is, so dropping a pending name takes its own
    /// SetPendingNickname(null) call.
    /// </summary>
    public void SetNickname(string? nickname, bool countAsChange)
    {
        Record.Nickname = nickname;
        if (countAsChange)
            Record.NicknameChanges++;
        SetDirty();
    }

    /// <summary>
    /// Sets the whole count back to 0 rather than taking one off: after 3 changes it reads 0, not
    /// 2.
    /// </summary>
    public void GrantFreeNicknameChange()
    {
        Record.NicknameChanges = 0;
        SetDirty();
    }

    public int GetEquipped(PROFILE_DECO_TYPE type) =>
        type switch
        {
            PROFILE_DECO_TYPE.ICON => Record.IconId,
            PROFILE_DECO_TYPE.FRAME => Record.FrameId,
            PROFILE_DECO_TYPE.TITLE => Record.TitleId,
            PROFILE_DECO_TYPE.BG => Record.BgId,
            _ => 0,
        };

    public void SetEquipped(PROFILE_DECO_TYPE type, int id)
    {
        switch (type)
        {
            case PROFILE_DECO_TYPE.ICON:
                Record.IconId = id;
                break;
            case PROFILE_DECO_TYPE.FRAME:
                Record.FrameId = id;
                break;
            case PROFILE_DECO_TYPE.TITLE:
                Record.TitleId = id;
                break;
            case PROFILE_DECO_TYPE.BG:
                Record.BgId = id;
                break;
            // Leaves before SetDirty, because an unknown type has changed nothing; GetEquipped
            // answers 0 for the same type.
            default:
                return;
        }
        SetDirty();
    }

    public bool IsUnlockedByGrant(int decoId) => Record.Unlocked.Contains(decoId);

    public bool Grant(int decoId) => DirtyIf(Record.Unlocked.Add(decoId));

    public bool IsFirstClearClaimed(int stage) => Record.FirstClearClaimed.Contains(stage);

    public bool IsFirstClearAttempted(int stage) => Record.FirstClearAttempt.Contains(stage);

    /// <summary>
    /// Copies the queue into a new list, so a caller can loop over the result and call
    /// RemoveFirstClearPending on the way without disturbing its own loop.
    /// </summary>
    public List<(int Stage, int Seconds)> GetFirstClearPending() =>
        [.. Record.FirstClearPending.Select(static pair => (pair.Key, pair.Value))];

    /// <summary>Queues a first clear for submission, keeping the fastest time.</summary>
    public void AddFirstClearPending(int stage, int sec)
    {
        // An equal or slower time changes nothing and leaves the record unmarked: with 90 queued,
        // 90 and 95 are dropped and 80 replaces it.
        if (Record.FirstClearPending.TryGetValue(stage, out var queued) && sec >= queued)
            return;
        Record.FirstClearPending[stage] = sec;
        SetDirty();
    }

    public void RemoveFirstClearPending(int stage) => DirtyIf(Record.FirstClearPending.Remove(stage));

    public void MarkFirstClearAttempt(int stage) => DirtyIf(Record.FirstClearAttempt.Add(stage));

    /// <summary>
    /// The single | runs both calls. With ||, a successful removal of the attempt would skip the
    /// Add, and the stage would lose its attempt without being marked as claimed.
    /// </summary>
    public void MarkFirstClearClaimed(int stage) =>
        DirtyIf(Record.FirstClearAttempt.Remove(stage) | Record.FirstClearClaimed.Add(stage));

    public bool IsLikedToday(string key) => IsLikeDayToday && Record.LikedToday.Contains(key);

    public void MarkLiked(string key, bool rewarded)
    {
        // Has to run before the key is added, or the Clear would take the new like away with the
        // old ones. Storing today's key makes later calls on the same day skip this block and add
        // to the counters.
        if (!IsLikeDayToday)
        {
            Record.LikeDateKey = UserClock.TodayDateKey;
            Record.LikeRewardCount = 0;
            Record.LikedToday.Clear();
        }
        Record.LikedToday.Add(key);
        if (rewarded)
            Record.LikeRewardCount++;
        SetDirty();
    }

    /// <summary>
    /// Gives 0 for a type outside the array, so 0 does not tell an unknown type from a score of 0.
    /// </summary>
    public float GetSubmitted(RANKING_TYPE type) => Record.SubmittedScores.ElementAtOrDefault((int)type);

    public void SetSubmitted(RANKING_TYPE type, float score)
    {
        // The cast turns a negative type into a very large number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)type >= Record.SubmittedScores.Length)
            return;
        Record.SubmittedScores[(int)type] = score;
        SetDirty();
    }

    public void SetSubmittedHeaderHash(int hash)
    {
        Record.SubmittedHeaderHash = hash;
        SetDirty();
    }

    /// <summary>
    /// Time and hash are set in one call so that the stored pair describes the same upload.
    /// </summary>
    public void MarkUploaded(long ticks, int hash)
    {
        (Record.LastUploadTicks, Record.LastUploadHash) = (ticks, hash);
        SetDirty();
    }
}
