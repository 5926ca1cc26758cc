/*
 * Ends the run and clears up after it. EndRun stops the battle, grants and reports the clear, then
 * starts ShowResultAsync, which waits, shows the result popup and loads the game scene once that
 * popup hides. OnDestroy releases much of the same again, since a run can be destroyed without
 * having ended, and also undoes what was set on the vehicle, station and camera. ApplyPerfBudget
 * and RestorePerfBudget swap static effect limits for the mode's own and back, so they have to
 * come in pairs.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Modes.Defense;

// The run's end: the result, the clear's reward, the reports, the result popup and the way back to the lobby; and the
// effect budgets that the crowd needs, put back as they were when the run goes.
public sealed partial class DefenseRunController
{
    private bool _perfApplied;
    private int _prevDamageTextPerFrame;
    private int _prevDamageTextPerCell;
    private int _prevHitEffectPerFrame;
    private int _prevHitVfxPerFrame;
    private int _prevDamageTextAlive;
    private float _prevVfxDedupeCell;
    private bool _prevExplosionBatch;
    private IDisposable? _resultHideSub;

    private void EndRun(DEFENSE_RESULT result)
    {
        // The first result stands: if the station and the vehicle fall in the same frame, the
        // second call returns here and nothing is granted or reported twice.
        if (!_isRunning)
            return;
        _isRunning = false;
        _spawnIndicator?.Hide();
        _result = result;
        // Read before GrantClearReward, which may change the record. ReportEndEvent reads it again
        // and compares: 3 before and 4 after is a new best, 4 and 4 is not.
        var prevBest = User.Get<UserDefense>()?.BestClearDifficulty ?? 0;
        ReleaseEntryHolds();
        _context.SetState(result == DEFENSE_RESULT.Victory ? DEFENSE_STATE.Victory : DEFENSE_STATE.Defeat);
        ReleaseBossIntro();
        _waves.Stop();
        _autoPilot.Clear();
        _expManager?.LevelCap = 0;
        _hud?.ShowFinalReadouts();
        GrantClearReward(result);
        ReportEndEvent(result, prevBest);
        if (result == DEFENSE_RESULT.Victory)
            _playerController?.PlayVictoryAnim();
        BattlePause.ForceClear("EndRun");
        BattleFreeze.Begin();
        OnRunEnded?.Invoke(result);
        ShowResultAsync(result).Forget();
    }

    private void GrantClearReward(DEFENSE_RESULT result)
    {
        // A defeat, or a run not begun from the lobby, keeps this default, and ShowResultAsync
        // then lists no reward.
        _grantedReward = default;
        if (result != DEFENSE_RESULT.Victory || !DefenseModeContext.EnteredFromLobby)
            return;
        // Reports the date key stored on entry, so a run that passes midnight still counts for the
        // day it began.
        if (User.Get<UserDefense>() is { } record)
            _grantedReward = record.ReportClear(_context.Difficulty, DefenseModeContext.EntryUtcDateKey);
    }

    /// <summary>
    /// Giving up also arrives as VehicleDestroyed, and only _abandoned tells it from a real loss.
    /// </summary>
    public string ToEventResult(DEFENSE_RESULT result) =>
        result switch
        {
            DEFENSE_RESULT.Victory => "clear",
            DEFENSE_RESULT.StationDestroyed => "fail",
            DEFENSE_RESULT.VehicleDestroyed => _abandoned ? "exit" : "fail",
            _ => "error",
        };

    /// <summary>Whole seconds, halves to even.</summary>
    public static int RoundSeconds(float seconds) => (int)MathF.Round(seconds, MidpointRounding.ToEven);

    private void ReportEndEvent(DEFENSE_RESULT result, int prevBest)
    {
        var best = User.Get<UserDefense>()?.BestClearDifficulty ?? 0;
        DungeonAnalytics.ReportEnd(
            new DungeonEndParams(
                ToEventResult(result),
                RewardList: AppEvent.FormatReward(_grantedReward),
                IsNewBest: prevBest < best,
                StartMeters: 0,
                EndMeters: 0,
                IsBreakthrough: false,
                Difficulty: _context.Difficulty,
                SpendTime: RoundSeconds(_runSeconds),
                ResultWave: _context.Wave,
                ProgressPercent: 0
            )
        );
    }

    private async Task ShowResultAsync(DEFENSE_RESULT result)
    {
        try
        {
            await Popup.HideAllAsync(ResultPopup.POPUP_KEY, ScreenKeys.Transition);
            // The wait runs on real time because the battle is already frozen. A player who gave
            // up goes straight to the result.
            if (!_abandoned)
                await Wait.RealSeconds(DefenseConfig.ResultPopupDelaySec, _token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The hiding above does not take the token, so a run destroyed meanwhile is noticed here,
        // even when the wait was skipped.
        if (_token.IsCancellationRequested)
            return;
        BattleFreeze.Begin();
        SetPlayerAttackEnabled(false);
        _enemySpawner?.StopSpawning();
        _vehicle?.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: false);
        GameSpeedController.Reset();
        BattlePause.ForceClear("ShowResultAsync");
        var success = result == DEFENSE_RESULT.Victory;
        LiveOpsService.RecordBattle(
            LIVEOPS_BATTLE_MODE.DEFENSE,
            success ? LIVEOPS_BATTLE_RESULT.CLEARED : LIVEOPS_BATTLE_RESULT.FAILED,
            0
        );
        if (
            await Popup.ShowAsync<ResultPopup>(ResultPopup.POPUP_KEY) is not { } popup
            || _token.IsCancellationRequested
        )
            return;
        // The list is only for show: GrantClearReward has already given the reward, so the popup
        // is told that it is preGranted and must change nothing on confirm.
        var rewards = new List<ResultRewardEntry>();
        if (_grantedReward.Amount >= 1)
            rewards.Add(ResultRewardEntry.Item(_grantedReward.Type, _grantedReward.Amount));
        popup.SetParameter(
            success,
            RoundSeconds(_runSeconds),
            0,
            rewards,
            mutateOnConfirm: false,
            isNewRecord: false,
            preGranted: true,
            STAGE_THEME.None
        );
        // Taken now, because the popup may hide much later and a Reset of the context clears
        // EnteredFromLobby.
        var fromLobby = DefenseModeContext.EnteredFromLobby;
        _resultHideSub?.Dispose();
        _resultHideSub = Popup
            .OnPopupHideObservable.Where(static hidden => hidden.Key == ResultPopup.POPUP_KEY)
            .Take(1)
            .Subscribe(_ =>
            {
                DefenseModeContext.ReopenPopupOnLobby = fromLobby;
                AppScene.LoadAsync(APP_SCENE.Game, LoadingType.FullLoading).Forget();
            });
    }

    private void ApplyPerfBudget()
    {
        // A second call would save the mode's own limits as the previous ones, and restoring would
        // then leave them in place after the run.
        if (_perfApplied)
            return;
        _perfApplied = true;
        (_prevDamageTextPerFrame, _prevDamageTextPerCell, _prevHitEffectPerFrame) = (
            EnemyHitTexts.TextsPerFrame,
            EnemyHitTexts.TextsPerCell,
            EnemyHitTexts.HitEffectsPerFrame
        );
        (_prevHitVfxPerFrame, _prevVfxDedupeCell, _prevDamageTextAlive) = (
            Vfx.HitPerFrameCap,
            Vfx.CrowdDedupeCell,
            DamageText.ModeAliveCap
        );
        _prevExplosionBatch = ActiveFlamethrowerExecutor.CrowdExplosionBatch;
        EnemyHitTexts.TextsPerFrame = DefenseConfig.PerfDamageTextPerFrame;
        EnemyHitTexts.TextsPerCell = 0;
        EnemyHitTexts.HitEffectsPerFrame = DefenseConfig.PerfHitEffectPerFrame;
        Vfx.HitPerFrameCap = DefenseConfig.PerfHitVfxPerFrame;
        Vfx.CrowdDedupeCell = DefenseConfig.PerfVfxDedupeCell;
        DamageText.ModeAliveCap = DefenseConfig.PerfDamageTextAlive;
        ActiveFlamethrowerExecutor.CrowdExplosionBatch = DefenseConfig.PerfExplosionBatch;
    }

    private void RestorePerfBudget()
    {
        // Without a matching ApplyPerfBudget the fields hold zeros or stale values, which must not
        // reach the static limits.
        if (!_perfApplied)
            return;
        _perfApplied = false;
        EnemyHitTexts.TextsPerFrame = _prevDamageTextPerFrame;
        EnemyHitTexts.TextsPerCell = _prevDamageTextPerCell;
        EnemyHitTexts.HitEffectsPerFrame = _prevHitEffectPerFrame;
        Vfx.HitPerFrameCap = _prevHitVfxPerFrame;
        Vfx.CrowdDedupeCell = _prevVfxDedupeCell;
        DamageText.ModeAliveCap = _prevDamageTextAlive;
        ActiveFlamethrowerExecutor.CrowdExplosionBatch = _prevExplosionBatch;
    }

    protected override void OnDestroy()
    {
        // Set first, since the entry's loops test it and stop on their next check.
        _isRunning = false;
        _spawnIndicator?.Hide();
        ReleaseEntryHolds();
        ReleaseBossIntro();
        _deathSub?.Dispose();
        _killSub?.Dispose();
        // Once the run is gone, hiding the result popup no longer loads the scene from here.
        _resultHideSub?.Dispose();
        _waves.Stop();
        _waves.OnBossSpawned -= OnBossSpawned;
        _autoPilot.Clear();
        _expManager?.SetMatchupOverride(null);
        _expManager?.LevelCap = 0;
        _enemySpawner?.SetExtraSortable(null);
        DefenseVehicleEngageLimit.Clear();
        RestorePerfBudget();
        // Takes the run's blocking shape, damage rules and bounds off the vehicle: no fixed
        // damage, and a scale of 1 leaves incoming damage as it is.
        if (_vehicle.Exists())
        {
            _vehicle!.ClearBlockingShape();
            _vehicle.IncomingFixedDamage = 0;
            _vehicle.IncomingDamageScale = 1;
            _vehicle.ClearMovementBounds();
        }
        // Unsubscribed before the instance is destroyed, so that its removal cannot be taken for a
        // lost station.
        if (_station.Exists())
            _station!.OnDestroyed -= OnStationDestroyed;
        if (_stationInstance.Exists())
            _stationInstance!.Destroy();
        // Has to follow ReleaseBossIntro, which sets the arena's bounds again when it cuts an
        // introduction short.
        if (_vehicleCamera.Exists())
        {
            _vehicleCamera!.ClearBounds();
            _vehicleCamera.ClearTrackPoint();
        }
        BattlePause.ForceClear("OnDestroy");
    }
}
