/*
 * Turns the two messages that Subscribe listens for, RouteCompleted and VehicleGameOver, into a
 * halted battle and a result popup. The first one handled sets its flag, after which IsEndIgnored
 * turns away both kinds. Each handler takes the time and stops the battle at once, then leaves the
 * popup to a task nobody awaits; a win first waits for the escape or a delay.
 */
namespace Ironwake.Game.Tools.StageTest;

// The end of a play test: the result popup shows what the stage would give, and nothing is granted or recorded.
public sealed partial class StageTestEntry
{
    private bool IsEndIgnored => SandboxEntry.Inst is not null || _stageClearHandled || _gameOverHandled;

    private void OnStageCleared()
    {
        if (IsEndIgnored)
            return;
        _stageClearHandled = true;
        var elapsed = StopTimer();
        _battle.Exp?.StopAndReset();
        DropRoulette();
        Popup.HideAll(ResultPopupKey, TransitionPopup.Key);
        BattlePauseQueue.ResetForStage();
        BattleFreeze.Begin();
        _battle.Runner?.StopRoute();
        _battle.Spawner?.StopSpawning();
        _battle.Spawner?.PauseAllEnemies();
        _battle.Player?.StopForResult();
        // Without a runner there is no escape, and the plain delay applies.
        var escaping = _battle.Runner?.TryBeginVictoryEscape() ?? false;
        ShowClearResultDelayedAsync(elapsed, escaping).Forget();
    }

    private void OnGameOver(bool isAbandon)
    {
        if (IsEndIgnored)
            return;
        _gameOverHandled = true;
        var elapsed = StopTimer();
        // Read from the runner before its route is stopped; the rewards are resolved from it,
        // where a win passes 1.
        var progress = BattleSessionBootstrap.ComputeWaypointProgress(_battle.Runner);
        _battle.Exp?.StopAndReset();
        DropRoulette();
        BattleFreeze.Begin();
        _battle.Runner?.StopRoute();
        _battle.Spawner?.StopSpawning();
        _battle.Spawner?.PauseAllEnemies();
        // An abandoned run halts the player just as a win does.
        if (isAbandon)
            _battle.Player?.StopForResult();
        else
            _battle.Player?.OnGameOver();
        Popup.HideAll(ResultPopupKey, TransitionPopup.Key);
        BattlePauseQueue.ResetForStage();
        ShowResultAsync(false, elapsed, progress).Forget();
    }

    private async Task ShowClearResultDelayedAsync(int elapsed, bool escaping)
    {
        // The lock lasts until the method returns, early return included; without an escape it is
        // null, which using accepts.
        using var inputLock = escaping ? InputLock.Acquire("victory_escape") : null;
        if (escaping && _battle.Runner is { } runner)
        {
            // A false result ends here, with no popup.
            if (!await runner.WaitForVictoryEscapeAsync(VictoryEscapeWaitTimeoutSec, DestroyToken))
                return;
        }
        else if (!escaping)
            await Wait.RealSeconds(VictoryToResultDelayMs / 1000f, DestroyToken);
        ShowResultAsync(true, elapsed, 1).Forget();
    }

    private async Task ShowResultAsync(bool success, int elapsed, float progress)
    {
        _battle.Hud?.Node.SetActive(false);
        var rewards = StageRewardResolver.Resolve(_stageId, progress, includeVehicleMods: false);
        var popup = await Popup.ShowAsync<ResultPopup>(ResultPopupKey);
        var theme = BattleSessionBootstrap.ComputeStageTheme(_battle.Runner);
        popup?.SetParameter(success, elapsed, _stageId, rewards, false, false, false, theme);
    }

    private void DropRoulette() => _battle.DropRoulette();

    /// <summary>
    /// Gives 0 when there is no HUD to keep the time.
    /// </summary>
    private int StopTimer()
    {
        if (_battle.Hud is not { } hud)
            return 0;
        hud.StopTimer();
        return hud.ElapsedSec;
    }
}
