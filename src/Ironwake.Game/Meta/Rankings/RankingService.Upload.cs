namespace Ironwake.Game.Meta.Rankings;

// Sending the player's scores and profile, as seldom as keeps them current.
public static partial class RankingService
{
    private const float ScoreTolerance = 0.0001f;
    private const int MaxFailStreak = 8;

    private static readonly TimeSpan SyncMinInterval = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan SnapshotInterval = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(10);

    /// <summary>Which header and snapshot each board was last given.</summary>
    private static readonly Dictionary<RANKING_TYPE, int> _sentKey = [];

    /// <summary>Boards that the server does not know; they are left alone for the rest of the run.</summary>
    private static readonly HashSet<RANKING_TYPE> _rejected = [];

    private static bool _syncing;
    private static long _lastSyncTicks;
    private static long _retryAfterTicks;
    private static long _lastSnapCheckTicks;
    private static int _failStreak;

    private static IEnumerable<SpecRanking> OpenBoards =>
        RankingConfig.Enabled.Where(row => !_rejected.Contains(row.RankingType));

    public static float ScoreOf(RANKING_TYPE type) =>
        type switch
        {
            RANKING_TYPE.STAGE => ProfileService.ClearedSoloStage(),
            RANKING_TYPE.POWER => CombatPowerService.EnsureCurrent(),
            RANKING_TYPE.SURVIVAL => MathF.Floor(User.Get<UserSurvival>()?.MaxReachedMeters ?? 0),
            RANKING_TYPE.DEFENSE => User.Get<UserDefense>()?.BestClearDifficulty ?? 0,
            _ => 0,
        };

    /// <summary>Forcing skips the waits, but still sends only what changed.</summary>
    public static async Task SyncAllAsync(bool force)
    {
        var now = Now;
        if (
            _syncing
            || User.Get<UserProfile>() is not { } user
            || !NetClientManager.CanUsePlayerApi
            || !RankingConfig.HasContent
        )
            return;
        if (!force && (now < _retryAfterTicks || now - _lastSyncTicks < SyncMinInterval.Ticks))
            return;
        // The boards show everyone the player's face, standing and snapshot, read from their records, and the profile
        // keeps the marks of what went up: while any of those stands in for the server's copy, a new player's or an old
        // copy's would go up in their place, marked on a record whose marks are lost. They go up once it is back.
        if (user.AwaitsServerCopy || User.ReadsStandIn(ReadUpload, "An upload to the boards"))
            return;

        (_syncing, _lastSyncTicks) = (true, now);
        try
        {
            await UploadAsync(user, now);
        }
        catch (Exception error)
        {
            Log.Warn($"[Ranking] The upload failed: {error.Message}");
            _failStreak = Math.Min(_failStreak + 1, MaxFailStreak);
            _retryAfterTicks = now + Math.Min(FirstRetryDelay.Ticks << (_failStreak - 1), MaxRetryDelay.Ticks);
        }
        finally
        {
            _syncing = false;
        }
    }

    // What an upload reads of the player's records, for the rule on those that stand in.
    private static void ReadUpload()
    {
        ProfileService.BuildHeaderLite();
        ProfileService.BuildMySnapshot();
        foreach (var row in OpenBoards)
            ScoreOf(row.RankingType);
    }

    private static async Task UploadAsync(UserProfile user, long now)
    {
        var header = ProfileService.BuildHeaderLite();
        var headerHash = HeaderIdentityHash(header);
        var headerChanged = headerHash != user.SubmittedHeaderHash;
        var isSnapshotDue = now - Math.Max(user.LastUploadTicks, _lastSnapCheckTicks) >= SnapshotInterval.Ticks;
        if (!headerChanged && !isSnapshotDue && !OpenBoards.Any(row => HasRisen(user, row.RankingType)))
            return;

        var snapshot = ProfileService.ToJson(ProfileService.BuildMySnapshot());
        var snapHash = ProfileService.StableHash(snapshot);
        if (isSnapshotDue && snapHash == user.LastUploadHash)
            _lastSnapCheckTicks = now;
        var resubmit = headerChanged || (isSnapshotDue && snapHash != user.LastUploadHash);
        header.SetSnapshotJson(snapshot);

        var (profile, key, anySent) = (header.ToJson(), (headerHash * 397) ^ snapHash, false);
        foreach (var row in OpenBoards)
            anySent |= await SendScoreAsync(user, row, profile, key, resubmit);

        _retryAfterTicks = _failStreak = 0;
        if (headerChanged)
            user.SetSubmittedHeaderHash(headerHash);
        if (!anySent)
            _lastSnapCheckTicks = now;
        else if (resubmit)
            user.MarkUploaded(now, snapHash);
    }

    /// <summary>True when the board now carries this profile. A failure worth retrying throws.</summary>
    private static async Task<bool> SendScoreAsync(
        UserProfile user,
        SpecRanking row,
        string profile,
        int key,
        bool resubmit
    )
    {
        var type = row.RankingType;
        var score = ScoreOf(type);
        if (!HasRisen(user, type))
        {
            if (score <= 0 || !resubmit || user.GetSubmitted(type) <= 0)
                return false;
            if (_sentKey.TryGetValue(type, out var sent) && sent == key)
                return true;
        }

        var result = await NetClientManager.SetLeaderboardScoreAsync(row.RankKey, score, profile);
        if (result.StatusCode is 400 or 404)
        {
            _rejected.Add(type);
            return false;
        }
        result.ThrowIfError();
        user.SetSubmitted(type, score);
        _sentKey[type] = key;
        InvalidateBoard(type);
        _boardChanged.OnNext(type);
        return true;
    }

    private static bool HasRisen(UserProfile user, RANKING_TYPE type) =>
        ScoreOf(type) is > 0 and var score && score > user.GetSubmitted(type) + ScoreTolerance;

    private static int HeaderIdentityHash(ProfileHeaderLite header) =>
        ProfileService.StableHash(
            FormattableString.Invariant(
                $"{header.Nickname}|{header.IconId}|{header.FrameId}|{header.TitleId}|{header.PlayerId}|{header.VehicleId}"
            )
        );
}
