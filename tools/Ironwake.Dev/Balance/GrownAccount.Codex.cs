using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Balance;

// A battle counts every kill in the codex, and an account shown as grown has met what its clears sent at it.
internal static partial class GrownAccount
{
    /// <summary>Counts in the codex the kills of one clear of the stage: what its route's waves send, each cell's batch
    /// shared among its kinds by their weights (a clear kills about all of it), and its boss.</summary>
    private static void CountKills(int stage)
    {
        var codex = User.Require<UserEnemyCodex>();
        foreach (var (enemy, kills) in KillsOfAClear(stage))
            for (var kill = 0; kill < kills; kill++)
                codex.AddKill(enemy, seenOnScreen: true);
    }

    private static readonly Dictionary<int, Dictionary<int, int>> ClearKills = [];

    /// <summary>The kills of each enemy kind in one clear of the stage.</summary>
    public static IReadOnlyDictionary<int, int> KillsOfAClear(int stage)
    {
        lock (ClearKills)
        {
            if (ClearKills.TryGetValue(stage, out var known))
                return known;
            var spawns = StageRun.Find(stage).Route.SpawnData;
            var kills = new Dictionary<int, double>();
            if (spawns is not null)
            {
                var kinds = spawns.Enemies;
                foreach (var wave in spawns.Waves)
                foreach (var cell in wave.Cells)
                {
                    var weighed =
                        cell.WaveEnemies.Length > 0
                            ? cell
                                .WaveEnemies.Where(entry =>
                                    entry.Index >= 0 && entry.Index < kinds.Length && entry.Weight > 0
                                )
                                .Select(entry => (kinds[entry.Index].SpecIndex, (double)entry.Weight))
                                .ToList()
                            : [.. kinds.Select(kind => (kind.SpecIndex, 1.0))];
                    var total = weighed.Sum(entry => entry.Item2);
                    foreach (var (enemy, weight) in weighed)
                        kills[enemy] = kills.GetValueOrDefault(enemy) + cell.BatchSize * weight / total;
                }
                foreach (var placed in spawns.Placed)
                    kills[placed.SpecIndex] = kills.GetValueOrDefault(placed.SpecIndex) + 1;
            }
            known = kills
                .Select(pair => (pair.Key, Kills: (int)Math.Round(pair.Value)))
                .Where(pair => pair.Kills > 0)
                .ToDictionary(pair => pair.Key, pair => pair.Kills);
            ClearKills[stage] = known;
            return known;
        }
    }
}
