namespace Ironwake.Game.Modes.Survival;

// The run's end belongs to SurvivalRunEnd; the run stops on the vehicle's fall and, on the way out, cleans up.
public sealed partial class SurvivalRunController
{
    /// <summary>The metres the run ended at; 0 while it runs.</summary>
    public float EndedAtMeters => _end.EndedAtMeters;

    private void OnVehicleGameOver(bool isAbandon)
    {
        if (!_isRunning)
            return;
        _isRunning = false;
        _end.Finish(isAbandon);
    }

    protected override void OnDestroy()
    {
        _isRunning = false;
        _enemySpawner?.SetSurvivalSpawnParams(null);
        EnemyMatchupProvider.ClearSource(_matchupSource);
        _subscriptions.Dispose();
        _tracker.OnSegmentEntered -= _segments.OnSegmentEntered;
        _chase?.Clear();
        _map.Clear();
        _placement?.Clear();
        _drive.Director.End();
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
