namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Picks the Legacy run's roadkill segments: at most one in each block of ten, in its first nine segments, where the
/// band allows it. The choice comes from a hash of the run's seed and the block, so it never changes within a run.
/// </summary>
public sealed class SurvivalRoadkillPlanner(int baseSeed, SurvivalBandTable? bands, SurvivalDistanceTracker? tracker)
{
    private readonly HashSet<int> _roadkillSegs = [];
    private int _currentBlock = -1;

    public SurvivalDistanceTracker? Tracker => tracker;

    public bool IsRoadkill(int segmentIndex)
    {
        if (segmentIndex - 1 <= -SurvivalConfig.RoadkillBlockSegments)
            return false;
        var block = (segmentIndex - 1) / SurvivalConfig.RoadkillBlockSegments;
        if (block != _currentBlock)
            Generate(block);
        return _roadkillSegs.Contains(segmentIndex);
    }

    private void Generate(int block)
    {
        _currentBlock = block;
        _roadkillSegs.Clear();
        var seed = unchecked((baseSeed * 73856093) ^ (block * 19349663 + 19349663));
        var rng = new Random(seed);
        if (bands is null || bands.GetBand(block * SurvivalConfig.RoadkillBlockSegments).RoadkillCount < 1)
            return;
        // One candidate offset within the block, drawn all the same so that the draws that follow stay in step.
        int[] offsets = [0];
        var offset = offsets[rng.Next(offsets.Length)];
        var r = rng.Next(0, SurvivalConfig.RoadkillBlockSegments - 1);
        _roadkillSegs.Add((block + offset) * SurvivalConfig.RoadkillBlockSegments + r + 1);
    }
}
