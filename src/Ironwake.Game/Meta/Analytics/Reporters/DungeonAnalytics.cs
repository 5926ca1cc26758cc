/*
 * Tracks the one dungeon run that is open, from Begin to ReportEnd. Begin stores the mode's key
 * and try count and starts the battle log; ReportEnd sends both events, closes the log and clears
 * the key, so a repeated call does nothing.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>Counts a dungeon run, keeps its battle log and reports its end once.</summary>
public static class DungeonAnalytics
{
    private static string? _dungeonType;
    private static int _tryCount;

    public static void ReportEnd(DungeonEndParams end)
    {
        if (_dungeonType is null)
            return;
        AppEvent.DUNGEON_END(_dungeonType, _tryCount, end);
        AppEvent.INGAME_CHOICE_DUNGEON(_dungeonType, _tryCount, end.Result);
        StageBattleLog.End();
        _dungeonType = null;
    }

    public static void Begin(Func<int>? waveSource = null) => Begin(DungeonModes.ForScene, waveSource);

    public static void Begin(DungeonMode mode, Func<int>? waveSource)
    {
        _dungeonType = mode.Key;
        // A mode without a record reports 0 tries.
        _tryCount = mode.Record()?.AddPlayCount() ?? 0;
        StageBattleLog.Begin();
        StageBattleLog.BindWave(waveSource);
    }

    [StaticReset]
    private static void Reset() => _dungeonType = null;
}
