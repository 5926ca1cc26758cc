/*
 * Holds one cached board per ranking type and fills it from the server. FetchBoardAsync replaces a
 * board's top rows and the player's own entry, while FetchMoreAsync appends later pages by cursor.
 * The two share _inflight and the board's Version, so that a page asked for before a refresh is
 * not added after it. Screens hear of changes through OnBoardChanged and read the rows from the
 * cached board.
 */
namespace Ironwake.Game.Meta.Rankings;

/// <summary>Downloads, pages and caches the leaderboards. No network failure gets past it.</summary>
public static partial class RankingService
{
    public const int TopLimit = 100;
    public const int PageSize = 50;

    private static readonly TimeSpan CacheTtl = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan FailedCacheTtl = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan MoreRetryDelay = TimeSpan.FromSeconds(5);

    private static readonly Dictionary<RANKING_TYPE, RankingBoard> _boards = [];
    private static readonly HashSet<RANKING_TYPE> _inflight = [];
    private static Subject<RANKING_TYPE> _boardChanged = new();

    public static Observable<RANKING_TYPE> OnBoardChanged => _boardChanged;

    private static long Now => UserClock.UtcNow.Ticks;

    public static RankingBoard? GetCached(RANKING_TYPE type) => _boards.GetValueOrDefault(type);

    /// <summary>
    /// Zero ticks make the board older than either cache time, so the next fetch downloads it,
    /// while its present rows stay readable until then.
    /// </summary>
    public static void InvalidateBoard(RANKING_TYPE type) => GetCached(type)?.FetchedTicks = 0;

    /// <summary>Holds a board as if it had just been downloaded, for screens shown without a server.</summary>
    internal static void Keep(RankingBoard board)
    {
        board.FetchedTicks = Now;
        _boards[board.Type] = board;
        _boardChanged.OnNext(board.Type);
    }

    public static string FormatScore(RANKING_TYPE type, float score)
    {
        // Survival is cut down, so 99.9 shows as 99; other scores go to the nearest whole number.
        var number = (long)(type == RANKING_TYPE.SURVIVAL ? MathF.Floor(score) : MathF.Round(score));
        var text = type == RANKING_TYPE.POWER ? number.ToUnitString() : number.ToCommaString();
        return RankingConfig.Get(type) is { ScoreFormatKey: { Length: > 0 } key } ? key.Localize(text) : text;
    }

    public static string? FindSnapshotJson(string? playerId) =>
        _boards
            .Values.SelectMany(board => board.Top)
            .FirstOrDefault(row =>
                row.PlayerId.Length > 0 && row.PlayerId == playerId && row.Header?.Snapshot is not null
            )
            ?.Header!.SnapshotJson;

    /// <summary>Lets go of the boards that were paged past their top, since every row carries a whole snapshot.</summary>
    public static void TrimOnClose()
    {
        // A board in flight is spared because its download still holds that object and would fill
        // one no longer in the cache. ToList settles the matches before the removals begin.
        foreach (
            var board in _boards
                .Values.Where(board => board.Top.Count > TopLimit && !_inflight.Contains(board.Type))
                .ToList()
        )
            _boards.Remove(board.Type);
    }

    public static async Task<RankingBoard> FetchBoardAsync(RANKING_TYPE type, bool force)
    {
        if (!_boards.TryGetValue(type, out var board))
            board = _boards[type] = new(type);
        if (!force && Now - board.FetchedTicks < (board.Failed ? FailedCacheTtl : CacheTtl).Ticks)
            return board;
        // A second caller, even a forcing one, waits for the running download and shares its
        // outcome, good or failed.
        if (!_inflight.Add(type))
        {
            await Wait.Until(() => !_inflight.Contains(type));
            return board;
        }

        // Raised before the first await, so a page that FetchMoreAsync is still waiting for sees
        // another version and is dropped. Nothing here sits in a finally: TryDownloadAsync must
        // report failure as false, since an escaping exception would leave the type in _inflight
        // and its waiters stuck.
        board.Version++;
        board.Failed = !await TryDownloadAsync(board);
        // Stamped after the download, because the upload inside it may have set the ticks to zero.
        // The stamp and the removal both precede the event, so a listener that fetches at once
        // gets this board from the cache.
        board.FetchedTicks = Now;
        _inflight.Remove(type);
        _boardChanged.OnNext(type);
        return board;
    }

    public static async Task FetchMoreAsync(RANKING_TYPE type)
    {
        if (
            GetCached(type) is not { HasMore: true, LoadingMore: false } board
            || _inflight.Contains(type)
            || Now - board.MoreFailedTicks < MoreRetryDelay.Ticks
            || UsableKey(type) is not { } key
        )
            return;

        var (version, count) = (board.Version, board.Top.Count);
        board.LoadingMore = true;
        try
        {
            var page = await NetClientManager.ListLeaderboardAsync(key, board.NextCursor, PageSize);
            // The rows were replaced meanwhile, so this page continues a list that is gone. The
            // finally still clears LoadingMore.
            if (board.Version != version)
                return;
            board.Top.AddRange(Entries(page));
            board.NextCursor = CursorAfter(page);
        }
        catch (Exception)
        {
            // Further calls are refused for 5 seconds from here; the delayed event then prompts
            // the list again.
            board.MoreFailedTicks = Now;
            RetryMoreLaterAsync(type).Forget();
        }
        finally
        {
            board.LoadingMore = false;
        }
        // A failed page, or one whose rows were all left out, adds nothing and raises no event
        // here.
        if (board.Top.Count > count)
            _boardChanged.OnNext(type);
    }

    private static string? UsableKey(RANKING_TYPE type) =>
        NetClientManager.CanUsePlayerApi ? RankingConfig.KeyOf(type) : null;

    private static string? CursorAfter(LeaderboardListResponse page) =>
        page.IsEnd || string.IsNullOrEmpty(page.Cursor) ? null : page.Cursor;

    private static async Task<bool> TryDownloadAsync(RankingBoard board)
    {
        if (UsableKey(board.Type) is not { } key)
            return false;
        try
        {
            // The player's newest score should be on the board that they are about to see.
            if (_syncing)
                await Wait.Until(static () => !_syncing);
            else
                await SyncAllAsync(force: false);

            // Rows gather here first, so a failure on any page leaves the board's old rows and
            // cursor as they were.
            var rows = new List<RankingEntry>();
            string? cursor = null;
            LeaderboardListResponse page;
            do
            {
                // The limit counts kept rows: if 3 of the first 50 are left out, the second page
                // asks for 50 and, with all kept, the third for 3, so the top does not pass 100 by
                // paging.
                page = await NetClientManager.ListLeaderboardAsync(
                    key,
                    cursor,
                    Math.Min(PageSize, TopLimit - rows.Count)
                );
                rows.AddRange(Entries(page));
                cursor = CursorAfter(page);
            } while (cursor is not null && page.Items.Count > 0 && rows.Count < TopLimit);
            var mine = await NetClientManager.GetMyLeaderboardAsync(key);

            board.Top.Clear();
            board.Top.AddRange(rows);
            board.NextCursor = cursor;
            // Failing to get the player's own entry does not fail the board; it is shown without
            // one.
            board.Me = mine.IsSuccess ? Mine(mine.Response) : null;
            board.Me?.IsMe = true;
            return true;
        }
        catch (Exception error)
        {
            Log.Warn($"[Ranking] {board.Type} could not be loaded: {error.Message}");
            return false;
        }
    }

    /// <summary>Prompts a list that is still open to ask again, a little after it may.</summary>
    private static async Task RetryMoreLaterAsync(RANKING_TYPE type)
    {
        // The extra 0.2 seconds puts the event past the refusal in FetchMoreAsync, so a listener
        // asking at once is let through.
        await Wait.RealSeconds((float)MoreRetryDelay.TotalSeconds + 0.2f);
        if (GetCached(type) is { HasMore: true })
            _boardChanged.OnNext(type);
    }

    /// <summary>The page's rows that can stand on a board; a row with no player, place or score is left out.</summary>
    internal static IEnumerable<RankingEntry> Entries(LeaderboardListResponse page)
    {
        // This runs only as the caller enumerates it, and enumerating it again would log and note
        // the like counts again.
        foreach (var item in page.Items)
        {
            if (IsSound(item))
                yield return ToEntry(item);
            else
                Log.Warn($"[Ranking] A row that cannot stand on a board was left out: rank {item?.Rank}");
        }
    }

    /// <summary>The player's own entry as a board shows it; none when it cannot stand on a board.</summary>
    internal static RankingEntry? Mine(LeaderboardEntryResponse? item) => IsSound(item) ? ToEntry(item!) : null;

    /// <summary>
    /// The pattern also turns away a null item, and the finite check keeps NaN and infinity out of
    /// the scores.
    /// </summary>
    private static bool IsSound(LeaderboardEntryResponse? item) =>
        item is { Rank: >= 1, LikeCount: >= 0, PlayerId.Length: > 0 } && float.IsFinite(item.Score);

    private static RankingEntry ToEntry(LeaderboardEntryResponse item)
    {
        var header = ProfileHeaderLite.FromJson(item.PlayerProfile);
        var name = ServerNicknames.Resolve(item.PlayerId, item.Nickname, header?.Nickname);
        // Building an entry reaches beyond it: NoteLikeCount may raise the remembered count,
        // refreshes MyLikeCount when the row is the player's, and can return more than the server
        // sent.
        return new()
        {
            Rank = item.Rank,
            PlayerId = item.PlayerId,
            Score = item.Score,
            Header = header,
            Nickname = string.IsNullOrEmpty(name) ? "ranking_unknown_player".Localize() : name,
            IsMe = ProfileService.IsMe(item.PlayerId),
            LikeCount = NoteLikeCount(item.PlayerId, item.LikeCount),
        };
    }

    [StaticReset]
    private static void Reset()
    {
        _boards.Clear();
        // Emptying this also releases callers still waiting in FetchBoardAsync.
        _inflight.Clear();
        _likeSeen.Clear();
        _sentKey.Clear();
        _rejected.Clear();
        // Listeners of the old subject hear nothing more and have to subscribe again through
        // OnBoardChanged.
        _boardChanged = new();
        _syncing = _myLikeFetching = false;
        _lastSyncTicks = _retryAfterTicks = _lastSnapCheckTicks = _failStreak = 0;
        // A negative count fails the freshness test by itself, so _myLikeTime needs no reset.
        MyLikeCount = -1;
    }
}
