/*
 * Keeps the like counts that board rows show, and the player's own count, in step with the server.
 * Rows being built pass their counts through NoteLikeCount, which remembers the highest seen for a
 * player when boards share one count. ApplyLikeCount writes a count into the cached rows, and
 * LikeCountOf reads the highest one back.
 */
namespace Ironwake.Game.Meta.Rankings;

// The like counts that the boards carry. A count of -1 is one not known.
public static partial class RankingService
{
    public const int LikeSeenMax = 2000;

    private static readonly TimeSpan MyLikeTtl = TimeSpan.FromSeconds(60);
    private static readonly Dictionary<string, long> _likeSeen = [];
    private static DateTime _myLikeTime;
    private static bool _myLikeFetching;

    public static long MyLikeCount { get; private set; } = -1;

    public static void RememberLikeCount(string? playerId, long count)
    {
        if (count < 0 || string.IsNullOrEmpty(playerId))
            return;
        // A newcomer to a full table empties it whole, so earlier highs are forgotten; a player
        // already in it is updated without that.
        if (_likeSeen.Count >= LikeSeenMax && !_likeSeen.ContainsKey(playerId))
            _likeSeen.Clear();
        _likeSeen[playerId] = Math.Max(count, _likeSeen.GetValueOrDefault(playerId));
    }

    /// <summary>Overwrites the count on one board, or with <see cref="RANKING_TYPE.NONE"/> everywhere.</summary>
    public static void ApplyLikeCount(string? playerId, long count, RANKING_TYPE onlyType)
    {
        if (onlyType == RANKING_TYPE.NONE)
            RememberLikeCount(playerId, count);
        foreach (var row in RowsOf(playerId, onlyType))
            row.LikeCount = count;
    }

    /// <summary>
    /// The appended -1 gives Max something to work on when no row matches, and is the answer for an
    /// unknown count.
    /// </summary>
    public static long LikeCountOf(string? playerId, RANKING_TYPE type) =>
        RowsOf(playerId, type)
            .Select(row => row.LikeCount)
            .Append(type == RANKING_TYPE.NONE ? _likeSeen.GetValueOrDefault(playerId ?? "", -1) : -1)
            .Max();

    public static async Task<long> FetchMyLikeCountAsync()
    {
        // A call made while another is fetching does not wait: it gets the count held so far,
        // which may still be -1.
        if (
            (MyLikeCount >= 0 && Clock.UtcNow - _myLikeTime < MyLikeTtl)
            || _myLikeFetching
            || !NetClientManager.CanUsePlayerApi
        )
            return MyLikeCount;

        _myLikeFetching = true;
        try
        {
            var isOnNoBoard = true;
            foreach (var row in RankingConfig.Enabled)
            {
                var result = await NetClientManager.GetMyLeaderboardAsync(row.RankKey);
                if (result is { IsSuccess: true, Response: { } mine })
                    return SetMyLikeCount(mine.LikeCount);
                // Only a 404 from every board asked proves zero likes. One other failure, such as
                // a 500, keeps the old count and its old time, so the next call asks again.
                isOnNoBoard &= result.StatusCode == 404;
            }
            return isOnNoBoard ? SetMyLikeCount(0) : MyLikeCount;
        }
        catch (Exception error)
        {
            Log.Warn("[Ranking] 내 좋아요 조회 실패: " + error.Message);
            return MyLikeCount;
        }
        finally
        {
            _myLikeFetching = false;
        }
    }

    private static long SetMyLikeCount(long count)
    {
        _myLikeTime = Clock.UtcNow;
        return MyLikeCount = count;
    }

    /// <summary>A board may lag behind a like just sent, so a shared count never goes down.</summary>
    private static long NoteLikeCount(string playerId, long count)
    {
        if (!RankingLikeService.PerTab)
        {
            RememberLikeCount(playerId, count);
            count = _likeSeen.GetValueOrDefault(playerId, count);
        }
        return ProfileService.IsMe(playerId) ? SetMyLikeCount(count) : count;
    }

    /// <summary>
    /// Top and Me can hold separate rows for the same player, so both are yielded; OfType drops a
    /// missing Me.
    /// </summary>
    private static IEnumerable<RankingEntry> RowsOf(string? playerId, RANKING_TYPE type) =>
        _boards
            .Values.Where(board => type == RANKING_TYPE.NONE || board.Type == type)
            .SelectMany(board => board.Top.Append(board.Me))
            .OfType<RankingEntry>()
            .Where(row => row.PlayerId.Length > 0 && row.PlayerId == playerId);
}
