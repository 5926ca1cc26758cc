/*
 * Ends a stage battle, either by a completed route or by a game over, and turns it into a stage
 * record, rewards and a result view. Both handlers check both handled flags and raise their own,
 * so the first ending wins; the same flags make a battle entry still being set up stale. Each
 * handler stops the timer first, because the record and the result need the elapsed seconds, then
 * writes the record, grants the rewards, shuts the battle systems down, freezes what is left and
 * starts the result view without waiting for it.
 */
namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    private static LIVEOPS_BATTLE_MODE LiveOpsMode =>
        GameModeContext.IsCoop ? LIVEOPS_BATTLE_MODE.COOP : LIVEOPS_BATTLE_MODE.STAGE;

    /// <summary>The route is done: records the clear, pays, and shows the result once the vehicle has driven off.</summary>
    private void OnStageCleared()
    {
        if (_stageClearHandled || _gameOverHandled || SandboxEntry.Inst is not null)
            return;
        // Raised before anything is recorded or paid, so a repeated RouteCompleted or a late game
        // over returns at the check above.
        _stageClearHandled = true;
        var elapsed = StopBattleTimer();
        LogStageEnd(MeasureM3Recorder.ClearMarker, elapsed);

        var (stage, wasAlreadyCleared, isNewRecord) = (0, false, true);
        List<ResultRewardEntry> rewards;
        if (User.Get<UserStage>() is { } record)
        {
            stage = record.ActiveSessionStage;
            /// <summary>
            /// This and the best time are read before OnStageCleared hears of the run, so both
            /// describe the player's standing without it.
            /// </summary>
            wasAlreadyCleared = record.IsCleared(stage);
            var bestTime = record.GetBestTimeSec(stage);
            if (record.HasActiveSession)
            {
                record.OnStageCleared(stage, elapsed);
                if (!GameModeContext.IsCoop && !wasAlreadyCleared)
                    FirstClearService.Submit(stage, elapsed);
                LiveOpsService.RecordBattle(LiveOpsMode, LIVEOPS_BATTLE_RESULT.CLEARED, stage);
                record.AdvanceStage();
            }
            /// <summary>
            /// A best time below 1 means none is stored. Against a best of 90, a run of 85 is a
            /// record and one of 90 is not.
            /// </summary>
            isNewRecord = bestTime < 1 || elapsed < bestTime;
            rewards = ResolveAndGrantResultRewards(stage, 1, true, wasAlreadyCleared, isNewRecord, false);
            // What was learned during stage 1 counts only once stage 1 is behind the player.
            if (stage == 1 && !GameModeContext.IsCoop)
                User.Get<UserTutorial>()?.CommitPending();
        }
        else
            rewards = ResolveAndGrantResultRewards(stage, 1, true, false, true, false);

        // Only a replayed stage is remembered here; after a first clear the field keeps the 0 that
        // EnterBattleAsync gave it.
        if (wasAlreadyCleared)
            _returnStage = stage;
        MissionProgressTracker.Report(
            GameModeContext.IsCoop ? MISSION_CONDITION.STAGE_CLEAR_PARTY : MISSION_CONDITION.STAGE_CLEAR,
            stage,
            1
        );
        _expManager?.CardManager.ConsumeStageClearOneShots();
        _eliteRoulette?.Dispose();
        _expManager?.StopAndReset();
        BattlePauseQueue.ResetForStage();
        FreezeBattleForResult();
        // Begun after the freeze, because the freeze calls StopRoute on this same runner and would
        // otherwise act on an escape already under way.
        var escaping = RouteRunner?.TryBeginVictoryEscape() ?? false;
        ShowClearResultDelayedAsync(elapsed, stage, escaping, isNewRecord, rewards).Forget();
    }

    /// <summary>The vehicle was destroyed, or the player left from the pause popup.</summary>
    private void OnGameOver(bool isAbandon)
    {
        // A dungeon run ends itself.
        if (DungeonEntry.Current is not null || _gameOverHandled || _stageClearHandled || SandboxEntry.Inst is not null)
            return;
        _gameOverHandled = true;
        var elapsed = StopBattleTimer();
        LogStageEnd(isAbandon ? MeasureM3Recorder.AbandonMarker : MeasureM3Recorder.FailMarker, elapsed);

        var stage = 0;
        // Read before StopRoute touches the runner further down. The rewards take this value where
        // a clear passes 1.
        var progress = BattleSessionBootstrap.ComputeWaypointProgress(RouteRunner);
        if (User.Get<UserStage>() is { } record)
        {
            stage = record.ActiveSessionStage;
            if (record.HasActiveSession)
                record.OnStageFailed(stage, elapsed, isAbandon);
        }
        // Unlike a clear, a loss sets this whether or not the stage was cleared before.
        _returnStage = stage;
        LiveOpsService.RecordBattle(
            LiveOpsMode,
            isAbandon ? LIVEOPS_BATTLE_RESULT.ABANDONED : LIVEOPS_BATTLE_RESULT.FAILED,
            stage
        );
        var rewards = ResolveAndGrantResultRewards(stage, progress, false, false, false, isAbandon);

        _eliteRoulette?.Dispose();
        _expManager?.StopAndReset();
        RouteRunner?.StopRoute();
        EnemySpawner?.StopSpawning();
        EnemySpawner?.PauseAllEnemies();
        // A player who leaves stops the battle with the press: nothing rolls on behind the result.
        if (isAbandon)
        {
            _playerController?.StopForResult(atOnce: true);
            _coopHandle.Partner?.StopForResult(atOnce: true);
        }
        else
        {
            _playerController?.OnGameOver();
            _coopHandle.Partner?.OnGameOver();
        }
        BattlePauseQueue.ResetForStage();
        FreezeBattleForResult();
        ShowDefeatResultDelayedAsync(elapsed, stage, rewards, isAbandon).Forget();
    }

    /// <summary>Holds the battle still behind the result.</summary>
    private void FreezeBattleForResult()
    {
        // Both endings share these steps. After a game over the route, the spawner and the enemies
        // have already been stopped once, so those calls must bear being repeated.
        BattleFreeze.Begin();
        GameSpeedController.Reset();
        RouteRunner?.StopRoute();
        EnemySpawner?.StopSpawning();
        EnemySpawner?.PauseAllEnemies();
        _playerController?.StopForResult();
        _coopHandle.Partner?.StopForResult();
    }

    /// <summary>Says in the log how the stage ended; the measurement timeline reads its battle ends from these lines.</summary>
    private static void LogStageEnd(string marker, int elapsed) =>
        Log.Info($"{marker} stage {User.Get<UserStage>()?.ActiveSessionStage ?? 0} after {elapsed} s");

    /// <summary>
    /// Without a HUD there is no timer to read, and the battle counts as 0 seconds.
    /// </summary>
    private int StopBattleTimer()
    {
        if (_inGameHud is not { } hud)
            return 0;
        hud.StopTimer();
        return hud.ElapsedSec;
    }
}
