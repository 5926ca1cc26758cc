using System.Runtime;

namespace Ironwake.Game.Framework.Memory;

/// <summary>
/// Keeps the runtime from starting a full collection while a battle plays, where it would be a hitch in the fight.
/// A battle's one full collection comes on the tap that starts it, before anything of it is built; what the battle
/// leaves behind goes at the next one. Younger collections go on as always, and so does one that memory runs short for.
/// </summary>
public static class BattleHeap
{
    private static GCLatencyMode? _before;

    public static bool IsHeld => _before is not null;

    /// <summary>From now until <see cref="Release"/>. A second hold changes nothing.</summary>
    public static void Hold()
    {
        if (_before is not null)
            return;
        _before = GCSettings.LatencyMode;
        // This mode keeps the young generation small (young collections come every few frames of a busy fight), but
        // the sustained mode, which does not, still lets background full collections run inside a stage and leaves
        // the lobby's heap higher after a long road.
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
    }

    /// <summary>Lets full collections come again as the runtime sees fit.</summary>
    public static void Release()
    {
        if (_before is not { } mode)
            return;
        GCSettings.LatencyMode = mode;
        _before = null;
    }

    [StaticReset]
    private static void Reset() => Release();
}
