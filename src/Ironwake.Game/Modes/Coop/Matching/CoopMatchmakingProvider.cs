/*
 * Runs one matchmaking fetch from the player's own snapshot to a finished list of cards.
 * FetchRecommendedAsync gathers real players under a time limit and bots without one, scores both
 * through AddScored, draws by bucket quota, fills the gaps, then shuffles and hands over to
 * ToProfiles. ToProfiles also records each card in three dictionaries, which the lookups in this
 * class read later. The order matters: scoring sets the bucket and weight that the draws rely on,
 * and the names and card positions are settled only after the shuffle.
 */
using CardMeta = Ironwake.Game.Modes.Coop.Matching.CoopMatchAnalytics.CardMeta;

namespace Ironwake.Game.Modes.Coop.Matching;

/// <summary>Where matchmaking's cards come from.</summary>
public interface ICoopMatchmakingProvider
{
    /// <summary>
    /// The count is an upper limit; the list may be shorter or empty when candidates run out.
    /// </summary>
    Task<IReadOnlyList<PartnerProfile>> FetchRecommendedAsync(int count, CancellationToken token);

    /// <summary>A bot profile's configuration; none for a real player, whose partner is a snapshot.</summary>
    Task<PartnerData?> ResolveAsync(PartnerProfile profile);
}

/// <summary>
/// Builds the recommended list: real players and bots scored against the player's growth, sorted into buckets by how
/// far ahead they are, each bucket's share drawn by weight with real players first, the rest filled with the nearest,
/// shuffled and named. It remembers what it showed, so that a card can be turned back into a partner.
/// </summary>
public sealed partial class CoopMatchmakingProvider : ICoopMatchmakingProvider
{
    /// <summary>
    /// Distances this close count as a tie in FillNearest. It must stay well above the 0.001 that
    /// FillDistance adds for a bot, or a bot and an equal real player would no longer tie.
    /// </summary>
    public const float FILL_TIE_EPSILON = 0.05f;
    public const string SOURCE_TIMEOUT = "timeout";

    /// <summary>A candidate under consideration.</summary>
    public readonly record struct Scored(CoopCandidate Candidate, float Ratio, int Bucket, int Weight, bool BehindOk);

    /// <summary>
    /// Keyed by remote id. Later fetches add or overwrite entries and none are removed, so a card
    /// from an earlier list still resolves, with the newest candidate stored for that id.
    /// </summary>
    private readonly Dictionary<string, CoopCandidate> _shown = [];
    private readonly Dictionary<int, CoopCandidate> _shownBots = [];
    private readonly Dictionary<string, CardMeta> _meta = [];
    /// <summary>
    /// Counts completed fetches and is reported before it is raised, so the first reports 0. A
    /// cancelled fetch leaves it alone.
    /// </summary>
    private int _fetchCount;

    public async Task<IReadOnlyList<PartnerProfile>> FetchRecommendedAsync(int count, CancellationToken token)
    {
        if (count < 1)
            return [];
        var startedAt = Clock.RealTime;
        var mine = ProfileSnapshotBuilder.FromLocalUser();
        var myGrowth = CoopGrowthIndex.Compute(mine);
        var noveltyBase = CoopGrowthIndex.BuildNoveltyBase(mine);
        var myStage = noveltyBase.Stage;

        // In a tutorial an already completed empty list wins the race at once, so no real players
        // are requested.
        var (real, arrived) = await RaceAsync(
            TutorialController.IsPlaying
                ? Task.FromResult<IReadOnlyList<CoopCandidate>>([])
                : CoopMatchPool.GetRealAsync(),
            CoopMatchConfig.FETCH_WAIT_SEC,
            token
        );
        token.ThrowIfCancellationRequested();
        // A late pool is not waited for; whatever CoopMatchPool already holds stands in.
        if (!arrived)
            real = TutorialController.IsPlaying ? [] : CoopMatchPool.Stale;

        var bots = await CoopMatchPool.GetBotsAsync(myStage, token);
        var pool = new List<Scored>();
        AddScored(pool, real, noveltyBase, myGrowth, myStage);
        AddScored(pool, bots, noveltyBase, myGrowth, myStage);

        var rng = new Random(Rng.Range(int.MinValue, int.MaxValue));
        var quotas = SplitQuota(count);

        if (arrived && !TutorialController.IsPlaying)
        {
            var thin = new List<int>();
            // Only real players count here, so a bucket that bots could fill is still thin.
            for (var b = 0; b < 3; b++)
            {
                if (pool.Count(s => s.Bucket == b && !s.Candidate.IsBot) < quotas[b])
                    thin.Add(b);
            }
            // Both requests share one FETCH_WAIT_SEC allowance, so the expansion gets only what
            // the first left over, and is skipped at 0.2 seconds or less.
            var left = CoopMatchConfig.FETCH_WAIT_SEC - (float)(Clock.RealTime - startedAt);
            if (left > 0.2f && thin.Count > 0)
            {
                var (added, expanded) = await RaceAsync(CoopMatchPool.ExpandAsync(thin), left, token);
                token.ThrowIfCancellationRequested();
                if (expanded && added >= 1)
                {
                    // The pool is scored again from the start, since adding to it would enter the
                    // same candidates twice.
                    pool.Clear();
                    AddScored(pool, CoopMatchPool.Stale, noveltyBase, myGrowth, myStage);
                    AddScored(pool, bots, noveltyBase, myGrowth, myStage);
                }
            }
        }

        var picked = new List<Scored>();
        var realPicks = 0;
        for (var b = 0; b < 3; b++)
        {
            var took = PickWeighted(pool, picked, b, isBot: false, quotas[b], rng, ref realPicks);
            // Bots get only what real players left open: with a quota of 4 and 3 real players
            // drawn, one bot is sought.
            PickWeighted(pool, picked, b, isBot: true, quotas[b] - took, rng, ref realPicks);
        }
        FillNearest(pool, picked, count, myStage, rng, ref realPicks);
        if (TutorialController.IsPlaying)
            EnsureTutorialBot(pool, picked);
        SheetMatchmakingProvider.Shuffle(picked, rng);
        var names = SheetMatchmakingProvider.PickUniqueNameKeys(count, rng);
        var profiles = ToProfiles(picked, names, myStage);

        CoopMatchRecent.MarkShown(picked.Select(static s => CoopMatchRecent.KeyOf(s.Candidate)));
        // The fourth slot counts picks outside the three buckets, which come in through
        // FillNearest.
        var counts = new int[4];
        foreach (var s in picked)
            counts[s.Bucket is >= 0 and <= 2 ? s.Bucket : 3]++;
        var source =
            TutorialController.IsPlaying ? CoopMatchPool.SOURCE_TUTORIAL
            : arrived ? CoopMatchPool.LastSource
            : SOURCE_TIMEOUT;
        CoopMatchAnalytics.Shown(
            realPicks,
            profiles.Count - realPicks,
            counts,
            myGrowth.Power,
            (int)((Clock.RealTime - startedAt) * 1000),
            source,
            _fetchCount
        );
        _fetchCount++;
        return profiles;
    }

    // Whichever comes first: the task, or that many real seconds. The task that loses goes on by itself.
    private static async Task<(T Value, bool Arrived)> RaceAsync<T>(
        Task<T> task,
        float seconds,
        CancellationToken token
    )
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        var delay = Wait.RealSeconds(seconds, timeout.Token).AsTask();
        var first = await Task.WhenAny(task, delay);
        timeout.Cancel();
        // WhenAny does not throw when the delay is cancelled, so the caller's own cancellation has
        // to be checked here; otherwise it would look like a timeout.
        token.ThrowIfCancellationRequested();
        // Awaiting the finished task unwraps its value or rethrows its error. On a timeout Value
        // is only a default and must not be used.
        return first == task ? (await task, true) : (default!, false);
    }

    private List<PartnerProfile> ToProfiles(List<Scored> picked, List<string> names, int myStage)
    {
        var profiles = new List<PartnerProfile>(picked.Count);
        var nextName = 0;
        for (var i = 0; i < picked.Count; i++)
        {
            var s = picked[i];
            var c = s.Candidate;
            var stage = c.Stage;
            // Weight was stored as novelty plus 1, so taking 1 off gives the novelty back. The
            // stage difference is positive for a candidate behind the player, and i is the card's
            // place after the shuffle.
            _meta[CoopMatchRecent.KeyOf(c)] = new CardMeta(
                c.IsBot,
                s.Bucket,
                s.Ratio,
                stage,
                c.Growth.Power,
                s.Weight - 1,
                myStage - stage,
                i
            );
            if (c.BotData is { } bot)
            {
                // Only bots use up a name, so real players in between leave no gaps. Once the
                // names run out, the bot keeps its own key.
                var nameKey = nextName < names.Count ? names[nextName++] : bot.NickNameKey;
                profiles.Add(
                    new(
                        bot.Id,
                        PartnerSource.Sheet,
                        nameKey,
                        c.AccountLevel,
                        stage,
                        null,
                        c.Growth.Power,
                        null,
                        null,
                        c.IconId,
                        c.FrameId
                    )
                );
                _shownBots[bot.Id] = c;
            }
            else
            {
                profiles.Add(
                    new(
                        0,
                        PartnerSource.Server,
                        null,
                        c.AccountLevel,
                        stage,
                        null,
                        c.Growth.Power,
                        c.RemoteId,
                        c.NickName,
                        c.IconId,
                        c.FrameId
                    )
                );
                _shown[c.RemoteId!] = c;
            }
        }
        return profiles;
    }

    private static void AddScored(
        List<Scored> pool,
        IReadOnlyList<CoopCandidate> list,
        CoopGrowthIndex.NoveltyBase noveltyBase,
        CoopGrowth myGrowth,
        int myStage
    )
    {
        foreach (var c in list)
        {
            if (c is null || !c.Growth.IsValid || CoopMatchRecent.IsKicked(CoopMatchRecent.KeyOf(c)))
                continue;
            var ratio = CoopGrowthIndex.Ratio(myGrowth, c.Growth);
            // A NaN would fail each comparison in BucketOf and end up in bucket 2, so it is
            // dropped here.
            if (!float.IsFinite(ratio))
                continue;
            var ahead = CoopGrowthIndex.Novelty(noveltyBase, c.Snapshot);
            var behindOk = IsBehindAllowed(c, myStage, ahead, myGrowth);
            // A candidate too far behind gets -1 whatever its ratio, which keeps it out of the
            // quota draws but not out of FillNearest. The added 1 lets a candidate with no novelty
            // still be drawn.
            pool.Add(new(c, ratio, behindOk ? BucketOf(ratio) : -1, ahead + 1, behindOk));
        }
    }

    /// <summary>-1 outside every bucket; a ratio on a lower bound belongs to the higher bucket.</summary>
    public static int BucketOf(float ratio)
    {
        if (ratio < CoopMatchConfig.RATIO_SIMILAR_MIN || ratio > CoopMatchConfig.RATIO_MAX)
            return -1;
        if (ratio < CoopMatchConfig.RATIO_NEXT_MIN)
            return 0;
        return ratio < CoopMatchConfig.RATIO_NEXT2_MIN ? 1 : 2;
    }

    /// <summary>Whether a candidate behind the player in stages may still be offered.</summary>
    public static bool IsBehindAllowed(CoopCandidate c, int myStage, int ahead, CoopGrowth myGrowth)
    {
        if (c.Stage >= myStage)
            return true;
        if (ahead < CoopMatchConfig.BEHIND_MIN_AHEAD)
            return false;
        // Novelty alone is not enough: the candidate's power must also be within the allowed
        // multiple of the player's, or the stage gap must be small.
        return (long)myGrowth.Power * CoopMatchConfig.BEHIND_MAX_POWER_RATIO >= c.Growth.Power
            || myStage - c.Stage <= CoopMatchConfig.BEHIND_MAX_STAGE_GAP;
    }

    /// <summary>The list's share per bucket: similar, next, next2.</summary>
    public static int[] SplitQuota(int count)
    {
        var (ws, wn, wn2) = (CoopMatchConfig.SLOT_SIMILAR, CoopMatchConfig.SLOT_NEXT, CoopMatchConfig.SLOT_NEXT2);
        if (ws + wn + wn2 < 1)
            (ws, wn, wn2) = (2, 4, 2);
        var sum = (double)(ws + wn + wn2);
        // Next takes the remainder, so the shares add up to count. With weights 2, 4, 2 a count of
        // 5 rounds 1.25 down to 1 at both ends and leaves 3. With weights 1, 0, 1 and a count of
        // 3, both ends round 1.5 up to 2, and the cap cuts next2 to 1.
        var similar = (int)Math.Round(count * ws / sum, MidpointRounding.ToEven);
        var next2 = Math.Min((int)Math.Round(count * wn2 / sum, MidpointRounding.ToEven), Math.Max(0, count - similar));
        var next = Math.Max(0, count - similar - next2);
        return [similar, next, next2];
    }
}
