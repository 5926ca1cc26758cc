namespace Ironwake.Dev.Bench;

// The scenes whose draw lists are hashed: a change to how the lists are built must leave these hashes as they were.
internal sealed partial class CrowdBench
{
    /// <summary>The sizes of the crowd whose scenes are hashed, in the order the bench measures them.</summary>
    private static readonly int[] HashedCrowds = [200, 500, 800];

    /// <summary>Frames held at each size before its scene's lists are hashed.</summary>
    private const int FramesAScene = 100;

    private readonly Dictionary<int, string> _fixedScenes = [];

    /// <summary>The hash of each scene's draw lists, and of what they showed: the living, their places and the chance.</summary>
    public Dictionary<int, (string Lists, string Scene)> FixedScenes { get; } = [];

    /// <summary>
    /// Holds the battle just entered at each size for a fixed number of frames, capturing every one, and hashes the
    /// last one's lists. These frames come before any whose number hangs on the runtime: the warm-ups go on until
    /// the runtime has compiled what they make hot, so the frames measured later see a battle as far along as the
    /// machine's load made it, and their lists could not be compared from one run to the next.
    /// </summary>
    private void HashFixedScenes()
    {
        foreach (var crowd in HashedCrowds)
        {
            WarmUpCrowd(crowd);
            for (var i = 0; i < FramesAScene; i++)
            {
                Step(crowd, autosaves: false);
                _frame.Capture();
            }
            var lists = DrawListHash.Of(_frame);
            _fixedScenes[crowd] = lists;
            FixedScenes[crowd] = (lists, DrawListHash.OfScene(_spawner));
        }
    }
}
