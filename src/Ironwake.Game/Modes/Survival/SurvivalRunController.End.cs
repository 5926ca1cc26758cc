namespace Ironwake.Game.Modes.Survival;

// The run's end: the wreck, the record of the distance, the result and, on the way out, the clean-up.
public sealed partial class SurvivalRunController
{
    private const float WreckSeconds = 1.5f;

    /// <summary>The metres the run ended at; 0 while it runs.</summary>
    public float EndedAtMeters { get; private set; }

    private void OnVehicleGameOver(bool isAbandon)
    {
        if (!_isRunning)
            return;
        _isRunning = false;
        _boss.ResetIntro();
        _boss.CancelDrift();
        _entry.Stop();
        var prevMax = 0f;
        if (User.Get<UserSurvival>() is { } record)
        {
            if (!isAbandon)
                record.RecordRun(_tracker.PlayStartMeters, _tracker.DisplayMeters, CombatPowerService.EnsureCurrent());
            prevMax = record.MaxReachedMeters;
            // Abandoning also moves the checkpoint and pays, as a run that ended does.
            record.ReportRunEnd(_tracker.LastCompletedBoundaryDistance, _tracker.LastCompletedMeters);
        }
        var reached = _tracker.DisplayMeters;
        EndedAtMeters = reached;
        ReportRunEndEvent(reached, prevMax, isAbandon);
        BattleFreeze.Begin();
        BattleStats.SetFrozen(true);
        SetWeaponsEnabled(false);
        _enemySpawner?.StopSpawning();
        _enemySpawner?.PauseAllEnemies();
        if (isAbandon)
            _vehicle?.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        GameSpeedController.Reset();
        BattlePause.ForceClear("OnVehicleGameOver");
        ShowResultAsync(reached, isAbandon).Forget();
    }

    private void ReportRunEndEvent(float reachedMeters, float prevMaxMeters, bool isAbandon)
    {
        var meters = (int)MathF.Floor(reachedMeters);
        var record = User.Get<UserSurvival>();
        var rewards = SurvivalRewardResolver.ResolveRunEnd(meters, _gold, _diamond);
        DungeonAnalytics.ReportEnd(
            new DungeonEndParams(
                isAbandon ? "exit" : "end",
                RewardList: AppEvent.FormatRewards(rewards),
                IsNewBest: record is not null && prevMaxMeters < record.MaxReachedMeters,
                StartMeters: (int)MathF.Floor(_tracker.PlayStartMeters),
                EndMeters: meters,
                IsBreakthrough: IsBreakthroughRun
            )
        );
    }

    private async Task ShowResultAsync(float reachedMeters, bool isAbandon)
    {
        try
        {
            await Popup.HideAllAsync(ResultPopup.POPUP_KEY, ScreenKeys.Transition);
            if (!isAbandon)
                await Wait.RealSeconds(WreckSeconds, DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var rewards = SurvivalRewardResolver.ResolveRunEnd((int)MathF.Floor(reachedMeters), _gold, _diamond);
        LiveOpsService.RecordBattle(LIVEOPS_BATTLE_MODE.SURVIVAL, LIVEOPS_BATTLE_RESULT.NONE, 0);
        if (await Popup.ShowAsync<ResultPopup>(ResultPopup.POPUP_KEY) is { } popup)
            popup.SetParameterSurvival(reachedMeters, rewards);
    }

    protected override void OnDestroy()
    {
        _isRunning = false;
        _enemySpawner?.SetSurvivalSpawnParams(null);
        EnemyMatchupProvider.ClearSource(_matchupSource);
        _subscriptions.Dispose();
        _tracker.OnSegmentEntered -= OnSegmentEntered;
        _chase?.Clear();
        _map.Clear();
        _placement?.Clear();
        _roadkill.End();
        GameSpeedController.Reset();
        BattlePause.ForceClear("OnDestroy");
        BattleFreeze.Clear("OnDestroy");
        _boss.CancelDrift();
        _boss.ResetIntro();
        SurvivalRunModifiers.Clear();
        if (_vehicleCamera.Exists())
            _vehicleCamera!.ViewportFollowsFramingShift = false;
        if (_vehicle.Exists())
        {
            _vehicle!.SetExternalSpeedMultiplier(1);
            _vehicle.SetBoostEffectActive(false);
        }
    }
}
