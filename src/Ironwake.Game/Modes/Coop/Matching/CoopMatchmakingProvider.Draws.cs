/*
 * Draws candidates out of a shared pool into a picked list, and later maps a shown card back to
 * the data behind it. PickWeighted meets a bucket's quota and FillNearest tops the list up; both
 * weigh with DynamicWeight, roll with RollIndex and move the winner through Take, so no entry is
 * drawn twice. The lookups read the dictionaries that ToProfiles fills, so a real player's card
 * resolves only after a fetch has shown it. SheetMatchmakingProvider is a simpler source built on
 * bot rows, whose Shuffle and PickUniqueNameKeys also serve the main provider.
 */
using CardMeta = Ironwake.Game.Modes.Coop.Matching.CoopMatchAnalytics.CardMeta;

namespace Ironwake.Game.Modes.Coop.Matching;

// The draws, and turning a shown card back into a partner.
public sealed partial class CoopMatchmakingProvider
{
    /// <summary>Takes up to <paramref name="need"/> of one bucket and kind by their weights; how many it took.</summary>
    public static int PickWeighted(
        List<Scored> pool,
        List<Scored> picked,
        int bucket,
        bool isBot,
        int need,
        Random rng,
        ref int realCount
    )
    {
        var took = 0;
        var idx = new List<int>();
        var w = new List<double>();
        while (took < need)
        {
            // Indexes and weights are rebuilt for each pick, because Take shifts the pool's
            // indexes and a new pick can lower the weight of those that resemble it.
            idx.Clear();
            w.Clear();
            var total = 0.0;
            for (var i = 0; i < pool.Count; i++)
            {
                if (pool[i].Bucket != bucket || pool[i].Candidate.IsBot != isBot)
                    continue;
                var weight = DynamicWeight(pool[i], picked);
                idx.Add(i);
                w.Add(weight);
                total += weight;
            }
            // Ends the draw short of need; anyone left in the pool can still come in through
            // FillNearest.
            if (idx.Count == 0 || total <= 0)
                break;
            Take(pool, picked, idx[RollIndex(w, total, rng)], ref realCount);
            took++;
        }
        return took;
    }

    /// <summary>Fills the list with the candidates nearest the player's level, a real player winning a tie.</summary>
    public static void FillNearest(
        List<Scored> pool,
        List<Scored> picked,
        int count,
        int myStage,
        Random rng,
        ref int realCount
    )
    {
        var near = new List<int>();
        var w = new List<double>();
        // Buckets are ignored here, so candidates marked -1 can come in too. The list stays short
        // if the pool runs dry.
        while (picked.Count < count && pool.Count > 0)
        {
            var best = double.MaxValue;
            foreach (var s in pool)
                best = Math.Min(best, FillDistance(s, myStage));
            near.Clear();
            for (var i = 0; i < pool.Count; i++)
            {
                // Those within 0.05 of the best count as equally near. With a bot at 0.001 and
                // real players at 0.04 and 0.2, the first two tie; the bot is then dropped and the
                // player at 0.04 is taken.
                if (FillDistance(pool[i], myStage) <= best + FILL_TIE_EPSILON)
                    near.Add(i);
            }
            if (near.Any(i => !pool[i].Candidate.IsBot))
                near.RemoveAll(i => pool[i].Candidate.IsBot);
            w.Clear();
            var total = 0.0;
            foreach (var i in near)
            {
                var weight = DynamicWeight(pool[i], picked);
                w.Add(weight);
                total += weight;
            }
            // When the weights sum to zero there is nothing to roll on, so the first of the tie is
            // taken and the loop still moves on.
            var chosen = total > 0 ? near[RollIndex(w, total, rng)] : near[0];
            Take(pool, picked, chosen, ref realCount);
        }
    }

    /// <summary>
    /// Zero means a real player inside the ratio band and not behind in stage. Falling short costs
    /// three times as much as overshooting: 0.1 under RATIO_SIMILAR_MIN adds 0.3, while 0.1 over
    /// RATIO_MAX adds 0.1.
    /// </summary>
    public static double FillDistance(Scored s, int myStage)
    {
        var d = 0.0;
        if (s.Ratio < CoopMatchConfig.RATIO_SIMILAR_MIN)
            d += 3 * (CoopMatchConfig.RATIO_SIMILAR_MIN - s.Ratio);
        if (s.Ratio > CoopMatchConfig.RATIO_MAX)
            d += s.Ratio - CoopMatchConfig.RATIO_MAX;
        if (s.Candidate.Stage < myStage)
        {
            // The novel penalty needs both BehindOk and a ratio that reaches RATIO_SIMILAR_MIN.
            d +=
                s.Ratio < CoopMatchConfig.RATIO_SIMILAR_MIN ? CoopMatchConfig.FILL_STAGE_BEHIND_PENALTY
                : s.BehindOk ? CoopMatchConfig.FILL_STAGE_BEHIND_NOVEL_PENALTY
                : CoopMatchConfig.FILL_STAGE_BEHIND_PENALTY;
        }
        if (s.Candidate.IsBot)
            d += 0.001;
        return d;
    }

    /// <summary>
    /// The weight against what is picked already: 0.35 for each of the same hero, vehicle and training element among
    /// the picks, times the recent memory's factor.
    /// </summary>
    public static double DynamicWeight(Scored s, List<Scored> picked)
    {
        var similar = 0;
        if (s.Candidate.Snapshot is { } snap)
        {
            var (hero, vehicle, element) = (false, false, false);
            foreach (var p in picked)
            {
                if (p.Candidate.Snapshot is not { } other)
                    continue;
                // A flag is set once however many picks match. Two picks with the same hero and
                // one with the same vehicle give similar = 2, so at 0.35 the weight is multiplied
                // by 0.1225.
                hero |= other.Equipped.PlayerId == snap.Equipped.PlayerId;
                vehicle |= other.Equipped.VehicleId == snap.Equipped.VehicleId;
                element |= other.Battle.TrainingElement == snap.Battle.TrainingElement;
            }
            similar = (hero ? 1 : 0) + (vehicle ? 1 : 0) + (element ? 1 : 0);
        }
        return Math.Pow(CoopMatchConfig.DIVERSITY_DUP_FACTOR, similar)
            * s.Weight
            * CoopMatchRecent.Factor(CoopMatchRecent.KeyOf(s.Candidate));
    }

    /// <summary>
    /// Subtracts the weights in turn from a roll in [0, total) until it drops below zero. With
    /// weights 1 and 3 and a draw of 0.5, r goes 2, 1, -2, so index 1 wins. The last index is
    /// returned if rounding leaves r at zero or more; an empty list would give -1, so callers check
    /// first.
    /// </summary>
    public static int RollIndex(List<double> w, double total, Random rng)
    {
        var r = rng.NextDouble() * total;
        for (var i = 0; i < w.Count; i++)
        {
            r -= w[i];
            if (r < 0)
                return i;
        }
        return w.Count - 1;
    }

    /// <summary>
    /// Keeps realCount in step with the real players in picked. Pool indexes gathered before the
    /// call are stale after it.
    /// </summary>
    private static void Take(List<Scored> pool, List<Scored> picked, int index, ref int realCount)
    {
        var s = pool[index];
        pool.RemoveAt(index);
        picked.Add(s);
        if (!s.Candidate.IsBot)
            realCount++;
    }

    /// <summary>During a tutorial the tutorial bot takes the last place, when it is among the candidates.</summary>
    public static void EnsureTutorialBot(List<Scored> pool, List<Scored> picked)
    {
        var tut = CoopMatchConfig.TUTORIAL_BOT_ID;
        if (tut < 1 || picked.Any(s => s.Candidate.BotData?.Id == tut))
            return;
        var at = pool.FindIndex(s => s.Candidate.BotData?.Id == tut);
        if (at < 0)
            return;
        // Replacing keeps the list's length, and the pick that gives way does not return to the
        // pool. This has to run before the shuffle, while the last place is still the last one
        // drawn.
        if (picked.Count > 0)
            picked[^1] = pool[at];
        else
            picked.Add(pool[at]);
        pool.RemoveAt(at);
    }

    public Task<PartnerData?> ResolveAsync(PartnerProfile profile) =>
        Task.FromResult(ResolvePartner(profile) as PartnerData);

    /// <summary>A real player as the snapshot shown, or a bot from its row with the name its card showed.</summary>
    public ICoopPartnerConfig? ResolvePartner(PartnerProfile profile)
    {
        if (profile.Source == PartnerSource.Server)
        {
            if (string.IsNullOrEmpty(profile.RemoteId) || !_shown.TryGetValue(profile.RemoteId, out var shown))
                return null;
            return new SnapshotPartner(shown.RemoteId!, shown.NickName, shown.Snapshot);
        }
        // A bot is built again from its row, so unlike a real player it resolves without having
        // been shown.
        if (SheetPlayerBotAdapter.Build(SpecPlayerBot.Get(profile.Id), profile.Id) is not { } data)
            return null;
        return string.IsNullOrEmpty(profile.NickNameKey) ? data : data with { NickNameKey = profile.NickNameKey };
    }

    /// <summary>The shown candidate's snapshot, headed as its card showed it; none for a card this provider never showed.</summary>
    public PlayerProfileSnapshot? GetProfileSnapshot(PartnerProfile profile)
    {
        CoopCandidate? c = null;
        if (profile.Source == PartnerSource.Sheet)
            _shownBots.TryGetValue(profile.Id, out c);
        else if (!string.IsNullOrEmpty(profile.RemoteId))
            _shown.TryGetValue(profile.RemoteId, out c);
        if (c?.Snapshot is not { } snap)
            return null;
        var header = snap.Header;
        // A new object leaves the stored candidate's own header untouched. Level and name come
        // from the card, power from the scored growth, stages and title from the snapshot; an icon
        // or frame id of 0 falls back to the snapshot's.
        return new PlayerProfileSnapshot
        {
            Version = snap.Version,
            Equipped = snap.Equipped,
            Parts = snap.Parts,
            Owned = snap.Owned,
            Battle = snap.Battle,
            Header = new ProfileHeader
            {
                AccountLevel = profile.UserLevel,
                CurrentStage = header.CurrentStage,
                MaxStage = header.MaxStage,
                ClearedStage = header.ClearedStage,
                TitleId = header.TitleId,
                BgId = header.BgId,
                Power = c.Growth.Power,
                NickName = profile.ResolveDisplayName(),
                IconId = profile.IconId > 0 ? profile.IconId : header.IconId,
                FrameId = profile.FrameId > 0 ? profile.FrameId : header.FrameId,
            },
        };
    }

    public bool TryGetMeta(PartnerProfile profile, out CardMeta meta)
    {
        // The lookup works only while this key matches the one ToProfiles stores under, which
        // CoopMatchRecent.KeyOf makes from the candidate.
        var key = KeyOf(profile);
        if (!string.IsNullOrEmpty(key) && _meta.TryGetValue(key, out meta))
            return true;
        meta = default;
        return false;
    }

    /// <summary>A real player's remote id, or "bot:" and the row id.</summary>
    public static string KeyOf(PartnerProfile profile) =>
        profile.Source == PartnerSource.Server ? profile.RemoteId ?? "" : CoopMatchRecent.BotKey(profile.Id);
}

/// <summary>Recommends from the bot rows alone, by how near their stage is to the player's.</summary>
public sealed class SheetMatchmakingProvider : ICoopMatchmakingProvider
{
    public const int STAGE_WINDOW_START = 3;
    public const int STAGE_WINDOW_STEP = 3;

    public Task<IReadOnlyList<PartnerProfile>> FetchRecommendedAsync(int count, CancellationToken token)
    {
        var all = SpecPlayerBot.GetAll();
        if (all is not { Count: > 0 })
            return Task.FromResult<IReadOnlyList<PartnerProfile>>([]);
        var seed = (int)(Clock.UtcNow.Ticks & int.MaxValue);
        var rng = new Random(seed);
        var indexes = CollectByProgress(all, count);
        // The search may find fewer rows than asked, or more. The trim keeps indexes[i] in range,
        // and shuffling first makes the choice among surplus rows random.
        count = Math.Min(count, indexes.Count);
        Shuffle(indexes, rng);
        var names = PickUniqueNameKeys(count, rng);
        var profiles = new List<PartnerProfile>(count);
        for (var i = 0; i < count; i++)
        {
            var row = all[indexes[i]];
            // Names can run short, as empty keys are dropped. Adding the row id gives bots in one
            // list different seeds, though they may still land on the same name.
            var nameKey =
                i < names.Count && !string.IsNullOrEmpty(names[i])
                    ? names[i]
                    : BotNamePicker.PickNameKey(seed + row.Id);
            profiles.Add(
                new(
                    row.Id,
                    PartnerSource.Sheet,
                    nameKey,
                    row.UserLevel,
                    row.MaxStage,
                    null,
                    ComputeTempPower(row.UserLevel, row.MaxStage)
                )
            );
        }
        return Task.FromResult<IReadOnlyList<PartnerProfile>>(profiles);
    }

    /// <summary>The rows within a stage window of the player's, widened in steps until there are enough.</summary>
    public static List<int> CollectByProgress(IReadOnlyList<SpecPlayerBot> all, int count)
    {
        if (User.Get<UserStage>() is not { } stages)
            return [.. Enumerable.Range(0, all.Count)];
        var myStage = stages.GetMaxReachedStage(GAME_MODE.SOLO);
        // The distance to the farthest row, which stops the widening when count exceeds the rows
        // there are. Max throws on an empty list, so the caller rules that out.
        var widest = Math.Max(0, all.Max(row => Math.Abs(row.MaxStage - myStage)));
        var window = STAGE_WINDOW_START;
        while (true)
        {
            var found = new List<int>();
            for (var i = 0; i < all.Count; i++)
            {
                if (Math.Abs(all[i].MaxStage - myStage) <= window)
                    found.Add(i);
            }
            // With the player at stage 10, rows at 2, 9 and 17 and a count of 3, windows 3 and 6
            // find only the row at 9, and window 9 finds all three.
            if (found.Count >= count || window >= widest)
                return found;
            window += STAGE_WINDOW_STEP;
        }
    }

    /// <summary>Distinct name keys from the pool, as many as asked where there are.</summary>
    public static List<string> PickUniqueNameKeys(int count, Random rng)
    {
        var rows = SpecBotNamePool.GetAll();
        if (rows is not { Count: > 0 } || count < 1)
            return [];
        var indexes = Enumerable.Range(0, rows.Count).ToList();
        Shuffle(indexes, rng);
        var keys = new List<string>();
        // An empty key is skipped without drawing another row, so callers must cope with a list
        // shorter than count.
        foreach (var i in indexes.Take(Math.Min(count, rows.Count)))
        {
            if (!string.IsNullOrEmpty(rows[i].NameKey))
                keys.Add(rows[i].NameKey);
        }
        return keys;
    }

    /// <summary>
    /// The long factors keep the sum from overflowing an int. Level 20 at stage 15 gives 200 + 1500
    /// = 1700.
    /// </summary>
    public static long ComputeTempPower(int userLevel, int maxStage) => userLevel * 10L + maxStage * 100L;

    public Task<PartnerData?> ResolveAsync(PartnerProfile profile) =>
        Task.FromResult(SheetPlayerBotAdapter.Build(SpecPlayerBot.Get(profile.Id), profile.Id));

    /// <summary>Swaps each place from the last down with a random one below it.</summary>
    internal static void Shuffle<T>(List<T> list, Random rng)
    {
        for (var n = list.Count; n >= 2; n--)
        {
            // The pick may be n - 1 itself, which leaves the item in place; without that chance
            // some orders could never come up.
            var j = rng.Next(n);
            (list[n - 1], list[j]) = (list[j], list[n - 1]);
        }
    }
}
