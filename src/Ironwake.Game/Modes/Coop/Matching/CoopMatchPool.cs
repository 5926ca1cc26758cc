/*
 * Builds, caches and widens the pool of real players, and holds the state the bot half caches in.
 * GetRealAsync answers from the cache or runs FetchRowsAsync, whose rows ToCandidatesAsync turns
 * into candidates a slice per frame. A fetch that uses score bands also records them, and
 * ExpandAsync can then draw one more window per requested band into the same list, so it has an
 * effect only after such a fetch. The static _fetching flag keeps a fetch and an expansion from
 * overlapping.
 */
namespace Ironwake.Game.Modes.Coop.Matching;

/// <summary>
/// The candidates matchmaking recommends from. Real players come from the combat-power leaderboard, only those
/// ranked above the player: a few single-row probes learn the score curve, then a random window of up to 50 rows is
/// fetched in each of three score bands that match the ratio buckets. The result is kept five minutes, and a failure
/// blocks new fetches for thirty seconds. Bots come from the bot rows, nearest the player's stage first.
/// </summary>
public static partial class CoopMatchPool
{
    public const string SOURCE_NONE = "none";
    public const string SOURCE_TUTORIAL = "tutorial";
    public const string SOURCE_CACHE = "cache";
    public const string SOURCE_STALE = "stale";
    public const string SOURCE_SKIPPED = "skipped";
    public const string SOURCE_FRESH = "fresh";
    public const string SOURCE_FAILED = "failed";

    private static List<CoopCandidate>? _real;
    /// <summary>
    /// The account the list was fetched for; once the player id differs, IsMine turns false and the
    /// list is no longer served as cached.
    /// </summary>
    private static string? _realOwnerId;
    private static double _realFetchedAt = -1;
    /// <summary>
    /// Time of the last failed fetch; negative means no failure is pending, and a successful fetch
    /// sets it back to -1.
    /// </summary>
    private static double _failedAt = -1;
    private static bool _fetching;
    /// <summary>
    /// Until this time candidates are built with the larger frame budget, as a caller is likely
    /// waiting; after it the smaller background budget applies.
    /// </summary>
    private static double _waitDeadline = -1;
    private static string? _bandKey;
    private static float _bandScore;
    private static bool _expandedThisPool;
    /// <summary>
    /// Inclusive rank ranges indexed by ratio bucket; (1, 0) stands for an empty band, since its
    /// end lies before its start.
    /// </summary>
    private static readonly (int Lo, int Hi)[] _bands = [(1, 0), (1, 0), (1, 0)];
    /// <summary>
    /// First rank of the window already fetched in each band, 0 when there was none.
    /// </summary>
    private static readonly int[] _bandStarts = new int[3];
    /// <summary>
    /// Growth by player id, reused while the hash of the player's snapshot text stays the same.
    /// </summary>
    private static Dictionary<string, (int Hash, CoopGrowth Growth)> _growthCache = [];
    private static readonly Dictionary<int, CoopCandidate> _botCache = [];
    /// <summary>
    /// Set by ListWindowAsync and read once the whole batch is done, because one misplaced window
    /// discredits the others too.
    /// </summary>
    private static bool _windowCursorBroken;

    /// <summary>How the last request for real candidates was answered.</summary>
    public static string LastSource { get; private set; } = SOURCE_NONE;

    /// <summary>The cached list when it is the current player's, else an empty one.</summary>
    public static IReadOnlyList<CoopCandidate> Stale => IsMine() ? _real! : [];

    private static double Now => Clock.RealTime;

    private static bool IsMine() => _real is not null && _realOwnerId == OwnerKey();

    private static string? OwnerKey() => NetClientManager.MyPlayerId;

    /// <summary>
    /// The checks run from cheapest to dearest: tutorial, fresh cache, recent failure, running
    /// fetch, and only then a new fetch. LastSource is set on each way out.
    /// </summary>
    public static async Task<IReadOnlyList<CoopCandidate>> GetRealAsync()
    {
        if (TutorialController.IsPlaying)
        {
            LastSource = SOURCE_TUTORIAL;
            return [];
        }
        var now = Now;
        // An empty list counts as a cached result too, so a player with nobody above is not looked
        // up again until it expires.
        if (IsMine() && now - _realFetchedAt < CoopMatchConfig.POOL_CACHE_SEC)
        {
            LastSource = SOURCE_CACHE;
            return _real!;
        }
        if (_failedAt >= 0 && now - _failedAt < CoopMatchConfig.FAIL_CACHE_SEC)
        {
            LastSource = SOURCE_STALE;
            return Stale;
        }
        if (_fetching)
        {
            // The running work may also be an expansion. The caller then takes whatever the cache
            // holds, which is empty if a first fetch failed.
            await Wait.Until(static () => !_fetching);
            LastSource = SOURCE_CACHE;
            return Stale;
        }

        _fetching = true;
        _waitDeadline = now + CoopMatchConfig.FETCH_WAIT_SEC;
        // Read before the first await, so that the list is tagged with the account that began the
        // fetch even if the player changes meanwhile.
        var owner = OwnerKey();
        try
        {
            var rows = await FetchRowsAsync();
            // Null means the fetch could not be started. It is not recorded as a failure, so the
            // next call may try again at once.
            if (rows is null)
            {
                LastSource = SOURCE_SKIPPED;
                return Stale;
            }
            var candidates = await ToCandidatesAsync(rows, owner, replaceCache: true);
            (_real, LastSource, _realOwnerId, _realFetchedAt, _failedAt) = (candidates, SOURCE_FRESH, owner, Now, -1);
            return _real;
        }
        catch (Exception e)
        {
            // The old list is left in place and served even past its five minutes, as long as it
            // belongs to the same player.
            _failedAt = Now;
            LastSource = SOURCE_FAILED;
            Log.Warn($"co-op pool: {e.Message}");
            return Stale;
        }
        finally
        {
            _fetching = false;
        }
    }

    /// <summary>
    /// Returns null when no fetch is possible, an empty list when there is nobody to recommend or
    /// the answers make no sense, and throws when the requests fail. The caller treats these three
    /// differently: skipped, cached as empty, and blocked for a while.
    /// </summary>
    private static async Task<List<LeaderboardEntryResponse>?> FetchRowsAsync()
    {
        var key = RankingConfig.KeyOf(RANKING_TYPE.POWER);
        if (TutorialController.IsPlaying || string.IsNullOrEmpty(key) || !NetClientManager.CanUsePlayerApi)
            return null;
        var rows = new List<LeaderboardEntryResponse>();
        // Cleared before any request, so a fetch that ends early leaves no outdated bands for
        // ExpandAsync.
        ClearBands();
        _expandedThisPool = false;

        var own = await NetClientManager.GetMyLeaderboardAsync(key);
        // A 404 is taken as having no ranking entry and leads to an empty result below, not to a
        // failure.
        if (!own.IsSuccess && own.StatusCode != 404)
            throw new InvalidOperationException("내 순위 조회 실패 status=" + own.StatusCode);
        var (myRank, myScore) = own is { IsSuccess: true, Response: { } entry } ? (entry.Rank, entry.Score) : (0, 0f);
        if (myRank < 1 || myScore <= 0 || myRank == 1)
            return rows;

        var above = myRank - 1;
        // Few enough rows to read them all, so no curve is needed. Rank 151 has 150 above: one
        // page of 100 from offset 0 and one of 50 from offset 100. A page that throws fails the
        // whole fetch, and no bands are recorded.
        if (above <= CoopMatchConfig.DIRECT_RANGE)
        {
            var pages = new List<Task<List<LeaderboardEntryResponse>>>();
            for (var offset = 0; offset < above; offset += CoopMatchConfig.LIST_LIMIT_MAX)
                pages.Add(ListAsync(key, offset, Math.Min(CoopMatchConfig.LIST_LIMIT_MAX, above - offset)));
            foreach (var page in await Task.WhenAll(pages))
                rows.AddRange(page);
            DropFarAbove(rows, myScore);
            return rows;
        }

        var offsets = new List<int>();
        foreach (var f in CoopMatchConfig.PROBE_FRACTIONS)
        {
            // Offset 0 is rank 1, so the upper limit of myRank - 2 keeps the probe above the
            // player. For rank 1001 the fraction 0.85 gives offset 850, which is rank 851.
            var offset = Math.Clamp((int)MathF.Floor(f * above), 0, myRank - 2);
            if (!offsets.Contains(offset))
                offsets.Add(offset);
        }
        // A probe that fails comes back as null, so the curve can still be drawn from the others.
        var probes = await Task.WhenAll(offsets.Select(offset => ListOrNullAsync(key, offset, 1)));
        var curve = new List<(int Rank, float Score)>();
        var seen = new HashSet<string>();
        var (failed, broken) = (0, false);
        for (var i = 0; i < probes.Length; i++)
        {
            if (probes[i] is not { } answer)
            {
                failed++;
                continue;
            }
            if (answer is not [var row, ..])
                continue;
            seen.Add(row.PlayerId ?? "");
            curve.Add((offsets[i] + 1, row.Score));
            rows.Add(row);
            // Offset 850 should hold rank 851, and 852 is still accepted. A rank that is too low
            // passes here; if the server keeps sending the same row, the count of distinct players
            // below catches it.
            if (row.Rank < 1 || row.Rank > offsets[i] + 2)
                broken = true;
        }
        if (failed == probes.Length)
            throw new InvalidOperationException("지점 조회 전부 실패");
        // The curve is given up when it has no points, when a probe was misplaced, or when several
        // probes all returned one player. A single well-placed probe is enough, because the
        // player's own point is added next.
        if (curve.Count == 0 || (curve.Count == 1 && broken) || (curve.Count >= 2 && (broken || seen.Count < 2)))
        {
            rows.Clear();
            return rows;
        }

        // The player's own score anchors the low end of the curve. RankAtScore walks neighbouring
        // points, so they must be in rank order.
        curve.Add((Rank: myRank, Score: myScore));
        curve.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
        // Higher scores lie at smaller ranks, and each Math.Min keeps an edge from falling behind
        // the one before, so the bands cannot overlap. For rank 1001 with edges 800, 500 and 200
        // they are 800 to 1000, 500 to 799 and 200 to 499.
        var r1 = RankAtScore(curve, myScore * CoopMatchConfig.FETCH_EDGE_SIMILAR, myRank);
        var r2 = Math.Min(r1, RankAtScore(curve, myScore * CoopMatchConfig.FETCH_EDGE_NEXT, myRank));
        var r3 = Math.Min(r2, RankAtScore(curve, myScore * CoopMatchConfig.FETCH_EDGE_MAX, myRank));
        (int, int)[] bands = [(Math.Max(1, r1), myRank - 1), (Math.Max(1, r2), r1 - 1), (Math.Max(1, r3), r2 - 1)];

        var rng = new Random(Rng.Range(int.MinValue, int.MaxValue));
        var tasks = new List<Task<List<LeaderboardEntryResponse>?>>();
        int[] starts =
        [
            AddBand(tasks, key, r1, myRank - 1, rng),
            AddBand(tasks, key, r2, r1 - 1, rng),
            AddBand(tasks, key, r3, r2 - 1, rng),
        ];
        _windowCursorBroken = false;
        var windows = await Task.WhenAll(tasks);
        var failedWindows = 0;
        foreach (var window in windows)
        {
            if (window is null)
                failedWindows++;
            else
                rows.AddRange(window);
        }
        // The probe rows go as well, and the bands stay cleared, so this pool cannot be expanded.
        if (_windowCursorBroken)
        {
            rows.Clear();
            return rows;
        }
        // Some failed windows only make the pool thinner; with no windows at all the probe rows
        // still stand.
        if (windows.Length > 0 && failedWindows == windows.Length)
            throw new InvalidOperationException("창 조회 전부 실패");

        (_bandKey, _bandScore) = (key, myScore);
        // Recorded only after the windows proved usable, for ExpandAsync to draw from later.
        for (var b = 0; b < 3; b++)
            (_bands[b], _bandStarts[b]) = (bands[b], starts[b]);
        // The probes reach close to the top of the board, so their rows can be far too strong for
        // the player.
        DropFarAbove(rows, myScore);
        return rows;
    }

    /// <summary>The rank at which the falling score curve crosses the target, read on the logarithm of the score.</summary>
    public static int RankAtScore(IReadOnlyList<(int Rank, float Score)> curve, float target, int myRank)
    {
        if (target <= 0 || curve.Count == 0)
            return myRank;
        // Beyond the best score on the curve there is nothing to interpolate, so the band is
        // opened up to rank 1.
        if (target > curve[0].Score)
            return 1;
        for (var i = 0; i + 1 < curve.Count; i++)
        {
            var (a, b) = (curve[i], curve[i + 1]);
            if (!(a.Score >= target && target >= b.Score))
                continue;
            // Equal scores would divide by zero, and a score of 0 or less has no usable logarithm.
            if (a.Score <= b.Score || b.Score <= 0)
                return a.Rank;
            // Between rank 100 with score 4000 and rank 200 with score 1000, a target of 2000 lies
            // halfway on the logarithm and gives rank 150.
            var r =
                a.Rank
                + (Math.Log(a.Score) - Math.Log(target)) / (Math.Log(a.Score) - Math.Log(b.Score)) * (b.Rank - a.Rank);
            return Math.Clamp((int)Math.Round(r, MidpointRounding.ToEven), 1, myRank);
        }
        // The target is below the whole curve or falls in a gap of it, so the band shrinks towards
        // the player.
        return myRank;
    }

    /// <summary>
    /// Starts the request for one random window inside the inclusive range and returns its first
    /// rank, or 0 without a request when the range is empty.
    /// </summary>
    private static int AddBand(
        List<Task<List<LeaderboardEntryResponse>?>> tasks,
        string key,
        int lo,
        int hi,
        Random rng
    )
    {
        lo = Math.Max(1, lo);
        if (hi < lo)
            return 0;
        var take = Math.Min(CoopMatchConfig.WINDOW, hi - lo + 1);
        // The upper bound of Next is exclusive. For ranks 500 to 799 and 50 rows it is 251, so the
        // window starts between 500 and 750 and ends at 799 at the latest.
        var start = lo + rng.Next(0, hi - lo - take + 2);
        tasks.Add(ListWindowAsync(key, start, take));
        return start;
    }

    // A second window in a band, on the larger side of the first one.
    private static int AddBandAvoiding(
        List<Task<List<LeaderboardEntryResponse>?>> tasks,
        string key,
        int lo,
        int hi,
        int prevStart,
        Random rng
    )
    {
        if (prevStart > 0)
        {
            // For ranks 500 to 799 with a first window at 600, 100 ranks lie before it and 150
            // after it, so the new range is 650 to 799.
            var before = prevStart - lo;
            var after = hi - prevStart - (CoopMatchConfig.WINDOW - 1);
            if (before <= 0 && after <= 0)
                return 0;
            if (before < after)
                lo = prevStart + CoopMatchConfig.WINDOW;
            else
                hi = prevStart - 1;
        }
        return AddBand(tasks, key, lo, hi, rng);
    }

    private static void ClearBands()
    {
        _bandKey = null;
        for (var b = 0; b < 3; b++)
            (_bands[b], _bandStarts[b]) = ((1, 0), 0);
    }

    private static async Task<List<LeaderboardEntryResponse>> ListAsync(string key, int offset, int limit)
    {
        // The cursor is the number of rows to skip, written as text; the first page is asked for
        // without one.
        var cursor = offset >= 1 ? offset.ToString(CultureInfo.InvariantCulture) : null;
        var answer = await NetClientManager.ListLeaderboardAsync(
            key,
            cursor,
            Math.Clamp(limit, 1, CoopMatchConfig.LIST_LIMIT_MAX)
        );
        return answer.Items ?? [];
    }

    /// <summary>
    /// Null means the request failed, while an empty list means it succeeded without rows; callers
    /// count the two differently.
    /// </summary>
    private static async Task<List<LeaderboardEntryResponse>?> ListOrNullAsync(string key, int offset, int limit)
    {
        try
        {
            return await ListAsync(key, offset, limit);
        }
        catch (Exception)
        {
            return null;
        }
    }

    // A window whose first rank is not where it was asked for shows that the cursor is not a row offset.
    private static async Task<List<LeaderboardEntryResponse>?> ListWindowAsync(string key, int start, int take)
    {
        // The start is a rank counted from 1, the offset counts from 0.
        var answer = await ListOrNullAsync(key, start - 1, take);
        if (answer is [var first, ..] && (first.Rank < 1 || first.Rank > start + 1))
        {
            _windowCursorBroken = true;
            return null;
        }
        return answer;
    }

    /// <summary>
    /// Cuts rows before the costly parsing of their profiles. At a ratio of 5, a player with score
    /// 1000 keeps rows up to 5000. Null rows go too, but only when the player's score is positive.
    /// </summary>
    private static void DropFarAbove(List<LeaderboardEntryResponse> rows, float myScore)
    {
        if (myScore > 0)
            rows.RemoveAll(row => row is null || row.Score > CoopMatchConfig.ROW_PREFILTER_POWER_RATIO * myScore);
    }

    /// <summary>One more window in each thin band, added to the cached list; how many candidates it added.</summary>
    public static async Task<int> ExpandAsync(IReadOnlyList<int>? buckets)
    {
        // The band key is set only by a fetch that used windows, so pools read directly or left
        // empty stop here.
        if (
            _expandedThisPool
            || _fetching
            || !IsMine()
            || string.IsNullOrEmpty(_bandKey)
            || !NetClientManager.CanUsePlayerApi
            || buckets is not { Count: > 0 }
            || (_failedAt >= 0 && Now - _failedAt < CoopMatchConfig.FAIL_CACHE_SEC)
        )
            return 0;
        // Set before the requests, so a failed attempt also uses up the one expansion this pool
        // has.
        _expandedThisPool = true;
        _fetching = true;
        _waitDeadline = Now + CoopMatchConfig.FETCH_WAIT_SEC;
        try
        {
            var rng = new Random(Rng.Range(int.MinValue, int.MaxValue));
            var tasks = new List<Task<List<LeaderboardEntryResponse>?>>();
            foreach (var b in buckets)
            {
                if (b is < 0 or > 2)
                    continue;
                var (lo, hi) = _bands[b];
                // A band of 50 ranks or fewer was covered by its first window and has nothing left
                // to give.
                if (hi - lo + 1 >= CoopMatchConfig.WINDOW + 1)
                    AddBandAvoiding(tasks, _bandKey!, lo, hi, _bandStarts[b], rng);
            }
            if (tasks.Count == 0)
                return 0;
            _windowCursorBroken = false;
            var rows = (await Task.WhenAll(tasks)).Where(static w => w is not null).SelectMany(static w => w!).ToList();
            if (_windowCursorBroken)
                return 0;
            // Removes players the pool already holds; repeats among the new rows are dropped by
            // ToCandidatesAsync.
            var known = _real!.Select(static c => c.RemoteId).ToHashSet();
            rows.RemoveAll(row => row is null || known.Contains(row.PlayerId));
            DropFarAbove(rows, _bandScore);
            var added = await ToCandidatesAsync(rows, OwnerKey(), replaceCache: false);
            // The list grows in place, so a caller still holding the one GetRealAsync returned
            // sees the additions. The fetch time is not renewed.
            _real!.AddRange(added);
            return added.Count;
        }
        catch (Exception)
        {
            // The cached list stays as it was, and no failure time is set, so GetRealAsync is not
            // held back.
            return 0;
        }
        finally
        {
            _fetching = false;
        }
    }

    private static async Task<List<CoopCandidate>> ToCandidatesAsync(
        List<LeaderboardEntryResponse> rows,
        string? myId,
        bool replaceCache
    )
    {
        // A full fetch starts a new growth cache, so players no longer in the rows fall out of it.
        // ToCandidate keeps reading the old one until the swap at the end. An expansion adds to
        // the existing cache.
        var next = replaceCache ? new Dictionary<string, (int, CoopGrowth)>() : _growthCache;
        var sliceStart = Clock.RealTime;
        var handled = new HashSet<string>();
        var list = new List<CoopCandidate>();
        foreach (var row in rows)
        {
            // Worked out again for each row, because the deadline can pass in the middle of the
            // loop.
            var budget = Now < _waitDeadline ? CoopMatchConfig.FRAME_BUDGET_MS : CoopMatchConfig.FRAME_BUDGET_BG_MS;
            if ((Clock.RealTime - sliceStart) * 1000 >= budget)
            {
                await Wait.NextFrame();
                sliceStart = Clock.RealTime;
            }
            // The same player can arrive twice, since a probed row may also lie inside a window.
            if (row is null || string.IsNullOrEmpty(row.PlayerId) || row.PlayerId == myId || !handled.Add(row.PlayerId))
                continue;
            if (ToCandidate(row, next) is { } candidate)
                list.Add(candidate);
        }
        _growthCache = next;
        return list;
    }

    private static CoopCandidate? ToCandidate(
        LeaderboardEntryResponse row,
        Dictionary<string, (int Hash, CoopGrowth Growth)> next
    )
    {
        try
        {
            var lite = ProfileHeaderLite.FromJson(row.PlayerProfile);
            var json = lite?.SnapshotJson;
            var snapshot = ProfileService.FromJson(json);
            if (
                snapshot is null
                || lite is null
                || HasUnknownSpec(snapshot)
                || IsImplausible(snapshot, lite.AccountLevel)
            )
                return null;
            var hash = ProfileService.StableHash(json!);
            CoopGrowth growth;
            // The hash covers the snapshot text, so a changed profile is measured again. An
            // invalid growth is reused as well, and the row is then rejected below without
            // computing.
            if (_growthCache.TryGetValue(row.PlayerId, out var cached) && cached.Hash == hash)
                growth = cached.Growth;
            else
            {
                // Kept as invalid first, so that a snapshot whose growth fails is not measured again.
                next[row.PlayerId] = (hash, default);
                growth = CoopGrowthIndex.Compute(snapshot);
            }
            next[row.PlayerId] = (hash, growth);
            if (!growth.IsValid)
                return null;
            ServerNicknames.Remember(row.PlayerId, row.Nickname);
            RankingService.RememberLikeCount(row.PlayerId, row.LikeCount);
            // The nickname in the profile header comes first, the one in the snapshot only when
            // that is empty.
            var uploaded = string.IsNullOrEmpty(lite.Nickname) ? snapshot.Header.NickName : lite.Nickname;
            return new CoopCandidate
            {
                RemoteId = row.PlayerId,
                NickName = NicknameDisplay.Safe(ServerNicknames.Pick(row.Nickname, uploaded)),
                IconId = lite.IconId > 0 ? lite.IconId : snapshot.Header.IconId,
                FrameId = lite.FrameId > 0 ? lite.FrameId : snapshot.Header.FrameId,
                AccountLevel = lite.AccountLevel > 0 ? lite.AccountLevel : Math.Max(1, snapshot.Header.AccountLevel),
                Snapshot = snapshot,
                Growth = growth,
            };
        }
        catch (Exception)
        {
            // One unreadable profile costs only its own row, not the whole pool.
            return null;
        }
    }

    /// <summary>A snapshot naming a hero, weapon, vehicle, pet or skill that this build's tables lack.</summary>
    public static bool HasUnknownSpec(PlayerProfileSnapshot snap)
    {
        var e = snap.Equipped;
        // Hero and pet ids use 0 for an empty slot, while weapon and vehicle ids use a negative
        // number, so their 0 is looked up.
        if (e.PlayerId != 0 && SpecPlayer.Get(e.PlayerId) is null)
            return true;
        if (e.WeaponId >= 0 && SpecWeapon.Get(e.WeaponId) is null)
            return true;
        if (e.VehicleId >= 0 && SpecVehicle.Get(e.VehicleId) is null)
            return true;
        if (e.PetSlots.Any(static pet => pet != 0 && SpecPet.Get(pet) is null))
            return true;
        return snap.Battle.Skills.Any(static skill => SpecSkill.Get(skill.Id) is null);
    }

    /// <summary>A level above the table's top, or a cleared stage beyond the last one.</summary>
    public static bool IsImplausible(PlayerProfileSnapshot snap, int liteAccountLevel)
    {
        var maxLevel = SpecLevel.GetMaxLevel();
        // Each check applies only when its table gives a usable limit: a top level above 0, a last
        // stage above 1. The level is tested in both the profile header and the snapshot.
        if (maxLevel > 0 && liteAccountLevel > maxLevel)
            return true;
        var header = snap.Header;
        var maxStage = StageManager.Inst.MaxStage;
        if (maxStage > 1 && header.ClearedStage > maxStage)
            return true;
        return maxLevel > 0 && header.AccountLevel > maxLevel;
    }

    /// <summary>
    /// Returns the pool, the bands and both caches to their state before first use, so nothing
    /// carries over into the next run.
    /// </summary>
    [StaticReset]
    private static void ResetStatics()
    {
        (_real, _realOwnerId, _realFetchedAt, _failedAt, _fetching, _waitDeadline) = (null, null, -1, -1, false, -1);
        (_bandScore, _expandedThisPool, _windowCursorBroken, LastSource) = (0, false, false, SOURCE_NONE);
        ClearBands();
        _growthCache = [];
        _botCache.Clear();
    }
}
