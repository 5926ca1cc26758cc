namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The survival run's checkpoint, best distance and last runs.</summary>
public sealed partial class UserSurvival() : UserDungeon<DataSurvival>("survival", ITEM_TYPE.SURVIVAL_TICKET)
{
    private const int KeptRuns = 10;

    public override UserCategory.ENUM Category => UserCategory.ENUM.SURVIVAL;
    public float CheckpointDistance => Record.CheckpointDistance;
    public float CheckpointMeters => Record.CheckpointMeters;
    public float MaxReachedDistance => Record.MaxReachedDistance;
    public float MaxReachedMeters => Record.MaxReachedMeters;
    public int ReachedMetersInt => float.IsFinite(MaxReachedMeters) ? Math.Max(0, (int)MaxReachedMeters) : 0;
    public int RunRecordCount => Record.RunStartMeters.Count;
    public bool HasEndedRun => Record.HasEndedRun || MaxReachedDistance > 0 || Record.RunEndMeters.Count > 0;
    public bool AutoModeOn => Record.AutoModeOn;
    public override bool HasPlayedByHand => HasEndedRun;

    protected override int TicketsPerDay => SurvivalConfig.DailyPlayCount;
    protected override int BuyDailyMax => SurvivalConfig.PlayBuyDailyMax;

    private int CompleteRunCount =>
        Math.Min(
            Math.Min(RunRecordCount, Record.RunEndMeters.Count),
            Math.Min(Record.RunDayKeys.Count, Record.RunPowers.Count)
        );

    public bool ConsumePlay() => DirtyIf(ConsumeTicket("survival_play"));

    /// <summary>The run as the game makes it: the play its entry spends, its end, and a run's worth of each reward.</summary>
    protected override void RehearseRun(string source)
    {
        ConsumePlay();
        EndRun(isAbandon: false, 0, 1, 0, 1, 1);
        // Counted by the events, as its result is.
        User.Get<UserLiveOps>()?.MarkDirty();
        // A coin's privilege bonus and share held back round small amounts to nothing.
        ResultRewardGranter.Grant(SurvivalRewardResolver.ResolveRunEnd(1_000, 10_000, 100), 0);
    }

    /// <summary>
    /// The run's end as the record keeps it: one that ended (not abandoned) is kept among the last runs, and either way
    /// the checkpoint moves to the last boundary passed and the best distance rises.
    /// </summary>
    public void EndRun(
        bool isAbandon,
        float startMeters,
        float endMeters,
        long power,
        float boundaryDistance,
        float boundaryMeters
    )
    {
        if (!isAbandon)
            RecordRun(startMeters, endMeters, power);
        ReportRunEnd(boundaryDistance, boundaryMeters);
    }

    public bool SetAutoModeOn(bool on)
    {
        var changed = on != AutoModeOn;
        Record.AutoModeOn = on;
        return DirtyIf(changed);
    }

    public bool TryGetRunRecord(int index, out SurvivalRunRecord run)
    {
        var exists = index >= 0 && index < CompleteRunCount;
        run = exists
            ? new(
                Record.RunStartMeters[index],
                Record.RunEndMeters[index],
                Record.RunDayKeys[index],
                Record.RunPowers[index]
            )
            : default;
        return exists;
    }

    public void RecordRun(float startMeters, float endMeters, long power)
    {
        var complete = CompleteRunCount;
        Append(Record.RunStartMeters, Math.Max(startMeters, 0));
        Append(Record.RunEndMeters, Math.Max(startMeters, endMeters));
        Append(Record.RunDayKeys, UserClock.TodayDateKey);
        Append(Record.RunPowers, power);
        SetDirty();

        void Append<TValue>(List<TValue> column, TValue value)
        {
            column.RemoveRange(complete, column.Count - complete);
            column.Add(value);
            column.RemoveRange(0, Math.Max(0, column.Count - KeptRuns));
        }
    }

    /// <summary>Moves the checkpoint to where the run ended, backwards too, and raises the best distance.</summary>
    public void ReportRunEnd(float reachedDistance, float reachedMeters)
    {
        if (reachedDistance > MaxReachedDistance)
            (Record.MaxReachedDistance, Record.MaxReachedMeters) = (reachedDistance, reachedMeters);
        (Record.CheckpointDistance, Record.CheckpointMeters) = (reachedDistance, reachedMeters);
        Record.HasEndedRun = true;
        SetDirty();
    }

    public void ResetAll()
    {
        Record.CheckpointDistance = Record.CheckpointMeters = Record.MaxReachedDistance = Record.MaxReachedMeters = 0;
        Record.HasEndedRun = false;
        SetDirty();
    }

    protected override long PriceOfPlays(int alreadyBought, int count) =>
        SurvivalConfig.GetPlayBuyCost(alreadyBought, count);

    protected override void OnTicketSpent()
    {
        PassService.OnSurvivalEntered();
    }
}
