namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>Counts a dungeon run, keeps its battle log and reports its end once.</summary>
public static class DungeonAnalytics
{
    private static string? _dungeonType;
    private static int _tryCount;

    public static void Begin(Func<int>? waveSource = null)
    {
        _dungeonType = ResolveType();
        _tryCount = AddPlayCount(_dungeonType);
        StageBattleLog.Begin();
        StageBattleLog.BindWave(waveSource);
    }

    public static void ReportEnd(DungeonEndParams end)
    {
        if (_dungeonType is null)
            return;
        AppEvent.DUNGEON_END(_dungeonType, _tryCount, end);
        AppEvent.INGAME_CHOICE_DUNGEON(_dungeonType, _tryCount, end.Result);
        StageBattleLog.End();
        _dungeonType = null;
    }

    private static string ResolveType() =>
        ChaserModeContext.IsActive ? AppEvent.DUNGEON_TYPE_CHASER
        : DefenseModeContext.IsActive ? AppEvent.DUNGEON_TYPE_DEFENSE
        : AppEvent.DUNGEON_TYPE_SURVIVAL;

    private static int AddPlayCount(string dungeonType) =>
        dungeonType switch
        {
            AppEvent.DUNGEON_TYPE_CHASER => User.Get<UserChaser>()?.AddPlayCount(),
            AppEvent.DUNGEON_TYPE_DEFENSE => User.Get<UserDefense>()?.AddPlayCount(),
            _ => User.Get<UserSurvival>()?.AddPlayCount(),
        } ?? 0;

    [StaticReset]
    private static void Reset() => _dungeonType = null;
}
