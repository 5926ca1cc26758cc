namespace Ironwake.Game.Modes.Survival;

// The segments, their lengths and their gates belong to SurvivalSegmentFlow; the run answers for them to its parts,
// the tools and the tests.
public sealed partial class SurvivalRunController
{
    /// <summary>A segment's length on the road; a roadkill segment is twice as long as a normal one.</summary>
    public float GetSegmentWorldLength(int segmentIndex) => _segments.WorldLength(segmentIndex);

    /// <summary>Relative segments count from the run's start; the gates stand on the absolute ones.</summary>
    public bool IsBossGateSegment(int relativeSegment) => _segments.IsBossGateSegment(relativeSegment);

    public static bool HasBossGate(int segment) => SurvivalSegmentFlow.HasBossGate(segment);
}
