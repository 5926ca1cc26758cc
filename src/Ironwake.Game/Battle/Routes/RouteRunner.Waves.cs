/*
 * Releases the waves of a waypoint and announces them. StartWaves, called as a waypoint is
 * applied, hands the waves to the spawner either to be spread over the segment's length or,
 * through StartTimedWavesAsync, to start after a delay. When timed waves are done, their callback
 * advances a run that is still waiting at the same waypoint. Alarms run beside this on a token of
 * their own, so neither waits for the other.
 */
namespace Ironwake.Game.Battle.Routes;

public sealed partial class RouteRunner
{
    private const string SpawnDelayToken = "spawnDelay";
    private const string AlarmToken = "alarm";
    private const string BossAlarmKey = "game_boss_found";
    private const float BossCenterMaxWaitSec = 5;
    private const float BossAlarmMaxWaitSec = 6;

    /// <summary>Whether a waypoint's waves are spread over its length, or else released by the clock.</summary>
    public static bool HasDistanceWaves(WaypointData waypoint, SpawnData? spawns)
    {
        var names = waypoint.WaveNames;
        var waves = Array.FindAll(spawns?.Waves ?? [], wave => names.Contains(wave.EventName));
        // Once any wave has cells, the move mode decides, and a stop or boss segment uses the
        // clock. Without cells, one wave with a positive spawn count is enough in any mode. A
        // waypoint that matches no wave gives false.
        return waves.Any(wave => wave.HasCells) ? IsMoving(waypoint.GetMode()) : waves.Any(wave => wave.SpawnCount > 0);
    }

    private static async Task ShowAlarmAsync(float delay, bool isBoss, CancellationToken token)
    {
        if (delay > 0)
            await Wait.Seconds(delay, token);
        if (isBoss)
            await WaitBossTutorialAsync(token);
        MessageBroker.Publish(
            new EnemyAlarmShow(
                isBoss ? BossAlarmKey : null,
                null,
                isBoss ? ALARM_BANNER_TYPE.BOSS : ALARM_BANNER_TYPE.ENEMY_RUSH
            )
        );
    }

    /// <summary>The boss's banner holds back for the lesson on the joystick, which begins at the same moment.</summary>
    private static async Task WaitBossTutorialAsync(CancellationToken token)
    {
        await Wait.NextFrame(token);
        var lesson = SpecInGameContents
            .GetByTrigger(TRIGGER_TYPE.BOSS_JOYSTICK, User.Get<UserStage>()?.CurrentStage ?? 0, 0)
            .FirstOrDefault(row => !IsLearnt(row));
        // The time limit keeps an unfinished lesson from holding back the banner for good. The
        // wait after it has no such limit and ends only with the tutorial and the pause, or by the
        // token.
        if (lesson is not null && !TutorialSwitch.SkipInGameTutorial)
            await Wait.Until(() => IsLearnt(lesson), BossAlarmMaxWaitSec, token);
        await Wait.Until(static () => !TutorialController.IsPlaying && !BattlePause.IsPaused, token);

        // Without a tutorial record the lesson counts as learnt, so nothing waits for it.
        static bool IsLearnt(SpecInGameContents row) => User.Get<UserTutorial>()?.IsCompleted(row.TutorialId) ?? true;
    }

    private void ScheduleAlarm(WaypointData waypoint)
    {
        // Restarted even if this waypoint has no alarm, so that one still pending from the
        // waypoint before does not sound here.
        var token = Restart(AlarmToken);
        if (waypoint.AlarmEnabled)
            ShowAlarmAsync(waypoint.AlarmDelay, waypoint.GetMode() == EnumMoveMode.Boss, token).Forget();
    }

    private void StartWaves(WaypointData waypoint)
    {
        if (waypoint.EventName.Length == 0 || Spawner is not { } spawner)
            return;
        if (!HasDistanceWaves(waypoint, RouteData?.SpawnData))
        {
            StartTimedWavesAsync(waypoint, _visit, Restart(SpawnDelayToken)).Forget();
            return;
        }

        // The vehicle may already be past the segment's start when the waypoint is applied, so the
        // wave is told how far. A position behind the start is passed as 0.
        var travelled = VehicleController is { } vehicle
            ? Vector2.Dot(vehicle.Node.Position - WaypointPositions[CurrentWaypointIndex], SegmentForward(vehicle))
            : 0;
        foreach (var name in waypoint.WaveNames)
            spawner.StartDistanceWave(
                name,
                TileSize * waypoint.TileCount,
                TileSize * SpawnDelayTiles,
                Math.Max(0, travelled)
            );
    }

    private async Task StartTimedWavesAsync(WaypointData waypoint, int visit, CancellationToken token)
    {
        await Wait.Until(() => Camera is not { IsOffsetTransitioning: true }, token);
        if (SpawnStartDelay > 0)
            await Wait.Seconds(SpawnStartDelay, token);
        var deadline = Clock.Time + BossCenterMaxWaitSec;
        // ApplyWaypoint has already set _previousMode to this waypoint's own mode, so this tests
        // for a boss segment starting now. The wait also ends when the spawner is gone, and after
        // five seconds the waves start without a centre.
        if (_previousMode == EnumMoveMode.Boss)
            await Wait.Until(() => Spawner is not { HasBossSpawnCenter: false } || Clock.Time >= deadline, token);

        if (waypoint.EventName.Contains(','))
            Spawner?.StartWaves(waypoint.EventName, OnWavesDone);
        else
            Spawner?.StartWave(waypoint.EventName, OnWavesDone);

        void OnWavesDone()
        {
            // Waves left over from an earlier segment must not release a later stop, or a boss.
            if (_isWaitingForTrigger && visit == _visit)
                AdvanceToNextWaypoint();
        }
    }
}
