/*
 * Picks a card by walking prerequisites back from the legendary cards once, keeping the step
 * counts until the static reset, and drawing at random among the offered skill cards with the
 * smallest count.
 */
namespace Ironwake.Game.Modes.Coop;

/// <summary>How a computer player chooses a card: the one fewest steps from a legendary.</summary>
public static class DummyCardSelector
{
    private static Dictionary<int, int>? _legendDistance;

    public static UpgradeOption Select(IReadOnlyList<UpgradeOption>? options)
    {
        if (options is not { Count: > 1 })
            return options is [var only] ? only : default;

        var nearest = options
            .Where(static option => option.IsSkillCard)
            .GroupBy(DistanceOf)
            .MinBy(static group => group.Key);
        // With no skill card on offer there is no group, so the draw falls back to all the
        // options.
        return Rng.Pick(nearest?.ToList() ?? options);
    }

    public static void EnsureDistanceCache() => _legendDistance ??= MeasureDistances();

    private static int DistanceOf(UpgradeOption option)
    {
        EnsureDistanceCache();
        // A card that leads to no legendary ranks last, so it is drawn only when the other skill
        // cards lead to none either.
        return _legendDistance!.GetValueOrDefault(option.SpecCard!.Id, int.MaxValue);
    }

    private static Dictionary<int, int> MeasureDistances()
    {
        var distances = SpecSkillCard
            .GetAll()
            .Where(static card => card.Grade == NODE_GRADE.LEGENDARY)
            .ToDictionary(static card => card.Id, static _ => 0);
        var frontier = new Queue<int>(distances.Keys);
        while (frontier.TryDequeue(out var id))
        {
            foreach (var required in SpecSkillCard.Get(id)?.Prerequisites ?? [])
            {
                // The queue runs in order of distance, so the first count stored for a card is its
                // shortest; refusing a second one also ends any loop of prerequisites.
                if (distances.TryAdd(required, distances[id] + 1))
                    frontier.Enqueue(required);
            }
        }
        return distances;
    }

    [StaticReset]
    private static void Reset() => _legendDistance = null;
}
