/*
 * Keeps the selected stage, the furthest stage and the per-stage records, in one set for solo and
 * another for co-op. Methods that take a mode pass it through Resolve, which replaces null with
 * the mode being played. Reads answer null, false or 0 for a stage without a record and create
 * nothing. Solo's furthest stage is a stored number, while the co-op one is worked out from clears
 * and requirements at each read.
 */
namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>Where the player stands in the numbered stages. Without a mode, an operation uses the current one.</summary>
public sealed partial class UserStage : UserBase<DataStage>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.STAGE;
    public int CurrentStage => GameModeContext.IsCoop ? Record.CurrentStageCoop : Record.CurrentStage;
    public int MaxReachedStage => GetMaxReachedStage(Resolve(null));

    /// <summary>The highest stage reached by advancing, whatever co-op's unlock rules say.</summary>
    public int MaxReachedStageOwn => GameModeContext.IsCoop ? Record.MaxReachedStageCoop : Record.MaxReachedStage;
    public IReadOnlyDictionary<int, StageRecord> Records => RecordsOf(null);
    public StageHistory History => Record.History;

    protected override (string, object?)[] Views =>
        [(nameof(HasActiveSession), HasActiveSession), (nameof(ActiveSessionStage), ActiveSessionStage)];

    public int GetMaxReachedStage(GAME_MODE mode) =>
        mode == GAME_MODE.COOP ? ComputeCoopUnlockedMaxStage() : Record.MaxReachedStage;

    public StageRecord? GetRecord(int stage) => GetRecordByMode(stage);

    public StageRecord? GetRecordByMode(int stage, GAME_MODE? mode = null) => RecordsOf(mode).GetValueOrDefault(stage);

    /// <summary>
    /// A new record enters the dictionary without marking the save as changed, so the caller must
    /// call SetDirty after writing to it.
    /// </summary>
    public StageRecord GetOrCreateByMode(int stage, GAME_MODE? mode = null) =>
        GetRecordByMode(stage, mode) ?? (RecordsOf(mode)[stage] = new() { Stage = stage });

    public bool IsCleared(int stage, GAME_MODE? mode = null) => GetRecordByMode(stage, mode) is { IsCleared: true };

    public int GetBestTimeSec(int stage, GAME_MODE? mode = null) => GetRecordByMode(stage, mode)?.BestTimeSec ?? 0;

    public int GetPlayCount(int stage, GAME_MODE? mode = null) => GetRecordByMode(stage, mode)?.PlayCount ?? 0;

    public int GetFailAndAbandonCount(int stage, GAME_MODE? mode = null) =>
        GetRecordByMode(stage, mode) is { } record ? record.FailCount + record.AbandonCount : 0;

    public void SetCurrentStage(int stage)
    {
        if (stage == CurrentStage)
            return;
        if (GameModeContext.IsCoop)
            Record.CurrentStageCoop = stage;
        else
            Record.CurrentStage = stage;
        SetDirty();
    }

    /// <summary>Moves one stage on, even past the table's end: the lobby clamps the selection.</summary>
    public void AdvanceStage()
    {
        var next = CurrentStage + 1;
        var isNewBest = next > MaxReachedStageOwn;
        if (isNewBest && GameModeContext.IsCoop)
            Record.MaxReachedStageCoop = next;
        else if (isNewBest)
            Record.MaxReachedStage = next;
        // Also marks the new best for saving, as the next stage always differs from the current
        // one. From stage 5 with a best of 5, both become 6; from stage 3 with a best of 5, only
        // the selection moves, to 4.
        SetCurrentStage(next);
        if (isNewBest)
            AppEvent.STATE_INFO();
    }

    public bool IsCoopStageUnlocked(int stage) => IsCoopPrevStageCleared(stage) && IsCoopRequiredStageCleared(stage);

    /// <summary>
    /// Stage 1 has no stage before it, so it counts as open.
    /// </summary>
    public bool IsCoopPrevStageCleared(int stage) => stage < 2 || IsCleared(stage - 1, GAME_MODE.COOP);

    public bool IsCoopRequiredStageCleared(int stage)
    {
        var requiredId = CoopRequirement(stage);
        // The requirement is a stage id, not a number: from CoopStageIdOffset upwards it asks for
        // a co-op clear, below that for a solo one. An id without a row keeps the stage locked.
        return requiredId <= 0
            || (
                SpecStage.GetByStage(requiredId) is { } row
                && IsCleared(row.Stage, row.Id >= StageManager.CoopStageIdOffset ? GAME_MODE.COOP : GAME_MODE.SOLO)
            );
    }

    /// <summary>The number of the stage that a co-op stage asks to be cleared first; 0 for none.</summary>
    public int GetCoopRequiredStageNumber(int stage) =>
        CoopRequirement(stage) is > 0 and var id
            ? SpecStage.GetByStage(id)?.Stage ?? id % StageManager.CoopStageIdOffset
            : 0;

    public int ComputeCoopUnlockedMaxStage()
    {
        var (stage, last) = (1, StageManager.Inst.GetMaxValidStage(GAME_MODE.COOP));
        // Stops at the first locked stage, so nothing beyond a gap counts. With stages 1 to 4 open
        // and cleared and stage 5 still lacking its required clear, the answer is 4. Stage 1 is
        // the least it returns.
        while (stage < last && IsCoopStageUnlocked(stage + 1))
            stage++;
        return stage;
    }

    private static GAME_MODE Resolve(GAME_MODE? mode) =>
        mode ?? (GameModeContext.IsCoop ? GAME_MODE.COOP : GAME_MODE.SOLO);

    private static SpecStage? RowOf(int stage, GAME_MODE? mode) =>
        SpecStage.GetByStage(StageManager.ResolveSpecStageId(stage, Resolve(mode)));

    /// <summary>
    /// A co-op stage without a row has no requirement, which leaves only the clear of the stage
    /// before it to unlock it.
    /// </summary>
    private static int CoopRequirement(int stage) => RowOf(stage, GAME_MODE.COOP)?.RequiredStageClear ?? 0;

    private Dictionary<int, StageRecord> RecordsOf(GAME_MODE? mode) =>
        Resolve(mode) == GAME_MODE.COOP ? Record.RecordsCoop : Record.Records;
}
