namespace Ironwake.Game.UserData.Records.Battles;

// The battle in progress. It is never saved, so a restart ends it without a trace. A negative elapsed time is
// measured from the session's start.
public sealed partial class UserStage
{
    private long _sessionStartTicks;

    public bool HasActiveSession => _sessionStartTicks > 0;
    public int ActiveSessionStage { get; private set; }

    public int ResolveEventStage(int stage) => StageManager.ResolveSpecStageId(stage);

    public int ComputeElapsedSec() =>
        HasActiveSession
            ? (int)Math.Max(0, (UserClock.UtcNow.Ticks - _sessionStartTicks) / TimeSpan.TicksPerSecond)
            : 0;

    public void ClearSession() => (_sessionStartTicks, ActiveSessionStage) = (0, 0);

    public void OnStagePlayStart(int stage)
    {
        var record = GetOrCreateByMode(stage);
        record.PlayCount++;
        History.TotalPlayCount++;
        (_sessionStartTicks, ActiveSessionStage) = (UserClock.UtcNow.Ticks, stage);
        SetDirty();
        AppEvent.STAGE_START(ResolveEventStage(stage), ComputeRank(stage, record.BestTimeSec), record.PlayCount);
        StageBattleLog.Begin();
        AppEvent.ReportStageFunnel(stage, isCleared: false);
    }

    public void OnStageCleared(int stage, int elapsedSec = -1)
    {
        var (record, elapsed) = (GetOrCreateByMode(stage), ElapsedOr(elapsedSec));
        record.IsCleared = true;
        record.ClearCount++;
        record.LastClearedTicks = UserClock.UtcNow.Ticks;
        // An unmeasured clear must not erase the best time, and with it the tiers already achieved.
        if (elapsed > 0 && (record.BestTimeSec < 1 || elapsed < record.BestTimeSec))
            record.BestTimeSec = elapsed;
        History.TotalClearCount++;
        EndSession(record, elapsed, "clear", ComputeRank(stage, elapsed));
        if (!GameModeContext.IsCoop && IsTierAchieved(stage, 2, GAME_MODE.SOLO))
            MissionProgressTracker.Report(MISSION_CONDITION.STAGE_TIER_CLEAR, stage, 1);
        AppEvent.ReportStageFunnel(stage, isCleared: true);
    }

    /// <summary>The vehicle was destroyed or, with <paramref name="isAbandon"/>, the player gave up.</summary>
    public void OnStageFailed(int stage, int elapsedSec = -1, bool isAbandon = false)
    {
        var record = GetOrCreateByMode(stage);
        record.FailCount++;
        History.TotalFailCount++;
        EndSession(record, ElapsedOr(elapsedSec), isAbandon ? "exit" : "fail", rank: 0);
    }

    /// <summary>The player is back in the lobby although the battle never ended.</summary>
    public void OnStageAbandoned(int stage, int elapsedSec = -1)
    {
        var record = GetOrCreateByMode(stage);
        record.AbandonCount++;
        History.TotalAbandonCount++;
        EndSession(record, ElapsedOr(elapsedSec), "exit", rank: 0);
    }

    private int ElapsedOr(int elapsedSec) => elapsedSec < 0 ? ComputeElapsedSec() : elapsedSec;

    private void EndSession(StageRecord record, int elapsed, string result, int rank)
    {
        record.TotalPlaySec += elapsed;
        History.TotalPlaySec += elapsed;
        AppEvent.STAGE_END(ResolveEventStage(record.Stage), result, rank, record.PlayCount, elapsed);
        AppEvent.INGAME_CHOICE(ResolveEventStage(record.Stage), record.PlayCount, result);
        StageBattleLog.End();
        ClearSession();
        SetDirty();
    }
}
