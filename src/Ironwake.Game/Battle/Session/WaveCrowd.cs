namespace Ironwake.Game.Battle.Session;

/// <summary>
/// How many of each enemy kind a route's waves send, read from the route alone: a wave draws each of its enemies by
/// the weights of its cell, or of the wave, so a kind's share of a wave is its weight over the draw's total. The
/// largest wave's share is what the kind's pool can have out at once when the player kills slower than it comes.
/// Summoned enemies come in no wave: each summoner of a wave brings one summon's worth of them.
/// </summary>
public static class WaveCrowd
{
    /// <summary>
    /// <see cref="LargestWaves"/> with the minions that the route's summoners bring: for each behaviour of a kind that
    /// summons a kind of the route, one summon's minions for each summoner of its largest wave, added to what the
    /// waves send of that kind themselves. A minion that summons in its turn adds nothing more.
    /// </summary>
    /// <param name="behaviours">The behaviour rows of an enemy, by its spec id.</param>
    public static Dictionary<string, int> WithSummons(
        SpawnData? spawns,
        Func<int, IReadOnlyList<SpecEnemyBehavior>> behaviours
    )
    {
        var waves = LargestWaves(spawns);
        if (spawns is null)
            return waves;
        var crowd = new Dictionary<string, int>(waves);
        foreach (var summoner in spawns.Enemies)
        {
            if (waves.GetValueOrDefault(summoner.Key) is not (> 0 and var summoners))
                continue;
            foreach (var (target, minions) in Summons(behaviours(summoner.SpecIndex)))
            {
                if (KeyOf(spawns, target) is { } minion)
                    crowd[minion] = crowd.GetValueOrDefault(minion) + summoners * minions;
            }
        }
        return crowd;
    }

    /// <summary>Each summoning behaviour among these rows: the kind it summons, and how many a summon brings.</summary>
    private static IEnumerable<(int Target, int Minions)> Summons(IReadOnlyList<SpecEnemyBehavior> rows)
    {
        foreach (var behaviour in rows.Select(static row => row.EnemyBehavior).Distinct())
        {
            var (target, count) = (0, 0);
            foreach (var row in rows)
            {
                if (row.EnemyBehavior != behaviour)
                    continue;
                if (row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.TargetEnemyId)
                    target = (int)row.Value;
                else if (row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.Count)
                    count = (int)row.Value;
            }
            if (target > 0)
                yield return (target, SummonerBehaviorBase.MinionsASummon(behaviour, count));
        }
    }

    private static string? KeyOf(SpawnData spawns, int specId)
    {
        foreach (var entry in spawns.Enemies)
        {
            if (entry.SpecIndex == specId && !string.IsNullOrEmpty(entry.Key))
                return entry.Key;
        }
        return null;
    }

    /// <summary>For each enemy key, the most of that kind that one wave sends, rounded up; kinds no wave sends are left out.</summary>
    public static Dictionary<string, int> LargestWaves(SpawnData? spawns)
    {
        var largest = new Dictionary<string, int>();
        if (spawns is null)
            return largest;

        var enemies = spawns.Enemies;
        var sent = new double[enemies.Length];
        foreach (var wave in spawns.Waves)
        {
            Array.Clear(sent);
            if (wave.HasCells)
            {
                // A cell that lists no enemies sends none.
                foreach (var cell in wave.Cells)
                    Share(sent, cell.WaveEnemies, cell.BatchSize);
            }
            else if (wave.WaveEnemies.Length > 0)
            {
                Share(sent, wave.WaveEnemies, Sends(wave));
            }
            else if (enemies.Length > 0)
            {
                // A wave that lists none draws evenly from all of the route's.
                for (var i = 0; i < enemies.Length; i++)
                    sent[i] += (double)Sends(wave) / enemies.Length;
            }

            for (var i = 0; i < enemies.Length; i++)
            {
                if (sent[i] <= 0 || string.IsNullOrEmpty(enemies[i].Key))
                    continue;
                var count = (int)Math.Ceiling(sent[i] - 1e-9);
                largest[enemies[i].Key] = Math.Max(largest.GetValueOrDefault(enemies[i].Key), count);
            }
        }
        return largest;
    }

    /// <summary>A wave without cells sends its total, or spreads its count over its segment, and holds at most its cap alive.</summary>
    private static int Sends(SpawnWaveData wave)
    {
        var total = Math.Max(Math.Max(wave.TotalCount, wave.SpawnCount), wave.BatchSize);
        return wave.MaxAlive > 0 ? Math.Min(total, wave.MaxAlive) : total;
    }

    private static void Share(double[] sent, WaveEnemyEntry[] draw, int count)
    {
        if (draw.Length == 0)
            return;
        var total = 0;
        foreach (var entry in draw)
            total += entry.Weight;
        // As the draw itself does, a draw whose weights come to nothing takes its first entry.
        if (total < 1)
        {
            if ((uint)draw[0].Index < (uint)sent.Length)
                sent[draw[0].Index] += count;
            return;
        }
        foreach (var entry in draw)
        {
            if ((uint)entry.Index < (uint)sent.Length && entry.Weight > 0)
                sent[entry.Index] += (double)count * entry.Weight / total;
        }
    }
}
