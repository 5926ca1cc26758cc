namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The run's end, once the vehicle has fallen or the player has left: the record of the distance and the checkpoint,
/// the end's report, the field frozen, the wreck's pause and the result with the run's rewards. This holds the metres
/// the run ended at; the run hands it the end.
/// </summary>
public sealed class SurvivalRunEnd(ISurvivalRunHost run, SurvivalEntrySequence entry, SurvivalBossGate boss)
{
    private const float WreckSeconds = 1.5f;

    /// <summary>The metres the run ended at; 0 while it runs.</summary>
    public float EndedAtMeters { get; private set; }

    /// <summary>Ends a run that has stopped running: a fall records it, and either way the result follows.</summary>
    public void Finish(bool isAbandon)
    {
        boss.ResetIntro();
        boss.CancelDrift();
        entry.Stop();
        var tracker = run.Tracker;
        var prevMax = 0f;
        if (User.Get<UserSurvival>() is { } record)
        {
            prevMax = record.MaxReachedMeters;
            // Abandoning also moves the checkpoint and pays, as a run that ended does.
            record.EndRun(
                isAbandon,
                tracker.PlayStartMeters,
                tracker.DisplayMeters,
                CombatPowerService.EnsureCurrent(),
                tracker.LastCompletedBoundaryDistance,
                tracker.LastCompletedMeters
            );
        }
        var reached = tracker.DisplayMeters;
        EndedAtMeters = reached;
        ReportEnd(reached, prevMax, isAbandon);
        BattleFreeze.Begin();
        BattleStats.SetFrozen(true);
        run.SetWeaponsEnabled(false);
        run.Spawner?.StopSpawning();
        run.Spawner?.PauseAllEnemies();
        if (isAbandon)
            run.Vehicle?.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        GameSpeedController.Reset();
        BattlePause.ForceClear("OnVehicleGameOver");
        ShowResultAsync(reached, isAbandon).Forget();
    }

    private void ReportEnd(float reachedMeters, float prevMaxMeters, bool isAbandon)
    {
        var meters = (int)MathF.Floor(reachedMeters);
        var record = User.Get<UserSurvival>();
        var rewards = SurvivalRewardResolver.ResolveRunEnd(meters, run.Gold, run.Diamond);
        DungeonAnalytics.ReportEnd(
            new DungeonEndParams(
                isAbandon ? "exit" : "end",
                RewardList: AppEvent.FormatRewards(rewards),
                IsNewBest: record is not null && prevMaxMeters < record.MaxReachedMeters,
                StartMeters: (int)MathF.Floor(run.Tracker.PlayStartMeters),
                EndMeters: meters,
                IsBreakthrough: entry.Dash.Plan.Active
            )
        );
    }

    private async Task ShowResultAsync(float reachedMeters, bool isAbandon)
    {
        try
        {
            await Popup.HideAllAsync(ResultPopup.POPUP_KEY, ScreenKeys.Transition);
            if (!isAbandon)
                await Wait.RealSeconds(WreckSeconds, run.Lifetime);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var rewards = SurvivalRewardResolver.ResolveRunEnd((int)MathF.Floor(reachedMeters), run.Gold, run.Diamond);
        LiveOpsService.RecordBattle(LIVEOPS_BATTLE_MODE.SURVIVAL, LIVEOPS_BATTLE_RESULT.NONE, 0);
        if (await Popup.ShowAsync<ResultPopup>(ResultPopup.POPUP_KEY) is { } popup)
            popup.SetParameterSurvival(reachedMeters, rewards, RequestReopen);
    }

    /// <summary>Once the result is confirmed, the lobby opens the survival screen again.</summary>
    private static void RequestReopen() => SurvivalRunContext.ReopenPopupOnLobby = true;
}
