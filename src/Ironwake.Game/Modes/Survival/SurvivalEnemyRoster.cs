/*
 * Sorts the enemies of the spec table into normal, elite and boss lists and draws random entries
 * from them. Build must run first: the lookups and picks don't call it, and on empty lists they
 * give Entry.Empty or an empty list. The picks try the caller's preferred ids and fall back to a
 * whole grade when those yield nothing. Randomness comes from the Random passed in, so the number
 * and order of draws affect what later picks return.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Modes.Survival;

/// <summary>The enemies that a dungeon run can draw, found by the battle's way from a name key to a template key.</summary>
public static class SurvivalEnemyRoster
{
    private static readonly List<Entry> _normal = [];
    private static readonly List<Entry> _elite = [];
    private static readonly List<Entry> _boss = [];
    private static bool _built;

    public static IReadOnlyList<Entry> Normal => _normal;
    public static IReadOnlyList<Entry> Elite => _elite;
    public static IReadOnlyList<Entry> Boss => _boss;

    public static void Build(bool force = false)
    {
        // Repeated calls cost nothing once the lists are filled; force reads the table again.
        if (_built && !force)
            return;

        // Clearing first keeps a forced rebuild from adding each enemy twice, and it drops the
        // template keys before KeyMap is consulted below.
        Reset();
        foreach (var row in SpecEnemy.GetAll())
        {
            // Bucket sends unknown grades to the normal list, so rows of other grades have to be
            // turned away here.
            var isGraded = row.Grade is ENEMY_GRADE.NORMAL or ENEMY_GRADE.ELITE or ENEMY_GRADE.BOSS;
            if (
                isGraded
                && EnemyTemplateKeys.KeyMap.TryGetValue(ResolvePrefabKey(row.NameKey), out var key)
                && PassesFilter(key)
            )
                Bucket(row.Grade).Add(new Entry(key, row.Id));
        }
        // Set last, so that a build cut short by an exception is started over by the next call.
        _built = true;
    }

    /// <summary>The battle's way from a name key to a template key, under the roster's name.</summary>
    public static bool TryResolvePrefabKey(string? nameKey, [NotNullWhen(true)] out string? prefabKey) =>
        EnemyTemplateKeys.TryResolve(nameKey, out prefabKey);

    [return: NotNullIfNotNull(nameof(nameKey))]
    public static string? ResolvePrefabKey(string? nameKey) => EnemyTemplateKeys.StripPrefix(nameKey);

    public static bool PassesFilter(string prefabKey)
    {
        return (SurvivalConfig.EnemyIncludeKeywords.Length == 0 || SurvivalConfig.EnemyIncludeKeywords.Any(IsInKey))
            && !SurvivalConfig.EnemyExcludeKeywords.Any(IsInKey);

        // Contains finds an empty string in any key, so without the length check one empty exclude
        // keyword would empty the roster.
        bool IsInKey(string keyword) =>
            keyword.Length > 0 && prefabKey.Contains(keyword, StringComparison.OrdinalIgnoreCase);
    }

    public static IReadOnlyList<Entry> GetBucket(ENEMY_GRADE grade) => Bucket(grade);

    public static bool TryGetEntry(int specId, out Entry entry)
    {
        // The first match wins, in the order normal, boss, elite; a miss gives Entry.Empty.
        entry = _normal.Concat(_boss).Concat(_elite).FirstOrDefault(each => each.SpecId == specId, Entry.Empty);
        return !entry.IsEmpty;
    }

    public static Entry PickOne(ENEMY_GRADE grade, Random rng) =>
        Bucket(grade) is { Count: > 0 } bucket ? bucket[rng.Next(bucket.Count)] : Entry.Empty;

    public static Entry PickNormal(int[]? preferIds, Random rng) => PickPreferred(preferIds, ENEMY_GRADE.NORMAL, rng);

    public static Entry PickBoss(int[]? preferIds, Random rng) => PickPreferred(preferIds, ENEMY_GRADE.BOSS, rng);

    /// <summary>Fills <paramref name="result"/> to <paramref name="count"/>, going round again when candidates run out.</summary>
    public static void PickNormalSet(int[]? preferIds, int count, Random rng, List<Entry> result)
    {
        result.Clear();
        var picks = PickDistinctFromBand(preferIds, count, rng);
        // Two picks A and B with a count of 5 give A, B, A, B, A; the check on picks.Count also
        // avoids a remainder by zero.
        for (var i = 0; i < count && picks.Count > 0; i++)
            result.Add(picks[i % picks.Count]);
    }

    /// <summary>
    /// A partial shuffle: only the first places are settled, each swapped with a random one from
    /// itself onward, so no candidate is taken twice. Fewer than count come back when candidates
    /// are short.
    /// </summary>
    public static List<Entry> PickDistinctFromBand(int[]? preferIds, int count, Random rng)
    {
        var candidates = Candidates(preferIds);
        var taken = Math.Clamp(count, 0, candidates.Count);
        for (var i = 0; i < taken; i++)
        {
            // With 5 candidates and i at 2, Next(3) gives 0 to 2, so j lies from 2 to 4 and
            // settled places stay put.
            var j = i + rng.Next(candidates.Count - i);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
        }
        return candidates[..taken];
    }

    /// <summary>
    /// Tries just one preferred id; if the roster lacks it, the grade's list is drawn from instead.
    /// A preferred entry is returned whatever its grade.
    /// </summary>
    private static Entry PickPreferred(int[]? preferIds, ENEMY_GRADE grade, Random rng) =>
        preferIds is { Length: > 0 } && TryGetEntry(preferIds[rng.Next(preferIds.Length)], out var entry)
            ? entry
            : PickOne(grade, rng);

    private static List<Entry> Candidates(int[]? preferIds)
    {
        List<Entry> candidates = [];
        foreach (var id in preferIds ?? [])
        {
            if (TryGetEntry(id, out var entry) && !candidates.Contains(entry))
                candidates.Add(entry);
        }
        // The fallback is a copy because PickDistinctFromBand swaps entries in place, which would
        // otherwise reorder the roster itself.
        return candidates.Count > 0 ? candidates : [.. _normal];
    }

    private static List<Entry> Bucket(ENEMY_GRADE grade) =>
        grade switch
        {
            ENEMY_GRADE.BOSS => _boss,
            ENEMY_GRADE.ELITE => _elite,
            _ => _normal,
        };

    [StaticReset]
    private static void Reset()
    {
        _normal.Clear();
        _elite.Clear();
        _boss.Clear();
        EnemyTemplateKeys.Forget();
        _built = false;
    }

    /// <param name="PrefabKey">The template's address without its "ENEMY/".</param>
    public readonly record struct Entry(string? PrefabKey, int SpecId)
    {
        /// <summary>
        /// Test with IsEmpty rather than by equality: a default Entry is empty too, but its SpecId
        /// is 0, not -1.
        /// </summary>
        public static Entry Empty => new(null, -1);

        public bool IsEmpty => PrefabKey is null;
    }
}
